/*
 * Checks how a client's content quality is chosen from a stored override, a rule table and the
 * device's model, display size and memory. Tests write any persistent table and override first,
 * then build a resolver with a loader for the built-in table and a device callback, and call
 * InitForPlatform before asking for the quality. An override with a valid name wins; otherwise the
 * persistent table is tried before the built-in one, and Medium is the answer when no rule
 * matches. The engine scope is created per test and disposed after it, because preferences and the
 * persistent data path are reached through statics.
 */
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Content.Quality;

public sealed class TfbClientQualityResolverTests : IDisposable
{
    /// <summary>
    /// Pixel 9 stands under both quality 0 and Low, and Low is expected. Model names match by exact
    /// case: "pixel 9" finds no model rule and falls through to the resolution rule, which gives
    /// High.
    /// </summary>
    private const string TwoModels = """
        { "DeviceModel": [ { "Quality": 0, "Models": ["Pixel 9"] }, { "Quality": "Low", "Models": ["Other", "Pixel 9"] } ],
          "Resolution": [ { "Quality": 0, "MinPixels": 1 } ] }
        """;

    /// <summary>
    /// Mixed casing of property names, and qualities given both as a name and as a number, must all
    /// be read. Resolution says Medium and memory says Low (2), and the lower quality wins.
    /// </summary>
    private const string MediumByResolutionLowByMemory = """
        { "resolution": [ { "quality": "Medium", "minPixels": 1000 } ], "MEMORY": [ { "Quality": 2, "MinMemory": 0 } ] }
        """;

    /// <summary>
    /// Rules are tried from the top and the worse of the resolution and memory results counts. 1920
    /// x 1080 = 2,073,600 pixels passes the first rule, while 1366 x 768 = 1,049,088 passes only
    /// the second, so that device gets Medium despite its 16000 MB.
    /// </summary>
    private const string TieredTable = """
        { "Resolution": [ { "Quality": 0, "MinPixels": 2000000, "MinWidth": 1900 }, { "Quality": 1, "MinPixels": 900000 } ],
          "Memory": [ { "Quality": 0, "MinMemory": 8000 }, { "Quality": 1, "MinMemory": 4000 } ] }
        """;

    /// <summary>
    /// The device reports only system memory, and that is what this list is compared with: 16000
    /// reaches 2048 and gives Low, 1000 doesn't and gives the default Medium. The unknown property
    /// must not spoil the table.
    /// </summary>
    private const string OnlyVideoMemory = """{ "VideoMemory": [ { "Quality": 2, "MinMemory": 2048 } ], "Unknown": 5 }""";

    private const string EmptyLists = """{ "DeviceModel": [], "Resolution": [], "Memory": [], "VideoMemory": [] }""";

    /// <summary>
    /// Matches any device with memory of 0 or more, so a Low result shows that this table was the
    /// one used.
    /// </summary>
    private const string AllLow = """{ "Memory": [ { "Quality": "Low", "MinMemory": 0 } ] }""";

    private static readonly ClientQualityDevice Desktop = new("Pixel 9", 1920, 1080, 16000);

    private readonly EngineTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The override must match a quality name exactly, so "low" and "Best" are ignored and the
    /// table decides. A persistent text that is null, broken or holds the undefined quality 7 falls
    /// back to the built-in table. Null list entries are only skipped: the last row gives Medium,
    /// where a fallback to AllLow would give Low.
    /// </summary>
    public static TheoryData<string?, string?, string?, ClientQualityDevice, ContentQuality> Cases => new()
    {
        { null, TieredTable, "Low", Desktop, ContentQuality.Low },
        { null, AllLow, "High", Desktop, ContentQuality.High },
        { null, TieredTable, "low", Desktop, ContentQuality.High },
        { null, TieredTable, "Best", Desktop, ContentQuality.High },
        { null, TwoModels, null, Desktop, ContentQuality.Low },
        { null, TwoModels, null, Desktop with { Model = "pixel 9" }, ContentQuality.High },
        { null, MediumByResolutionLowByMemory, null, Desktop, ContentQuality.Low },
        { null, TieredTable, null, Desktop, ContentQuality.High },
        { null, TieredTable, null, Desktop with { DisplayWidth = 1366, DisplayHeight = 768 }, ContentQuality.Medium },
        { null, TieredTable, null, Desktop with { SystemMemoryMegabytes = 6000 }, ContentQuality.Medium },
        { null, TieredTable, null, new ClientQualityDevice("X", 800, 600, 2000), ContentQuality.Medium },
        { null, OnlyVideoMemory, null, Desktop, ContentQuality.Low },
        { null, OnlyVideoMemory, null, Desktop with { SystemMemoryMegabytes = 1000 }, ContentQuality.Medium },
        { null, EmptyLists, null, Desktop, ContentQuality.Medium },
        { null, null, null, Desktop, ContentQuality.Medium },
        { null, null, "Low", Desktop, ContentQuality.Low },
        { AllLow, TieredTable, null, Desktop, ContentQuality.Low },
        { "null", AllLow, null, Desktop, ContentQuality.Low },
        { "{ not json", AllLow, null, Desktop, ContentQuality.Low },
        { """{ "Memory": [ { "Quality": 7 } ] }""", AllLow, null, Desktop, ContentQuality.Low },
        { """{ "DeviceModel": [null], "Resolution": [null], "Memory": [null, { "Quality": 1 }], "VideoMemory": [null] }""", AllLow, null, Desktop, ContentQuality.Medium },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheQualityFollowsTheOverrideThenTheRulesInOrder(string? persistent, string? builtIn, string? overrideText, ClientQualityDevice device, ContentQuality expected)
    {
        if (persistent is not null)
        {
            // The file has to exist before the resolver is initialised, because its name depends
            // on the platform and InitForPlatform is where the platform is given.
            string path = TfbClientQualityUtils.GetClientQualityInfoPersistentDataPath(Application.PersistentDataPath, ContentPlatform.Android);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, persistent);
        }

        if (overrideText is not null)
        {
            PreferenceStore.SetString(TfbClientQualityUtils.k_contentQualityOverrideKey, overrideText);
        }

        TfbClientQualityResolver resolver = Resolver(builtIn, device);

        Assert.Equal(expected, resolver.GetClientQuality());
    }

    [Fact]
    public void WithNoTableTheWarningNamesThePlatform()
    {
        // The JSON text "null" parses without an error but yields no table, so it must end in the
        // same warning as a missing one.
        TfbClientQualityResolver resolver = Resolver("null", Desktop);

        Assert.Null(resolver.Info);
        Assert.Contains(scope.Console.Texts(ConsoleEntryKind.Warning), t => t.EndsWith(
            "Couldn't load TfbClientQualityInfo for Android from either persistent data or resources. Client will use default quality.", StringComparison.Ordinal));
    }

    [Fact]
    public void TheTableIsLookedForUnderThePlatformsNames()
    {
        var asked = new List<string>();
        // The loader records each path it is asked for and finds nothing, which shows that one
        // resource is requested. The resource path carries no extension, while the persistent file
        // ends in .json.
        var resolver = new TfbClientQualityResolver(Application.PersistentDataPath, p => { asked.Add(p); return null; }, () => Desktop);
        resolver.InitForPlatform(ContentPlatform.Android);

        Assert.Equal(["ClientQuality/ClientQualityAndroid"], asked);
        Assert.Equal(Path.Combine(Application.PersistentDataPath, "ClientQuality", "ClientQualityAndroid.json"),
            TfbClientQualityUtils.GetClientQualityInfoPersistentDataPath(Application.PersistentDataPath, ContentPlatform.Android));
    }

    [Fact]
    public void TheOverrideIsStoredByNameAndSavedAtOnce()
    {
        TfbClientQualityUtils.SetQualityOverride(ContentQuality.Low);

        Assert.Equal("Low", PreferenceStore.GetString(TfbClientQualityUtils.k_contentQualityOverrideKey));
        // Reading the file directly proves the override reached the disk without a separate save
        // call.
        Assert.Contains("\"Low\"", File.ReadAllText(PreferenceStore.FilePath), StringComparison.Ordinal);
        Assert.True(TfbClientQualityUtils.TryGetQualityOverride(out ContentQuality stored));
        Assert.Equal(ContentQuality.Low, stored);

        TfbClientQualityUtils.ClearQualityOverride();

        Assert.False(TfbClientQualityUtils.TryGetQualityOverride(out ContentQuality none));
        // A failed lookup still sets the out value, to Medium.
        Assert.Equal(ContentQuality.Medium, none);
        Assert.DoesNotContain(TfbClientQualityUtils.k_contentQualityOverrideKey, File.ReadAllText(PreferenceStore.FilePath), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1920, 1080, 16000, ContentQuality.High)]
    [InlineData(1366, 768, 8000, ContentQuality.Medium)]
    [InlineData(1920, 1080, 4000, ContentQuality.Medium)]
    [InlineData(1024, 600, 2000, ContentQuality.Low)]
    public void TheBuiltInTableRanksDesktopsBySizeAndMemory(int width, int height, int memory, ContentQuality expected)
    {
        // This resolver loads the shipped table through Resources instead of a text from the test,
        // so edits to that asset can break these rows.
        var resolver = new TfbClientQualityResolver(Application.PersistentDataPath,
            p => Resources.Load<TextAsset>(p)?.Text, () => new ClientQualityDevice("Desktop", width, height, memory));
        resolver.InitForPlatform(ContentPlatform.Android);

        // Without this check the Medium rows would also pass with no table at all, since Medium is
        // the default.
        Assert.NotNull(resolver.Info);
        Assert.Equal(expected, resolver.GetClientQuality());
    }

    private static TfbClientQualityResolver Resolver(string? builtIn, ClientQualityDevice device)
    {
        var resolver = new TfbClientQualityResolver(Application.PersistentDataPath, _ => builtIn, () => device);
        resolver.InitForPlatform(ContentPlatform.Android);
        return resolver;
    }
}
