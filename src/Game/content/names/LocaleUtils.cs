namespace Kelvane.Content;

/// <summary>Locale permutation names and the content locale of a language code.</summary>
public static class LocaleUtils
{
    /// <summary>Language codes with a content locale of their own; empty, so every language takes English content.</summary>
    public static readonly Dictionary<string, ContentLocale> LanguageCodeContentLocaleMappings = new(StringComparer.Ordinal);

    public static string GetPermutationForContentLocale(ContentLocale locale)
    {
        int index = (int)locale;
        return index >= 0 && index < LocalePermutationCategory.DefiniteNames.Count ? LocalePermutationCategory.DefiniteNames[index] : string.Empty;
    }

    public static ContentLocale GetContentLocaleForLocalisationManagerSupportedLanguage(string? code) =>
        code is not null && LanguageCodeContentLocaleMappings.TryGetValue(code, out ContentLocale locale) ? locale : ContentLocale.English;
}
