namespace Tumbletap.Backend.Local.Dlc;

/// <summary>One file of a content version to publish: the file to copy and the platforms, languages and qualities it is for.</summary>
public sealed record ContentFileSource(
    string SourcePath,
    IReadOnlyList<string> DeviceType,
    IReadOnlyList<string> Language,
    IReadOnlyList<string> ContentScale);
