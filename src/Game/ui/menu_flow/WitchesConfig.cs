using System.Globalization;
using System.Text.Json;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;

/// <summary>
/// Which witch each level belongs to: the witch of every designed level from "Data/WitchConfig.json", followed by
/// the witches of the designed levels the randomiser's sets repeat. Made on first use; the file is read once the
/// content system is there.
/// </summary>
public class WitchesConfig
{
    public const string ConfigPath = "Data/WitchConfig.json";
    public const string IntsMember = "ints";

    /// <summary>Entries read from the file at most; a longer list is cut there.</summary>
    public const int MaxEntries = 100_000;

    public const string MissingError = "[WitchesConfig] " + ConfigPath + " is missing or unreadable; every level belongs to Rezedor";
    public const string UnreadableErrorFormat = "[WitchesConfig] " + ConfigPath + " can't be read ({0}); every level belongs to Rezedor";
    public const string BadEntriesWarningFormat = "[WitchesConfig] " + ConfigPath + " has {0} entries that name no witch; they are read as Rezedor";
    public const string TooManyWarningFormat = "[WitchesConfig] " + ConfigPath + " lists more than {0} levels; the rest are not read";
    public const string DuplicatedOutsideWarningFormat = "[WitchesConfig] The duplicated level index {0} is outside the {1} configured levels; it belongs to Rezedor";

    private static WitchesConfig? _instance;

    private GameplayBoostType[] _witches = [];
    private List<GameplayBoostType> _fullWitchList = [];
    private int[] _duplicatedLevels = [];
    private bool _loaded;

    public static WitchesConfig GetInstance()
    {
        _instance ??= new WitchesConfig();
        _instance.EnsureLoaded();
        return _instance;
    }

    /// <summary>The witch of each configured level, in level order.</summary>
    public IReadOnlyList<GameplayBoostType> Witches => _witches;

    /// <summary>The configured witches followed by those of the duplicated levels.</summary>
    public IReadOnlyList<GameplayBoostType> FullWitchList => _fullWitchList;

    /// <summary>Indices in the designed level list of the levels the randomiser's sets repeat.</summary>
    public IReadOnlyList<int> DuplicatedLevels => _duplicatedLevels;

    /// <summary>The configured list again, then the witch of each duplicated level's configured index, in order.</summary>
    public void SetDuplicatedLevels(IEnumerable<int> indices)
    {
        _duplicatedLevels = indices.ToArray();
        RebuildFullList();
    }

    /// <summary>
    /// The witch of a 0-based level index. At the end of content the given index is ignored: the level is drawn as
    /// the level manager draws the level it plays, so the witch shown is that of the level played.
    /// </summary>
    public GameplayBoostType GetWitchForLevelIndex(int level)
    {
        ProgressDataStore? progress = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>();
        // The menu asks as the scene starts, before the level manager has put itself in the cache.
        bool levelManager = ObjectCache.GetObject<LevelManager>(CacheBindings.Default) is not null || Tumbletap.Engine.SceneObject.FindObjectOfType<LevelManager>() is not null;
        if (progress is null || !levelManager)
        {
            return GameplayBoostType.eRezedor;
        }

        if (progress.AtEndOfContent)
        {
            SharedRandom.Instance.SetSeed(progress.LevelCounterHidden + progress.LevelCounterHiddenOffset - 1);
            level = LevelManager.DrawLevelToReuse(EconomyConfig.Levels.Ids, progress, EconomyConfig.Levels.BlacklistedLevelsForReuse, reportFallback: false);
        }

        return WitchOf(level);
    }

    /// <summary>The witch of an index of the full list; Rezedor outside it.</summary>
    public GameplayBoostType WitchOf(int level) =>
        level >= 0 && level < _fullWitchList.Count && _fullWitchList[level] == GameplayBoostType.eVudezo ? GameplayBoostType.eVudezo : GameplayBoostType.eRezedor;

    /// <summary>Reads the configuration's text: the witch of each entry, Rezedor for an entry that names none; none when it can't be read.</summary>
    public static GameplayBoostType[]? Parse(string? text)
    {
        if (text is null)
        {
            EngineConsole.LogError(MissingError);
            return null;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(IntsMember, out JsonElement ints)
                || ints.ValueKind != JsonValueKind.Array)
            {
                EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, UnreadableErrorFormat, "no \"" + IntsMember + "\" array"));
                return null;
            }

            int count = ints.GetArrayLength();
            if (count > MaxEntries)
            {
                EngineConsole.LogWarning(string.Format(CultureInfo.InvariantCulture, TooManyWarningFormat, MaxEntries));
                count = MaxEntries;
            }

            var witches = new GameplayBoostType[count];
            int bad = 0;
            int i = 0;
            foreach (JsonElement entry in ints.EnumerateArray())
            {
                if (i == count)
                {
                    break;
                }

                if (entry.ValueKind == JsonValueKind.Number && entry.TryGetInt32(out int value) && value is 0 or 1)
                {
                    witches[i] = (GameplayBoostType)value;
                }
                else
                {
                    witches[i] = GameplayBoostType.eRezedor;
                    bad++;
                }

                i++;
            }

            if (bad > 0)
            {
                EngineConsole.LogWarning(string.Format(CultureInfo.InvariantCulture, BadEntriesWarningFormat, bad));
            }

            return witches;
        }
        catch (JsonException e)
        {
            EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, UnreadableErrorFormat, e.Message));
            return null;
        }
    }

    /// <summary>Puts a configuration in place from its text, as the file would; for tests and tools.</summary>
    internal void Load(string? text)
    {
        _witches = Parse(text) ?? [];
        _loaded = true;
        RebuildFullList();
    }

    internal static void ResetForTests() => _instance = null;

    // Before the content system is up there is nothing to read; the file is read at the first use after.
    private void EnsureLoaded()
    {
        if (!_loaded && AppFoundation.ContentSystem?.CAS is { } files)
        {
            Load(files.LoadAllText(ConfigPath));
        }
    }

    private void RebuildFullList()
    {
        var full = new List<GameplayBoostType>(_witches.Length + _duplicatedLevels.Length);
        full.AddRange(_witches);
        if (!_loaded)
        {
            _fullWitchList = full;
            return;
        }

        foreach (int index in _duplicatedLevels)
        {
            if (index >= 0 && index < _witches.Length)
            {
                full.Add(_witches[index]);
            }
            else
            {
                EngineConsole.LogWarning(string.Format(CultureInfo.InvariantCulture, DuplicatedOutsideWarningFormat, index, _witches.Length));
                full.Add(GameplayBoostType.eRezedor);
            }
        }

        _fullWitchList = full;
    }
}
