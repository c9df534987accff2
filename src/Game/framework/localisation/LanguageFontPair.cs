using Tumbletap.Engine;

namespace Kelvane.Core.Localisation;

/// <summary>A font used instead of the base font for one language identifier.</summary>
public class LanguageFontPair
{
    public string LanguageIdentifier = string.Empty;

    public Font? Font;
}
