namespace Tumbletap.Backend.Local.ContentEngine;

/// <summary>
/// An over-the-air item to publish: a settings model ("json", its model id and an object payload) or a file
/// ("zip"), with the window it is in force and the players, vendors and client versions it is for.
/// </summary>
public sealed record OtaItemSource
{
    public const string JsonType = "json";
    public const string ZipType = "zip";

    /// <summary>The item's name; publishing a name again replaces that item and keeps its address.</summary>
    public required string OtaName { get; init; }

    /// <summary>"json" or "zip".</summary>
    public required string Type { get; init; }

    public DateTimeOffset StartAt { get; init; } = DateTimeOffset.MinValue;

    public DateTimeOffset EndAt { get; init; } = DateTimeOffset.MaxValue;

    /// <summary>The players it is for; empty means every player.</summary>
    public IReadOnlyList<string> UserIds { get; init; } = [];

    /// <summary>The store vendors it is for (0 Windows, 1 Android, 2 Amazon, 3 iOS); empty means every vendor.</summary>
    public IReadOnlyList<int> VendorIds { get; init; } = [];

    public VersionCondition ClientVersion { get; init; } = VersionCondition.Any;

    public OtaAnalytics Analytics { get; init; } = OtaAnalytics.None;

    /// <summary>For "json": the type-and-version id of the settings model the payload fills.</summary>
    public string? ModelType { get; init; }

    /// <summary>For "json": the payload, a JSON object.</summary>
    public string? PayloadJson { get; init; }

    /// <summary>For "zip": the file to publish.</summary>
    public string? SourcePath { get; init; }
}
