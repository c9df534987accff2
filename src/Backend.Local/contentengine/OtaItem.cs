using Tumbletap.Backend.Local.Dlc;

namespace Tumbletap.Backend.Local.ContentEngine;

/// <summary>A published over-the-air item as the store holds it; <see cref="File"/> is set for "zip" items.</summary>
public sealed record OtaItem(
    string Id,
    string OtaName,
    string Type,
    DateTimeOffset StartAt,
    DateTimeOffset EndAt,
    IReadOnlyList<string> UserIds,
    IReadOnlyList<int> VendorIds,
    VersionCondition ClientVersion,
    OtaAnalytics Analytics,
    string? ModelType,
    string? PayloadJson,
    PublishedFile? File)
{
    /// <summary>In force from its start up to (not including) its end, and for this player.</summary>
    public bool IsFor(string playerId, DateTimeOffset now) =>
        StartAt <= now && now < EndAt && (UserIds.Count == 0 || UserIds.Contains(playerId, StringComparer.Ordinal));
}
