using Kelvane.Content;
using Kelvane.Content.Tfb;

/// <summary>
/// The content system that start-up creates: the pack manager, the catalogue and the virtual file system that
/// merges installed packs, and the built-in content folder that the level loader still reads.
/// </summary>
public class TfbContentSystem
{
    public TfbContentSystem(ContentFolderSource fileSystem, ClientPermutationSetManager? clientPermutations = null)
    {
        FileSystem = fileSystem ?? throw new ArgumentNullException(nameof(fileSystem));
        ClientPermutations = clientPermutations ?? new ClientPermutationSetManager(new TfbClientQualityResolver(), null);
        PackManager = new ContentPackManager();
        AssetBundleManager = new AssetBundleManager(PackManager);
        CAS = new ContentAbstractionSystem(PackManager, AssetBundleManager);
        CatalogManager = new ContentCatalogManager(ClientPermutations, PackManager);
    }

    /// <summary>The built-in content folder the level loader and the game data read.</summary>
    public ContentFolderSource FileSystem { get; }

    public ClientPermutationSetManager ClientPermutations { get; }

    /// <summary>The installed packs.</summary>
    public ContentPackManager PackManager { get; }

    public AssetBundleManager AssetBundleManager { get; }

    /// <summary>The merged tree of the installed packs' files.</summary>
    public ContentAbstractionSystem CAS { get; }

    /// <summary>The packs that exist for this client.</summary>
    public ContentCatalogManager CatalogManager { get; }
}
