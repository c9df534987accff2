using System.Globalization;
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// Vudezo's bomb in the match core: after a wind-up that marks every target, one missile a target from the bottle,
/// each clearing its piece, hitting its obstacle or collecting its fog cell, and striking what lies around it.
/// </summary>
public partial class TokenManager
{
    public const string VudezoBombMadeFormat = "Vudezo bomb made {0} matches!";
    public const string VudezoMissileGotFormat = "Vudezo missile got {0} tokens";

    public const int VudezoWindUpCapacity = 20;
    public const int VudezoTargetStageCapacity = 10;

    /// <summary>How long a target's marker shows.</summary>
    public const float VudezoMarkerLifetime = 2f;

    /// <summary>The missile each target is sent; None sends none.</summary>
    public FXManager.FXType _vudezoBombVFX = FXManager.FXType.FXVudezoBombProjectile;

    /// <summary>The marker each target shows during the wind-up.</summary>
    public FXManager.FXType _vudezoTargetVFX = FXManager.FXType.FXVudezoTarget;

    /// <summary>The wind-up before the first missile (W).</summary>
    public float _vudezoWindUpDelay = 0.4f;

    /// <summary>The least and the greatest delay before a missile leaves (x, y); y also spaces the targets.</summary>
    public float[] _vudezoBombTargetDelay = [0.05f, 0.3f];

    /// <summary>With the delays it sets the flight time (T).</summary>
    public float _vudezoBombTargetTime = 0.55f;

    /// <summary>Between a missile's latest landing and its hit (H).</summary>
    public float _vudezoBombHitDelay = 0.15f;

    /// <summary>The radius struck around each target; 0 or less strikes the target alone.</summary>
    public float _vudezoBombAOE = 0.5f;

    public int _vudezoTargets = 3;

    /// <summary>Full angle in degrees of the cone under a drop token whose pieces the targeting frees.</summary>
    public float _vudezoBombDropTokenCone = 30f;

    public bool _vudezoPreserveMatchVFX = true;

    public float VudezoBombDropTokenCone => _vudezoBombDropTokenCone;

    private float VudezoDelayMin => _vudezoBombTargetDelay is { Length: > 0 } d ? d[0] : 0f;

    private float VudezoDelayMax => _vudezoBombTargetDelay is { Length: > 1 } d ? d[1] : VudezoDelayMin;

    /// <summary>From a target's stage to its hit: the longest wait, the flight and the pause (y + T + H).</summary>
    public float VudezoHitTime => VudezoDelayMax + _vudezoBombTargetTime + _vudezoBombHitDelay;

    /// <summary>Seconds a cast of <paramref name="targets"/> targets holds the board: 0.1 + W + n·y + T + H.</summary>
    public float VudezoCastTime(int targets) =>
        TokenTimings.AreaBombEffectTime + _vudezoWindUpDelay + targets * VudezoDelayMax + _vudezoBombTargetTime + _vudezoBombHitDelay;

    /// <summary>
    /// Casts Vudezo's bomb from <paramref name="origin"/>: the targets the level needs most are marked together,
    /// then each has a stage of its own in which its missile leaves and its hit is set, and the screen shakes last.
    /// </summary>
    public void DoVudezoBomb(Vector3 origin)
    {
        ResetMatches();
        WitchBoostUsed();
        PiecePresentation.Current.PlaySoundEffect(Token.VudezoActivateSound, TokenTimings.AreaBombEffectTime);
        AddVudezoStage(TokenTimings.AreaBombEffectTime, 1);

        VudezoBoostHelper.SetObjectives();
        int movesLeft = ObjectCache.GetObject<PlaceholderLevel>(CacheBindings.Default)?.GetComponent<MoveManager>()?.MovesLeft
            ?? ObjectCache.GetObject<MoveManager>(CacheBindings.Default)?.MovesLeft ?? 0;
        List<IToken> targets = VudezoBoostHelper.GetVudezoTargets(_vudezoTargets, movesLeft);

        Stage windUp = AddVudezoStage(_vudezoWindUpDelay, VudezoWindUpCapacity);
        foreach (IToken target in targets)
        {
            Transform marked = target.Transform;
            windUp.AddAction(target.SceneObject, () => PlayVudezoMarker(marked));
        }

        foreach (IToken target in targets)
        {
            AddVudezoStage(VudezoDelayMax, VudezoTargetStageCapacity);
            StrikeVudezoTarget(origin, target);
        }

        AddVudezoStage(_vudezoBombTargetTime + _vudezoBombHitDelay, 0);
        AddVudezoStage(0f, 1).AddAction(SceneObject, ShakeForRezedorBomb);

        foreach (Token piece in _matched)
        {
            piece.SetUsed();
        }

        HandOverStages();
        _stages.Clear();
        _postResolveStages.Clear();
        _matched.Clear();
        _activeStage = null;
        Debug.Info(string.Format(CultureInfo.InvariantCulture, VudezoBombMadeFormat, targets.Count));
    }

    /// <summary>Queues in the active stage, owned by the target, one missile from the bottle that leaves after its own draw of the shared random source.</summary>
    public void SpawnVudezoBombVFX(Vector3 origin, SceneObject target)
    {
        if (_vudezoBombVFX == FXManager.FXType.None) return;
        ActiveStage().AddAction(target, () => LaunchVudezoMissile(origin, target));
    }

    /// <summary>The strike around a target: every piece, obstacle and snake part within the radius is hit as by Vudezo.</summary>
    public void VudezoBombEffect(IToken token)
    {
        if (_vudezoBombAOE <= 0f || token is null || !token.IsAlive) return;
        Vector3 centre = token.Transform.Position;
        int count = Physics2D.OverlapCircleNonAlloc(new Vector2(centre.X, centre.Y), _vudezoBombAOE, _raycastResults, _collisionLayer);
        for (int i = count - 1; i >= 0; i--)
        {
            IToken? piece = _raycastResults[i]?.SceneObject.GetComponent<IToken>();
            switch (piece)
            {
                case Token struck when CanBeMatched(struck):
                    PrepareVudezoPiece(struck);
                    ProcessToken(struck, false);
                    break;
                case Blocker blocker:
                    blocker.MatchVFX = _vudezoPreserveMatchVFX;
                    ProcessBlocker(blocker, TokenType.VudezoBomb, centre);
                    break;
                case SnakeToken segment:
                    ProcessSnakeToken(segment, TokenType.VudezoBomb, centre);
                    break;
            }
        }

        Array.Clear(_raycastResults, 0, count);
        Debug.Info(string.Format(CultureInfo.InvariantCulture, VudezoMissileGotFormat, _matched.Count));
    }

    // One target in its own stage, by its kind: a piece is cleared alone, an obstacle takes one hit, a fog cell is collected.
    private void StrikeVudezoTarget(Vector3 origin, IToken target)
    {
        switch (target)
        {
            case Token piece:
                PrepareVudezoPiece(piece);
                SpawnVudezoBombVFX(origin, piece.SceneObject);
                if (CanBeMatched(piece)) ProcessToken(piece, false);
                VudezoBombEffect(piece);
                break;
            case Blocker blocker:
                ProcessBlocker(blocker, TokenType.VudezoBomb, blocker.Transform.Position);
                SpawnVudezoBombVFX(origin, blocker.SceneObject);
                blocker.MatchVFX = _vudezoPreserveMatchVFX;
                VudezoBombEffect(blocker);
                break;
            case BackgroundCell cell:
                SpawnVudezoBombVFX(origin, cell.SceneObject);
                float delay = VudezoHitTime;
                ActiveStage().AddAction(cell.SceneObject, () =>
                    ObjectCache.GetObject<BackgroundCollection>(CacheBindings.ActiveAndEnabled)?.TryCollectAfterDelay(cell, delay));
                VudezoBombEffect(cell);
                break;
        }
    }

    private void PrepareVudezoPiece(Token piece)
    {
        piece.SetOnMatchedDelay(VudezoHitTime);
        piece.ColliderRemovalTime = TokenTimings.TimeToWaitToRemoveColliderAfterBomb;
        piece.MatchVFX = _vudezoPreserveMatchVFX;
    }

    private Stage AddVudezoStage(float duration, int capacity)
    {
        _activeStage = new Stage(duration, capacity);
        _stages.Add(_activeStage);
        return _activeStage;
    }

    private void PlayVudezoMarker(Transform target)
    {
        if (_vudezoTargetVFX == FXManager.FXType.None) return;
        PiecePresentation.Current.PlayFX((int)_vudezoTargetVFX, target, target.Position, Vector3.One, VudezoMarkerLifetime);
    }

    private void LaunchVudezoMissile(Vector3 origin, SceneObject target)
    {
        float delay = SharedRandom.Instance.GetRandomFloat(VudezoDelayMin, VudezoDelayMax);
        LaunchWitchProjectile(_vudezoBombVFX, origin, target, delay, VudezoDelayMin + _vudezoBombTargetTime - VudezoDelayMax);
    }
}
