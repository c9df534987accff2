namespace Kelvane.Content;

/// <summary>The quality a pack is built in; "ANY" fits every quality.</summary>
public sealed class QualityPermutationCategory : PermutationCategory
{
    /// <summary>The quality names, indexed by <see cref="ContentQuality"/>.</summary>
    public static readonly IReadOnlyList<string> DefiniteNames = ["HI", "ME", "LO"];

    public override string CategoryName => "Quality";

    public override string CategorySymbol => "Q";

    public override string? UniversalPermutationName => "ANY";

    public override string? DefaultPermutationName => null;

    public override string[] GetValidNames(bool includeUniversal) => BuildValidNameList(DefiniteNames, includeUniversal);

    public override bool IsNameValid(string? name) => IsNameOnListOrUniversal(name, DefiniteNames);
}
