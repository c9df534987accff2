/*
 * Checks how a pack manifest finds files and folders by path and adds up sizes and file counts
 * over its tree. The tests share one manifest parsed from inline JSON, so none of them may change
 * it. The tree has missing hashes, an empty folder and null entries, so lookups and sums also run
 * over gaps.
 */
using System.Text.Json;
using Kelvane.Content;

namespace Tumbletap.Game.Tests.Content.Packs;

public sealed class PackManifestTests
{
    private static readonly PackManifest Manifest = JsonSerializer.Deserialize<PackManifest>("""
        { "Name": "V1_ALL_ANY_UNI_X",
          "Root": { "Name": "", "Files": [ { "Name": "Info.json", "Hash": "AB", "Size": 100 } ],
            "SubDirectories": [
              { "Name": "Data", "Files": [ { "Name": "a.json", "Size": 10 }, { "Name": "b.json", "Size": 5 }, null ],
                "SubDirectories": [ { "Name": "Levels", "Files": [ { "Name": "1.json", "Hash": "CD", "Size": 1 } ] } ] },
              { "Name": "Empty" }, null ] } }
        """, new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;

    [Theory]
    [InlineData("Info.json", "AB")]
    [InlineData("Data/Levels/1.json", "CD")]
    [InlineData("Data/a.json", null)]
    [InlineData("Data/Missing/1.json", null)]
    [InlineData("Data/Levels", null)]
    [InlineData("data/a.json", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void AFileIsFoundOnlyByItsExactPath(string? path, string? hash)
    {
        ManifestFile? file = Manifest.GetFileManifest(path);

        Assert.Equal(hash, file?.Hash);
        // A null hash can mean a missing file or a file listed without one. Only Data/a.json is
        // the second kind, and this line tells the two apart.
        Assert.Equal(path is "Data/a.json", file is not null && hash is null);
    }

    /// <summary>
    /// The root's own name is empty, so an expected empty string means that the root was found,
    /// while null means that no folder was.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("Data", "Data")]
    [InlineData("Data/Levels", "Levels")]
    [InlineData("Data/Missing", null)]
    [InlineData("Data/Levels/1.json", null)]
    public void AFolderIsFoundByItsPathAndAnEmptyPathIsTheRoot(string? path, string? name)
    {
        Assert.Equal(name, Manifest.GetDirectoryManifest(path)?.Name);
    }

    [Fact]
    public void SizesAndCountsAddUpThroughTheTree()
    {
        ManifestDirectory data = Manifest.GetDirectoryManifest("Data")!;

        // Data's own files give 10 + 5 = 15. The 1 from Levels makes 16 over three files, with the
        // null entry skipped.
        Assert.Equal((15L, 16L, 3), (data.DirectorySize, data.HierarchySize, data.HierarchyFileCount));
        // Info.json adds its 100 and one file to Data's totals: 100 + 16 = 116 and 1 + 3 = 4.
        Assert.Equal((116L, 4), (Manifest.TotalSize, Manifest.TotalFiles));
        Assert.Equal(0L, Manifest.GetDirectoryManifest("Empty")!.HierarchySize);
        Assert.Equal((0L, 0), (new PackManifest().TotalSize, new PackManifest().TotalFiles));
        Assert.Equal(["Data", "Levels", "1.json"], PackManifest.GetParts("Data/Levels/1.json"));
    }
}
