using System.Runtime.ExceptionServices;
using Kelvane.Core.Debug;

namespace Kelvane.Core.Localisation;

/// <summary>
/// Looks keys up in the current language's table, falling back to the base language's outside QA builds, and
/// formats the text with indexed arguments. A missing key shows the key itself and is reported.
/// </summary>
public class TextLocalisationManager
{
    public const string NullKeyText = "NULL";
    public const string BlankErrorMarker = "<color=red> ERROR </color>";
    public const string FormatError = "The indexes of a format string do not match the number or arguments for key {1} ex was {0}";

    private readonly IDebug logger = DebugManager.GetDebug(typeof(TextLocalisationManager));
    private readonly Dictionary<string, string> localisationStrings;
    private readonly Dictionary<string, string> baseStrings;
    private ILanguageDefinition? currentLanguage;

    public TextLocalisationManager(
        IDictionary<string, string>? localisationStrings = null,
        IDictionary<string, string>? baseStrings = null,
        ILanguageDefinition? currentLanguage = null)
    {
        this.localisationStrings = new Dictionary<string, string>(localisationStrings ?? new Dictionary<string, string>(), StringComparer.Ordinal);
        this.baseStrings = new Dictionary<string, string>(baseStrings ?? new Dictionary<string, string>(), StringComparer.Ordinal);
        this.currentLanguage = currentLanguage;
    }

    /// <summary>Set by QA builds: no fallback to the base language, so untranslated keys show up.</summary>
    public static bool QABuild { get; set; }

    /// <summary>Set with <see cref="QABuild"/>: known texts show blank and missing ones as a red marker.</summary>
    public static bool OutputBlank { get; set; }

    /// <summary>Told the key and the language code of every key that has no text.</summary>
    public Action<string, string>? OnMissingKey { get; set; }

    public ILanguageDefinition? CurrentLanguage
    {
        get => currentLanguage;
        set => currentLanguage = value;
    }

    /// <summary>
    /// The text of a key formatted with the parameters as {0}, {1} ... (as written when none are given); the key
    /// itself when it has no text or its template doesn't fit the parameters.
    /// </summary>
    public string LookupString(string? key, object?[]? parameters)
    {
        if (key is null)
        {
            var trace = new Exception("Stacktrace for debugging");
            ExceptionDispatchInfo.SetCurrentStackTrace(trace);
            logger.Error("Tried to look up null string", trace);
            return NullKeyText;
        }

        if (OutputBlank && QABuild)
        {
            return localisationStrings.ContainsKey(key) ? string.Empty : BlankErrorMarker;
        }

        if (localisationStrings.TryGetValue(key, out string? text))
        {
            return FormatFromDictionary(key, text, parameters);
        }

        if (!QABuild && baseStrings.TryGetValue(key, out string? baseText))
        {
            return FormatFromDictionary(key, baseText, parameters);
        }

        OnMissingKey?.Invoke(key, currentLanguage?.LanguageCode ?? string.Empty);
        return key;
    }

    // A lookup without values gives the template as written: formatting "{0}" or "{name}" with nothing would
    // fail and show the key, and the callers that fill named values themselves need the template.
    private string FormatFromDictionary(string key, string text, object?[]? parameters)
    {
        if (parameters is null || parameters.Length == 0)
        {
            return text;
        }

        try
        {
            return string.Format(text, parameters ?? Array.Empty<object?>());
        }
        catch (FormatException e)
        {
            logger.ErrorFormat(FormatError, e, key);
            return key;
        }
    }
}
