using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// A blocker that holds a piece and releases it when exhausted: the honeycomb, the honey token, the gemstone and
/// the jelly. It shows its contents inside, switches overlays as its strength falls, and exhausts itself when
/// the camera leaves it behind. Its body keeps its kinematic flag across piece resets.
/// </summary>
public class HoneycombBlocker : Blocker
{
    public ContentsType _contentsType;
    public TokenType _wrappedType = TokenType.None;
    public bool _fireHapticOnUnwrapping;

    /// <summary>The picture of the contents inside the blocker.</summary>
    public SceneObject? _wrappedVisual;

    public SceneObject? _stageThree;
    public SceneObject? _stageTwo;
    public SceneObject? _gemstoneTop;
    public float _largeTokenScale = 1f;
    public float _normalTokenScale = 1f;
    public float _stage3TokenOpacity = 1f;
    public float _stage2TokenOpacity = 1f;
    public float _stage1TokenOpacity = 1f;
    public bool _cullingActive = true;

    // The piece released by the last exhaustion, for tests and the developer tools.
    [NonSerialized] private IToken? _released;

    public TokenType WrappedType
    {
        get => _wrappedType;
        set => _wrappedType = value;
    }

    public ContentsType ContentType
    {
        get => _contentsType;
        set => _contentsType = value;
    }

    public bool CullingActive => _cullingActive;

    public IToken? Released => _released;

    public void Init(int strength, ContentsType contentsType, TokenType wrappedType, bool canCull)
    {
        _totalStrength = strength;
        EnsureStrength();
        _contentsType = contentsType;
        _wrappedType = wrappedType;
        _cullingActive = canCull;
        HandleDistributionToken();
        UpdateVisual();
        UpdateOverlay(_totalStrength);
    }

    protected override void Start()
    {
        base.Start();
        HandleDistributionToken();
        UpdateVisual();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _released = null;
        UpdateOverlay(GetHealth());
    }

    protected override void OnDamaged()
    {
        base.OnDamaged();
        UpdateOverlay(GetHealth());
    }

    protected override void TryCull()
    {
        if (!_cullingActive)
        {
            return;
        }

        base.TryCull();
        _preserveKinematicity = false;
        OnExhausted();
    }

    protected override void OnExhausted()
    {
        if (_spent)
        {
            return;
        }

        base.OnExhausted();
        if (_contentsType != ContentsType.eNone)
        {
            Release();
        }

        if (_fireHapticOnUnwrapping)
        {
            ServiceManager.Get<HapticFeedbackService>()?.FireEvent(HapticFeedbackService.FeedbackType.eImpactMedium, 0, 0f);
        }
    }

    /// <summary>For distribution contents: a plain colour of the main spawner's entries, drawn with the engine's random source.</summary>
    public void HandleDistributionToken()
    {
        if (_contentsType != ContentsType.eDistribution)
        {
            return;
        }

        Spawner? spawner = ObjectCache.GetObject<Spawner>(CacheBindings.Default);
        if (spawner is null)
        {
            return;
        }

        var colours = new List<TokenType>();
        foreach (TokenDistribution entry in spawner.GetTokenDistributions)
        {
            if (TokenTypeHelper.IsNormalToken(entry.type))
            {
                colours.Add(entry.type);
            }
        }

        if (colours.Count > 0)
        {
            _wrappedType = colours[EngineRandom.Range(0, colours.Count)];
        }
    }

    /// <summary>Shows the contents' icon at the size that suits the contents and the blocker.</summary>
    public void UpdateVisual()
    {
        if (_wrappedVisual is null)
        {
            return;
        }

        bool show = _contentsType != ContentsType.eNone;
        _wrappedVisual.SetActive(show);
        if (!show)
        {
            return;
        }

        AtlasSpriteAssigner? assigner = _wrappedVisual.GetComponent<AtlasSpriteAssigner>();
        TokenEditorData.Instance?.UpdateSpriteReference(ref assigner, _wrappedType);
        bool jelly = _type == TokenType.JellyBlock;
        float? scale = _wrappedType switch
        {
            TokenType.DropToken or TokenType.liquidToken or TokenType.DropTokenSodaCan => jelly ? _largeTokenScale : 0.5f,
            TokenType.Kernel => jelly ? 1f : null,
            TokenType.Bubblegum => 0.5f,
            _ => jelly ? _normalTokenScale : null,
        };
        if (scale is { } s)
        {
            _wrappedVisual.Transform.LocalScale = new Vector3(s);
        }
    }

    /// <summary>The overlays and the contents' opacity for the remaining strength.</summary>
    public void UpdateOverlay(int strength)
    {
        switch (_type)
        {
            case TokenType.Honeycomb or TokenType.HoneyToken:
                _stageThree?.SetActive(strength == 3);
                _stageTwo?.SetActive(strength == 2);
                break;
            case TokenType.Gemstone or TokenType.JellyBlock:
                _stageThree?.SetActive(strength < 2);
                _stageTwo?.SetActive(strength == 2);
                _gemstoneTop?.SetActive(strength == 3);
                float? alpha = strength switch
                {
                    < 2 => _stage3TokenOpacity,
                    2 => _stage2TokenOpacity,
                    3 => _stage1TokenOpacity,
                    _ => null,
                };
                if (alpha is { } a && _wrappedVisual?.GetComponent<SpriteRenderer>() is { } picture)
                {
                    picture.Color = picture.Color.WithAlpha(a);
                }

                break;
        }
    }

    /// <summary>A new piece of the contents at the blocker's place, carrying the blocker's replacement; none when the factory has none.</summary>
    private void Release()
    {
        IToken? piece = TokenFactory.GetInstance()?.GetToken(_wrappedType, Transform.Position, Transform.Rotation, Transform.Parent);
        if (piece is null)
        {
            return;
        }

        if (_preserveKinematicity && piece.GetBody() is { } body && GetBody() is { } own)
        {
            body.IsKinematic = own.IsKinematic;
        }

        piece.SetOnMatchedSpawnerAction(_onMatchSpawnerAction);
        piece.EnableExecuteOnMatchedSpawnerAction(_executeMatchSpawnerAction);
        piece.SetPreserveKinematicity(_preserveKinematicity);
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
