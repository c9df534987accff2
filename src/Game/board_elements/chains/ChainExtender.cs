/*
 * Import fills the public settings from level text, and Start turns them into physics objects: it
 * copies the template, has BuildChain lay and join the links, signs up for culling and sets the
 * sorting. The links stay in _fillerObjects, anchor first, and BuildChain adds their bodies in the
 * same order to the ChainedCauldron on the anchor, which carries out the release. CheckForCulling
 * waits for the objective herald, then for a first sight of the chain, before it lets TryCull ask
 * for that release. CandyNecklace extends the import, export and build steps, so field order and
 * link order are contracts with it.
 */
using System.Numerics;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A level component (key "h") that hangs a chain of hinged links from an anchor at its position along a
/// direction to an end body: dangling free, stretched with both ends held, or holding a piece on its end. It
/// owns the copy of its chain template and the links, and releases the chain when the camera has passed it.
/// </summary>
public class ChainExtender : Exportable, ICullingCheck
{
    public enum SortingLayer
    {
        eBehindEnvironment = 0,
        eBehindCauldron = 1,
        eInFrontCauldron = 2,
        eTokenLayer = 3,
    }

    /// <summary>
    /// ImportChain reads this many fields by index and ExportFields writes them in the same order,
    /// so the three change together. CandyNecklace starts its own fields at this index, so a new
    /// chain field also shifts every necklace field.
    /// </summary>
    public const int TextFields = 22;

    /// <summary>Links drawn on the pieces' layer sit this many orders below their template's order.</summary>
    public const int TokenLayerOrderShift = 20000;

    public const float DefaultSpacing = 0.24f;

    public const float CullDelay = 1f;
    public const float NecklaceCullDelay = 0.5f;

    /// <summary>The radius of the end's collider while it holds a piece.</summary>
    public const float AttachedEndRadius = 0.5f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(ChainExtender));

    public ChainContent? _chainContentTemplate;
    /// <summary>
    /// Distance from the anchor to the first link, and also the least length the chain can have
    /// (see ChainLength).
    /// </summary>
    public float _initialSpace = 0.9f;
    public float _spacing = DefaultSpacing;
    public float _length = 0.1f;
    public float _lengthScaleFactor = 1f;
    public Vector3 _extensionDirection = new(0f, -1f, 0f);
    public SortingLayer _sortingLayer = SortingLayer.eBehindEnvironment;
    public bool _isDangling;
    public bool _attachTokenToEnd;
    public TokenType _tokenToAttach = TokenType.Red;
    public bool _tokenInteractable;
    public float _linearDrag = 60f;
    public float _angularDrag = 5f;
    public bool _cullingActive = true;
    public string _behindEnvironmentSortingLayer = ChainTemplates.SortingLayerName;
    public int _behindEnvironmentSortingOrder;
    public string _behindCauldronSortingLayer = ChainTemplates.SortingLayerName;
    public int _behindCauldronSortingOrder;
    public string _inFrontCauldronSortingLayer = ChainTemplates.SortingLayerName;
    public int _inFrontCauldronSortingOrder;
    public string _tokenSortingLayer = SortOrderAssigner.TokensLayer;
    public int _tokenLayerSortingOrder;
    public ChainedCauldron.ReleaseBehaviours _chainReleaseBehaviour = ChainedCauldron.ReleaseBehaviours.eDestroyLinks;

    /// <summary>
    /// Ordered from the anchor to the end. CandyNecklace swaps links in place by index, so an
    /// entry's position must keep matching its place on the chain.
    /// </summary>
    [NonSerialized] protected readonly List<SceneObject> _fillerObjects = new();
    [NonSerialized] private ChainedCauldron? _chainedCauldron;
    [NonSerialized] private ChainContent? _chainContent;
    [NonSerialized] private bool _levelHasStarted;
    [NonSerialized] private bool _hasBeenSeen;
    [NonSerialized] private bool _culled;
    [NonSerialized] private SpriteRenderer[] _childRenderers = Array.Empty<SpriteRenderer>();
    [NonSerialized] private EventService? _heraldBus;

    public IReadOnlyList<SceneObject> FillerObjects => _fillerObjects;

    public bool AttachTokenToEnd => _attachTokenToEnd;

    public ChainContent? Content => _chainContent;

    public ChainContent? ChainContentTemplate => _chainContentTemplate;

    public SortingLayer ChainSortingLayer => _sortingLayer;

    public ChainedCauldron? Controller => _chainedCauldron;

    public bool Culled => _culled;

    public bool HasBeenSeen => _hasBeenSeen;

    /// <summary>A candy necklace breaks faster and with its own sound.</summary>
    protected virtual bool IsCandyNecklace => false;

    /// <summary>
    /// Goes by how the end is used, not by _extensionDirection: a sideways chain that dangles or
    /// holds a piece also counts as vertical.
    /// </summary>
    public bool IsVertical() => _isDangling || _attachTokenToEnd;

    /// <summary>
    /// The lookup goes unused because a chain's text names its template and holds no references to
    /// other level objects.
    /// </summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data) => ImportChain(data);

    /// <summary>Reads the chain's 22 fields; false when the text was too short to read.</summary>
    protected bool ImportChain(string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return false;
        }

        string[] f = data.Split(LevelText.FieldSeparator);
        if (f.Length < TextFields)
        {
            Debug.ErrorFormat("[ChainExtender] '{0}' ignored a chain text of {1} fields: {2} are needed", SceneObject.Name, f.Length, TextFields);
            return false;
        }

        // An empty name keeps the current template, and so does a name that LoadTemplate can't
        // find. Neither makes the import return false.
        if (f[0].Length > 0)
        {
            LoadTemplate(f[0]);
        }

        _initialSpace = FloatOrZero(f[1]);
        // Tested before it is stored, because LinksToLay divides by _spacing and BuildChain steps
        // by it. Zero, negative, unreadable and NaN values all fail the test and leave the earlier
        // spacing in place.
        float spacing = FloatOrZero(f[2]);
        if (spacing > 0f)
        {
            _spacing = spacing;
        }
        else
        {
            // Links are laid while the distance is short of the length; without a step forward that never ends.
            Debug.ErrorFormat("[ChainExtender] '{0}' refused the link spacing '{1}': it must be above 0, {2} is kept", SceneObject.Name, f[2], LevelText.Float(_spacing));
        }

        _length = FloatOrZero(f[3]);
        _lengthScaleFactor = FloatOrZero(f[4]);
        // Must come after the initial space, spacing, length and scale are stored, since the count
        // is worked out from those four fields.
        CheckCount(LinksToLay(), Limits.MaxChainLinks, "the links of the chain (its length over its spacing)");
        _extensionDirection = new Vector3(FloatOrZero(f[5]), FloatOrZero(f[6]), FloatOrZero(f[7]));
        // Unlike the numbers read through FloatOrZero, an unreadable layer keeps its present
        // value. A readable number is cast without a range check, and ApplySorting treats an
        // unknown one as in front of the cauldron.
        if (LevelText.TryInt(f[8], out int layer))
        {
            _sortingLayer = (SortingLayer)layer;
        }

        // The text puts the cauldron pair before the environment pair, the reverse of the enum's
        // order. The pieces' layer and the release behaviour have no field here and keep the
        // values set on the component.
        _behindCauldronSortingLayer = f[9];
        _behindCauldronSortingOrder = IntOrZero(f[10]);
        _behindEnvironmentSortingLayer = f[11];
        _behindEnvironmentSortingOrder = IntOrZero(f[12]);
        _inFrontCauldronSortingLayer = f[13];
        _inFrontCauldronSortingOrder = IntOrZero(f[14]);
        _isDangling = BoolOrFalse(f[15]);
        _attachTokenToEnd = BoolOrFalse(f[16]);
        if (LevelText.TryInt(f[17], out int token))
        {
            _tokenToAttach = (TokenType)token;
        }

        _linearDrag = FloatOrZero(f[18]);
        _angularDrag = FloatOrZero(f[19]);
        _tokenInteractable = BoolOrFalse(f[20]);
        _cullingActive = BoolOrFalse(f[21]);
        return true;
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => LevelText.JoinFields(ExportFields());

    /// <summary>The chain's 22 fields in text order; a derived component appends its own.</summary>
    protected string[] ExportFields() =>
    [
        _chainContentTemplate?.SceneObject.Name ?? string.Empty,
        LevelText.Float(_initialSpace),
        LevelText.Float(_spacing),
        LevelText.Float(_length),
        LevelText.Float(_lengthScaleFactor),
        LevelText.Float(_extensionDirection.X),
        LevelText.Float(_extensionDirection.Y),
        LevelText.Float(_extensionDirection.Z),
        LevelText.Int((int)_sortingLayer),
        _behindCauldronSortingLayer,
        LevelText.Int(_behindCauldronSortingOrder),
        _behindEnvironmentSortingLayer,
        LevelText.Int(_behindEnvironmentSortingOrder),
        _inFrontCauldronSortingLayer,
        LevelText.Int(_inFrontCauldronSortingOrder),
        LevelText.Bool(_isDangling),
        LevelText.Bool(_attachTokenToEnd),
        LevelText.Int((int)_tokenToAttach),
        LevelText.Float(_linearDrag),
        LevelText.Float(_angularDrag),
        LevelText.Bool(_tokenInteractable),
        LevelText.Bool(_cullingActive),
    ];

    /// <summary>The chain template of that plain name in the templates; anything else keeps the current one, with an error line.</summary>
    public void LoadTemplate(string name)
    {
        // Registration comes first so that the lookup by name can find the code-built templates.
        ChainTemplates.EnsureRegistered();
        if (ResourceNames.Load<SceneObject>(ResourceNames.TemplatesFolder, name)?.GetComponent<ChainContent>() is { } template)
        {
            _chainContentTemplate = template;
        }
        else
        {
            Debug.ErrorFormat("[ChainExtender] '{0}' has no chain template '{1}'; it keeps '{2}'", SceneObject.Name, name, _chainContentTemplate?.SceneObject.Name ?? string.Empty);
        }
    }

    protected override void Start()
    {
        if (_chainContentTemplate is null)
        {
            Debug.ErrorFormat("[ChainExtender] '{0}' has no chain template: no chain is built", SceneObject.Name);
            return;
        }

        // The chain works on its own copy, so the joints, spawner settings and sorting changed
        // later don't touch the shared template.
        SceneObject content = SceneObject.Instantiate(_chainContentTemplate.SceneObject, Transform);
        content.Transform.LocalPosition = Vector3.Zero;
        content.SetActive(true);
        _chainContent = content.GetComponent<ChainContent>();
        _chainedCauldron = _chainContent?.StartBody?.GetComponent<ChainedCauldron>();
        // Comes before the renderers are collected below, so that the links' sprites are among
        // those tested for being in view.
        BuildChain();

        if (_cullingActive)
        {
            _heraldBus = ServiceManager.Get<EventService>();
            _heraldBus?.Flow.OnObjectiveHeraldShown.Add(OnObjectiveHeraldShown);
            _levelHasStarted = false;
            _hasBeenSeen = false;
            _culled = false;
            _childRenderers = GetComponentsInChildren<SpriteRenderer>().ToArray();
            CullingScheduler.GetInstance().Add(this);
        }

        ApplySorting();
    }

    protected override void OnDisable()
    {
        // The end's joint goes back to the anchor before the links are destroyed, so it isn't left
        // joined to a destroyed body. The IsAlive tests cover a teardown in which the content or
        // one of its bodies went first.
        if (_chainContent is { IsAlive: true } && _chainContent.StartBody is { IsAlive: true } start && _chainContent.End is { IsAlive: true } end)
        {
            end.ConnectedBody = start;
            DestroyLinks();
        }
    }

    protected override void OnDestroy()
    {
        // Undoes what Start signed up for. The bus stays null when Start found no template or
        // culling was off, hence the conditional calls.
        _heraldBus?.Flow.OnObjectiveHeraldShown.Remove(OnObjectiveHeraldShown);
        CullingScheduler.Existing?.Remove(this);
    }

    /// <summary>
    /// Never less than the initial space, so the link count can't go negative. With the default
    /// length of 0.1 and initial space of 0.9 the result is 0.9, which lays no links.
    /// </summary>
    private float ChainLength() => MathF.Max(_initialSpace, _length * _lengthScaleFactor);

    // The links BuildChain lays: one every spacing from the initial space while short of the length.
    private long LinksToLay()
    {
        // With an initial space of 0.9, a length of 3 and a spacing of 0.24, 2.1 / 0.24 = 8.75
        // rounds up to 9 links, at 0.9, 1.14 and so on to 2.82. BuildChain adds up floats instead,
        // so rounding can make its count differ slightly. A quotient that isn't finite counts as
        // the largest long.
        double links = Math.Ceiling(((double)ChainLength() - _initialSpace) / _spacing);
        return double.IsFinite(links) ? (long)Math.Min(links, long.MaxValue) : long.MaxValue;
    }

    /// <summary>Lays the links from the anchor along the direction, joins each to the one before, and places and joins the end.</summary>
    public virtual void BuildChain()
    {
        // Without both an anchor and an end joint there is nothing to hang links between, so
        // nothing is built or changed.
        if (_chainContent?.StartBody is not { } anchor || _chainContent.End is not { } end)
        {
            return;
        }

        // Clears any earlier links first, with the end parked on the anchor so that its joint
        // doesn't refer to a link being destroyed.
        end.ConnectedBody = anchor;
        DestroyLinks();

        // Normalising makes distances independent of the vector's length: (0, -2, 0) becomes (0,
        // -1, 0). A vector of almost no length becomes zero instead of NaN, and then the links and
        // the end all sit at the anchor.
        Vector3 dir = _extensionDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(_extensionDirection) : Vector3.Zero;
        float total = ChainLength();
        float d = _initialSpace;
        RigidBody2D? endBody = end.SceneObject.GetComponent<RigidBody2D>();
        // Null unless a piece is to be attached, so the later null tests also stand for that
        // setting.
        OneTimeSpawner? endSpawner = _attachTokenToEnd ? _chainContent.AttachedEndToken : null;

        if (_chainedCauldron is not null)
        {
            _chainedCauldron.StartRB = anchor;
            _chainedCauldron.EndRB = endBody;
            _chainedCauldron.DestroyLinkVfx = _chainContent.ChainDestructionVfx;
            // A dangling end has nothing to hold it, so the chain always breaks from there.
            _chainedCauldron.ReleaseBehaviour = _isDangling ? ChainedCauldron.ReleaseBehaviours.eDestroyLinksInverted : _chainReleaseBehaviour;
        }

        if (endBody is not null)
        {
            // An end that doesn't dangle is kinematic and weightless, so it holds its place and
            // the chain stretches between two fixed points. This is so even when it carries a
            // piece.
            endBody.IsKinematic = !_isDangling;
            endBody.GravityScale = _isDangling ? 1f : 0f;
            if (_isDangling)
            {
                endBody.Drag = _linearDrag;
                endBody.AngularDrag = _angularDrag;
            }
        }

        CircleCollider2D? endCollider = end.SceneObject.GetComponent<CircleCollider2D>();
        if (endCollider is not null)
        {
            // Only a dangling end collides, and not when its piece is interactable.
            // _tokenInteractable counts here even if no piece is attached.
            endCollider.Enabled = _isDangling && !_tokenInteractable;
        }

        if (_attachTokenToEnd)
        {
            if (endCollider is not null)
            {
                endCollider.Radius = AttachedEndRadius;
            }

            if (_chainedCauldron is not null)
            {
                _chainedCauldron.AttachedEndToken = endSpawner;
            }

            if (endSpawner is not null)
            {
                // Everything is set before the spawner is activated, so code that runs on
                // activation already sees the piece type and the flags. An interactable piece is
                // simulated but has its position frozen.
                endSpawner.TokenToSpawn = _tokenToAttach;
                endSpawner.Simulated = _tokenInteractable;
                endSpawner.FreezeRigidbodyPosition = _tokenInteractable;
                endSpawner.IgnoredByCameraScroller = true;
                endSpawner.SceneObject.SetActive(true);
            }
        }

        Vector3 origin = anchor.Transform.LocalPosition;
        RigidBody2D previous = anchor;
        HingeJoint2D? lastJoint = null;
        HingeJoint2D[] fillers = _chainContent.Fillers;
        int count = 0;
        // The test on the templates also protects LinkTemplateIndex from a division by zero. With
        // no templates the loop is skipped and the end hangs straight from the anchor.
        while (d < total && fillers.Length > 0)
        {
            SceneObject link = SceneObject.Instantiate(fillers[LinkTemplateIndex(count, fillers.Length)].SceneObject, _chainContent.Transform);
            // The link is placed before its joint is connected below, because the connected anchor
            // is configured automatically from where the bodies stand.
            link.Transform.LocalPosition = origin + dir * d;
            link.SetActive(true);
            HingeJoint2D joint = link.GetComponent<HingeJoint2D>()!;
            joint.AutoConfigureConnectedAnchor = true;
            if (_sortingLayer == SortingLayer.eTokenLayer && link.GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.SortingLayerName = _tokenSortingLayer;
                renderer.SortingOrder -= TokenLayerOrderShift;
            }

            RigidBody2D body = link.GetComponent<RigidBody2D>()!;
            if (_chainedCauldron is not null)
            {
                // Added in step with _fillerObjects, because CandyNecklace.ReplaceLink uses a
                // link's index to replace its body in this list. Without a controller the links
                // keep their template's drag.
                _chainedCauldron.AssociatedRB.Add(body);
                body.Drag = _linearDrag;
                body.AngularDrag = _angularDrag;
            }

            joint.ConnectedBody = previous;
            _fillerObjects.Add(link);
            previous = body;
            lastJoint = joint;
            count++;
            d += _spacing;
        }

        // By now d is one spacing past the last link, so the end sits one and a half spacings
        // beyond it: with links up to 2.82 and a spacing of 0.24, at 3.06 + 0.12 = 3.18.
        end.Transform.LocalPosition = origin + dir * (d + _spacing * 0.5f);
        end.AutoConfigureConnectedAnchor = true;
        // Gives the spawner the last link's joint when its piece is frozen in place. A joint that
        // is already set is kept, and a chain without links has none to give.
        if (endSpawner is not null && endSpawner.FreezeRigidbodyPosition && endSpawner.AttachedChainJoint is null && lastJoint is not null)
        {
            endSpawner.AttachedChainJoint = lastJoint;
        }

        // When no link was laid, previous is still the anchor.
        end.ConnectedBody = previous;
        // Needs at least two links, as the loop starts two from the end: with 9 links it switches
        // off the boxes of links 7 and 8.
        if (_fillerObjects.Count >= 2 && _attachTokenToEnd && _tokenInteractable)
        {
            // The links next to the piece would push it off its hinge.
            for (int i = _fillerObjects.Count - 2; i < _fillerObjects.Count; i++)
            {
                if (_fillerObjects[i].GetComponent<BoxCollider2D>() is { } box)
                {
                    box.Enabled = false;
                }
            }
        }
    }

    /// <summary>Which link template the link at <paramref name="count"/> copies: each in turn.</summary>
    protected virtual int LinkTemplateIndex(int count, int templates) => count % templates;

    /// <summary>Every <see cref="CullingScheduler.Interval"/> seconds: a chain seen and then left behind by the camera is released.</summary>
    public void CheckForCulling()
    {
        if (!_levelHasStarted || _culled)
        {
            return;
        }

        bool outOfView = CullingHelper.IsObjectOutOfView(_childRenderers, 0f);
        // Being out of view counts only after the chain has been in view once, so a chain the
        // camera hasn't reached yet isn't released. The check that first sees it only records the
        // fact.
        if (!_hasBeenSeen)
        {
            _hasBeenSeen = !outOfView;
        }
        else if (outOfView)
        {
            TryCull();
        }
    }

    public void TryCull()
    {
        // Also called by CandyNecklace.BreakString, so it doesn't rely on the culling state. If
        // the content is gone or has no controller it does nothing.
        ChainedCauldron? controller = _chainContent is { IsAlive: true } ? _chainContent.GetComponentInChildren<ChainedCauldron>() : null;
        if (controller is null)
        {
            return;
        }

        bool necklace = IsCandyNecklace;
        controller.OnRelease(necklace ? NecklaceCullDelay : CullDelay, necklace);
        // The chain is marked as culled only if the controller really began the removal. Otherwise
        // it stays scheduled, and a later check can try again.
        if (controller.RemovalStarted)
        {
            _culled = true;
            CullingScheduler.Existing?.Remove(this);
        }
    }

    /// <summary>
    /// Opens the gate in CheckForCulling. Only Start closes it, so further events change nothing.
    /// </summary>
    public void OnObjectiveHeraldShown(CallbackData? data) => _levelHasStarted = true;

    private void ApplySorting()
    {
        if (_chainContent is null)
        {
            return;
        }

        (string layer, int order) = _sortingLayer switch
        {
            SortingLayer.eBehindEnvironment => (_behindEnvironmentSortingLayer, _behindEnvironmentSortingOrder),
            SortingLayer.eTokenLayer => (_tokenSortingLayer, _tokenLayerSortingOrder),
            SortingLayer.eBehindCauldron => (_behindCauldronSortingLayer, _behindCauldronSortingOrder),
            _ => (_inFrontCauldronSortingLayer, _inFrontCauldronSortingOrder),
        };
        // One group on the content's root sorts the whole chain. A group the template already has
        // is reused and its layer and order are overwritten.
        SortingGroup group = _chainContent.GetComponent<SortingGroup>() ?? _chainContent.SceneObject.AddComponent<SortingGroup>();
        group.SortingLayerName = layer;
        group.SortingOrder = order;
    }

    private void DestroyLinks()
    {
        foreach (SceneObject link in _fillerObjects)
        {
            SceneObject.Destroy(link);
        }

        // Emptied at once, although destroyed objects last until the end of the frame, so
        // BuildChain can refill the list straight away.
        _fillerObjects.Clear();
    }

    /// <summary>
    /// Unreadable text gives 0 rather than keeping the field's default: a bad drag field, for
    /// example, leaves a drag of 0, not 60.
    /// </summary>
    private static float FloatOrZero(string text) => LevelText.TryFloat(text, out float value) ? value : 0f;

    private static int IntOrZero(string text) => LevelText.TryInt(text, out int value) ? value : 0;

    private static bool BoolOrFalse(string text) => LevelText.TryBool(text, out bool value) && value;
}
