using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// The base of every board piece: a scene object with a 2D body that falls and rests. It carries the piece's
/// kind, its motion state, the spawner that produced it and the hooks spawners and mechanisms use. Pieces are
/// pooled, so a reset brings a reused piece back to its first state.
/// </summary>
public abstract class IToken : ExtendedBehaviour
{
    /// <summary>A piece whose body falls to this height or below has left the board and is respawned.</summary>
    public static int kMinimumTokenY = NoFloor;

    /// <summary>The floor while no level has set one: far below anything a board draws.</summary>
    public const int NoFloor = -1000;

    public TokenType _type = TokenType.None;
    public TokenType _originalType = TokenType.None;

    /// <summary>World units per second above which the piece counts as moving.</summary>
    public float _movementThreshold = 2.5f;

    /// <summary>World units per second from which the piece is still enough to stop a hint.</summary>
    public float _hintMovementThreshold = 0.667f;

    public bool _tokenInMotion;
    public bool _canStopHints;
    public bool _hasBeenTransformed;
    public bool _willBeTransformed;
    public bool _executeMatchSpawnerAction = true;
    public bool _preserveKinematicity;
    public bool _ignoredByCameraScroller;
    public bool _clampToLocalPositionZero;

    /// <summary>A sorting layer remembered for mechanisms.</summary>
    public string _sortOrderLayerName = string.Empty;

    public SceneObject? _giftBoxAdvertTemplate;
    public bool _hitByBomb;

    /// <summary>A piece that is not interactable can be neither tapped nor matched.</summary>
    public bool _interactable = true;

    [NonSerialized] protected Action? _onMatchSpawnerAction;
    [NonSerialized] protected Spawner? _origin;
    [NonSerialized] protected RigidBody2D? _body;
    [NonSerialized] protected SceneObject? _giftBox;
    [NonSerialized] protected SceneObject? _overlayObject;

    /// <summary>A mechanism replaced this piece (first argument) by another (second).</summary>
    public event Action<IToken, IToken>? OnReplaced;

    public bool HitByBomb
    {
        get => _hitByBomb;
        set => _hitByBomb = value;
    }

    public bool WillBeTransformed
    {
        get => _willBeTransformed;
        set => _willBeTransformed = value;
    }

    public float MovementThreshold
    {
        get => _movementThreshold;
        set => _movementThreshold = value;
    }

    public float HintMovementThreshold
    {
        get => _hintMovementThreshold;
        set => _hintMovementThreshold = value;
    }

    public bool IgnoredByCameraScroller
    {
        get => _ignoredByCameraScroller;
        set => _ignoredByCameraScroller = value;
    }

    public bool ClampToLocalPositionZero
    {
        get => _clampToLocalPositionZero;
        set => _clampToLocalPositionZero = value;
    }

    public Spawner? Origin
    {
        get => _origin;
        set => _origin = value;
    }

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public SceneObject? OverlayObject
    {
        get => _overlayObject;
        set => _overlayObject = value;
    }

    public bool ExecuteMatchSpawnerAction => _executeMatchSpawnerAction;

    public bool PreserveKinematicity => _preserveKinematicity;

    public string SortOrderLayerName
    {
        get => _sortOrderLayerName;
        set => _sortOrderLayerName = value ?? string.Empty;
    }

    public SceneObject? GiftBox => _giftBox;

    public abstract bool IsActive();

    public abstract void SetUsed();

    public abstract void OnGameWonRemoveToken();

    public TokenType GetTokenType() => _type;

    /// <summary>Sets the kind now and the kind the piece was created as.</summary>
    public void SetTokenType(TokenType type)
    {
        _type = type;
        _originalType = type;
    }

    public TokenType GetOriginalType() => _originalType;

    public void SetOriginalType(TokenType type) => _originalType = type;

    /// <summary>The piece's body, on the piece or else on its first child that has one; fog cells never look one up.</summary>
    public RigidBody2D? GetBody()
    {
        if (_type == TokenType.BackgroundCell)
        {
            return _body;
        }

        if (_body is null || !_body.IsAlive)
        {
            _body = GetComponent<RigidBody2D>() ?? FirstChildBody();
        }

        return _body;
    }

    /// <summary>Moving faster than the movement threshold; not strict: still fast enough to keep hints off.</summary>
    public bool IsTokenInMotion(bool strict) => strict ? _tokenInMotion : _canStopHints;

    public void SetTransformed(bool value)
    {
        _hasBeenTransformed = value;
        if (value)
        {
            _willBeTransformed = false;
        }
    }

    public bool WasTransformed() => _hasBeenTransformed;

    public void SetReplaced(IToken newToken) => OnReplaced?.Invoke(this, newToken);

    /// <summary>Every listener of this piece's replacement also listens to the other piece's.</summary>
    public void CopyReplaceActionsToOtherToken(IToken other)
    {
        if (OnReplaced is null)
        {
            return;
        }

        foreach (Delegate listener in OnReplaced.GetInvocationList())
        {
            other.OnReplaced += (Action<IToken, IToken>)listener;
        }
    }

    public void SetOnMatchedSpawnerAction(Action? action) => _onMatchSpawnerAction = action;

    /// <summary>What the piece's match asks of its spawner; null when nothing.</summary>
    public Action? OnMatchSpawnerAction => _onMatchSpawnerAction;

    public void EnableExecuteOnMatchedSpawnerAction(bool value) => _executeMatchSpawnerAction = value;

    public void SetPreserveKinematicity(bool value) => _preserveKinematicity = value;

    public void SetAsGift()
    {
        if (_giftBoxAdvertTemplate is null || _giftBox is not null)
        {
            return;
        }

        _giftBox = SceneObject.Instantiate(_giftBoxAdvertTemplate, Transform);
        _giftBox.SetActive(true);
    }

    /// <summary>A gift-boxed piece keeps its box, so it never merges.</summary>
    public bool AllowedToMerge() => _giftBox is null;

    /// <summary>Whether the box of the piece's renderers lies in the board camera's view.</summary>
    public bool IsOnScreen()
    {
        Bounds bounds = BoundsUtil.GetBounds(SceneObject, false);
        return ScreenUtils.Instance.IsBoundsVisible(bounds.Center, bounds);
    }

    /// <summary>Asks the producing spawner, or the bus, for a replacement of this kind, then goes back to the pool.</summary>
    public void RespawnToken()
    {
        if (_origin is null || !_origin.IsAlive)
        {
            EventService? bus = ServiceManager.Get<EventService>();
            var payload = new CallbackData<TokenType>(_type);
            if (_hasBeenTransformed)
            {
                bus?.Game.OnForceSpawnTransformedToken.Call(payload);
            }
            else
            {
                bus?.Game.OnForceRespawnToken.Call(payload);
            }
        }
        else if (_hasBeenTransformed)
        {
            _origin.ForceRespawnOfTransformedTokenType(_type);
        }
        else
        {
            _origin.ForceRespawnOfTokenType(_type, true);
        }

        TokenFactory? factory = TokenFactory.GetInstance();
        if (factory is not null)
        {
            factory.ReturnToken(this);
        }
        else
        {
            // Without pools the piece is at least taken off the board, so it isn't respawned again every frame.
            SetActive(false);
        }
    }

    /// <summary>Brings a reused piece back to its first state.</summary>
    public virtual void ResetToken()
    {
        _origin = null;
        RigidBody2D? body = GetBody();
        if (body is not null)
        {
            body.Simulated = true;
            if (this is not HoneycombBlocker)
            {
                body.IsKinematic = false;
            }

            if ((body.Constraints & RigidBodyConstraints2D.FreezePosition) == RigidBodyConstraints2D.FreezePosition)
            {
                body.Constraints &= ~RigidBodyConstraints2D.FreezePosition;
            }

            body.GravityScale = 1f;
        }

        _hasBeenTransformed = false;
        _willBeTransformed = false;
        _onMatchSpawnerAction = null;
        _clampToLocalPositionZero = false;
        _tokenInMotion = false;
        _canStopHints = false;
        _preserveKinematicity = false;
        _ignoredByCameraScroller = false;
        _executeMatchSpawnerAction = true;
        _interactable = true;
        SceneObject.Layer = BoardLayers.Token;

        if (_giftBox is not null)
        {
            SceneObject.Destroy(_giftBox);
            _giftBox = null;
        }

        SceneObject.SafeRemoveComponent<ClampToParent>();
        foreach (HingeJoint2D joint in GetComponents<HingeJoint2D>())
        {
            SceneObject.Destroy(joint);
        }

        foreach (SpawnerTransformVFX effect in SceneObject.GetComponentsInChildren<SpawnerTransformVFX>(true))
        {
            effect.ImmediateReturn();
        }

        ClearMaskInteraction(SceneObject);
        if (_overlayObject is { IsDestroyed: false })
        {
            ClearMaskInteraction(_overlayObject);
        }

        OnReplaced = null;
    }

    protected override void Update()
    {
        RigidBody2D? body = GetBody();
        if (body is null)
        {
            return;
        }

        float speed = body.Speed;
        _canStopHints = speed >= _hintMovementThreshold;
        if (speed > _movementThreshold)
        {
            _tokenInMotion = true;
        }
        else if (_tokenInMotion && speed < _movementThreshold)
        {
            _tokenInMotion = false;
        }

        if (body.Position.Y <= kMinimumTokenY)
        {
            RespawnToken();
        }
    }

    private RigidBody2D? FirstChildBody()
    {
        foreach (Transform child in Transform.Children)
        {
            RigidBody2D? body = child.SceneObject.GetComponent<RigidBody2D>();
            if (body is not null)
            {
                return body;
            }
        }

        return null;
    }

    private static void ClearMaskInteraction(SceneObject root)
    {
        foreach (SpriteRenderer renderer in root.GetComponentsInChildren<SpriteRenderer>(true))
        {
            renderer.MaskInteraction = SpriteMaskInteraction.None;
        }
    }
}
