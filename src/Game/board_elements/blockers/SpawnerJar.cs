using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A jar that, when exhausted, turns plain pieces of other colours around it into its own colour, each by a flight
/// from the jar; the main spawner supplies pieces of the colour where too few qualify. It is never culled.
/// </summary>
public class SpawnerJar : Blocker
{
    public const string SameTypeLogLine = "[Spawner] Tried to replace a token of the same type.";

    private static readonly IDebug Log = DebugManager.GetDebug(typeof(SpawnerJar));

    public int numToReplace = 3;
    public float _radius = 8f;

    [NonSerialized] private LayerMask _collisionLayer;
    [NonSerialized] private Collider2D[] _tokensInRange = Array.Empty<Collider2D>();
    [NonSerialized] private List<SceneObject> _targets = new();

    /// <summary>The plain colour this jar hands out.</summary>
    public TokenType TypeToSpawn => GetTypeToSpawn();

    public TokenType GetTypeToSpawn() => _type switch
    {
        TokenType.SpawnerRed => TokenType.Red,
        TokenType.SpawnerBlue => TokenType.Blue,
        TokenType.SpawnerGreen => TokenType.Green,
        TokenType.SpawnerPurple => TokenType.Purple,
        TokenType.SpawnerYellow => TokenType.Yellow,
        TokenType.SpawnerOrange => TokenType.Orange,
        TokenType.SpawnerCyan => TokenType.Cyan,
        TokenType.SpawnerPink => TokenType.Pink,
        _ => TokenType.Yellow,
    };

    /// <summary>The candidates of the last exhaustion that were left unchosen.</summary>
    public IReadOnlyList<SceneObject> Targets => _targets;

    /// <summary>Starts one flight turning the target into the jar's colour; false when it already has the colour.</summary>
    public bool TryReplaceToken(SceneObject target, float delay)
    {
        if (target.GetComponent<IToken>() is not { } piece || piece.GetTokenType() == TypeToSpawn)
        {
            return false;
        }

        piece.SetUsed();
        piece._willBeTransformed = true;
        SpawnerTransformVFX? flight = NearbyPieces.TakeFlight(FXManager.FXType.FXJarSpawner, Transform, useParent: true);
        if (flight is null)
        {
            // Without a flight the piece would stay marked and never change; the spawner brings the colour instead.
            piece._willBeTransformed = false;
            piece.Disable();
            SpawnTokensAsFallback(1);
            return true;
        }

        flight.Init(target, Transform.Position, delay, TypeToSpawn);
        return true;
    }

    /// <summary>Asks the main spawner for that many pieces of the jar's colour, each marked as already transformed.</summary>
    public void SpawnTokensAsFallback(int numToSpawn)
    {
        EventService? bus = ServiceManager.Get<EventService>();
        for (int i = 0; i < numToSpawn; i++)
        {
            bus?.Game.OnForceSpawnTransformedToken.Call(new CallbackData<TokenType>(TypeToSpawn));
        }
    }

    /// <summary>Its own start work in place of the blocker's, so it is never culled.</summary>
    protected override void Start() => EnsureSearch();

    protected override void OnExhausted()
    {
        if (_spent)
        {
            return;
        }

        base.OnExhausted();
        EnsureSearch();
        NearbyPieces.Collect(Transform.Position, _radius, _collisionLayer, _tokensInRange, _targets, numToReplace, TypeToSpawn);
        for (int started = 0; started < numToReplace; started++)
        {
            if (_targets.Count == 0)
            {
                SpawnTokensAsFallback(numToReplace - started);
                return;
            }

            if (!TryReplaceToken(NearbyPieces.TakeRandom(_targets), 0f))
            {
                Log.Warn(SameTypeLogLine);
                SpawnTokensAsFallback(1);
            }
        }
    }

    private void EnsureSearch()
    {
        _collisionLayer = NearbyPieces.TokenMask();
        if (_tokensInRange.Length != numToReplace * 12)
        {
            _tokensInRange = new Collider2D[numToReplace * 12];
            _targets = new List<SceneObject>(2 * numToReplace);
        }
    }
}
