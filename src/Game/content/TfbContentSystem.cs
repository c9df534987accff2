/// <summary>
/// The content system that start-up creates. Until content packs, downloads and content gates exist it only
/// owns the virtual file system, here over the built-in content folder.
/// </summary>
public class TfbContentSystem
{
    public TfbContentSystem(ContentFolderSource fileSystem)
    {
        FileSystem = fileSystem ?? throw new ArgumentNullException(nameof(fileSystem));
    }

    /// <summary>The merged virtual file system the level loader and the game data read.</summary>
    public ContentFolderSource FileSystem { get; }
}
