namespace Kelvane.Content;

/// <summary>The platform a pack is built for; "ALL" fits every platform.</summary>
public sealed class PlatformPermutationCategory : PermutationCategory
{
    /// <summary>The platform names, indexed by <see cref="ContentPlatform"/>.</summary>
    public static readonly IReadOnlyList<string> DefiniteNames = ["IOS", "ANDROID", "WINDOWS", "OSX"];

    public override string CategoryName => "Platform";

    public override string CategorySymbol => "P";

    public override string? UniversalPermutationName => "ALL";

    public override string? DefaultPermutationName => null;

    public override string[] GetValidNames(bool includeUniversal) => BuildValidNameList(DefiniteNames, includeUniversal);

    public override bool IsNameValid(string? name) => IsNameOnListOrUniversal(name, DefiniteNames);
}
