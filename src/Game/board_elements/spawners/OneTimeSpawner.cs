using System.Numerics;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A level component (key "p") that places one fixed piece at its own position when spawning starts: a placed
/// obstacle, a honeycomb or jelly with set contents, or the piece on a chain's end. The piece becomes its child so
/// it can be held (kinematic, frozen, clamped, hinged to a chain); matching it never brings a replacement.
/// </summary>
public class OneTimeSpawner : Exportable
{
    /// <summary>The honeycomb fields a honeycomb-like text carries after the kind.</summary>
    public const int HoneycombFields = 5;

    public const float HingeLimit = 90f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(OneTimeSpawner));

    public TokenType _tokenToSpawn = TokenType.Red;
    public bool _isKinematic;
    public bool _preserveKinematicity;
    public bool _ignoredByCameraScroller;
    public ContentsType _contentsType = ContentsType.eNone;
    public TokenType _containedToken = TokenType.Red;
    public int _blockerStrength = 1;
    public bool _cullHoneycomb = true;
    public bool _cullJelly;
    [NonSerialized] private SceneObject? _spawned;
    public bool _simulated = true;
    public bool _clampToLocalPositionZero;
    public bool _freezeRigidbodyPosition;
    public HingeJoint2D? _attachedChainJoint;
    [NonSerialized] private EventService? _eventService;

    // What placing changed on a pooled piece, undone before the piece can serve anyone else.
    [NonSerialized] private readonly List<Action> _undo = new();
    [NonSerialized] private HingeJoint2D? _addedHinge;
    [NonSerialized] private ClampToLocalPositionZero? _addedClamp;

    public TokenType TokenToSpawn
    {
        get => _tokenToSpawn;
        set => _tokenToSpawn = value;
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set => _isKinematic = value;
    }

    public bool PreserveKinematicity
    {
        get => _preserveKinematicity;
        set => _preserveKinematicity = value;
    }

    public bool IgnoredByCameraScroller
    {
        get => _ignoredByCameraScroller;
        set => _ignoredByCameraScroller = value;
    }

    public ContentsType ContentsType => _contentsType;

    public TokenType ContainedToken => _containedToken;

    public SceneObject? Spawned => _spawned;

    public bool Simulated
    {
        get => _simulated;
        set => _simulated = value;
    }

    public bool ClampToLocalPositionZero
    {
        get => _clampToLocalPositionZero;
        set => _clampToLocalPositionZero = value;
    }

    public bool FreezeRigidbodyPosition
    {
        get => _freezeRigidbodyPosition;
        set => _freezeRigidbodyPosition = value;
    }

    public HingeJoint2D? AttachedChainJoint
    {
        get => _attachedChainJoint;
        set => _attachedChainJoint = value;
    }

    /// <summary>The hinge that holds the placed piece on its chain, while it hangs there.</summary>
    public HingeJoint2D? AddedHinge => _addedHinge is { IsAlive: true } ? _addedHinge : null;

    /// <summary>The clamp that holds the placed piece at the spawner, while it is there.</summary>
    public ClampToLocalPositionZero? AddedClamp => _addedClamp is { IsAlive: true } ? _addedClamp : null;

    public TokenType GetTokenType() => _tokenToSpawn;

    private static bool IsHoneycombLike(TokenType type) => Array.IndexOf(TokenTypeHelper.HoneyCombLike, type) >= 0;

    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        DestroySpawned();
        string[] f = data.Split(LevelText.FieldSeparator);
        if (LevelText.TryInt(f[0], out int type))
        {
            _tokenToSpawn = (TokenType)type;
        }

        int k = 0;
        if (IsHoneycombLike(_tokenToSpawn))
        {
            k = HoneycombFields;
            // A short text keeps what it doesn't carry.
            if (f.Length > 1 && LevelText.TryInt(f[1], out int contents)) _contentsType = (ContentsType)contents;
            if (f.Length > 2 && LevelText.TryInt(f[2], out int contained)) _containedToken = (TokenType)contained;
            if (f.Length > 3 && LevelText.TryInt(f[3], out int strength)) _blockerStrength = strength;
            if (f.Length > 4 && LevelText.TryBool(f[4], out bool cullHoneycomb)) _cullHoneycomb = cullHoneycomb;
            if (f.Length > 5 && LevelText.TryBool(f[5], out bool cullJelly)) _cullJelly = cullJelly;
        }

        if (f.Length > k + 1)
        {
            _ignoredByCameraScroller = LevelText.TryBool(f[k + 1], out bool ignored) && ignored;
        }

        if (f.Length > k + 2)
        {
            _isKinematic = LevelText.TryBool(f[k + 2], out bool kinematic) && kinematic;
        }

        if (f.Length > k + 3)
        {
            _preserveKinematicity = LevelText.TryBool(f[k + 3], out bool preserve) && preserve;
        }
    }

    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp)
    {
        var fields = new List<string> { LevelText.Int((int)_tokenToSpawn) };
        if (IsHoneycombLike(_tokenToSpawn))
        {
            fields.Add(LevelText.Int((int)_contentsType));
            fields.Add(LevelText.Int((int)_containedToken));
            fields.Add(LevelText.Int(_blockerStrength));
            fields.Add(LevelText.Bool(_cullHoneycomb));
            fields.Add(LevelText.Bool(_cullJelly));
        }

        fields.Add(LevelText.Bool(_ignoredByCameraScroller));
        if (_isKinematic)
        {
            fields.Add(LevelText.Bool(true));
            if (_preserveKinematicity)
            {
                fields.Add(LevelText.Bool(true));
            }
        }

        return LevelText.JoinFields(fields.ToArray());
    }

    protected override void Start()
    {
        _eventService = ServiceManager.Get<EventService>();
        _eventService?.Game.OnStartSpawning.Add(OnSpawn);
        _eventService?.Core.OnGameWon.Add(OnGameWon);
    }

    protected override void OnDestroy()
    {
        _eventService?.Game.OnStartSpawning.Remove(OnSpawn);
        _eventService?.Core.OnGameWon.Remove(OnGameWon);
        Undo();
    }

    public void OnSpawn(CallbackData? data) => SpawnToken(_tokenToSpawn);

    /// <summary>A placed piece the camera doesn't show leaves the board at a win; one in view stays.</summary>
    public void OnGameWon(CallbackData? data)
    {
        if (_spawned is not { IsDestroyed: false })
        {
            return;
        }

        IToken? piece = _spawned.GetComponent<IToken>() ?? _spawned.GetComponentInChildren<IToken>();
        if (piece is { IsAlive: true } && piece.SceneObject.ActiveInHierarchy && !piece.IsOnScreen())
        {
            piece.OnGameWonRemoveToken();
        }
    }

    /// <summary>Places a piece of the kind at the spawner, held as the spawner's settings say; false when none can be made.</summary>
    public bool SpawnToken(TokenType type)
    {
        if (!IsAlive || SceneObject.IsDestroyed)
        {
            return false;
        }

        DestroySpawned();
        IToken? piece = TokenFactory.GetInstance()?.GetToken(type);
        if (piece is null)
        {
            Debug.ErrorFormat("[OneTimeSpawner] '{0}' couldn't place a {1}", SceneObject.Name, type);
            return false;
        }

        SceneObject placed = piece.SceneObject;
        _spawned = placed;
        string pooledName = placed.Name;
        _undo.Add(() => placed.Name = pooledName);
        piece.Transform.SetParent(Transform, false);
        piece.Transform.LocalPosition = Vector3.Zero;
        piece.Transform.LocalRotation = Quaternion.Identity;
        piece.Transform.LocalScale = Vector3.One;

        if (piece is Pinata)
        {
            GivePinataData();
        }

        if (GetComponentInParent<ChainContent>() is not null
            && (piece.GetComponent<SortOrderAssigner>() ?? piece.GetComponentInChildren<SortOrderAssigner>()) is { } sorter)
        {
            string layer = sorter.LayerName;
            _undo.Add(() => sorter.LayerName = layer);
            sorter.LayerName = SortOrderAssigner.BoostInteractableLayer;
            if (sorter.Group is { } group)
            {
                group.SortingLayerName = SortOrderAssigner.BoostInteractableLayer;
            }
        }

        RigidBody2D? body = piece.GetBody();
        if (body is not null)
        {
            bool wasKinematic = body.IsKinematic;
            _undo.Add(() =>
            {
                if (body.IsAlive)
                {
                    body.IsKinematic = wasKinematic;
                }
            });
            if (_isKinematic)
            {
                body.IsKinematic = true;
            }

            if (!_simulated)
            {
                body.Simulated = false;
                piece.SceneObject.SafeRemoveComponent<SleepUntilInstructed>();
            }
        }

        _spawned.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", SceneObject.Name, pooledName);
        piece.Transform.Position = Transform.Position;

        piece.EnableExecuteOnMatchedSpawnerAction(false);
        piece.ClampToLocalPositionZero = _clampToLocalPositionZero;
        piece.SetPreserveKinematicity(_preserveKinematicity);
        piece.IgnoredByCameraScroller = _ignoredByCameraScroller;
        if (_clampToLocalPositionZero)
        {
            _addedClamp = piece.SceneObject.AddComponent<ClampToLocalPositionZero>();
        }

        if (_freezeRigidbodyPosition && body is not null)
        {
            body.Constraints |= RigidBodyConstraints2D.FreezePosition;
        }

        if (_attachedChainJoint is { IsAlive: true })
        {
            _addedHinge = piece.SceneObject.AddComponent<HingeJoint2D>();
            _addedHinge.ConnectedBody = _attachedChainJoint.SceneObject.GetComponent<RigidBody2D>();
            _addedHinge.Limits = new JointAngleLimits2D(-HingeLimit, HingeLimit);
            _addedHinge.UseLimits = true;
        }

        if (piece is HoneycombBlocker honeycomb)
        {
            honeycomb.Init(_blockerStrength, _contentsType, _containedToken, piece is JellyBlock ? _cullJelly : _cullHoneycomb);
        }

        return true;
    }

    /// <summary>The first active and enabled piñata token spawner of the scene.</summary>
    public static PinataTokenSpawner? FindPinataTokenSpawner() =>
        SceneObject.FindObjectsOfType<PinataTokenSpawner>().FirstOrDefault(static s => s.IsActiveAndEnabled);

    /// <summary>The placed piñata takes the data set that belongs to this spawner, directly or through the chain it hangs from.</summary>
    private void GivePinataData()
    {
        if (FindPinataTokenSpawner() is not { } data)
        {
            return;
        }

        foreach (PinataTokenSpawner.PinataData entry in data.pinataData.ToArray())
        {
            if (entry._connectedChain is not null)
            {
                data.AddChainOneTimeSpawner(this);
            }
            else if (entry._pinataOneTimeSpawner is not null)
            {
                data.AddPinataData(this);
            }
        }
    }

    /// <summary>Lets the placed piece go: the clamp and chain hinge placing added come off.</summary>
    public void RemoveHolds()
    {
        // Switched off first: removal waits for the end of the frame, and neither may hold the piece meanwhile.
        if (AddedClamp is { } clamp)
        {
            clamp.Enabled = false;
            SceneObject.Destroy(clamp);
        }

        if (AddedHinge is { } hinge)
        {
            hinge.Enabled = false;
            SceneObject.Destroy(hinge);
        }

        _addedClamp = null;
        _addedHinge = null;
    }

    private void DestroySpawned()
    {
        if (_spawned is { IsDestroyed: false } previous)
        {
            Undo();
            ExtendedBehaviour.Destroy(previous);
        }

        _spawned = null;
    }

    // The piece goes back to its pool with the factory's own settings, whether it was matched, released or torn down.
    private void Undo()
    {
        RemoveHolds();
        foreach (Action undo in _undo)
        {
            undo();
        }

        _undo.Clear();
    }
}
