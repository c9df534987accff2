namespace Tumbletap.Backend.Local.Dlc;

/// <summary>One file of a content version's manifest with the filter lists it was published with.</summary>
public sealed record ManifestEntry(PublishedFile File, IReadOnlyList<string> DeviceType, IReadOnlyList<string> Language, IReadOnlyList<string> ContentScale)
{
    /// <summary>Whether a filter lets this file through: no filter, an empty list, "any", or the value itself.</summary>
    public static bool Passes(IReadOnlyList<string> list, string? filter) =>
        string.IsNullOrEmpty(filter) || list.Count == 0 || list.Any(value => value == "any" || value == filter);
}
