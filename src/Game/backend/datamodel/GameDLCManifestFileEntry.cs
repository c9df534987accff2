namespace Kelvane.GameManager.DataModel;

/// <summary>One downloadable file of a content version, with the platforms, languages and qualities it is for.</summary>
public class GameDLCManifestFileEntry
{
    public List<string>? deviceType;

    public List<string>? language;

    public List<string>? contentScale;

    public string? fileName;

    public string? gameCode;

    public string? link;

    public string? md5;

    public long size;

    public string? uuid;

    public bool processed;
}
