/*
 * Builds packs from a small generated content folder and checks what PackBuild.Run writes to a
 * fresh output folder. Tests call MakeContent for the sources, then Build, which runs the builder,
 * asserts success and returns the result with its folder. Archives are then read back from
 * Backend/Packs, their names split by TfbDownloadUtils and their Info.json parsed. Whole outputs
 * are compared through Snapshot, which hashes the files. The failure cases call PackBuild.Run
 * directly, because Build would stop at the error they expect, and one test runs over the
 * repository's own content folder.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Content;
using Kelvane.Content.Tfb;

namespace Tumbletap.Tools.PackBuilder.Tests;

/// <summary>Builds from a small content folder: determinism, names, coverage, built-in outputs and bad input.</summary>
public sealed class PackBuildTests
{
    /// <summary>
    /// With 20 levels per pack, the listed levels give the ranges 1TO20, 21TO40 and 41TO60.
    /// Together with the data pack and the extra pack that makes the five packs the tests count.
    /// </summary>
    private const string Layout = """
        {"prefix": "V1_ALL_ANY_UNI", "levelsPerPack": 20, "dataPack": "MATCH_DATA", "levelPack": "MATCH_LEVELS",
         "extraPack": "MATCH_LEVELS_EXTRA", "dataFiles": ["Data/LevelLibrary.json"]}
        """;

    /// <summary>
    /// Not a multiple of 20, so the last range is only partly filled: 41 to 45 are listed, yet the
    /// pack is still named 41TO60.
    /// </summary>
    private const int ListedLevels = 45;

    [Fact]
    public void TwoBuildsFromTheSameSourcesAreIdentical()
    {
        string content = MakeContent();
        string first = Build(content).Out;
        string second = Build(content).Out;

        // The builds go to two different folders, so equality here means the same relative paths
        // and the same bytes in each file.
        Assert.Equal(Snapshot(first), Snapshot(second));
    }

    [Fact]
    public void ChangingOneLevelChangesOnlyItsOwnPack()
    {
        string content = MakeContent();
        var (before, beforeOut) = Build(content);
        // Level 25 falls in the 21TO40 range, and its obj goes from empty to [1], so that pack's
        // bytes must differ.
        File.WriteAllText(Path.Combine(content, "Levels", "25.json"), """{"id": "25", "obj": [1]}""");
        var (after, _) = Build(content);

        // A pack's file name carries a hash of its bytes, so a changed pack shows up as a name
        // missing from the second build. The equal counts below show it was replaced by one new
        // name, not dropped.
        var changed = before.PackFiles.Except(after.PackFiles).ToList();
        Assert.Equal("V1_ALL_ANY_UNI_MATCH_LEVELS_21TO40", PackNameOf(Assert.Single(changed)));
        Assert.Equal(before.PackFiles.Count, after.PackFiles.Count);
        Assert.NotEqual(before.VersionName, after.VersionName);
        Assert.True(Directory.Exists(beforeOut));
    }

    [Fact]
    public void EveryNameParsesFitsAndSplitsIntoPackAndHash()
    {
        var (result, output) = Build(MakeContent());

        Assert.Equal(5, result.PackFiles.Count);
        foreach (string file in result.PackFiles)
        {
            Assert.True(TfbDownloadUtils.GetPartsFromDLCFileName(file, out string packName, out string hash, false));
            Assert.Matches("^[0-9a-f]{16}$", hash);
            byte[] bytes = File.ReadAllBytes(Path.Combine(output, "Backend", "Packs", file));
            // The 16 hex digits in the name are the first half of the archive's 32-digit MD5, so a
            // name can be checked against the bytes it stands for.
            Assert.StartsWith(hash, Convert.ToHexStringLower(MD5.HashData(bytes)), StringComparison.Ordinal);
            Assert.True(PackUtils.GetPermutationsAndDesignationsFromPackName(packName, out _, out _, false, false, false));
            Assert.Equal(packName, ReadInfo(bytes)["Name"]!.GetValue<string>());
        }
    }

    [Fact]
    public void EveryListPositionAndEveryLevelFileIsInExactlyOnePack()
    {
        var (result, output) = Build(MakeContent());
        // Cutting off the shared prefix leaves the part that requests are matched against, such as
        // MATCH_LEVELS_1TO20.
        var designations = result.PackFiles.Select(f => PackNameOf(f).Substring("V1_ALL_ANY_UNI_".Length)).ToList();

        for (int n = 1; n <= ListedLevels; n++)
        {
            Assert.True(RequestUtils.ParseContentRequest("MATCH_LEVELS_#" + n, out DesignationList? request, out _));
            // Exactly one match is needed at the range edges too: 20 must hit only 1TO20 and 21
            // only 21TO40. An overlap or a gap between ranges fails here.
            Assert.Single(designations, d => PackBuild.Matches(request!, d));
        }

        Assert.True(RequestUtils.ParseContentRequest("MATCH_LEVELS_*", out DesignationList? any, out _));
        // The extra pack has no number range, so the loop above can't show that it is reachable;
        // the wildcard request has to find it.
        Assert.Contains("MATCH_LEVELS_EXTRA", designations.Where(d => PackBuild.Matches(any!, d)));

        // A list and not a set, so a file packed twice appears twice and breaks the final
        // comparison.
        var seen = new List<string>();
        foreach (string file in result.PackFiles)
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(output, "Backend", "Packs", file));
            using var archive = new ZipArchive(new MemoryStream(bytes));
            JsonNode info = ReadInfo(bytes);
            // Entries must be stored in ordinal name order, which keeps the archive bytes, and so
            // the hash in the name, independent of the order in which files were found.
            Assert.Equal(archive.Entries.Select(e => e.FullName).Order(StringComparer.Ordinal), archive.Entries.Select(e => e.FullName));
            foreach (ZipArchiveEntry entry in archive.Entries.Where(e => e.FullName != "Info.json"))
            {
                // A fixed entry time keeps the clock out of the archive bytes; 1980-01-01 is the
                // earliest date the zip format can hold.
                Assert.Equal(new DateTime(1980, 1, 1), entry.LastWriteTime.DateTime);
                // The entry "Data/Levels/3.json" becomes "Levels/3.json", which splits into the
                // subfolder key "Levels" and the resource key "3.json" in the virtual map.
                string virtualPath = entry.FullName.Substring("Data/".Length);
                string[] parts = virtualPath.Split('/');
                JsonNode resource = info["VirtualMap"]!["VirtualSubFolders"]![parts[0]]!["VirtualResources"]![parts[1]]!;
                Assert.Equal(virtualPath, resource["FileSystemPath"]!.GetValue<string>());
                Assert.Equal(PackNameOf(file), resource["Pack"]!.GetValue<string>());
                seen.Add(virtualPath);
            }
        }

        // The range runs to 46, one past the listed levels, because a level file that the library
        // doesn't list must be packed as well.
        var levelFiles = Enumerable.Range(1, ListedLevels + 1).Select(i => $"Levels/{i}.json").Append("ExtraLevels/bonus.json").Append("Data/LevelLibrary.json");
        Assert.Equal(levelFiles.Order(StringComparer.Ordinal), seen.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TheBuiltInOutputsFollowThePrePackFilters()
    {
        string content = MakeContent();
        var (all, output) = Build(content);
        // Build without filters passes "*", so every pack is expected among the built-in files.
        Assert.Equal(all.PackFiles.Order(StringComparer.Ordinal), Directory.GetFiles(Path.Combine(output, "PrePackedContent")).Select(Path.GetFileName).Order(StringComparer.Ordinal)!);

        var (dataOnly, dataOutput) = Build(content, "MATCH_DATA");
        string dataFile = Assert.Single(Directory.GetFiles(Path.Combine(dataOutput, "PrePackedContent")));
        Assert.Equal("V1_ALL_ANY_UNI_MATCH_DATA", PackNameOf(Path.GetFileName(dataFile)));

        JsonNode manifest = JsonNode.Parse(File.ReadAllText(Path.Combine(dataOutput, "GameContentManifest", "GameContentManifest.json")))!;
        JsonNode entry = Assert.Single(manifest["dlc_manifest_list"]!.AsArray())!;
        byte[] bytes = File.ReadAllBytes(dataFile);
        Assert.Equal("https://api.localhost/dlc/files/" + Path.GetFileName(dataFile), entry["source_url"]!.GetValue<string>());
        // The manifest holds the full MD5, unlike the file name, which holds only its first 16
        // digits.
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(bytes)), entry["checksum"]!.GetValue<string>());
        Assert.Equal(bytes.LongLength, entry["size"]!.GetValue<long>());
        Assert.Equal(1, entry["type"]!.GetValue<int>());
        Assert.Equal(dataOnly.VersionName, manifest["version_name"]!.GetValue<string>());

        // The provider asks for resources by name without an extension; the delegate maps each
        // name to a JSON file under the output folder, so the build info is read through the
        // provider and not parsed by hand.
        var provider = new TfbBuildInfoProvider(name => File.ReadAllText(Path.Combine(dataOutput, name + ".json")));
        Assert.Equal(dataOnly.VersionName, provider.GetPostBuildInfo()!.ManifestName);
        Assert.True(provider.GetPostBuildInfo()!.UseAsFallbackSetting);
        Assert.Equal(["MATCH_DATA"], provider.GetPreBuildInfo()!.PrepackFilters);
        // The priority list isn't narrowed by the filter: this MATCH_DATA build still lists the
        // level ranges, data pack first, and leaves out the extra pack.
        Assert.Equal(["MATCH_DATA", "MATCH_LEVELS_1TO20", "MATCH_LEVELS_21TO40", "MATCH_LEVELS_41TO60"],
            JsonSerializer.Deserialize<List<string>>(File.ReadAllText(Path.Combine(dataOutput, "BuildInfo", "ContentPriorityList.json"))));

        JsonNode versions = JsonNode.Parse(File.ReadAllText(Path.Combine(output, "Backend", "ContentVersions.json")))!;
        JsonNode version = Assert.Single(versions["contentVersions"]!.AsArray())!;
        // Both sequences are compared in order, so the version must list its files in the same
        // order as PackFiles.
        Assert.Equal(all.PackFiles.Select(f => "Packs/" + f), version["files"]!.AsArray().Select(f => f!["path"]!.GetValue<string>()));
    }

    /// <summary>
    /// A null text deletes the file instead of rewriting it. Level 3 is then missing while the
    /// library still lists it, so the error must name LevelLibrary.json. The "../3" case is valid
    /// JSON with an unacceptable id, and dup.json repeats the id already used by bonus.json.
    /// </summary>
    [Theory]
    [InlineData("Packs/PackLayout.json", "{broken", "PackLayout.json")]
    [InlineData("Levels/3.json", "{\"id\": ", "3.json")]
    [InlineData("Levels/3.json", "{\"id\": \"../3\"}", "3.json")]
    [InlineData("Levels/3.json", null, "LevelLibrary.json")]
    [InlineData("ExtraLevels/dup.json", "{\"id\": \"bonus\"}", "dup.json")]
    public void BadInputFailsNamingTheFileAndKeepsThePreviousOutputs(string file, string? text, string named)
    {
        string content = MakeContent();
        var (good, output) = Build(content);
        var before = Snapshot(output);
        string path = Path.Combine(content, file);
        if (text is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, text);
        }

        // Runs into the folder that already holds the good build, so a failure that had begun to
        // replace files would show in the snapshot.
        PackBuildResult bad = PackBuild.Run(content, output, ["*"]);

        Assert.NotNull(bad.Error);
        Assert.Contains(named, bad.Error, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(output));
        // Makes sure the kept outputs came from a build that produced packs, as two empty
        // snapshots would also be equal.
        Assert.NotEmpty(good.PackFiles);
    }

    [Fact]
    public void TheRealContentBuilds()
    {
        string root = AppContext.BaseDirectory;
        // Climbs from the test binaries to the first folder that holds the layout, so the tests
        // must run from somewhere inside the repository. At the drive root GetDirectoryName
        // returns null and the next Path.Combine throws, which ends the search.
        while (!File.Exists(Path.Combine(root, "content", "Packs", "PackLayout.json")))
        {
            root = Path.GetDirectoryName(root)!;
        }

        PackBuildResult result = PackBuild.Run(Path.Combine(root, "content"), NewFolder(), ["*"]);

        Assert.Null(result.Error);
        // The data pack has to come first in PackFiles; its hash follows the last underscore and
        // isn't checked.
        Assert.StartsWith("V1_ALL_ANY_UNI_MATCH_DATA_", result.PackFiles[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Asserts that the name can be split, so a malformed file name fails the calling test here and
    /// not in a later comparison.
    /// </summary>
    private static string PackNameOf(string file)
    {
        Assert.True(TfbDownloadUtils.GetPartsFromDLCFileName(file, out string packName, out _, false));
        return packName;
    }

    private static JsonNode ReadInfo(byte[] bytes)
    {
        using var archive = new ZipArchive(new MemoryStream(bytes));
        using var reader = new StreamReader(archive.GetEntry("Info.json")!.Open());
        return JsonNode.Parse(reader.ReadToEnd())!;
    }

    /// <summary>
    /// No filters means "*", every pack. Each call gets its own output folder, so two builds in one
    /// test can't overwrite each other.
    /// </summary>
    private static (PackBuildResult Result, string Out) Build(string content, params string[] filters)
    {
        string output = NewFolder();
        PackBuildResult result = PackBuild.Run(content, output, filters.Length == 0 ? ["*"] : filters);
        Assert.Null(result.Error);
        return (result, output);
    }

    /// <summary>
    /// Maps each file's path relative to the folder to the MD5 of its bytes. Relative keys make two
    /// output folders comparable, and ordinal sorting gives both the same order for Assert.Equal.
    /// </summary>
    private static SortedDictionary<string, string> Snapshot(string folder) =>
        new(Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(MD5.HashData(File.ReadAllBytes(f)))), StringComparer.Ordinal);

    private static string NewFolder()
    {
        // The GUID gives each call an empty folder of its own, so tests running in parallel don't
        // meet.
        string folder = Path.Combine(Path.GetTempPath(), "tumbletap-packbuilder-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    // 46 level files, of which the library lists 45, one extra level in "ExtraLevels/", and the layout.
    private static string MakeContent()
    {
        string content = NewFolder();
        Directory.CreateDirectory(Path.Combine(content, "Levels"));
        Directory.CreateDirectory(Path.Combine(content, "ExtraLevels"));
        Directory.CreateDirectory(Path.Combine(content, "Data"));
        Directory.CreateDirectory(Path.Combine(content, "Packs"));
        File.WriteAllText(Path.Combine(content, "Packs", "PackLayout.json"), Layout);
        for (int i = 1; i <= ListedLevels + 1; i++)
        {
            // With two dollar signs, only double braces insert a value, so the single braces stay
            // as JSON: i = 3 writes {"id": "3", "obj": []}.
            File.WriteAllText(Path.Combine(content, "Levels", $"{i}.json"), $$"""{"id": "{{i}}", "obj": []}""");
        }

        File.WriteAllText(Path.Combine(content, "ExtraLevels", "bonus.json"), """{"id": "bonus"}""");
        string ids = string.Join(", ", Enumerable.Range(1, ListedLevels).Select(i => $"\"{i}\""));
        File.WriteAllText(Path.Combine(content, "Data", "LevelLibrary.json"), $$"""{"_levelIds": [{{ids}}]}""");
        return content;
    }
}
