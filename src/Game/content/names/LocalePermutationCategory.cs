namespace Kelvane.Content;

/// <summary>The language a pack is localised for; "UNI" fits every language.</summary>
public sealed class LocalePermutationCategory : PermutationCategory
{
    /// <summary>The locale names, indexed by <see cref="ContentLocale"/>.</summary>
    public static readonly IReadOnlyList<string> DefiniteNames =
        ["EN", "FR", "IT", "DE", "ES", "ES419", "PTBR", "RU", "KO", "JA", "ZHHANS", "ZHHANT"];

    public override string CategoryName => "Locale";

    public override string CategorySymbol => "L";

    public override string? UniversalPermutationName => "UNI";

    public override string? DefaultPermutationName => null;

    public override string[] GetValidNames(bool includeUniversal) => BuildValidNameList(DefiniteNames, includeUniversal);

    public override bool IsNameValid(string? name) => IsNameOnListOrUniversal(name, DefiniteNames);
}
