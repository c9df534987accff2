using Kelvane.Core.DLCService.ManifestSources;

namespace Kelvane.Core.DLCService;

/// <summary>A manifest of downloadable files, as the catalogues read it.</summary>
public interface IDLCManifestInterface
{
    ManifestType ManifestType { get; }

    /// <summary>The file entries in manifest order, as a new list.</summary>
    List<IDLCFileManifestInterface> GetAssetList();

    /// <summary>True when an entry has exactly this source address (ordinal comparison).</summary>
    bool ContainsDLCFileManifest(string sourceURL);
}
