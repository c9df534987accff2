using System.Globalization;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// Decides which switchable features are on for the running app version, from the ordered version rules
/// of the configuration asset "Configs/VersionManager_android"; later rules override earlier ones. Also
/// normalises version texts. The feature list is built once per run.
/// </summary>
public partial class VersionManager
{
    public const string ResourceName = "Configs/VersionManager_android";
    public const string OrderError = "[VersionManager] Potential issue with order of version list detected!";

    private static VersionManager? _instance;

    // The asset's fields are filled by name when it loads.
#pragma warning disable CS0649, CS0169, CS0414
    private Version[] _default = Array.Empty<Version>();
    private Version[] _staging = Array.Empty<Version>();
    private bool _useDefaultForStaging;

    // Rules of the authoring editor; the app never reads them.
    private Version[] _editor = Array.Empty<Version>();
    private bool _useDefaultForEditor;
#pragma warning restore CS0649, CS0169, CS0414

    private List<Features> _featureList = new();
    private int _maxNumberOfDigitsPerVersionType = 3;

    /// <summary>The loaded rules with their feature list, loaded on first use.</summary>
    public static VersionManager Instance => _instance ??= LoadRules(ResourceName, Application.Version, Application.IsDevelopmentBuild);

    /// <summary>Whether one feature flag is on for the running version.</summary>
    public static bool IsFeatureEnabled(Features feature) => Instance._featureList.Contains(feature);

    /// <summary>The features that are on, in the order they were first switched on.</summary>
    public List<Features> GetFeatureList() => new(_featureList);

    /// <summary>"major.minor.patch" of the version's first three parts.</summary>
    public static string GetDetailedVersionString(string version)
    {
        (int major, int minor, int patch) = SplitVersion(version);
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", major, minor, patch);
    }

    /// <summary>The first three parts of a version split at every "." and "D"; a missing or non-numeric part is 0.</summary>
    public static (int, int, int) SplitVersion(string? version)
    {
        string[] pieces = (version ?? string.Empty).Split('.', 'D');
        return (Part(pieces, 0), Part(pieces, 1), Part(pieces, 2));
    }

    public bool IsComparisonFulfilled(ComparisonOperators comparison, (int, int, int) currentVersion, (int, int, int) referenceVersion)
    {
        double m = Math.Pow(10, _maxNumberOfDigitsPerVersionType);
        double current = Weigh(currentVersion, m);
        double reference = Weigh(referenceVersion, m);
        if (current > reference)
        {
            return comparison is ComparisonOperators.GT or ComparisonOperators.GTE or ComparisonOperators.NEQ;
        }

        if (current < reference)
        {
            return comparison is ComparisonOperators.LT or ComparisonOperators.LTE or ComparisonOperators.NEQ;
        }

        return comparison is ComparisonOperators.EQ or ComparisonOperators.LTE or ComparisonOperators.GTE;
    }

    /// <summary>The rules asset under <paramref name="resourceName"/> with its feature list built; a missing asset is an error line and no rules.</summary>
    internal static VersionManager LoadRules(string resourceName, string runningVersion, bool developmentBuild)
    {
        VersionManager? rules = Resources.Load<VersionManager>(resourceName);
        if (rules is null)
        {
            EngineConsole.LogError("[VersionManager] The version rules '" + resourceName + "' could not be loaded; every feature is off");
            rules = new VersionManager();
        }

        rules.BuildFeatureList(runningVersion, developmentBuild);
        return rules;
    }

    /// <summary>Applies the rules of the build's list in order to the running version.</summary>
    internal void BuildFeatureList(string runningVersion, bool developmentBuild)
    {
        Version[] rules = (developmentBuild && !_useDefaultForStaging ? _staging : _default) ?? Array.Empty<Version>();
        (int, int, int) current = SplitVersion(runningVersion);
        _featureList = new List<Features>();
        (int, int, int) previous = (0, 0, 0);
        Features[] flags = Enum.GetValues<Features>().OrderBy(f => (int)f).ToArray();
        foreach (Version rule in rules)
        {
            (int, int, int) reference = SplitVersion(rule.versionString);
            if (!IsComparisonFulfilled(ComparisonOperators.LTE, previous, reference))
            {
                EngineConsole.LogError(OrderError);
            }

            previous = reference;
            if (!IsComparisonFulfilled(rule.comparisonOperator, current, reference))
            {
                continue;
            }

            foreach (Features flag in flags)
            {
                if (rule.featuresToEnable.HasFlag(flag) && !_featureList.Contains(flag))
                {
                    _featureList.Add(flag);
                }

                if (rule.featuresToDisable.HasFlag(flag))
                {
                    _featureList.Remove(flag);
                }
            }
        }
    }

    /// <summary>Forgets the loaded rules so the next use loads them again; a run loads them once.</summary>
    internal static void ResetForTests() => _instance = null;

    /// <summary>Switches on exactly these features until the next reset; for tests.</summary>
    internal static void SetFeaturesForTests(params Features[] features) => _instance = new VersionManager { _featureList = features.ToList() };

    private static int Part(string[] pieces, int index) =>
        index < pieces.Length && int.TryParse(pieces[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private static double Weigh((int Major, int Minor, int Patch) version, double m) =>
        version.Major * m * m + version.Minor * m + version.Patch;
}
