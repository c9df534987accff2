using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

/// <summary>The witch bombs' part of the match core: Rezedor's bomb, which clears every piece of the board's most numerous colour.</summary>
public partial class TokenManager
{
    public const string RezedorActivateSound = "RezedorBomb_Activate";

    /// <summary>Room for the clearing's matches, and for the special pieces and the shake that follow.</summary>
    public const int RezedorStageCapacity = 40;
    public const int RezedorSpawnStageCapacity = 30;
    public const float RezedorSpawnStageTime = 0.05f;

    /// <summary>The projectile each piece of the colour is sent; None sends none.</summary>
    public FXManager.FXType _rezedorBombTargetVFX = FXManager.FXType.FXRezedorBombProjectile;

    /// <summary>The least and the greatest delay before a projectile leaves the bottle (x, y).</summary>
    public float[] _rezedorBombTargetDelay = [0f, 0.3f];

    /// <summary>With the delays it sets the flight time (T).</summary>
    public float _rezedorBombTargetTime = 1.2f;

    /// <summary>Between the flights and the clearing (H).</summary>
    public float _rezedorBombHitDelay = 0.2f;

    public bool _rezedorMakesBombs = true;

    /// <summary>Between the clearing and the special pieces it makes (C); counts only when it makes them.</summary>
    public float _rezedorBombCreationDelay = 0.1f;

    [NonSerialized] private List<Token> _rezedorTokenGroup = new();

    /// <summary>The pieces the last cast chose, until its clearing.</summary>
    public IReadOnlyList<Token> RezedorTokenGroup => _rezedorTokenGroup;

    private float RezedorDelayMin => _rezedorBombTargetDelay is { Length: > 0 } d ? d[0] : 0f;

    private float RezedorDelayMax => _rezedorBombTargetDelay is { Length: > 1 } d ? d[1] : RezedorDelayMin;

    private float RezedorCreationTime => _rezedorMakesBombs ? _rezedorBombCreationDelay : 0f;

    /// <summary>Seconds from the cast to the clearing: the opening stage, the longest wait, the flight, the pause and the creation.</summary>
    public float RezedorClearingTime => TokenTimings.AreaBombEffectTime + RezedorDelayMax + _rezedorBombTargetTime + _rezedorBombHitDelay + RezedorCreationTime;

    /// <summary>
    /// Casts Rezedor's bomb from <paramref name="origin"/>: a projectile to every piece of the colour with the most
    /// active pieces, and the board held busy until they are all cleared at once.
    /// </summary>
    public void DoRezedorBomb(Vector3 origin)
    {
        ResetMatches();
        WitchBoostUsed();
        _activeStage = new Stage(TokenTimings.AreaBombEffectTime, 1);
        _stages.Add(_activeStage);
        PiecePresentation.Current.PlaySoundEffect(RezedorActivateSound, TokenTimings.AreaBombEffectTime);

        _rezedorTokenGroup = ChooseRezedorGroup();
        foreach (Token piece in _rezedorTokenGroup)
        {
            SpawnRezedorBombVFX(origin, piece.SceneObject);
        }

        _activeStage = new Stage(RezedorDelayMax + _rezedorBombTargetTime + _rezedorBombHitDelay + RezedorCreationTime, RezedorStageCapacity);
        _stages.Add(_activeStage);
        HandOverStages();
        _stages.Clear();
        Invoke(nameof(RezedorBombMatching), RezedorClearingTime);
    }

    /// <summary>Counts a witch bomb in the meter's level account, when there is a meter.</summary>
    public void WitchBoostUsed()
    {
        if (ObjectCache.GetObject<GameplayBoostInfo>(CacheBindings.Default) is not { IsAlive: true } meter) return;
        GameplayBoostInfo.LevelInfo info = meter.Info;
        info.used++;
        meter.Info = info;
    }

    /// <summary>
    /// The active pieces of the plain colour with the most of them, in registry order; on a tie the colour seen
    /// first in the registry. Sugared pieces count as their colour.
    /// </summary>
    public List<Token> ChooseRezedorGroup()
    {
        var chosen = new List<Token>();
        var seen = new List<TokenType>(8);
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
        for (int i = 0; i <= max && i < tokens.Length; i++)
        {
            if (tokens[i] is not { IsAlive: true } first) continue;
            TokenType colour = TokenTypeHelper.GetBaseType(first.GetTokenType());
            if (!TokenTypeHelper.IsNormalToken(colour) || seen.Contains(colour)) continue;
            seen.Add(colour);
            var group = new List<Token>();
            for (int j = i; j <= max && j < tokens.Length; j++)
            {
                if (tokens[j] is { IsAlive: true } piece && piece.IsActive() && TokenTypeHelper.GetBaseType(piece.GetTokenType()) == colour) group.Add(piece);
            }

            if (group.Count > chosen.Count) chosen = group;
        }

        return chosen;
    }

    /// <summary>Sends one projectile from the bottle to the piece, leaving after its own draw of the shared random source.</summary>
    public void SpawnRezedorBombVFX(Vector3 bombOrigin, SceneObject target)
    {
        if (_rezedorBombTargetVFX == FXManager.FXType.None) return;
        float delay = SharedRandom.Instance.GetRandomFloat(RezedorDelayMin, RezedorDelayMax);
        LaunchWitchProjectile(_rezedorBombTargetVFX, bombOrigin, target, delay, RezedorDelayMin + _rezedorBombTargetTime - RezedorDelayMax);
    }

    /// <summary>Takes a projectile of the kind from its pool at the bottle, beside the board, and starts its flight to the target.</summary>
    private void LaunchWitchProjectile(FXManager.FXType type, Vector3 origin, SceneObject target, float delay, float travelTime)
    {
        SceneObject? fx = PiecePresentation.Current.TakeFX((int)type, origin);
        if (fx is null) return;
        fx.Transform.Rotation = Transform.Rotation;
        fx.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        if (fx.GetComponent<GameplayBoostVFX>() is not { } projectile)
        {
            PiecePresentation.Current.ReturnFX((int)type, fx);
            return;
        }

        projectile.FxType = type;
        projectile.Init(target.Transform, origin, delay, travelTime);
    }

    /// <summary>
    /// The clearing: every chosen piece still on the board is matched as if tapped, so each cluster of the colour
    /// clears once, hits what touches it and makes the special piece its size earns at its first piece, then the screen shakes.
    /// </summary>
    public void RezedorBombMatching()
    {
        _rezedorBombFlag = true;
        if (_rezedorTokenGroup.Count > 0)
        {
            _baseTokenType = TokenTypeHelper.GetBaseType(_rezedorTokenGroup[0].GetTokenType());
            var clearing = new Stage(RezedorCreationTime, RezedorStageCapacity);
            _activeStage = clearing;
            var spawning = new Stage(RezedorSpawnStageTime, RezedorSpawnStageCapacity);
            int before = _matched.Count;
            foreach (Token piece in _rezedorTokenGroup)
            {
                if (!piece.IsAlive || !CanBeMatched(piece)) continue;
                piece.SetOnMatchedDelay(0f);
                piece.ColliderRemovalTime = TokenTimings.TimeToWaitToRemoveColliderAfterBomb;
                ProcessToken(piece, true);
                if (!_rezedorMakesBombs) continue;
                TokenType type = piece.GetTokenType();
                int count = _matched.Count - before;
                Vector3 position = piece.Transform.Position;
                spawning.AddAction(SceneObject, () => HandleNewTokenSpawning(type, count, position));
                before = _matched.Count;
            }

            foreach (Token piece in _matched)
            {
                piece.SetUsed();
            }

            _stages.Add(clearing);
            if (_rezedorMakesBombs)
            {
                spawning.AddAction(SceneObject, ShakeForRezedorBomb);
                _stages.Add(spawning);
            }

            HandOverStages();
        }

        _rezedorBombFlag = false;
        _stages.Clear();
        _matched.Clear();
        _rezedorTokenGroup.Clear();
        _activeStage = null;
    }

    private void ShakeForRezedorBomb() =>
        Bus()?.Utility.OnExecuteScreenShake.Call(new CameraShakeCallbackData(ScreenshakeManager.ScreenShakeType.eRezedorBomb));
}
