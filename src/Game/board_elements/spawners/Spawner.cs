using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// Puts pieces on the board at its spawn locations (component key "s"). It holds its level text (the weighted
/// distribution, the initial burst, fixed spawns, limits, rate and gravity) and what the pieces need of it so far:
/// respawning a piece that fell off the board, and the kinds it manages. The spawn cycle builds on this.
/// </summary>
public class Spawner : Exportable
{
    public const int TextFields = 10;

    public bool isMainSpawner;

    public List<TokenDistribution> _tokens = new();

    public int _numToSpawnAtStart = 10;

    public List<TokenType> _fixedSpawns = new();

    public float _fixedSpawnsOnlyAfterPercentageOfInitialBurst = 0.6f;

    public bool _limitTotalSpawns;

    public int _maxSpawnable;

    public float _spawnRate = 100f;

    public bool _noInitialVelocity;

    /// <summary>The gravity scale of the pieces it spawns.</summary>
    public float _gravityScale = 1f;

    /// <summary>Where pieces appear; the spawner's own position when none is registered.</summary>
    public List<SpawnLocation> _spawnLocations = new();

    [NonSerialized] private readonly List<IToken> _spawnedTokens = new();
    [NonSerialized] private int _spawnCount;

    public bool IsMainSpawner => isMainSpawner;

    public int SpawnCount => _spawnCount;

    public IReadOnlyList<IToken> SpawnedTokens => _spawnedTokens;

    public bool IsOverSpawnLimit => _limitTotalSpawns && _spawnCount >= _maxSpawnable;

    /// <summary>True for a kind of the distribution or of the fixed spawns of the initial burst.</summary>
    public bool HasManagedTokenType(TokenType type) => _tokens.Exists(t => t.type == type) || _fixedSpawns.Contains(type);

    public void AssignSpawnLocation(SpawnLocation location)
    {
        if (!_spawnLocations.Contains(location))
        {
            _spawnLocations.Add(location);
        }
    }

    /// <summary>A piece of the kind from the factory at one of the spawn locations, as this spawner's own.</summary>
    public void ForceRespawnOfTokenType(TokenType type, bool needsInitialVelocity) => Spawn(type, needsInitialVelocity, false);

    /// <summary>A piece of the kind through the path of pieces a mechanism has transformed.</summary>
    public void ForceRespawnOfTransformedTokenType(TokenType type) => Spawn(type, true, true);

    /// <summary>
    /// Ten fields (a portal's or gumball machine's longer texts start with the same ten); another count leaves the
    /// spawner as it is. A value that doesn't parse reads as 0 or false; entries of the wrong shape are skipped.
    /// </summary>
    public override void Import(IReadOnlyDictionary<int, SceneObject> lookUp, string data)
    {
        string[] f = (data ?? string.Empty).Split(LevelText.FieldSeparator);
        if (f.Length is not (10 or 15 or 20))
        {
            return;
        }

        isMainSpawner = Flag(f[0]);
        _tokens.Clear();
        foreach (string item in f[1].Split(LevelText.ItemSeparator))
        {
            string[] p = item.Split(LevelText.PartSeparator);
            if (item.Length == 0 || p.Length is not (6 or 8))
            {
                continue;
            }

            var entry = new TokenDistribution
            {
                type = (TokenType)Int(p[0]),
                spawnChance = Number(p[1]),
                minimumOnScreen = Int(p[2]),
                limitSpawns = Flag(p[3]),
                spawnlimit = Int(p[4]),
                maximumOnScreen = Int(p[5]),
            };
            if (entry.type == TokenType.JellyBlock && p.Length == 8)
            {
                entry.containedToken = (TokenType)Int(p[6]);
                entry.tokenStrength = Int(p[7]);
            }

            _tokens.Add(entry);
        }

        _numToSpawnAtStart = Int(f[2]);
        _fixedSpawns.Clear();
        foreach (string item in f[3].Split(LevelText.PartSeparator))
        {
            if (LevelText.TryInt(item, out int kind))
            {
                _fixedSpawns.Add((TokenType)kind);
            }
        }

        _fixedSpawnsOnlyAfterPercentageOfInitialBurst = Number(f[4]);
        _limitTotalSpawns = Flag(f[5]);
        _maxSpawnable = Int(f[6]);
        _spawnRate = Number(f[7]);
        _noInitialVelocity = Flag(f[8]);
        _gravityScale = Number(f[9]);
    }

    /// <summary>"True,0;0.5;0;False;0;0|1;0.5;0;False;0;0|,30,,0.6,False,0,100,False,1" for two equal colours and 30 pieces.</summary>
    public override string Export(IReadOnlyDictionary<SceneObject, int> lookUp) => LevelText.JoinFields(ExportFields());

    /// <summary>The ten fields of the text, for kinds of spawner that add their own after them.</summary>
    protected string[] ExportFields() =>
    [
        LevelText.Bool(isMainSpawner),
        string.Concat(_tokens.Select(static t => Entry(t) + LevelText.ItemSeparator)),
        LevelText.Int(_numToSpawnAtStart),
        string.Concat(_fixedSpawns.Select(static k => LevelText.Int((int)k) + LevelText.PartSeparator)),
        TwoDecimals(_fixedSpawnsOnlyAfterPercentageOfInitialBurst),
        LevelText.Bool(_limitTotalSpawns),
        LevelText.Int(_maxSpawnable),
        LevelText.Float(_spawnRate),
        LevelText.Bool(_noInitialVelocity),
        LevelText.Float(_gravityScale),
    ];

    protected static int Int(string text) => LevelText.TryInt(text, out int value) ? value : 0;

    protected static float Number(string text) => LevelText.TryFloat(text, out float value) ? value : 0f;

    protected static bool Flag(string text) => LevelText.TryBool(text?.Trim(), out bool value) && value;

    private static string Entry(TokenDistribution t)
    {
        var parts = new List<string>
        {
            LevelText.Int((int)t.type),
            TwoDecimals(t.spawnChance),
            LevelText.Int(t.minimumOnScreen),
            LevelText.Bool(t.limitSpawns),
            LevelText.Int(t.spawnlimit),
            LevelText.Int(t.maximumOnScreen),
        };
        if (t.type == TokenType.JellyBlock)
        {
            parts.Add(LevelText.Int((int)t.containedToken));
            parts.Add(LevelText.Int(t.tokenStrength));
        }

        return LevelText.JoinParts(parts.ToArray());
    }

    private static string TwoDecimals(float value) => LevelText.Float((float)Math.Round(value, 2, MidpointRounding.ToEven));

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

        Transform location = _spawnLocations.Count == 0
            ? Transform
            : _spawnLocations[SharedRandom.Instance.GetRandomInt(0, _spawnLocations.Count)].Transform;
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
