using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// Puts pieces on the board at its spawn locations. This is the least the pieces need of it: respawning a piece
/// that fell off the board, and the kinds it manages.
/// </summary>
public class Spawner : Behaviour
{
    /// <summary>Where pieces appear; the spawner's own position when none is set.</summary>
    public Transform[] _spawnLocations = Array.Empty<Transform>();

    /// <summary>The most pieces it puts on the board; 0 for no limit.</summary>
    public int _spawnLimit;

    /// <summary>The gravity scale of the pieces it spawns.</summary>
    public float _gravityScale = 1f;

    /// <summary>The kinds of its distribution and of its initial spawn list.</summary>
    public TokenType[] _managedTypes = Array.Empty<TokenType>();

    [NonSerialized] private readonly List<IToken> _spawnedTokens = new();
    [NonSerialized] private int _spawnCount;

    public int SpawnCount => _spawnCount;

    public IReadOnlyList<IToken> SpawnedTokens => _spawnedTokens;

    public bool IsOverSpawnLimit => _spawnLimit > 0 && _spawnCount >= _spawnLimit;

    public bool HasManagedTokenType(TokenType type) => Array.IndexOf(_managedTypes, type) >= 0;

    /// <summary>A piece of the kind from the factory at one of the spawn locations, as this spawner's own.</summary>
    public void ForceRespawnOfTokenType(TokenType type, bool needsInitialVelocity) => Spawn(type, needsInitialVelocity, false);

    /// <summary>A piece of the kind through the path of pieces a mechanism has transformed.</summary>
    public void ForceRespawnOfTransformedTokenType(TokenType type) => Spawn(type, true, true);

    private void Spawn(TokenType type, bool needsInitialVelocity, bool transformed)
    {
        if (IsOverSpawnLimit)
        {
            return;
        }

        TokenFactory? factory = TokenFactory.GetInstance();
        if (factory is null)
        {
            return;
        }

        Transform location = _spawnLocations.Length == 0
            ? Transform
            : _spawnLocations[SharedRandom.Instance.GetRandomInt(0, _spawnLocations.Length)];
        IToken? token = factory.GetToken(type, location.Position, Quaternion.Identity, location);
        if (token is null)
        {
            return;
        }

        token.Origin = this;
        token.SetTransformed(transformed);
        if (token.GetBody() is { } body)
        {
            body.GravityScale = _gravityScale;
            if (needsInitialVelocity)
            {
                TokenEditorData? data = TokenEditorData.Instance;
                float x = data?.InitialVelocityXVariance ?? 0f;
                float y = data?.InitialVelocityYVariance ?? 0f;
                body.Velocity = new Vector2(SharedRandom.Instance.GetRandomFloat(-x, x), -SharedRandom.Instance.GetRandomFloat(0f, y));
            }
        }

        _spawnCount++;
        _spawnedTokens.Add(token);
    }
}
