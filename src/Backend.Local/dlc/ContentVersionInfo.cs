namespace Tumbletap.Backend.Local.Dlc;

/// <summary>A published content version: its id, its name and when its file list last changed.</summary>
public sealed record ContentVersionInfo(string Uuid, string VersionName, DateTimeOffset UpdatedAt);
