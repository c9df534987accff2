using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A jar that, when exhausted, coats plain pieces around it in honey, each by a flight that replaces it with a
/// honey token holding its colour; the main spawner supplies honey tokens where too few qualify. Its view and body
/// go at once. It is never culled.
/// </summary>
public class HoneyJar : Blocker
{
    public int numToCover = 3;
    public float _radius = 8f;

    /// <summary>The jar's visible body, shown on reset and hidden on exhaustion.</summary>
    public SceneObject? _jarView;

    [NonSerialized] private LayerMask _collisionLayer;
    [NonSerialized] private Collider2D[] _tokensInRange = Array.Empty<Collider2D>();
    [NonSerialized] private List<SceneObject> _targets = new();

    public override void ResetToken()
    {
        base.ResetToken();
        _jarView?.SetActive(true);
    }

    /// <summary>Starts one flight that coats the target in honey.</summary>
    public bool TryCoverToken(SceneObject target, float delay)
    {
        IToken? piece = target.GetComponent<IToken>();
        piece?.SetUsed();
        if (piece is not null)
        {
            piece._willBeTransformed = true;
        }

        SpawnerTransformVFX? flight = NearbyPieces.TakeFlight(FXManager.FXType.FXJarSpawner, Transform, useParent: true);
        if (flight is null)
        {
            // Without a flight the piece would stay marked and never change; the spawner brings the honey instead.
            if (piece is not null)
            {
                piece._willBeTransformed = false;
                piece.Disable();
            }

            SpawnTokensAsFallBack(1);
            return true;
        }

        flight.Init(target, Transform.Position, delay, TokenType.HoneyToken);
        return true;
    }

    /// <summary>Asks the main spawner for that many honey tokens, each marked as already transformed.</summary>
    public void SpawnTokensAsFallBack(int numToSpawn)
    {
        EventService? bus = ServiceManager.Get<EventService>();
        for (int i = 0; i < numToSpawn; i++)
        {
            bus?.Game.OnForceSpawnTransformedToken.Call(new CallbackData<TokenType>(TokenType.HoneyToken));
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
        NearbyPieces.Collect(Transform.Position, _radius, _collisionLayer, _tokensInRange, _targets, numToCover, TokenType.None);
        for (int started = 0; started < numToCover; started++)
        {
            if (_targets.Count == 0)
            {
                SpawnTokensAsFallBack(numToCover - started);
                break;
            }

            TryCoverToken(NearbyPieces.TakeRandom(_targets), 0f);
        }

        _jarView?.SetActive(false);
        if (GetBody() is { } body)
        {
            body.Simulated = false;
        }
    }

    private void EnsureSearch()
    {
        _collisionLayer = NearbyPieces.TokenMask();
        if (_tokensInRange.Length != numToCover * 12)
        {
            _tokensInRange = new Collider2D[numToCover * 12];
            _targets = new List<SceneObject>(2 * numToCover);
        }
    }
}
