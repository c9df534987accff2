/*
 * Checks how an installed pack reads its description from Info.json, what remains when that fails,
 * which paths it agrees to open and what an integrity report looks at. Each test has its own
 * temporary root with a pack folder, one data file in it, and a secret.txt two levels above the
 * folder that no pack path may reach. The constructor writes no Info.json, so a test that needs a
 * valid pack must write it before it creates the Pack. Captured errors show why something was
 * refused.
 */
using Kelvane.Content;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Content.Packs;

public sealed class PackTests : IDisposable
{
    /// <summary>
    /// Mixes forms that the reader has to accept: property names in another case, Type as a number
    /// or as a name, and an unknown Future property. The entry 2.json points outside the pack,
    /// which must not stop the description from being read.
    /// </summary>
    public const string SampleInfo = """
        {
          "name": "V1_ALL_ANY_UNI_MATCH_LEVELS_1TO20",
          "VIRTUALMAP": {
            "Name": "Root",
            "IndexedResourceCount": 0,
            "VirtualSubFolders": {
              "Levels": {
                "Name": "Levels",
                "VirtualResources": {
                  "1.json": { "Name": "1.json", "FileSystemPath": "Levels/1.json", "Type": 0, "Pack": "V1_ALL_ANY_UNI_MATCH_LEVELS_1TO20", "CanLoadAsData": true },
                  "2.json": { "Name": "2.json", "FileSystemPath": "../../secret.txt", "Type": "ConventionalData" },
                  "art.png": { "Name": "art.png", "FileSystemPath": "art", "Type": "AssetBundleResource", "AssetBundle": { "Name": "levels/art" } },
                  "config.json": { "Name": "config.json", "FileSystemPath": "Configs/config", "Type": 2 }
                }
              }
            }
          },
          "AssetBundles": { "levels/art": { "RetentionMode": 3, "Dependencies": ["shared"] } },
          "Future": [1, 2, 3]
        }
        """;

    private readonly ConsoleCapture console = new();
    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's folders.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "pack-" + Guid.NewGuid().ToString("N"));
    private readonly string folder;

    public PackTests()
    {
        folder = Path.Combine(root, "installed", "some-folder");
        Directory.CreateDirectory(Path.Combine(folder, "Data", "Levels"));
        File.WriteAllText(Path.Combine(folder, "Data", "Levels", "1.json"), "{\"id\":1}");
        File.WriteAllText(Path.Combine(root, "secret.txt"), "outside");
    }

    public void Dispose()
    {
        console.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void APackIsKnownByTheNameInItsDescription()
    {
        File.WriteAllText(Path.Combine(folder, "Info.json"), SampleInfo);

        var pack = new Pack(folder);

        Assert.True(pack.IsValid);
        // The name comes from the description; the folder itself is called some-folder.
        Assert.Equal("V1_ALL_ANY_UNI_MATCH_LEVELS_1TO20", pack.Name);
        VirtualFolderInfo levels = pack.VirtualMap!.GetSubFolder("Levels")!;
        Assert.Equal(["1.json", "2.json", "art.png", "config.json"], levels.GetResourceNames());
        Assert.Equal(VirtualResourceType.ConventionalData, levels.GetResource("2.json")!.Type);
        VirtualResourceInfo art = levels.GetResource("art.png")!;
        Assert.Equal((VirtualResourceType.AssetBundleResource, "levels/art", false), (art.Type, art.AssetBundle!.Name, art.CanLoadAsData));
        // Neither this entry nor art.png states CanLoadAsData, yet this one reads true and the
        // image false, so the value used when it is absent depends on the resource type.
        Assert.True(levels.GetResource("config.json")!.CanLoadAsData);
        // Resource names are case sensitive, unlike the property names of the description.
        Assert.Null(levels.GetResource("1.JSON"));
        Assert.Equal(AssetBundleRetentionMode.ReferenceCount, pack.AssetBundles!["levels/art"].RetentionMode);
        Assert.Equal("{\"id\":1}", System.Text.Encoding.UTF8.GetString(pack.LoadDataFile("Levels/1.json")!));
        Assert.Empty(console.Texts(ConsoleEntryKind.Error));
    }

    /// <summary>
    /// A null row writes no file and expects its own error. The text null is valid JSON but gives
    /// no object, and 9 is not an accepted resource type, so both count as failed reads.
    /// </summary>
    [Theory]
    [InlineData(null, "Couldn't find PackInfo file at")]
    [InlineData("null", "failed to deserialize")]
    [InlineData("", "failed to deserialize")]
    [InlineData("{ \"Name\": ", "failed to deserialize")]
    [InlineData("[1, 2]", "failed to deserialize")]
    [InlineData("{ \"Name\": \"X\", \"VirtualMap\": { \"VirtualResources\": { \"a\": { \"Type\": 9 } } } }", "failed to deserialize")]
    public void APackWithoutAReadableDescriptionIsInvalid(string? info, string error)
    {
        if (info is not null)
        {
            File.WriteAllText(Path.Combine(folder, "Info.json"), info);
        }

        var pack = new Pack(folder);

        Assert.False(pack.IsValid);
        // The last row does hold the name X, but a description that fails in any place is dropped
        // whole, so the placeholder name is expected there too.
        Assert.Equal("INVALID_PACK", pack.Name);
        Assert.Null(pack.VirtualMap);
        Assert.Null(pack.AssetBundles);
        Assert.Contains(console.Texts(ConsoleEntryKind.Error), t => t.Contains(error, StringComparison.Ordinal)
            && t.Contains(Path.Combine(folder, "Info.json"), StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows cover climbing paths, also behind a folder name, rooted paths with either slash,
    /// drive letters with and without a slash, and an empty path. Each must give null and a logged
    /// error, not an exception.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("a/../../secret.txt")]
    [InlineData("Data/../../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share")]
    [InlineData("C:/secret.txt")]
    [InlineData("c:secret.txt")]
    [InlineData("")]
    public void APathThatCouldLeaveThePackIsRefusedAndReadsAsMissing(string path)
    {
        var pack = new Pack(folder);
        // No Info.json was written, so creating the pack has already logged an error. Clearing it
        // leaves only what the refusal logs.
        console.Clear();

        Assert.Null(pack.GetFullPathForPackRelativePath(path));
        Assert.Contains(console.Texts(ConsoleEntryKind.Error), t => t.Contains("Refused the path", StringComparison.Ordinal));
        // The prefix climbs out of Data and then out of the pack folder, so even the row with the
        // empty path has to read as missing.
        Assert.Null(pack.LoadDataFile("../../" + path));
    }

    /// <summary>
    /// Joined below Data, ../Info.json would still lie inside the pack, so the name must be judged
    /// before it is joined. Rooted names need the same care, because Path.Combine drops the earlier
    /// parts when a later one is rooted.
    /// </summary>
    [Theory]
    [InlineData("/etc/hostname")]
    [InlineData("\\etc\\hostname")]
    [InlineData("C:/secret.txt")]
    [InlineData("../Info.json")]
    [InlineData("Levels/../../Info.json")]
    public void ADataOrBundleNameThatIsRootedOrClimbsIsRefusedBeforeItIsJoined(string name)
    {
        var pack = new Pack(folder);
        console.Clear();

        Assert.Null(pack.GetFullPathForDataPath(name));
        Assert.Null(pack.LoadDataFile(name));
        Assert.Null(pack.GetFullPathForAssetBundle(name));
        Assert.Contains(console.Texts(ConsoleEntryKind.Error), t => t.Contains("Refused the path '" + name + "' below Data in pack folder " + folder, StringComparison.Ordinal));
        Assert.Contains(console.Texts(ConsoleEntryKind.Error), t => t.Contains("Refused the path '" + name + "' below AssetBundles", StringComparison.Ordinal));
    }

    [Fact]
    public void APathInsideThePackIsTheFolderTheSeparatorAndThePath()
    {
        var pack = new Pack(folder);

        // The relative path is appended as it was written, so its forward slashes stay on every
        // platform. The PackUtils helpers below give paths with the platform's own separator
        // instead.
        Assert.Equal(folder + Path.DirectorySeparatorChar + "Data/Levels/1.json", pack.GetFullPathForPackRelativePath("Data/Levels/1.json"));
        // A file that is missing inside the pack gives null, just like a refused path, and does
        // not throw.
        Assert.Null(pack.LoadDataFile("Levels/9.json"));
        Assert.Equal(Path.Combine("Data", "Levels", "1.json"), PackUtils.GetDataFileRelativePathInPack("Levels/1.json"));
        Assert.Equal(Path.Combine("AssetBundles", "levels", "art"), PackUtils.GetAssetBundleFileRelativePathInPack("levels/art"));
        Assert.Equal(Path.Combine("RetainedResources", "a.txt"), PackUtils.GetResourceRelativePathInRetainedResources("a.txt"));
        Assert.Equal("Info.json", PackUtils.PackManifestRelativeFilePath);
    }

    [Fact]
    public void OnlyTheFolderIsCheckedForIntegrity()
    {
        // The depth asks for matching hashes and no manifest is given, yet the existing folder
        // alone makes the report pass. The report repeats the depth that was asked for but lists
        // no files or folders.
        IntegrityReport here = IntegrityUtils.CreateIntegrityReport(null, folder, IntegrityDepth.DirectoryAndFilesMatchHash, IntegrityReportDetail.Full, true);
        IntegrityReport gone = IntegrityUtils.CreateIntegrityReport(null, Path.Combine(root, "gone"), IntegrityDepth.DirectoryExists, IntegrityReportDetail.None, false);
        // Depth None looks at nothing, so even a folder that doesn't exist passes.
        IntegrityReport unchecked_ = IntegrityUtils.CreateIntegrityReport(null, Path.Combine(root, "gone"), IntegrityDepth.None, IntegrityReportDetail.None, false);

        Assert.Equal((true, false, true), (here.Passed, gone.Passed, unchecked_.Passed));
        Assert.Equal(IntegrityDepth.DirectoryAndFilesMatchHash, here.Depth);
        Assert.Empty(here.Files);
        Assert.Empty(here.Directories);
    }
}
