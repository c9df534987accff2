using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>How many tiles of a gumball machine's bucket each piece kind fills, read once from "Configs/TokenTileSizesData".</summary>
public class TokenTileSizesData
{
    public const string ResourceName = "Configs/TokenTileSizesData";
    public const float DefaultCost = 1f;

    private static TokenTileSizesData? instance;

    public List<TileEntry> _tokenTileSizes = new();

    /// <summary>One kind's cost in tiles.</summary>
    [Serializable]
    public class TileEntry
    {
        public TokenType _type;
        public float _cost = DefaultCost;

        public TileEntry()
        {
        }

        public TileEntry(TokenType type, float cost)
        {
            _type = type;
            _cost = cost;
        }
    }

    /// <summary>The table read once; an empty one (every kind costing one tile) and a log line when it can't be read.</summary>
    public static TokenTileSizesData GetInstance()
    {
        if (instance is null)
        {
            instance = Resources.Exists(ResourceName) ? Resources.Load<TokenTileSizesData>(ResourceName) : null;
            if (instance is null)
            {
                EngineConsole.LogError("[TokenTileSizesData] " + ResourceName + " couldn't be read; every piece costs one tile");
                instance = new TokenTileSizesData();
            }

            instance._tokenTileSizes ??= new List<TileEntry>();
        }

        return instance;
    }

    /// <summary>Replaces the table read; only tests call this.</summary>
    internal static void ResetForTests(TokenTileSizesData? data = null) => instance = data;

    /// <summary>The cost of the kind's first entry; one tile for a kind the table doesn't list.</summary>
    public float GetTokenCost(TokenType type)
    {
        foreach (TileEntry entry in _tokenTileSizes)
        {
            if (entry is not null && entry._type == type)
            {
                return entry._cost;
            }
        }

        return DefaultCost;
    }
}
