using System.Globalization;

/// <summary>
/// Where the device's language comes from: the platform's system-language number and the name of the
/// user-interface culture. Both read the installed culture unless replaced (tests and the developer tools do).
/// </summary>
public static class DeviceLanguageSource
{
    private static readonly Dictionary<string, int> SystemLanguageByIso = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = 0, ["ar"] = 1, ["eu"] = 2, ["be"] = 3, ["bg"] = 4, ["ca"] = 5, ["cs"] = 7, ["da"] = 8, ["nl"] = 9,
        ["en"] = 10, ["et"] = 11, ["fo"] = 12, ["fi"] = 13, ["fr"] = 14, ["de"] = 15, ["el"] = 16, ["he"] = 17,
        ["iw"] = 17, ["hu"] = 18, ["is"] = 19, ["id"] = 20, ["in"] = 20, ["it"] = 21, ["ja"] = 22, ["ko"] = 23,
        ["lv"] = 24, ["lt"] = 25, ["nb"] = 26, ["nn"] = 26, ["no"] = 26, ["pl"] = 27, ["pt"] = 28, ["ro"] = 29,
        ["ru"] = 30, ["sr"] = 31, ["hr"] = 31, ["bs"] = 31, ["sh"] = 31, ["sk"] = 32, ["sl"] = 33, ["es"] = 34,
        ["sv"] = 35, ["th"] = 36, ["tr"] = 37, ["uk"] = 38, ["vi"] = 39,
    };

    /// <summary>The platform's system language, 0 to 42 in the order of <see cref="LocalisationConfig.DeviceLanguage"/>.</summary>
    public static Func<int> SystemLanguage { get; set; } = ReadSystemLanguage;

    /// <summary>The user-interface culture's name, such as "pt-BR".</summary>
    public static Func<string> UiCultureName { get; set; } = static () => CultureInfo.CurrentUICulture.Name;

    /// <summary>Back to reading the installed culture.</summary>
    public static void Reset()
    {
        SystemLanguage = ReadSystemLanguage;
        UiCultureName = static () => CultureInfo.CurrentUICulture.Name;
    }

    /// <summary>The system-language number of a culture; Chinese is split by script as phones report it.</summary>
    public static int ForCulture(CultureInfo culture)
    {
        string iso = culture.TwoLetterISOLanguageName;
        if (string.Equals(iso, "zh", StringComparison.OrdinalIgnoreCase))
        {
            string name = culture.Name.ToLowerInvariant();
            bool traditional = name.Contains("hant", StringComparison.Ordinal) || name.EndsWith("-tw", StringComparison.Ordinal)
                || name.EndsWith("-hk", StringComparison.Ordinal) || name.EndsWith("-mo", StringComparison.Ordinal);
            return (int)(traditional ? LocalisationConfig.DeviceLanguage.ChineseTraditional : LocalisationConfig.DeviceLanguage.ChineseSimplified);
        }

        return SystemLanguageByIso.TryGetValue(iso, out int value) ? value : (int)LocalisationConfig.DeviceLanguage.Unknown;
    }

    private static int ReadSystemLanguage() => ForCulture(CultureInfo.CurrentUICulture);
}
