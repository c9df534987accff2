using System.Numerics;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// A blocker hiding a piece: once exhausted it releases a piece of its wrapped type in its place, which takes over
/// its spawner, its spawner action and its replacement listeners, so the released piece stands in for the wrapper
/// for the rest of the level.
/// </summary>
public class WrappedToken : Blocker
{
    public bool _hasWrappedToken = true;
    public TokenType _wrappedType = TokenType.None;
    public bool _fireHapticOnUnwrapping;

    /// <summary>The uniform local scale the wrapper takes at its start and each time it becomes active.</summary>
    public int _scaleFactor = 1;

    [NonSerialized] private IToken? _released;

    public bool HasWrappedToken
    {
        get => _hasWrappedToken;
        set => _hasWrappedToken = value;
    }

    public TokenType WrappedType
    {
        get => _wrappedType;
        set => _wrappedType = value;
    }

    public bool FireHapticOnUnwrapping
    {
        get => _fireHapticOnUnwrapping;
        set => _fireHapticOnUnwrapping = value;
    }

    public int ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value;
    }

    /// <summary>The piece of the last unwrapping; none before it or when the factory had none.</summary>
    public IToken? Released => _released;

    protected override void Start()
    {
        base.Start();
        ApplyScale();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ApplyScale();
    }

    protected override void OnExhausted()
    {
        if (_spent)
        {
            return;
        }

        base.OnExhausted();
        _released = null;
        if (!_hasWrappedToken)
        {
            return;
        }

        Unwrap();
        if (_fireHapticOnUnwrapping)
        {
            ServiceManager.Get<HapticFeedbackService>()?.FireEvent(HapticFeedbackService.FeedbackType.eImpactMedium, 0, 0f);
        }
    }

    protected void ApplyScale() => Transform.LocalScale = new Vector3(_scaleFactor);

    /// <summary>The piece inside takes the wrapper's place and everything that ties the wrapper to its spawner.</summary>
    private void Unwrap()
    {
        IToken? piece = TokenFactory.GetInstance()?.GetToken(_wrappedType, Transform.Position, Transform.Rotation, Transform.Parent);
        if (piece is null)
        {
            return;
        }

        piece.Origin = _origin;
        if (piece.GetBody() is { } body)
        {
            body.IsKinematic = _preserveKinematicity && GetBody() is { IsKinematic: true };
        }

        if (piece.GetTokenType() is TokenType.WrappedChocEgg0 or TokenType.WrappedChocEgg1)
        {
            if (GetComponent<ClampToLocalPositionZero>() is not null && piece.GetComponent<ClampToLocalPositionZero>() is null)
            {
                piece.SceneObject.AddComponent<ClampToLocalPositionZero>();
            }

            if (piece.GetTokenType() == TokenType.WrappedChocEgg0 && piece is Blocker { View: { } view })
            {
                view.PlayExhaustedAnim();
            }
        }

        piece.SetOnMatchedSpawnerAction(_onMatchSpawnerAction);
        piece.EnableExecuteOnMatchedSpawnerAction(_executeMatchSpawnerAction);
        piece.SetPreserveKinematicity(_preserveKinematicity);
        CopyReplaceActionsToOtherToken(piece);
        if (TokenTypeHelper.IsNormalToken(piece.GetTokenType()))
        {
            piece.SetTransformed(true);
        }
        else if (piece is Blocker blocker)
        {
            blocker.SetSeenStatus(_hasBeenSeen);
            blocker.SetLevelStarted(_levelHasStarted);
        }

        _released = piece;
    }
}
