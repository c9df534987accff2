using Tumbletap.Engine;

namespace Kelvane.Core.Localisation;

/// <summary>
/// A label font with per-language overrides. The override table never holds two rows for one identifier: a repeated
/// identifier is renamed (to the empty text, or a longer blank) when the asset is loaded.
/// </summary>
public class CoreLocalisedRichTextFontGroup
{
    public Font? baseFont;

    public List<LanguageFontPair> fontOverrides = new();

    [NonSerialized] private Dictionary<string, Font?>? overridesDictionary;

    /// <summary>The override for the language, else the base font.</summary>
    public Font? GetFontForLanguage(string? languageId)
    {
        if (overridesDictionary is null)
        {
            OnAfterDeserialize();
        }

        return languageId is not null && overridesDictionary!.TryGetValue(languageId, out Font? font) ? font : baseFont;
    }

    /// <summary>Rebuilds the map from the stored rows in order, renaming repeated identifiers in the rows.</summary>
    public void OnAfterDeserialize()
    {
        overridesDictionary = new Dictionary<string, Font?>(StringComparer.Ordinal);
        foreach (LanguageFontPair pair in fontOverrides ?? new List<LanguageFontPair>())
        {
            if (pair is null)
            {
                continue;
            }

            string id = pair.LanguageIdentifier ?? string.Empty;
            while (overridesDictionary.ContainsKey(id))
            {
                id = string.IsNullOrWhiteSpace(id) ? id + " " : string.Empty;
            }

            pair.LanguageIdentifier = id;
            overridesDictionary.Add(id, pair.Font);
        }
    }

    /// <summary>Rebuilds the stored rows from the map, one row per entry.</summary>
    public void OnBeforeSerialize()
    {
        if (overridesDictionary is null)
        {
            return;
        }

        fontOverrides = overridesDictionary.Select(e => new LanguageFontPair { LanguageIdentifier = e.Key, Font = e.Value }).ToList();
    }
}
