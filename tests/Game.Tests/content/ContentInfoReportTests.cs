/*
 * Compares the text report on content packs line by line with what is expected. Report runs the
 * writer that describes the client and each pack folder, while the mounted tests call
 * WriteMounted, which joins several folders and then reads or lists paths across them. Read builds
 * the expected line for a file that was read. The packs come from folders written by the test or
 * from shared fixtures, and the scope is disposed afterwards.
 */
using Kelvane.Content;
using Kelvane.Content.Tfb;
using System.Security.Cryptography;
using System.Text;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Content.Files;
using Tumbletap.Game.Tests.Content.Packs;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Content;

public sealed class ContentInfoReportTests : IDisposable
{
    private readonly EngineTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The cases go from no table and no override, through a table that says Low, to an override of
    /// High that wins over that same table.
    /// </summary>
    [Theory]
    [InlineData(null, null, "LO", ContentQuality.Low)]
    [InlineData("""{ "Memory": [ { "Quality": "Low", "MinMemory": 0 } ] }""", null, "LO", ContentQuality.Low)]
    [InlineData("""{ "Memory": [ { "Quality": "Low", "MinMemory": 0 } ] }""", "High", "HI", ContentQuality.High)]
    public void TheReportNamesTheClientAndEveryPrefixItTakes(string? persistentTable, string? overrideText, string qualityName, ContentQuality quality)
    {
        var device = new ClientQualityDevice("Desktop", 800, 600, 1000);
        if (persistentTable is not null)
        {
            // The table has to be written where the resolver looks for the Android platform, and
            // before Report runs.
            string path = TfbClientQualityUtils.GetClientQualityInfoPersistentDataPath(Application.PersistentDataPath, ContentPlatform.Android);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, persistentTable);
        }

        if (overrideText is not null)
        {
            PreferenceStore.SetString(TfbClientQualityUtils.k_contentQualityOverrideKey, overrideText);
        }

        string[] lines = Report([], new TfbClientQualityResolver(Application.PersistentDataPath, p => Resources.Load<TextAsset>(p)?.Text, () => device));

        Assert.Equal($"client V1_ANDROID_{qualityName}_EN quality {quality}", lines[0]);
        // One client line and eight prefix lines, from the client's own full prefix down to the
        // one for all platforms, any quality and the universal language.
        Assert.Equal(9, lines.Length);
        Assert.Equal($"prefix V1_ANDROID_{qualityName}_EN", lines[1]);
        Assert.Equal("prefix V1_ALL_ANY_UNI", lines[8]);
    }

    [Fact]
    public void EachFolderIsListedWithItsResourcesAndRefusedPaths()
    {
        // Only Info.json is written here, so the pack counts as valid and its resources are listed
        // without their data files being there.
        string folder = Path.Combine(Application.PersistentDataPath, "packs", "one");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Info.json"), PackTests.SampleInfo);
        string missing = Path.Combine(Application.PersistentDataPath, "packs", "missing");

        string[] lines = Report([folder, missing], new TfbClientQualityResolver());

        // Skipping nine lines passes over the client and prefix lines. One refused path doesn't
        // make its pack invalid, and a folder that doesn't exist still gets a line of its own.
        Assert.Equal(
        [
            $"pack {folder} V1_ALL_ANY_UNI_MATCH_LEVELS_1TO20 valid",
            "resource Levels/1.json " + Path.Combine("Data", "Levels", "1.json"),
            "refused Levels/2.json ../../secret.txt",
            "resource Levels/art.png AssetBundleResource",
            "resource Levels/config.json Resources",
            $"pack {missing} INVALID_PACK invalid",
        ], lines.Skip(9));
    }

    [Fact]
    public void ADataPathThatIsRootedOrClimbsIsRefusedInTheReport()
    {
        string folder = ContentFixtures.Folder("escape");

        string[] lines = Report([folder], new TfbClientQualityResolver());

        // Refusal depends on the data path, not on the name: borrowed.json is accepted although it
        // points to a file with another name, because that path stays within the pack.
        Assert.Equal(
        [
            $"pack {folder} V1_ALL_ANY_UNI_MATCH_ESCAPE valid",
            "resource Escape/inside.txt " + Path.Combine("Data", "Escape", "inside.txt"),
            "refused Escape/parent.json ../../first/Data/Levels/2.json",
            "refused Escape/info.json ../Info.json",
            "refused Escape/rooted.json /etc/hostname",
            "resource Escape/borrowed.json " + Path.Combine("Data", "Levels", "2.json"),
        ], lines.Skip(9));
    }

    [Fact]
    public void MountedPacksReadAsOneTreeInTheOrderGiven()
    {
        string missing = ContentFixtures.Folder("missing");
        string[] folders = [ContentFixtures.Folder("first"), ContentFixtures.Folder("second"), missing, ContentFixtures.Folder("escape")];
        using var output = new StringWriter();

        // The paths are asked for in an order unlike the packs' own, and the answers must follow
        // the order of asking.
        ContentInfoReport.WriteMounted(folders, ["Levels/1.json", "Levels/0.json", "Levels/3.json", "Escape/parent.json", "Escape/rooted.json", "Nothing"], true, output);

        // The missing folder is refused without stopping the one after it. The list follows the
        // order of mounting and still names entries such as Escape/parent.json, which read as none
        // because their data path is refused.
        Assert.Equal(
        [
            $"mounted {ContentFixtures.First} {folders[0]}",
            $"mounted {ContentFixtures.Second} {folders[1]}",
            $"refused {missing}",
            $"mounted V1_ALL_ANY_UNI_MATCH_ESCAPE {folders[3]}",
            Read("Levels/1.json", "{\"level\":1,\"pack\":\"first\"}"),
            Read("Levels/0.json", "{\"level\":0,\"pack\":\"second\"}"),
            "none Levels/3.json",
            "none Escape/parent.json",
            "none Escape/rooted.json",
            "none Nothing",
            "list Levels/1.json",
            "list Levels/2.json",
            "list Levels/0.json",
            "list Configs/settings.json",
            "list Escape/inside.txt",
            "list Escape/parent.json",
            "list Escape/info.json",
            "list Escape/rooted.json",
            "list Escape/borrowed.json",
        ], output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void BundledResourcesReadLikePackFiles()
    {
        string folder = ContentFixtures.Folder("bundled");
        using var output = new StringWriter();

        // With false for the listing argument, the output ends after the reads.
        ContentInfoReport.WriteMounted([folder], ["Bundled/level7.json", "Bundled/notzip.txt"], false, output);

        Assert.Equal(
        [
            $"mounted {ContentFixtures.Bundled} {folder}",
            Read("Bundled/level7.json", "{\"level\":7,\"pack\":\"bundled\"}"),
            "none Bundled/notzip.txt",
        ], output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Gives path, length in UTF-8 bytes and lower-case MD5. The first pack's
    /// {"level":1,"pack":"first"} is 26 bytes long, so its line starts "read Levels/1.json 26". MD5
    /// serves only to compare contents here.
    /// </summary>
    private static string Read(string path, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        return $"read {path} {bytes.Length} {Convert.ToHexStringLower(MD5.HashData(bytes))}";
    }

    /// <summary>
    /// Empty entries are dropped, so the line break at the end of the output doesn't count as a
    /// line.
    /// </summary>
    private static string[] Report(IReadOnlyList<string> folders, IClientQualityResolver resolver)
    {
        using var output = new StringWriter();
        ContentInfoReport.Write(folders, output, resolver);
        return output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }
}
