using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// The configuration asset "Configs/LocalisationData": which languages the build offers, the default and fallback
/// languages, the fonts of every language set and which font set each language uses. Loaded once on first use and
/// kept for the whole run; answers which language set and font set the device's language resolves to.
/// </summary>
public partial class LocalisationConfig
{
    public const string ResourceName = "Configs/LocalisationData";
    public const string LookupError = "[LocalisationConfig] Error! Couldn't find localisation language in look up table.";

    private static readonly string[] LatinSpanishCultures = ["es-mx", "es-ar", "es-co", "es-cl", "es-pe", "es-ve"];

    private static LocalisationConfig? _instance;
    private static string _fallbackAbbreviation = "en";

    // The asset's fields are filled by name when it loads.
#pragma warning disable CS0649
    private Languages _availableLocalisations = Languages.English;
    private Languages _defaultLocalisation = Languages.English;
    private List<FallbackLocalisation> _fallbackLocalisations = new();
    private List<string> _localisedFonts = new();
    private FontSet[] _fontSets = Array.Empty<FontSet>();
    private bool _useDebugLanguage;
    private DeviceLanguage _debugLanguage = DeviceLanguage.English;
    private bool _useGarbageStrings;
    private List<FontSubstitute> _fontSubstitutes = new();
#pragma warning restore CS0649

    [NonSerialized] private readonly Dictionary<Languages, string> _abbreviations = new()
    {
        [Languages.English] = "en",
        [Languages.German] = "de",
        [Languages.French] = "fr",
        [Languages.Spanish] = "es",
        [Languages.Italian] = "it",
        [Languages.Portuguese] = "pt",
        [Languages.Japanese] = "jp",
        [Languages.ChineseSimplified] = "zh-Hans",
        [Languages.ChineseTraditional] = "zh-Hant",
        [Languages.Russian] = "ru",
        [Languages.Korean] = "ko",
        [Languages.LatinSpanish] = "es-lat",
        [Languages.BrazilianPortuguese] = "pt-br",
    };

    // In table order: GetAllFontSets walks it in this order.
    [NonSerialized] private readonly List<KeyValuePair<DeviceLanguage, Languages>> _deviceLanguages =
    [
        new(DeviceLanguage.English, Languages.English),
        new(DeviceLanguage.German, Languages.German),
        new(DeviceLanguage.French, Languages.French),
        new(DeviceLanguage.Spanish, Languages.Spanish),
        new(DeviceLanguage.Italian, Languages.Italian),
        new(DeviceLanguage.Portuguese, Languages.Portuguese),
        new(DeviceLanguage.Japanese, Languages.Japanese),
        new(DeviceLanguage.ChineseSimplified, Languages.ChineseSimplified),
        new(DeviceLanguage.ChineseTraditional, Languages.ChineseTraditional),
        new(DeviceLanguage.Russian, Languages.Russian),
        new(DeviceLanguage.Korean, Languages.Korean),
        new(DeviceLanguage.LatinSpanish, Languages.LatinSpanish),
        new(DeviceLanguage.BrazilianPortuguese, Languages.BrazilianPortuguese),
    ];

    /// <summary>The loaded asset; a missing or unreadable asset gives the built-in defaults (English only).</summary>
    public static LocalisationConfig Instance
    {
        get
        {
            if (_instance is null)
            {
                LocalisationConfig? loaded = Resources.Load<LocalisationConfig>(ResourceName);
                if (loaded is null)
                {
                    EngineConsole.LogWarning("[LocalisationConfig] " + ResourceName + " is missing or unreadable; English only");
                }

                Use(loaded ?? new LocalisationConfig());
            }

            return _instance!;
        }
    }

    /// <summary>The abbreviation used when a language has none: the default language's, "en" before the asset loads.</summary>
    public static string FallbackAbbreviation => _fallbackAbbreviation;

    /// <summary>Makes this configuration the process-wide one (the asset loader does; tests pass their own).</summary>
    public static void Use(LocalisationConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        config._fallbackLocalisations ??= new();
        config._localisedFonts ??= new();
        config._fontSets ??= Array.Empty<FontSet>();
        config._fontSubstitutes ??= new();
        _instance = config;
        _fallbackAbbreviation = config._abbreviations.TryGetValue(config._defaultLocalisation, out string? abbreviation) ? abbreviation : "en";
    }

    /// <summary>Forgets the loaded asset, so the next use loads it again; the asset lives for the run, so only tests call this.</summary>
    internal static void ResetForTests()
    {
        _instance = null;
        _fallbackAbbreviation = "en";
    }

    /// <summary>A configuration built in code, as the asset would hold it.</summary>
    public static LocalisationConfig Create(
        Languages available,
        Languages defaultLocalisation = Languages.English,
        IEnumerable<FallbackLocalisation>? fallbacks = null,
        IEnumerable<string>? localisedFonts = null,
        IEnumerable<FontSet>? fontSets = null,
        bool useDebugLanguage = false,
        DeviceLanguage debugLanguage = DeviceLanguage.English,
        bool useGarbageStrings = false,
        IEnumerable<FontSubstitute>? fontSubstitutes = null) => new()
        {
            _availableLocalisations = available,
            _defaultLocalisation = defaultLocalisation,
            _fallbackLocalisations = fallbacks?.ToList() ?? new(),
            _localisedFonts = localisedFonts?.ToList() ?? new(),
            _fontSets = fontSets?.ToArray() ?? Array.Empty<FontSet>(),
            _useDebugLanguage = useDebugLanguage,
            _debugLanguage = debugLanguage,
            _useGarbageStrings = useGarbageStrings,
            _fontSubstitutes = fontSubstitutes?.ToList() ?? new(),
        };

    // ---------- the static forms ----------

    /// <summary>The language set of the device's language.</summary>
    public static string GetLanguageSet()
    {
        LocalisationConfig c = Instance;
        return c.GetSetForLanguage(c.DebugLanguage() ?? c.GetLanguageForSystemLanguage(c.GetDeviceLanguage()));
    }

    /// <summary>The language set of a language as given, without the device's mapping.</summary>
    public static string GetLanguageSet(Languages language)
    {
        LocalisationConfig c = Instance;
        return c.GetSetForLanguage(c.DebugLanguage() ?? language);
    }

    /// <summary>The font set of the device's language.</summary>
    public static string GetFontSet()
    {
        LocalisationConfig c = Instance;
        return c.GetFontSetForLanguage(c.DebugLanguage() ?? c.GetLanguageForSystemLanguage(c.GetDeviceLanguage()));
    }

    public static string GetFontSet(Languages language)
    {
        LocalisationConfig c = Instance;
        return c.GetFontSetForLanguage(c.DebugLanguage() ?? language);
    }

    /// <summary>The font set a device language resolves to; the developer's forced language does not apply here.</summary>
    public static string GetFontSet(DeviceLanguage deviceLanguage)
    {
        LocalisationConfig c = Instance;
        return c.GetFontSetForLanguage(c.GetLanguageForSystemLanguage(deviceLanguage));
    }

    /// <summary>Every font set an offered language can use, each once, in the order of the device-language table.</summary>
    public static string[] GetAllFontSets()
    {
        LocalisationConfig c = Instance;
        var sets = new List<string>();
        foreach (KeyValuePair<DeviceLanguage, Languages> pair in c._deviceLanguages)
        {
            if (!c.IsAvailable(pair.Value))
            {
                continue;
            }

            string set = c.GetFontSetForLanguage(c.GetLanguageForSystemLanguage(pair.Key));
            if (!sets.Contains(set))
            {
                sets.Add(set);
            }
        }

        return sets.ToArray();
    }

    public static List<string> GetLocalisedFonts() => new(Instance._localisedFonts);

    public static Languages GetAvailableLocalisations() => Instance._availableLocalisations;

    /// <summary>The developer switch that replaces every found text with a marker; the service honours it in development builds only.</summary>
    public static bool UseGarbageStrings() => Instance._useGarbageStrings;

    /// <summary>The system fonts that stand in for a font name, in the order to try them; empty when none are set.</summary>
    public static IReadOnlyList<string> GetSystemFontsFor(string fontName)
    {
        foreach (FontSubstitute substitute in Instance._fontSubstitutes)
        {
            if (substitute is not null && string.Equals(substitute._fontName, fontName, StringComparison.Ordinal))
            {
                return substitute._systemFonts ?? new List<string>();
            }
        }

        return Array.Empty<string>();
    }

    // ---------- the instance rules ----------

    /// <summary>The device's language, with Brazilian Portuguese and Latin-American Spanish told apart by the culture.</summary>
    public DeviceLanguage GetDeviceLanguage()
    {
        int system = DeviceLanguageSource.SystemLanguage();
        string culture = (DeviceLanguageSource.UiCultureName() ?? string.Empty).ToLowerInvariant();
        if (system > (int)DeviceLanguage.Unknown || system < 0)
        {
            return DeviceLanguage.Unknown;
        }

        return (DeviceLanguage)system switch
        {
            DeviceLanguage.Portuguese => culture == "pt-br" ? DeviceLanguage.BrazilianPortuguese : DeviceLanguage.Portuguese,
            DeviceLanguage.Spanish => LatinSpanishCultures.Contains(culture) ? DeviceLanguage.LatinSpanish : DeviceLanguage.Spanish,
            _ => (DeviceLanguage)system,
        };
    }

    /// <summary>
    /// The language for a device language: its own mapping, replaced by the first fallback row that lists it, and
    /// the default language when the result is not offered.
    /// </summary>
    public Languages GetLanguageForSystemLanguage(DeviceLanguage deviceLanguage)
    {
        Languages result = _defaultLocalisation;
        if (TryMap(deviceLanguage, out Languages mapped))
        {
            result = mapped;
        }

        foreach (FallbackLocalisation row in _fallbackLocalisations)
        {
            if (row?._deviceLanguage is null || !row._deviceLanguage.Contains(deviceLanguage))
            {
                continue;
            }

            if (TryMap(row._fallbackLanguage, out Languages fallback))
            {
                result = fallback;
            }

            break;
        }

        return IsAvailable(result) ? result : _defaultLocalisation;
    }

    /// <summary>The abbreviation of an offered language; the default language's when it is not offered.</summary>
    public string GetSetForLanguage(Languages language)
    {
        if (!IsAvailable(language))
        {
            return _abbreviations.TryGetValue(_defaultLocalisation, out string? defaultSet) ? defaultSet : _fallbackAbbreviation;
        }

        if (_abbreviations.TryGetValue(language, out string? set))
        {
            return set;
        }

        EngineConsole.LogError(LookupError);
        return _fallbackAbbreviation;
    }

    /// <summary>The font set of the first row covering the language, else its language set.</summary>
    public string GetFontSetForLanguage(Languages language)
    {
        foreach (FontSet row in _fontSets)
        {
            if (row is not null && (row.languages & language) == language)
            {
                return row.fontSet ?? string.Empty;
            }
        }

        return GetSetForLanguage(language);
    }

    private bool IsAvailable(Languages language) => (_availableLocalisations & language) == language;

    private bool TryMap(DeviceLanguage deviceLanguage, out Languages language)
    {
        foreach (KeyValuePair<DeviceLanguage, Languages> pair in _deviceLanguages)
        {
            if (pair.Key == deviceLanguage)
            {
                language = pair.Value;
                return true;
            }
        }

        language = default;
        return false;
    }

    private Languages? DebugLanguage() =>
        Application.IsDevelopmentBuild && _useDebugLanguage ? GetLanguageForSystemLanguage(_debugLanguage) : null;
}
