using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.Core.Serialisation;
using Kelvane.Core.Services;

/// <summary>
/// The order of levels: the designed list of level ids, the per-group A/B swaps, the broken ids and the reuse
/// rules of the end of content, and the run-time list that appends the level randomiser's sets.
/// </summary>
public class LevelConfig
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(LevelConfig));

    public string[] _levelIds = Array.Empty<string>();

    public LevelABTest[] _levelAbTests = Array.Empty<LevelABTest>();

    public string[] _brokenLevels = Array.Empty<string>();

    public int _minimumLevelForReuse;

    [NonSerialized] private HashSet<string> _blacklistedLevelsForReuse = new(StringComparer.Ordinal);

    [NonSerialized] private string[]? _runtimeLevelIDS;

    /// <summary>The designed list followed by the randomiser's sets; built on first use.</summary>
    public string[] RuntimeLevelIDS => _runtimeLevelIDS ?? BuildRuntimeLevelIds();

    public string[] LevelIds
    {
        get => _levelIds;
        set => _levelIds = value ?? Array.Empty<string>();
    }

    public LevelABTest[] LevelAbTests => _levelAbTests;

    public int MinimumLevelForReuse
    {
        get => _minimumLevelForReuse;
        set => _minimumLevelForReuse = value;
    }

    /// <summary>Ids never reused at the end of the content; empty until remote settings are applied.</summary>
    public HashSet<string> BlacklistedLevelsForReuse
    {
        get => _blacklistedLevelsForReuse;
        set => _blacklistedLevelsForReuse = value ?? new HashSet<string>(StringComparer.Ordinal);
    }

    /// <summary>A new set of the ids known to be broken.</summary>
    public HashSet<string> BrokenLevelsSet => new(_brokenLevels, StringComparer.Ordinal);

    /// <summary>Rebuilds the run-time list after new remote settings arrived.</summary>
    public void OnRemoteSettingsUpdated() => BuildRuntimeLevelIds();

    /// <summary>The designed ids and, when asked, every A/B swap's level id in order, for content tools.</summary>
    public string[] GetMainProgressionLevelsToExport(bool includeABTests)
    {
        var ids = new List<string>(_levelIds);
        if (includeABTests)
        {
            ids.AddRange(_levelAbTests.SelectMany(static t => t.overrides).Select(static o => o.levelName));
        }

        return ids.ToArray();
    }

    /// <summary>
    /// Overwrites the stored fields present in a level library text. A text that isn't a level library (not JSON,
    /// wrong types, empty ids) is reported and changes nothing. The run-time list is rebuilt by the next refresh.
    /// </summary>
    public void ReplaceFromJson(string text)
    {
        LevelLibrary? library;
        try
        {
            library = Json.Deserialize<LevelLibrary>(text);
        }
        catch (Exception e) when (e is JsonMalformedException or JsonMismatchException)
        {
            Debug.ErrorFormat("[LevelConfig] The level library isn't a level library and is ignored: {0}", e.Message);
            return;
        }

        string? problem = library is null ? "it is empty" : Problem(library);
        if (problem is not null)
        {
            Debug.ErrorFormat("[LevelConfig] The level library is ignored: {0}", problem);
            return;
        }

        _levelIds = library!._levelIds ?? _levelIds;
        _levelAbTests = library._levelAbTests ?? _levelAbTests;
        _brokenLevels = library._brokenLevels ?? _brokenLevels;
        _minimumLevelForReuse = library._minimumLevelForReuse ?? _minimumLevelForReuse;
    }

    private static string? Problem(LevelLibrary library)
    {
        if (library._levelIds?.Any(string.IsNullOrEmpty) == true || library._brokenLevels?.Any(string.IsNullOrEmpty) == true)
        {
            return "a level id is empty";
        }

        foreach (LevelABTest? test in library._levelAbTests ?? [])
        {
            if (test?.groupName is null || test.overrides is null || test.overrides.Any(static o => o is null || string.IsNullOrEmpty(o.levelName)))
            {
                return "an A/B swap has no group or an empty level id";
            }
        }

        return null;
    }

    private string[] BuildRuntimeLevelIds()
    {
        var ids = new List<string>(_levelIds);
        LevelRandomiserModel? model = AppFoundation.GlobalRemoteSettingsProvider?.GetDataModelCopy<LevelRandomiserModel>();
        // A randomiser switched off in the remote settings is a normal set-up, not a fault to report.
        List<string>? sets = model is { Enabled: true } ? model.GenerateLevelsSets() : null;
        if (sets is { Count: > 0 })
        {
            ids.AddRange(sets);
            var duplicated = sets.Select(id => Array.IndexOf(_levelIds, id)).Where(static i => i >= 0);
            WitchesConfig.GetInstance().SetDuplicatedLevels(duplicated);
        }

        _runtimeLevelIDS = ids.ToArray();
        Player? player = PlayerImpl.CurrentPlayer();
        ProgressDataStore? progress = player.Get<ProgressDataStore>();
        if (progress is not null)
        {
            progress.MaxLevelCounter = _runtimeLevelIDS.Length + 1;
        }

        player.Save(false);
        return _runtimeLevelIDS;
    }
}
