namespace Kelvane.Content;

/// <summary>One catalogue entry: a pack name, the download file that delivers it and, while being handed over, its folder.</summary>
public sealed class ContentCatalogPack
{
    public ContentCatalogPack()
    {
    }

    public ContentCatalogPack(string name, string requestKey, string path)
    {
        Name = name;
        RequestKey = requestKey;
        Path = path;
    }

    public string Name { get; set; } = string.Empty;

    public string RequestKey { get; set; } = string.Empty;

    /// <summary>The installed pack's folder; empty in the catalogue, where installation state is not kept.</summary>
    public string Path { get; set; } = string.Empty;
}
