using System.Collections;
using Kelvane.Components;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A pot on the board (component key "i") that fills with the pieces its own objective controller asks for, matched
/// anywhere. When that controller completes, the pot sounds, shrinks and goes, a piñata on it releases a set and the
/// chains it lists break. A cauldron seen and then passed by the camera completes by force.
/// </summary>
public class Cauldron : Exportable, ICullingCheck
{
    public const int TextFields = 4;
    public const string FullSound = "Cauldron_Full";
    public const float DefaultDelay = 2f;

    /// <summary>The pot waits this long after the full sound before it starts to shrink.</summary>
    public const float ShrinkStartDelay = 0.5f;

    /// <summary>A crystal ball's burst outlives the ball by this long before it is cleared away.</summary>
    public const float EffectLifeTime = 2f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(Cauldron));

    public CauldronContent? _cauldronContentTemplate;
    public bool _flipCauldronContent;
    public float _delay = DefaultDelay;
    public ChainExtender?[] _chains = Array.Empty<ChainExtender?>();

    [NonSerialized] protected ObjectiveController? _objectiveController;
    [NonSerialized] protected CauldronContent? _cauldronContent;
    [NonSerialized] protected bool _levelHasStarted;
    [NonSerialized] protected bool _hasBeenSeen;
    [NonSerialized] protected SpriteRenderer[] _childRenderers = Array.Empty<SpriteRenderer>();
    [NonSerialized] private EventService? _bus;
    [NonSerialized] private Callback? _subscribedCallback;
    [NonSerialized] private bool _culling;

    public CauldronContent? Content => _cauldronContent;

    public ObjectiveController? Controller => _objectiveController;

    public bool HasBeenSeen => _hasBeenSeen;

    /// <summary>
    /// Four fields: the content template's name, the flip, the delay (0 when it doesn't parse) and the chains' object
    /// ids each closed by ";". Any other field count leaves the cauldron as it is.
    /// </summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        string[] f = data.Split(LevelText.FieldSeparator);
        if (f.Length != TextFields)
        {
            return;
        }

        if (f[0].Length > 0)
        {
            LoadTemplate(f[0]);
        }

        _flipCauldronContent = LevelText.TryBool(f[1], out bool flip) && flip;
        _delay = LevelText.TryFloat(f[2], out float delay) ? delay : 0f;
        _chains = f[3].Split(LevelText.PartSeparator)
            .Where(static id => id.Length > 0)
            .Select(id => LevelText.TryInt(id, out _) ? ObjectOf(lookUp, id)?.GetComponent<ChainExtender>() : null)
            .Where(static c => c is not null)
            .ToArray();
    }

    /// <summary>"CauldronPot,False,2,17;18;" for a pot whose completion breaks the chains of objects 17 and 18.</summary>
    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => LevelText.JoinFields(
        _cauldronContentTemplate?.SceneObject.Name ?? string.Empty,
        LevelText.Bool(_flipCauldronContent),
        LevelText.Float(_delay),
        string.Concat(_chains
            .Where(static c => c is { IsAlive: true })
            .Select(c => IdOf(lookUp, c!.SceneObject))
            .Where(static id => id.Length > 0)
            .Select(static id => id + LevelText.PartSeparator)));

    /// <summary>The content template of that plain name; anything else keeps the current one, with an error line.</summary>
    public void LoadTemplate(string name)
    {
        CauldronTemplates.Register();
        if (ResourceNames.Load<SceneObject>(ResourceNames.TemplatesFolder, name)?.GetComponent<CauldronContent>() is { } template)
        {
            _cauldronContentTemplate = template;
        }
        else
        {
            Debug.ErrorFormat("[Cauldron] '{0}' has no cauldron template '{1}'", SceneObject.Name, name);
        }
    }

    /// <summary>Builds the content, pairs the controller's counters with it, bubbles in the wanted kinds and starts culling.</summary>
    protected override void Start()
    {
        if (_cauldronContent is null)
        {
            if (_cauldronContentTemplate is null)
            {
                Debug.ErrorFormat("[Cauldron] '{0}' has no content template: it stays inert", SceneObject.Name);
                return;
            }

            _cauldronContent = SceneObject.Instantiate(_cauldronContentTemplate, Transform);
            _cauldronContent.SceneObject.SetActive(true);
            if (_cauldronContent.CauldronFlipView is { } flipView)
            {
                flipView.LocalScale = _flipCauldronContent ? new System.Numerics.Vector3(-1f, 1f, 1f) : System.Numerics.Vector3.One;
            }
        }

        _objectiveController = GetComponent<ObjectiveController>();
        if (_objectiveController is null)
        {
            Debug.ErrorFormat("[Cauldron] '{0}' has no objective controller: it stays inert", SceneObject.Name);
            return;
        }

        ObjectiveUI? counter = _cauldronContent.SceneObject.GetComponentInChildren<ObjectiveUI>(includeInactive: true);
        foreach (Objective objective in _objectiveController.Objectives)
        {
            if (objective.PairedUi is null)
            {
                objective.SetPairedUI(counter);
            }
        }

        _subscribedCallback = _objectiveController.OnAllObjectivesComplete;
        _subscribedCallback.Add(OnRelease);

        foreach (VFXToTokenType entry in _cauldronContent.VfxSetup)
        {
            if (entry.Vfx is not { } vfx)
            {
                continue;
            }

            vfx.SetActive(false);
            if (_objectiveController.Objectives.Any(o => o.WantsTokenType(entry.Type)))
            {
                vfx.SetActive(true);
            }
        }

        _bus = ServiceManager.Get<EventService>();
        _bus?.Flow.OnObjectiveHeraldShown.Add(OnObjectiveHeraldShown);
        _levelHasStarted = false;
        _hasBeenSeen = false;
        _childRenderers = SceneObject.GetComponentsInChildren<SpriteRenderer>().ToArray();
        _culling = true;
        CullingScheduler.GetInstance().Add(this);
    }

    protected override void OnEnable()
    {
        if (_culling)
        {
            CullingScheduler.GetInstance().Add(this);
        }
    }

    protected override void OnDisable() => CullingScheduler.Existing?.Remove(this);

    /// <summary>Leaves the controller's callback, the culling and the herald.</summary>
    protected override void OnDestroy()
    {
        _subscribedCallback?.Remove(OnRelease);
        _subscribedCallback = null;
        _culling = false;
        CullingScheduler.Existing?.Remove(this);
        _bus?.Flow.OnObjectiveHeraldShown.Remove(OnObjectiveHeraldShown);
    }

    /// <summary>Every <see cref="CullingScheduler.Interval"/> seconds once the level has started: a cauldron seen and then passed completes by force.</summary>
    public void CheckForCulling()
    {
        if (!_levelHasStarted)
        {
            return;
        }

        bool outOfView = CullingHelper.IsObjectOutOfView(_childRenderers, 0f);
        if (!_hasBeenSeen)
        {
            _hasBeenSeen = !outOfView;
        }
        else if (outOfView)
        {
            TryCull();
        }
    }

    /// <summary>Completes the cauldron's objectives at once; a complete controller ignores it.</summary>
    public void TryCull() => _objectiveController?.ForceObjectiveComplete();

    /// <summary>All objectives met: the pot goes and every listed chain breaks.</summary>
    public void OnRelease(CallbackData? data)
    {
        StartRoutine(CauldronDisappear());
        foreach (ChainExtender? chain in _chains)
        {
            if (chain is { IsAlive: true } && chain.Controller is { IsAlive: true } controller)
            {
                controller.OnRelease(_delay, chain is CandyNecklace);
            }
        }
    }

    public void OnObjectiveHeraldShown(CallbackData? data) => _levelHasStarted = true;

    /// <summary>
    /// A crystal ball vanishes at once; a pot sounds and holds the out-of-moves check, shrinks from 0.5 s, is gone a
    /// quarter of the delay later (a piñata on it releasing a set), and lets the check go three quarters after that.
    /// </summary>
    public virtual IEnumerator CauldronDisappear()
    {
        CauldronContent? content = _cauldronContent;
        if (_objectiveController is { isCrystalBallObjective: true })
        {
            if (content?.CauldronDisappearVfx is { } effect)
            {
                SceneObject.Destroy(SpawnEffect(effect), EffectLifeTime);
            }

            SceneObject.SetActive(false);
            yield break;
        }

        PiecePresentation.Current.PlaySoundEffect(FullSound);
        _bus?.Game.OnBlockingAnimationStart.Call(CallbackData.Empty);
        yield return new WaitForSeconds(ShrinkStartDelay);

        SceneObject? copy = content?.CauldronDisappearVfx is { } template ? SpawnEffect(template) : null;
        if (content?.View is { } view)
        {
            view.AddComponent<TemporarySizeIncrease>().Init(0f, _delay * 0.5f);
        }

        yield return new WaitForSeconds(_delay * 0.25f);

        content?.View?.SetActive(false);
        content?.Collider?.SetActive(false);
        GetComponent<Pinata>()?.SpawnTokens();
        yield return new WaitForSeconds(_delay * 0.75f);

        if (copy is not null)
        {
            copy.SetActive(false);
            SceneObject.Destroy(copy);
        }

        _bus?.Game.OnBlockingAnimationEnd.Call(CallbackData.Empty);
    }

    /// <summary>A live copy of the effect at the cauldron's position with no rotation; the template itself stays untouched.</summary>
    private SceneObject SpawnEffect(SceneObject template)
    {
        SceneObject copy = SceneObject.Instantiate(template);
        copy.Transform.Position = Transform.Position;
        copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        copy.SetActive(true);
        return copy;
    }
}
