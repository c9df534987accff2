/*
 * Covers the skeleton paths built from strings and the helpers that walk folder trees. A skeleton
 * path is a chain of folders under a nameless root, with a resource at the end if one was asked
 * for. The helpers find folders and resources by a list of names, list what lies below a folder,
 * or climb from a folder back to the root.
 */
using Kelvane.Content;
using static Tumbletap.Game.Tests.Content.Files.ContentFixtures;

namespace Tumbletap.Game.Tests.Content.Files;

public sealed class VirtualPathTests
{
    /// <summary>
    /// The count includes the nameless root, so "Levels/1.json" has two folders. The root is also
    /// why the written path starts with a slash that the input lacked. When the path is not a
    /// resource, its last part counts as a folder.
    /// </summary>
    [Theory]
    [InlineData("Levels/1.json", true, "/Levels/1.json", 2)]
    [InlineData("Levels/World/1.json", true, "/Levels/World/1.json", 3)]
    [InlineData("1.json", true, "/1.json", 1)]
    [InlineData("Levels/World", false, "/Levels/World", 3)]
    public void ASkeletonPathWritesBackAsItsString(string path, bool isResource, string written, int folders)
    {
        VirtualPathInfo info = VirtualUtils.CreateSkeletonVirtualResourcePathFromString(path, isResource);

        Assert.Equal(written, BaseUtils.GetPathString(info));
        Assert.Equal(folders, info.IndexedFolderCount);
        Assert.Equal(string.Empty, info.VirtualRoot!.Name);
        // The count itself is one past the last valid index, so this gives null.
        Assert.Null(info.GetIndexedFolder(folders));
        Assert.Equal(isResource, info.Resource is not null);
        Assert.Equal("/", info.FolderSeparator);
    }

    [Fact]
    public void FoldersAndResourcesAreFoundAndListedByTheHelpers()
    {
        VirtualPathInfo deep = VirtualUtils.CreateSkeletonVirtualResourcePathFromString("A/B/c.txt", true);
        var root = (VirtualFolderInfo)deep.Root!;
        // The tree now has a.txt directly in A and c.txt one level deeper in B, which lets the
        // checks tell the two depths apart.
        root.Merge(Tree("A", Resource("a.txt")), false, VirtualOverrideMode.Fail);

        // A single empty name stands for the root, but an empty name further down matches nothing.
        Assert.Same(root, BaseUtils.GetFolder(root, [""]));
        // The range 0, 2 uses only the first two names, so a caller can pass a whole path and
        // leave out the file name.
        Assert.Equal("B", BaseUtils.GetFolder(root, ["A", "B", "c.txt"], 0, 2)!.Name);
        Assert.Null(BaseUtils.GetFolder(root, ["A", ""]));
        Assert.Same(deep.Resource, BaseUtils.GetResource(root, ["A", "B", "c.txt"]));
        Assert.Null(BaseUtils.GetResource(root, ["A", "c.txt"]));
        Assert.Equal(["A", "B"], BaseUtils.GetFolders<VirtualFolderInfo>(root, true).Select(f => f.Name));
        Assert.Equal(["A"], BaseUtils.GetFolders<VirtualFolderInfo>(root, false).Select(f => f.Name));
        Assert.Equal(["a.txt", "c.txt"], BaseUtils.GetResources<VirtualResourceInfo>(root.GetSubFolder("A")!, true).Select(r => r.Name));
        // The list is gathered from the deepest folder upwards but is returned root first.
        Assert.Equal(["", "A", "B"], BaseUtils.BuildFolderList((VirtualFolderInfo)deep.GetIndexedFolder(2)!)!.Select(f => f.Name));
        Assert.Null(BaseUtils.BuildFolderList<VirtualFolderInfo>(null));
        Assert.Equal(["", "A", "B"], new VirtualPathInfo((VirtualResourceInfo)deep.Resource!).VirtualFolders.Select(f => f.Name));
    }

    [Fact]
    public void APathStoresOnlyVirtualResources()
    {
        // A resource of another type is dropped without an exception, leaving the path with
        // neither resource nor root.
        var path = new VirtualPathInfo { Resource = new OtherResource() };

        Assert.Null(path.Resource);
        Assert.Null(path.Root);
    }

    /// <summary>
    /// The comparison is case-sensitive and does nothing to normalise its input, so "JSON" is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("json", true)]
    [InlineData("txt", true)]
    [InlineData("JSON", false)]
    [InlineData("png", false)]
    [InlineData("", false)]
    public void TextAssetExtensionsCompareExactly(string extension, bool text) => Assert.Equal(text, VirtualUtils.CanLoadExtensionAsTextAsset(extension));

    private sealed class OtherResource : ResourceInfo
    {
        public string? Name { get; set; }

        public string? FileSystemPath { get; set; }

        public FolderInfo? Folder { get; set; }
    }
}
