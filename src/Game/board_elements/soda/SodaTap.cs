/*
 * Keeps the liquid still and releases it by pouring. Start finds the liquid and switches its
 * movement off, and while the tap waits, each reported stop of the liquid switches it off again.
 * CauldronDisappear then stops listening, marks the tap finished, waits for the linked taps,
 * opens, and switches the movement on once the stream has had time to land. The pour ends after a
 * set time or when the liquid covers the spout, and the tap then fades out between a
 * blocking-animation start and end call.
 */
using System.Collections;
using Kelvane.Components;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A cauldron (component key "ae") that holds the level's liquid still until its own objectives are met, then opens,
/// pours soda into the liquid, alone or together with the taps it is linked to, and vanishes.
/// </summary>
public class SodaTap : Cauldron
{
    /// <summary>
    /// The four cauldron fields plus three of its own at indexes 4 to 6. Shorter texts are ignored,
    /// and fields beyond the seventh are not read.
    /// </summary>
    public const int SodaTapTextFields = 7;
    public const string OpenState = "SodaTap_TapOpen";
    public const float DefaultOpenTime = 1f;
    public const float PourFadeOut = 0.5f;
    public const float LostFadeOut = 0.05f;
    public const string EffectSortingLayer = "Chain";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(SodaTap));

    public SodaTap?[] linkedTaps = Array.Empty<SodaTap?>();
    public bool _useFixedAnimTime;
    public float _tapAnimationTime = 1f;

    [NonSerialized] private SodaTapContent? _sodaTapContent;
    /// <summary>
    /// Stays true once set, so a tap that was covered counts as covered from then on, whatever the
    /// liquid does.
    /// </summary>
    [NonSerialized] private bool _sodaTapDrowned;
    [NonSerialized] public LiquidController? _water;
    [NonSerialized] private EventService? _eventService;
    /// <summary>
    /// Means that the tap is ready to pour, not that its pour is over: it is set before the wait
    /// for the linked taps.
    /// </summary>
    [NonSerialized] private bool _isFinished;
    [NonSerialized] private int _loopSfxId = AudioService.NoEffect;
    [NonSerialized] private bool _listening;

    public bool IsFinished => _isFinished;

    /// <summary>The cauldron's four fields, the linked taps' ids each closed by ";", the pour time and the fixed-time flag.</summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        Debug.Info("Importing SodaTap");
        SodaTemplates.Register();
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        string[] f = data.Split(LevelText.FieldSeparator);
        if (f.Length < SodaTapTextFields)
        {
            return;
        }

        base.Import(lookUp, string.Join(LevelText.FieldSeparator, f.Take(TextFields)));
        // "12;15;" gives two ids, as the empty part after the last separator is dropped. Ids that
        // are not integers or lead to no SodaTap are left out too.
        linkedTaps = f[4].Split(LevelText.PartSeparator)
            .Where(static id => id.Length > 0 && LevelText.TryInt(id, out _))
            .Select(id => ObjectOf(lookUp, id)?.GetComponent<SodaTap>())
            .Where(static t => t is not null)
            .ToArray();
        if (LevelText.TryFloat(f[5], out float time))
        {
            _tapAnimationTime = time;
        }

        // An unreadable flag counts as false, while an unreadable time above keeps its current
        // value.
        _useFixedAnimTime = LevelText.TryBool(f[6], out bool fixedTime) && fixedTime;
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => base.Export(lookUp) + LevelText.FieldSeparator + LevelText.JoinFields(
        string.Concat(linkedTaps
            .Where(static t => t is { IsAlive: true })
            .Select(t => IdOf(lookUp, t!.SceneObject))
            .Where(static id => id.Length > 0)
            .Select(static id => id + LevelText.PartSeparator)),
        LevelText.Float(_tapAnimationTime),
        LevelText.Bool(_useFixedAnimTime));

    /// <summary>The soda-tap content of that plain name in the template folder.</summary>
    public new void LoadTemplate(string name)
    {
        // This method hides the base one, so a call through a Cauldron reference skips this
        // registration; Import and Start therefore register for themselves.
        SodaTemplates.Register();
        base.LoadTemplate(name);
    }

    protected override void Start()
    {
        SodaTemplates.Register();
        base.Start();
        // A liquid assigned beforehand is kept; the scene is searched only when there is none.
        _water ??= SceneObject.FindObjectOfType<LiquidController>();
        if (_water is not null)
        {
            _water.LiquidMoveEnabled = false;
        }

        _sodaTapContent = _cauldronContent as SodaTapContent;
        _eventService = ServiceManager.Get<EventService>();
        _eventService?.Game.OnLiquidMoving.Add(OnLiquidMovement);
        _eventService?.Core.OnGameLost.Add(ForceStopSFX);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LeaveLiquid();
        _eventService?.Core.OnGameLost.Remove(ForceStopSFX);
    }

    private void LeaveLiquid()
    {
        // Reached both from the pour and from OnDestroy; the flag makes the second call do
        // nothing.
        if (_listening)
        {
            _eventService?.Game.OnLiquidMoving.Remove(OnLiquidMovement);
            _listening = false;
        }
    }

    /// <summary>Drowned before, or no liquid or content: covered. Else the spout below the liquid top drowns it.</summary>
    public bool IsUnderWater()
    {
        // Missing parts must answer true, because the pour of a lone tap waits for this and would
        // otherwise not end.
        if (_sodaTapDrowned || _water is not { IsAlive: true } water || water.Box is null || _sodaTapContent?.DropletPosition is not { } spout)
        {
            return true;
        }

        if (spout.Position.Y < water.LiquidTop)
        {
            _sodaTapDrowned = true;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Missing or destroyed taps count as finished, so they cannot hold up the others, and an empty
    /// list is finished at once.
    /// </summary>
    public bool LinkedTapsFinished() => linkedTaps.All(static t => t is not { IsAlive: true } || t._isFinished);

    public void OnLiquidMovement(BoolCallbackData? data)
    {
        // Shuts the movement after each stop, so the liquid needs a pouring tap to release it
        // again.
        if (data is { Value: false } && _water is { IsAlive: true } water)
        {
            water.LiquidMoveEnabled = false;
        }
    }

    public void ForceStopSFX(CallbackData? data)
    {
        int id = _sodaTapContent?.SodaTapView?.AnimId ?? AudioService.NoEffect;
        AudioManager.FadeOutSoundEffect(id, LostFadeOut);
    }

    /// <summary>The pour: wait for the linked taps, open, let the liquid rise while pouring, then go like a cauldron.</summary>
    public override IEnumerator CauldronDisappear()
    {
        // Must precede the release below, or this tap would shut the liquid again at the first
        // stop during its own pour.
        LeaveLiquid();
        // Set before the wait because linked taps wait for each other: if two taps link to one
        // another and each set it afterwards, neither would ever open.
        _isFinished = true;
        while (!LinkedTapsFinished())
        {
            yield return null;
        }

        Animator? animator = GetComponentInChildren<Animator>();
        animator?.Play(OpenState);
        float clip = animator?.Controller?.FindClip(OpenState)?.Length ?? 0f;
        float openTime = clip > 0f ? clip : DefaultOpenTime;
        LiquidController? water = _water is { IsAlive: true } ? _water : SceneObject.FindObjectOfType<LiquidController>();
        BoxCollider2D? box = water?.Box;
        if (water is null || box is null)
        {
            // Without a liquid the tap counts as covered at once: it opens and ends its pour.
            yield return new WaitForSeconds(openTime);
        }
        else
        {
            // The opening time plus the fall time delays the rise until the stream reaches the
            // surface. With 1 second to open and 0.4 to fall, the liquid is released after 1.4
            // seconds.
            yield return new WaitForSeconds(openTime + (_sodaTapContent?.TimeFromTapToFlood(water.LiquidTop) ?? 0f));
            _sodaTapContent?.AttachWaterContact(box);
            water.LiquidMoveEnabled = true;
            // Linked or fixed-time taps pour for the set time however high the liquid gets; a lone
            // tap pours until its spout is covered.
            if (linkedTaps.Length > 0 || _useFixedAnimTime)
            {
                yield return new WaitForSeconds(_tapAnimationTime);
            }
            else
            {
                while (!IsUnderWater())
                {
                    yield return null;
                }
            }
        }

        // Paired with the end call on the last line. A new exit in between would report a start
        // without its end.
        _eventService?.Game.OnBlockingAnimationStart.Call(CallbackData.Empty);
        _loopSfxId = _sodaTapContent?.SodaTapView?.AnimId ?? AudioService.NoEffect;
        AudioManager.FadeOutSoundEffect(_loopSfxId, PourFadeOut);
        // Brings the splash back under the content before the search below, so its particle
        // systems are found and stopped as well.
        _sodaTapContent?.DetachWaterContact();
        if (_sodaTapContent is { } content)
        {
            foreach (ParticleSystem p in content.SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                p.Stop();
            }
        }

        SceneObject? copy = null;
        if (_cauldronContent?.CauldronDisappearVfx is { } template)
        {
            // Created without the tap as parent, so hiding the tap's view does not hide the
            // effect.
            copy = SceneObject.Instantiate(template);
            copy.Transform.Position = Transform.Position;
            copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            foreach (ParticleSystem p in copy.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                p.SortingLayerName = EffectSortingLayer;
            }

            copy.SetActive(true);
        }

        if (_cauldronContent?.View is { } view)
        {
            view.AddComponent<TemporarySizeIncrease>().Init(0f, _delay * 0.5f);
        }

        // The two waits add up to _delay: with 2 seconds, the view and collider go after 0.5 and
        // the effect copy is destroyed 1.5 later.
        yield return new WaitForSeconds(_delay * 0.25f);
        _cauldronContent?.View?.SetActive(false);
        _cauldronContent?.Collider?.SetActive(false);
        yield return new WaitForSeconds(_delay * 0.75f);
        if (copy is not null)
        {
            copy.SetActive(false);
            SceneObject.Destroy(copy);
        }

        _eventService?.Game.OnBlockingAnimationEnd.Call(CallbackData.Empty);
    }
}
