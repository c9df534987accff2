/*
 * Checks how ContentCatalogManager fills its list of packs, from a pack list or from a manifest
 * with a content folder, and how it answers requests from that list. The constructor builds the
 * catalogue over a fresh pack manager and a fixed desktop device, and records each OnCatalogReady
 * in readyEvents. Tests populate first, since a catalogue that is ready refuses a second
 * population, and then query names, patterns and request keys. Installed packs are followed on
 * into ContentPackManager, and CatalogUtils is tested on manifest files written to the persistent
 * data folder.
 */
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Content.Files;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Content.Catalog;

public sealed class ContentCatalogManagerTests : IDisposable
{
    /// <summary>
    /// The second part of a name limits the clients it is for. For the client built here, the IOS
    /// name is left out while the ANDROID and ALL names are listed.
    /// </summary>
    private const string Ios = "V1_IOS_ANY_UNI_MATCH_LEVELS_1TO20";
    private const string Android = "V1_ANDROID_ANY_UNI_MATCH_LEVELS_21TO40";
    private const string Data = "V1_ALL_ANY_UNI_MATCH_DATA";

    private readonly EngineTestScope scope = new();
    private readonly ContentPackManager packs = new();
    private readonly ContentCatalogManager catalog;
    /// <summary>
    /// Holds the argument of each ready event, so comparing it with [false] checks both the value
    /// and that the event came once.
    /// </summary>
    private readonly List<bool> readyEvents = new();

    public ContentCatalogManagerTests()
    {
        // A fixed device and a lookup that answers null keep the client's pack choice independent
        // of the machine running the tests.
        var device = new ClientQualityDevice("Desktop", 800, 600, 1000);
        var client = new ClientPermutationSetManager(new TfbClientQualityResolver(Application.PersistentDataPath, _ => null, () => device), null);
        catalog = new ContentCatalogManager(client, packs);
        // Subscribed before any test populates the catalogue, as an event raised earlier would be
        // missed.
        catalog.OnCatalogReady += readyEvents.Add;
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void AnEmptyListStillMakesTheCatalogueReadyOnce()
    {
        // Readiness comes from the population itself, not from having packs.
        Assert.True(catalog.PopulateFromContentCatalogPackList([]));

        Assert.True(catalog.Ready);
        Assert.Equal([false], readyEvents);
        Assert.Empty(catalog.GetAllPackNames());
    }

    [Fact]
    public void ASecondPopulationIsRefusedAndChangesNothing()
    {
        catalog.PopulateFromContentCatalogPackList([new ContentCatalogPack(Data, "data.zip", string.Empty)]);
        // Clears the output of the accepted population, so the warnings counted below belong to
        // the two refused calls.
        scope.Console.Clear();

        Assert.False(catalog.PopulateFromContentCatalogPackList([new ContentCatalogPack(Android, "android.zip", string.Empty)]));
        Assert.False(catalog.PopulateFromCatalogManifestAndContentPath(new CatalogManifest { Packs = new() { [Android + ".zip"] = new CatalogManifestPack() } }, "x"));

        Assert.Equal([Data], catalog.GetAllPackNames());
        Assert.Equal([false], readyEvents);
        // Two warnings, one from each form of population, show that both obey the same guard.
        Assert.Equal(2, scope.Console.Texts(ConsoleEntryKind.Warning)
            .Count(t => t.EndsWith("Attempt to repopulate catalog denied because Ready = True and AllowRepopulate = False", StringComparison.Ordinal)));
    }

    [Fact]
    public void OnlyPacksForThisClientAreListedAndMatched()
    {
        catalog.PopulateFromContentCatalogPackList(
        [
            new ContentCatalogPack(Ios, "ios.zip", string.Empty),
            new ContentCatalogPack(Android, "android.zip", string.Empty),
            new ContentCatalogPack("NOT_A_PACK", "bad.zip", string.Empty),
            new ContentCatalogPack(Data, "data.zip", string.Empty),
        ]);

        // The pack for another client and the malformed name are dropped without an error, and the
        // rest keep the order in which they were given.
        Assert.Equal([Android, Data], catalog.GetAllPackNames());
        Assert.False(catalog.DoesPackExist(Ios));
        // #30 asks for the pack whose range holds 30, and 21TO40 does.
        Assert.Equal([Android], catalog.GetPackNamesForLocalPackRequest("MATCH_LEVELS_#30"));
        Assert.Equal([Android], catalog.GetPackNamesForLocalPackRequest("match_levels_*?"));
        // Level 5 lies in 1TO20, which only the unlisted IOS pack covers. A well-formed request
        // without a match gives an empty list, whereas null is kept for requests that can't be
        // parsed.
        Assert.Empty(catalog.GetPackNamesForLocalPackRequest("MATCH_LEVELS_#5")!);
        Assert.Equal([Android, Data], catalog.GetPackNamesForLocalPackRequest("*"));
        // Matches are added after the names already in the list passed in.
        Assert.Equal(["kept", Data], catalog.GetPackNamesForLocalPackRequest("MATCH_DATA", ["kept"]));
        Assert.Empty(scope.Console.Texts(ConsoleEntryKind.Error));
    }

    /// <summary>
    /// Covers an empty request, a lone wildcard, an empty part in the middle or at the end, and
    /// null. Each must give null and log an error, unlike a valid request that finds nothing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("?")]
    [InlineData("MATCH__LEVELS")]
    [InlineData("MATCH_")]
    [InlineData(null)]
    public void AnUnparsableRequestAnswersNone(string? request)
    {
        catalog.PopulateFromContentCatalogPackList([new ContentCatalogPack(Data, "data.zip", string.Empty)]);

        Assert.Null(catalog.GetPackNamesForLocalPackRequest(request));
        Assert.NotEmpty(scope.Console.Texts(ConsoleEntryKind.Error));
    }

    [Fact]
    public void AnInstalledPackGoesToThePackManagerAndItsEntryKeepsNoPath()
    {
        // The pack is a copy in the persistent data folder, because the test deletes it later and
        // must leave the fixture whole.
        string folder = Path.Combine(Application.PersistentDataPath, "DLC", "first");
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(ContentFixtures.Folder("first"), "Info.json"), Path.Combine(folder, "Info.json"));
        var installed = new ContentCatalogPack(ContentFixtures.First, "first_ab12.zip", folder);
        catalog.PopulateFromContentCatalogPackList([]);

        catalog.AddOrUpdatePackInCatalog(installed);

        Assert.Equal(folder, packs.GetPack(ContentFixtures.First)!.FileSystemPath);
        Assert.Equal(ContentFixtures.First, packs.GetPackNameForPath(folder));
        // The path is handed over: once the pack manager holds the folder, the catalogue entry's
        // own path is emptied.
        Assert.Equal(string.Empty, installed.Path);
        Assert.True(catalog.TryGetRequestKeyForPack(ContentFixtures.First, out string key));
        Assert.Equal("first_ab12.zip", key);
        Assert.False(catalog.IsPackAvailable(ContentFixtures.First));

        // With the folder gone, the same update call has the opposite effect: the pack leaves the
        // pack manager, while the entry stays and takes the new request key.
        Directory.Delete(folder, true);
        catalog.AddOrUpdatePackInCatalog(ContentFixtures.First, "first_cd34.zip", folder);

        Assert.Null(packs.GetPack(ContentFixtures.First));
        Assert.True(catalog.TryGetRequestKeyForPack(ContentFixtures.First, out key));
        Assert.Equal("first_cd34.zip", key);
        // An unknown pack gives an empty key, not null, and overwrites the key left from the call
        // before.
        Assert.False(catalog.TryGetRequestKeyForPack("V1_ALL_ANY_UNI_UNKNOWN", out key));
        Assert.Equal(string.Empty, key);
        Assert.Empty(scope.Console.Texts(ConsoleEntryKind.Error));
    }

    /// <summary>
    /// The empty row passes an empty path straight on, without asking ContentFixtures for a folder.
    /// </summary>
    [Theory]
    [InlineData("first", true)]
    [InlineData("missing", false)]
    [InlineData("", false)]
    public void APackIsValidWhenItsFolderIsThere(string fixture, bool valid) =>
        Assert.Equal(valid, catalog.ValidatePack("ANY", fixture.Length == 0 ? string.Empty : ContentFixtures.Folder(fixture)));

    [Fact]
    public void TheManifestFormNamesPacksByTheirFileAndFolder()
    {
        string catalogueFolder = Path.GetDirectoryName(ContentFixtures.Folder("first"))!;
        // File.WriteAllText does not create missing folders, so the catalogue folder has to exist
        // first.
        Directory.CreateDirectory(CatalogUtils.CatalogPersistentDataPath);
        File.WriteAllText(CatalogUtils.CatalogManifestPersistentDataPath, """
            { "Packs": {
                "first.zip": { "Size": 120, "Hash": "ab12", "Manifest": { "Name": "first", "Root": { "Name": "", "Files": [ { "Name": "Info.json", "Hash": "cd", "Size": 120 } ] } } },
                "V1_IOS_ANY_UNI_MATCH_X.zip": { "Size": 1 }
            } }
            """);

        CatalogManifest manifest = CatalogUtils.TryLoadCatalogManifestFromCatalogPath()!;

        // The nested manifest states no total, so the 120 is summed from its files, here the
        // single Info.json.
        Assert.Equal(120, manifest.Packs!["first.zip"].Manifest!.TotalSize);
        // A manifest without Packs is refused and must leave Ready false, or the valid population
        // that follows would be denied as a repeat.
        Assert.False(catalog.PopulateFromCatalogManifestAndContentPath(new CatalogManifest(), catalogueFolder));
        Assert.False(catalog.Ready);
        Assert.True(catalog.PopulateFromCatalogManifestAndContentPath(new CatalogManifest
        {
            Packs = new() { [ContentFixtures.First + ".zip"] = new CatalogManifestPack(), ["V1_IOS_ANY_UNI_MATCH_X.zip"] = new CatalogManifestPack() },
        }, catalogueFolder));

        // The pack name is the manifest key without .zip, and the IOS entry is filtered out just
        // as in the list form.
        Assert.Equal([ContentFixtures.First], catalog.GetAllPackNames());
        Assert.Equal([false], readyEvents);
        Assert.True(CatalogUtils.PersistentDataCatalogExists);
    }

    [Fact]
    public void AMissingOrBrokenManifestFileReadsAsNone()
    {
        Assert.Null(CatalogUtils.TryLoadCatalogManifestFromCatalogPath());

        Directory.CreateDirectory(CatalogUtils.CatalogPersistentDataPath);
        File.WriteAllText(CatalogUtils.CatalogManifestPersistentDataPath, "{ \"Packs\": [");

        Assert.Null(CatalogUtils.TryLoadCatalogManifestFromCatalogPath());
        // Counts over both reads: the absent file and the cut-off JSON together log one error.
        Assert.Single(scope.Console.Texts(ConsoleEntryKind.Error));
    }
}
