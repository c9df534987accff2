using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>The bombs, the special tokens large groups leave, and the count of merges in progress.</summary>
public partial class TokenManager
{
    public const string BombCreateSound = "Bomb_Create";

    /// <summary>A vertical band is the horizontal one turned a quarter turn, in degrees.</summary>
    private const float VerticalBandAngle = 90f;

    /// <summary>The designer table of special tokens by group size.</summary>
    public SpecialTokenSpawnConfig[] _specialConfigs = Array.Empty<SpecialTokenSpawnConfig>();

    /// <summary>Strength of the push an area blast gives each piece it takes.</summary>
    public float _explosionForce = 5000f;

    /// <summary>The effect shown on a special token a spawner places.</summary>
    public SceneObject? _specialSpawnTokenVFX;

    [NonSerialized] private int _mergingTokens;

    /// <summary>True while two bombs slide together to merge.</summary>
    public bool TokenMerging => _mergingTokens > 0;

    // ---------- special tokens ----------

    /// <summary>
    /// Leaves the special token of the table's largest entry the group reaches at the tap position. Only groups of
    /// plain or sugared colour make one, so bomb blasts never do.
    /// </summary>
    public void HandleNewTokenSpawning(TokenType tokenType, int numMatched, Vector3 position)
    {
        SpecialTokenSpawnConfig? chosen = ChooseSpecial(tokenType, numMatched);
        if (chosen is null)
        {
            return;
        }

        if (_currentLevel is null || !_currentLevel.IsAlive)
        {
            _currentLevel = ObjectCache.GetObject<PlaceholderLevel>(CacheBindings.Default);
        }

        IToken? special = TokenFactory.GetInstance()?.GetToken(chosen.TokenType, position, Quaternion.Identity, _currentLevel?.Transform);
        if (special is null)
        {
            // The factory has logged why; no bomb is announced that isn't on the board.
            return;
        }

        EventService? bus = Bus();
        bus?.Utility.OnExecuteScreenShake.Call(new CameraShakeCallbackData(ScreenshakeManager.ScreenShakeType.eBombCreation));
        PiecePresentation.Current.PlaySoundEffect(BombCreateSound);
        bus?.Game.OnBombCreated.Call(new CallbackData<TokenType>(chosen.TokenType));
    }

    /// <summary>The entry with the greatest requirement the group meets (the first of equals), or nothing.</summary>
    public SpecialTokenSpawnConfig? ChooseSpecial(TokenType tokenType, int numMatched)
    {
        if (!TokenTypeHelper.CanMakeSpecials(tokenType) || _specialConfigs is null)
        {
            return null;
        }

        SpecialTokenSpawnConfig? chosen = null;
        foreach (SpecialTokenSpawnConfig config in _specialConfigs)
        {
            if (config is null || config.NumRequired <= 0 || config.NumRequired > numMatched)
            {
                continue;
            }

            if (chosen is null || config.NumRequired > chosen.NumRequired)
            {
                chosen = config;
            }
        }

        return chosen;
    }

    /// <summary>A spawner placed a special token: it gets the special-spawn effect.</summary>
    public void OnSpecialTokenSpawned(SceneObjectCallbackData? data)
    {
        if (data?.SceneObject is not { IsDestroyed: false } target || _specialSpawnTokenVFX is null)
        {
            return;
        }

        SceneObject effect = SceneObject.Instantiate(_specialSpawnTokenVFX, target.Transform);
        effect.SetActive(true);
    }

    // ---------- merging ----------

    public void OnTokenMerging(CallbackData? data) => _mergingTokens++;

    public void OnTokenMerged(CallbackData? data) => _mergingTokens = Math.Max(0, _mergingTokens - 1);

    // ---------- bombs ----------

    /// <summary>Seconds before a target at <paramref name="pos"/> clears: a wave outward from the bomb.</summary>
    public float GetBombDelayForPosition(TokenType bombType, Vector3 origin, Vector3 pos) => bombType switch
    {
        TokenType.lineBomb or TokenType.crossBomb => TokenTimings.LineBomb_DistanceDelayForDestructionPerUnit * Vector3.Distance(origin, pos),
        TokenType.areaBomb => TokenTimings.Area_Bomb_DistanceDelayForDestructionPerUnit * Vector3.Distance(origin, pos),
        _ => 0f,
    };

    /// <summary>
    /// The pieces in the bomb's reach: a disc for an area bomb, otherwise a full-width band through it (turned
    /// upright when <paramref name="vertical"/>). A piece may appear more than once; the indestructible never does.
    /// </summary>
    public List<IToken> GetBombTargets(Token token, TokenType bombType, bool vertical)
    {
        var targets = new List<IToken>();
        Vector3 p = token.Transform.Position;
        var centre = new Vector2(p.X, p.Y);
        int count = bombType == TokenType.areaBomb
            ? Physics2D.OverlapCircleNonAlloc(centre, token.AreaBombMatchRadius, _raycastResults, _collisionLayer)
            : Physics2D.OverlapBoxNonAlloc(centre, new Vector2(token.LinebombDistance, token.LinebombRadius),
                vertical ? VerticalBandAngle : 0f, _raycastResults, _collisionLayer);
        for (int i = count - 1; i >= 0; i--)
        {
            IToken? piece = _raycastResults[i]?.SceneObject.GetComponent<IToken>();
            if (piece is not null && !TokenTypeHelper.IsIndestructible(piece.GetTokenType()))
            {
                targets.Add(piece);
            }
        }

        Array.Clear(_raycastResults, 0, count);
        return targets;
    }

    /// <summary>
    /// The bomb opens a resolution (it was tapped or triggered, or is a blast's first target): it starts clearing
    /// from the post-resolve queue, blasts one step later, and keeps that queue busy for its effect and a pause.
    /// </summary>
    public void PrepareBomb(Token? bomb)
    {
        if (bomb is null || _matched.Contains(bomb))
        {
            return;
        }

        bomb.SetUsed();
        _matched.Add(bomb);
        TokenType kind = bomb.GetTokenType();

        var clear = new Stage(0f, 1);
        clear.AddAction(bomb.SceneObject, bomb.OnMatched);
        _postResolveStages.Add(clear);

        var blast = new Stage(EffectTime(kind), 1);
        blast.AddAction(SceneObject, () => TriggerBomb(bomb, kind));
        _postResolveStages.Add(blast);

        _postResolveStages.Add(new Stage(TokenTimings.DelayBeforeBombActivationAfterMatchResolution, 0));
    }

    /// <summary>
    /// A bomb caught by a blast that has already taken something: it glows when its stage runs and goes off after
    /// its effect time as a resolution of its own, which takes no move.
    /// </summary>
    public void ActivateBomb(Token? bomb)
    {
        if (bomb is null || bomb.ActivatedBomb || bomb.Triggered || !bomb.IsActive())
        {
            return;
        }

        bomb.SetUsed();
        ActiveStage().AddAction(bomb.SceneObject, bomb.Activate);
        _postResolveStages.Add(new Stage(EffectTime(bomb.GetTokenType()), 0));
        var trigger = new Stage(0f, 1);
        trigger.AddAction(bomb.SceneObject, bomb.Trigger);
        _postResolveStages.Add(trigger);
    }

    /// <summary>
    /// The blast: a resolution of its own over the bomb's targets, each popping after its distance from the bomb.
    /// It completes at once: its pieces and blockers score, no move is taken and no special token is made.
    /// </summary>
    public void TriggerBomb(Token token, TokenType bombType)
    {
        if (!token.IsAlive)
        {
            return;
        }

        ResetMatches();
        _activeStage = new Stage(0f, SweepStageCapacity);
        _stages.Add(_activeStage);

        List<IToken> targets = GetBombTargets(token, bombType, false);
        TokenType blastKind = bombType;
        if (bombType == TokenType.crossBomb)
        {
            targets.AddRange(GetBombTargets(token, TokenType.crossBomb, true));
            blastKind = TokenType.lineBomb;
        }

        Vector3 origin = token.Transform.Position;
        foreach (IToken target in targets)
        {
            switch (target)
            {
                case Token piece:
                    if (!CanBeMatched(piece))
                    {
                        break;
                    }

                    piece.HitByBomb = true;
                    if (blastKind == TokenType.areaBomb && piece.GetBody() is { } body)
                    {
                        AddExplosionForce(body, _explosionForce, origin);
                    }

                    piece.SetOnMatchedDelay(TokenTypeHelper.IsStandardBomb(piece.GetTokenType())
                        ? 0f
                        : GetBombDelayForPosition(blastKind, origin, piece.Transform.Position));
                    piece.ColliderRemovalTime = TokenTimings.TimeToWaitToRemoveColliderAfterBomb;
                    ProcessToken(piece, false);
                    break;
                case Blocker blocker:
                    ProcessBlocker(blocker, blastKind, origin);
                    break;
                case SnakeToken segment:
                    ProcessSnakeToken(segment, blastKind, origin);
                    break;
            }
        }

        HandOverStages();
        var blastData = new TokenMatchData(_matched.Count, _blockersAffected.Count, token.GetTokenType(), origin, false);
        _activeStage = null;
        _stages.Clear();
        _postResolveStages.Clear();
        Bus()?.Game.OnMatchComplete.Call(new CallbackData<TokenMatchData>(blastData));
    }

    /// <summary>One push along the direction from the blast to the body; a body at the blast's centre isn't pushed.</summary>
    public void AddExplosionForce(RigidBody2D body, float explosionForce, Vector3 explosionPosition)
    {
        Vector2 away = body.Position - new Vector2(explosionPosition.X, explosionPosition.Y);
        float length = away.Length();
        if (length < 1e-5f)
        {
            return;
        }

        body.AddForce(away / length * explosionForce);
    }

    private static float EffectTime(TokenType kind) =>
        kind == TokenType.areaBomb ? TokenTimings.AreaBombEffectTime : TokenTimings.LineBombEffectTime;
}
