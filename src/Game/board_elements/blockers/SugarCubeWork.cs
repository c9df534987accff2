using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The sugaring both sugar cubes do when they break: the search for plain pieces around the cube, near ones first,
/// the flights that sugar them, and the sugared pieces asked from the main spawner for what is still missing.
/// </summary>
public sealed class SugarCubeWork
{
    public const string SoundName = "Sugar_Cube";
    public const string FallbackLogFormat = "[SugarCube] Fallback spawning {0}";
    public const string WrappedFallbackLogLine = "Fallback spawning";

    /// <summary>The wider search reaches this many times the first radius.</summary>
    public const float WideSearchFactor = 8f;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(SugarCube));

    private readonly Blocker _cube;
    private readonly bool _skipBombHit;
    private LayerMask _collisionLayer;
    private Collider2D[] _tokensInRange = Array.Empty<Collider2D>();
    private List<SceneObject> _targets = new();
    private int _wanted;

    public SugarCubeWork(Blocker cube, bool skipBombHit)
    {
        _cube = cube;
        _skipBombHit = skipBombHit;
    }

    /// <summary>The pieces chosen by the last breaking, in the order they were chosen.</summary>
    public IReadOnlyList<SceneObject> Targets => _targets;

    /// <summary>The mask takes in the piece layer; the buffer holds eight results per piece wanted.</summary>
    public void Prepare(int targetTokensToSpawn)
    {
        _collisionLayer = NearbyPieces.TokenMask();
        _wanted = targetTokensToSpawn;
        int size = Math.Max(0, targetTokensToSpawn * 8);
        if (_tokensInRange.Length != size)
        {
            _tokensInRange = new Collider2D[size];
            _targets = new List<SceneObject>(2 * Math.Max(0, targetTokensToSpawn));
        }
    }

    /// <summary>The whole breaking: the sound, the two searches, the flights and the fallback.</summary>
    public void Sugar(int targetTokensToSpawn, float radius, Action<SceneObject> replace)
    {
        Prepare(targetTokensToSpawn);
        PiecePresentation.Current.PlaySoundEffect(SoundName);
        _targets.Clear();
        FindSuitableCandidatesInRadius(radius);
        if (_targets.Count < targetTokensToSpawn)
        {
            FindSuitableCandidatesInRadius(radius * WideSearchFactor);
        }

        foreach (SceneObject target in _targets)
        {
            replace(target);
        }

        int missing = targetTokensToSpawn - _targets.Count;
        if (missing > 0)
        {
            if (_skipBombHit)
            {
                Debug.InfoFormat(FallbackLogFormat, missing);
            }
            else
            {
                Debug.Info(WrappedFallbackLogLine);
            }

            SpawnTokensAsFallback(missing);
        }
    }

    /// <summary>Adds the suitable pieces within <paramref name="radius"/> to the chosen ones, until enough are chosen.</summary>
    public void FindSuitableCandidatesInRadius(float radius)
    {
        if (_tokensInRange.Length == 0 || _targets.Count >= _wanted)
        {
            return;
        }

        Vector3 centre = _cube.Transform.Position;
        int found = Physics2D.OverlapCircleNonAlloc(new Vector2(centre.X, centre.Y), radius, _tokensInRange, _collisionLayer);
        for (int i = 0; i < found && _targets.Count < _wanted; i++)
        {
            if (_tokensInRange[i]?.SceneObject.GetComponent<IToken>() is not { } piece || !IsSuitable(piece))
            {
                continue;
            }

            piece._willBeTransformed = true;
            _targets.Add(piece.SceneObject);
        }
    }

    public bool IsSuitable(IToken piece)
    {
        TokenType type = piece.GetTokenType();
        return TokenTypeHelper.IsNormalToken(type) && !TokenTypeHelper.IsSugaredToken(type) && piece.IsActive()
            && !piece._willBeTransformed && !_targets.Contains(piece.SceneObject)
            && !(_skipBombHit && piece._hitByBomb)
            && piece.IsOnScreen();
    }

    /// <summary>Marks the piece used and sends a sugar flight from the cube that turns it into its sugared colour.</summary>
    public void ReplaceToken(SceneObject target, float delay)
    {
        if (target.GetComponent<IToken>() is not { } piece)
        {
            return;
        }

        if (TokenTypeHelper.GetSugaredTokenByType(piece.GetTokenType()) is not { } sugared)
        {
            piece.SetUsed();
            return;
        }

        // Without a flight to turn it the piece stays as it is rather than being used up and lost.
        if (NearbyPieces.TakeFlight(FXManager.FXType.FXSugarSpawner, _cube.Transform, useParent: true) is not { } flight)
        {
            piece._willBeTransformed = false;
            return;
        }

        piece.SetUsed();
        flight.Init(target, _cube.Transform.Position, delay, sugared);
    }

    /// <summary>Asks the main spawner for <paramref name="numToSpawn"/> sugared pieces of colours drawn from its plain entries.</summary>
    public static void SpawnTokensAsFallback(int numToSpawn)
    {
        if (numToSpawn < 1 || ObjectCache.GetObject<Spawner>(CacheBindings.Default) is not { } spawner)
        {
            return;
        }

        List<TokenType> colours = spawner.GetTokenDistributions
            .Select(static d => d.type)
            .Where(static t => TokenTypeHelper.IsNormalToken(t) && !TokenTypeHelper.IsSugaredToken(t))
            .ToList();
        if (colours.Count == 0)
        {
            return;
        }

        EventService? bus = ServiceManager.Get<EventService>();
        for (int i = 0; i < numToSpawn; i++)
        {
            TokenType colour = colours[EngineRandom.Range(0, colours.Count)];
            if (TokenTypeHelper.GetSugaredTokenByType(colour) is { } sugared)
            {
                bus?.Game.OnForceSpawnToken.Call(new CallbackData<TokenType>(sugared));
            }
        }
    }
}
