using Tumbletap.Engine;

/// <summary>
/// A piece that, when exhausted, releases new pieces of its spawn type among the plain pieces lying around it, each
/// by a flight to a spot its position finder chooses. It is never culled.
/// </summary>
public class SpawnerToken : Blocker
{
    public TokenType _typeToSpawn = TokenType.None;
    public int _quantityToSpawn;

    [NonSerialized] private SpawningPositionFinder? _spawningPositionFinder;

    public TokenType TypeToSpawn => _typeToSpawn;

    public int QuantityToSpawn => _quantityToSpawn;

    /// <summary>Releases one piece at a spot of the finder; with no spot the finder has already asked the main spawner.</summary>
    public void SpawnToken()
    {
        if (_typeToSpawn == TokenType.None)
        {
            return;
        }

        _spawningPositionFinder ??= GetComponentInChildren<SpawningPositionFinder>(true);
        if (_spawningPositionFinder?.ChooseSpawnPosition(_typeToSpawn) is not { } spot)
        {
            return;
        }

        SpawnerTransformVFX? flight = NearbyPieces.TakeFlight(FXManager.FXType.FXWatermelonSpawn, Transform, useParent: false);
        if (flight is null)
        {
            // Without a flight the piece comes from the main spawner instead.
            SceneObject.Destroy(spot);
            _spawningPositionFinder.UseBackupSpawnMethod(1, _typeToSpawn);
            return;
        }

        flight.spawnNewWithoutDestroyingToken = true;
        flight.Init(spot, Transform.Position, 0f, _typeToSpawn);
        // The spot marker only shows where to go; it goes once the flight has landed.
        SceneObject.Destroy(spot, flight.travelTime + 0.5f);
    }

    /// <summary>Its own start work in place of the blocker's, so it is never culled.</summary>
    protected override void Start() => _spawningPositionFinder = GetComponentInChildren<SpawningPositionFinder>(true);

    protected override void OnExhausted()
    {
        if (_spent)
        {
            return;
        }

        base.OnExhausted();
        for (int i = 0; i < _quantityToSpawn; i++)
        {
            SpawnToken();
        }
    }
}
