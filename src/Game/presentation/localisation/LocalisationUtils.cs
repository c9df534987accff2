using System.Globalization;
using System.Text.RegularExpressions;
using Kelvane.Core.Localisation;
using Kelvane.Core.Services;

/// <summary>
/// A thin front on the framework's localisation manager for keys, numbers and time spans. The game registers no
/// such manager, so every operation also answers without one: a key reads as itself, numbers and durations in the
/// device's culture, and language-change subscriptions do nothing.
/// </summary>
public static partial class LocalisationUtils
{
    public enum Language
    {
        English = 0,
        French = 1,
        Italian = 2,
        German = 3,
        Spanish = 4,
        LatinAmericanSpanish = 5,
        PortugueseBrazilian = 6,
        Russian = 7,
        Korean = 8,
        Japanese = 9,
        ChineseSimplified = 10,
        ChineseTraditional = 11,
    }

    /// <summary>The key written into dynamic framework labels, whose text is set directly.</summary>
    public const string DynamicKey = "Dynamic";

    public static readonly IReadOnlyDictionary<Language, string> mapSupportedLanguageToCultureCode = new Dictionary<Language, string>
    {
        [Language.English] = "en",
        [Language.French] = "fr",
        [Language.Italian] = "it",
        [Language.German] = "de",
        [Language.Spanish] = "es",
        [Language.LatinAmericanSpanish] = "es-419",
        [Language.PortugueseBrazilian] = "pt_BR",
        [Language.Russian] = "ru",
        [Language.Korean] = "ko",
        [Language.Japanese] = "ja",
        [Language.ChineseSimplified] = "zh-Hans",
        [Language.ChineseTraditional] = "zh-Hant",
    };

    private static LocalisationManager? _localisationManager;

    /// <summary>The registered framework manager, remembered once found; null while none is registered.</summary>
    private static LocalisationManager? Manager => _localisationManager ??= ServiceManager.Get<LocalisationManager>();

    /// <summary>The key's text, composite-formatted with the parameters when there are any.</summary>
    public static string GetLocalisedTextFromKey(string key) => GetLocalisedTextFromKey(key, Array.Empty<object?>());

    public static string GetLocalisedTextFromKey(string key, params object?[]? parameters)
    {
        string text = Manager?.TextLocalisationManager.LookupString(key, Array.Empty<object?>()) ?? key ?? string.Empty;
        if (parameters is null || parameters.Length == 0)
        {
            return text;
        }

        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, parameters);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    /// <summary>The number in the current language; in the device's culture without a manager.</summary>
    public static string GetLocalisedDouble(double value) =>
        Manager?.NumbersLocalisationManager.FormatDoubleToString(value) ?? value.ToString("#,0.##", CultureInfo.CurrentCulture);

    /// <summary>The duration in the format; without a manager, as days, hours, minutes and seconds in the device's culture.</summary>
    public static string GetLocalisedTimeFormat(TimeSpan duration, TimeFormatType formatType) =>
        Manager?.TimeLocalisationManager.LocaliseTimeSpan(duration, formatType) ?? duration.ToString("g", CultureInfo.CurrentCulture);

    public static void SubscribeLocaleChangedEvent(EventHandler handler)
    {
        if (Manager is { } manager)
        {
            manager.LocaleChanged += handler;
        }
    }

    public static void UnSubscribeLocaleChangedEvent(EventHandler handler)
    {
        if (Manager is { } manager)
        {
            manager.LocaleChanged -= handler;
        }
    }

    /// <summary>The key's text with every "{name}" replaced by the text of its value, pair by pair.</summary>
    public static string GetLocalisedTextWithNamedParamsFromKey(string text, IEnumerable<KeyValuePair<string, object?>> keys) =>
        ReplaceNamedParamsFromKeyInText(GetLocalisedTextFromKey(text), keys);

    /// <summary>The text with every "{name}" replaced by the text of its value, pair by pair.</summary>
    public static string ReplaceNamedParamsFromKeyInText(string text, IEnumerable<KeyValuePair<string, object?>> keys)
    {
        string result = text ?? string.Empty;
        foreach (KeyValuePair<string, object?> pair in keys)
        {
            result = result.Replace("{" + pair.Key + "}", Convert.ToString(pair.Value, CultureInfo.CurrentCulture) ?? string.Empty, StringComparison.Ordinal);
        }

        return result;
    }

    /// <summary>The names between "{" and the next "}", left to right, skipping "{}"; null when there are none.</summary>
    public static List<string>? ExtractParamsFromText(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        List<string>? names = null;
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i);
            if (open < 0)
            {
                break;
            }

            int close = text.IndexOf('}', open + 1);
            if (close < 0)
            {
                break;
            }

            if (close > open + 1)
            {
                (names ??= new List<string>()).Add(text.Substring(open + 1, close - open - 1));
            }

            i = close + 1;
        }

        return names;
    }

    /// <summary>The key's text with every "{...}" replaced by the text of the value.</summary>
    public static string GetLocalisedTextWithSingleParamFromKey(string text, object? key) =>
        PlaceholderPattern().Replace(GetLocalisedTextFromKey(text), (Convert.ToString(key, CultureInfo.CurrentCulture) ?? string.Empty).Replace("$", "$$", StringComparison.Ordinal));

    /// <summary>
    /// A dynamic framework label gets the key "Dynamic" and shows the text (formatted with the parameters when
    /// there are any); any other label is given the text as its key.
    /// </summary>
    public static void PopulateLocalisedText(string stringOrKey, CoreLocalisedRichText label, params object?[]? parameters)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (!label.Dynamic)
        {
            label.LocalisedKey = stringOrKey;
            return;
        }

        label.LocalisedKey = DynamicKey;
        string text = stringOrKey ?? string.Empty;
        if (parameters is { Length: > 0 })
        {
            try
            {
                text = string.Format(CultureInfo.CurrentCulture, text, parameters);
            }
            catch (FormatException)
            {
                // The unformatted text still reads; a bad template never blanks the label.
            }
        }

        if (label.Label is { } target)
        {
            target.Text = text;
        }
    }

    /// <summary>Looks the key up and shows its text on the label as by <see cref="PopulateLocalisedText"/>.</summary>
    public static void PopulateDynamicTextField(string key, CoreLocalisedRichText label) =>
        PopulateLocalisedText(GetLocalisedTextFromKey(key), label);

    /// <summary>Forgets the remembered manager; the registry is only ever emptied by tests.</summary>
    internal static void ForgetManager() => _localisationManager = null;

    [GeneratedRegex("{(.+?)}")]
    private static partial Regex PlaceholderPattern();
}
