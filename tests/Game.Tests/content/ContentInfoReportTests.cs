using Kelvane.Content;
using Kelvane.Content.Tfb;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Content.Packs;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Content;

public sealed class ContentInfoReportTests : IDisposable
{
    private readonly EngineTestScope scope = new();

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData(null, null, "LO", ContentQuality.Low)]
    [InlineData("""{ "Memory": [ { "Quality": "Low", "MinMemory": 0 } ] }""", null, "LO", ContentQuality.Low)]
    [InlineData("""{ "Memory": [ { "Quality": "Low", "MinMemory": 0 } ] }""", "High", "HI", ContentQuality.High)]
    public void TheReportNamesTheClientAndEveryPrefixItTakes(string? persistentTable, string? overrideText, string qualityName, ContentQuality quality)
    {
        var device = new ClientQualityDevice("Desktop", 800, 600, 1000);
        if (persistentTable is not null)
        {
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
        Assert.Equal(9, lines.Length);
        Assert.Equal($"prefix V1_ANDROID_{qualityName}_EN", lines[1]);
        Assert.Equal("prefix V1_ALL_ANY_UNI", lines[8]);
    }

    [Fact]
    public void EachFolderIsListedWithItsResourcesAndRefusedPaths()
    {
        string folder = Path.Combine(Application.PersistentDataPath, "packs", "one");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Info.json"), PackTests.SampleInfo);
        string missing = Path.Combine(Application.PersistentDataPath, "packs", "missing");

        string[] lines = Report([folder, missing], new TfbClientQualityResolver());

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

    private static string[] Report(IReadOnlyList<string> folders, IClientQualityResolver resolver)
    {
        using var output = new StringWriter();
        ContentInfoReport.Write(folders, output, resolver);
        return output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }
}
