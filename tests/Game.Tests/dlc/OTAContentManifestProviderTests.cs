using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.GameManager;
using Kelvane.GameManager.ContentEngine;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.DLC.Downloads;

namespace Tumbletap.Game.Tests.DLC;

/// <summary>The over-the-air manifest provider over a content service and a scripted content engine.</summary>
public sealed class OTAContentManifestProviderTests : IDisposable
{
    private const string Md5 = "0123456789abcdef0123456789abcdef";

    private readonly DlcServiceScope dlc = new();
    private readonly ScriptedEngine engine = new();
    private readonly StandInGameManagerService client;
    private readonly ManualClock clock = new();
    private readonly List<TimeSpan> waits = new();
    private readonly OTAContentManifestProvider provider;
    private int freeWaits;
    private Action<int>? onWait;

    public OTAContentManifestProviderTests()
    {
        client = new StandInGameManagerService { Id = "player-a", HasSession = true, IsOffline = false, ContentEngineService = engine };
        provider = new OTAContentManifestProvider(dlc.Service, client, clock, new Random(7), Wait);
    }

    public void Dispose()
    {
        provider.Dispose();
        dlc.Dispose();
    }

    private static OTAContentModel Zip(string name, string md5 = Md5, long size = 10) => new()
    {
        type = OTAContentModel.ZipType,
        zipData = new OTAContentModel.ZipPayloadContentModel { link = DlcServiceScope.Host + name, md5 = md5, name = name, size = size },
    };

    private static OTAContentManifest Manifest(string userId, params string[] names) => new(names.Select(n => (OTAContentModel?)Zip(n)), userId);

    private List<string> OtaFiles() =>
        dlc.Service.FileCatalog.GetSubCatalogForType(ManifestType.OTAContent)!.GetAllDLCFileIds().Select(id => dlc.Service.GetDLCFile(id)!.FileName).ToList();

    private Task Wait(TimeSpan delay, CancellationToken token)
    {
        waits.Add(delay);
        onWait?.Invoke(waits.Count);
        if (waits.Count > freeWaits)
        {
            return Task.Delay(Timeout.Infinite, token);
        }

        clock.Advance(delay);
        return Task.CompletedTask;
    }

    private void Start()
    {
        provider.Initialise();
        dlc.Files.Host.Step(2);
    }

    [Theory]
    [InlineData("player-a", true)]
    [InlineData("player-b", false)]
    public void TheCachedManifestIsLoadedOnlyForItsOwnPlayer(string cachedFor, bool kept)
    {
        dlc.Load(Manifest("player-a", "art.zip"));
        Manifest(cachedFor, "art.zip").SaveInPermanentStorage(OTAContentManifestProvider.k_assetManifestFileName);
        engine.Listing = null;

        Start();

        // A purge takes its file out of the catalogue once the file has uninstalled.
        Assert.True(dlc.TickUntil(() => OtaFiles().Count == (kept ? 1 : 0)));
        Assert.Equal(kept ? new[] { "art.zip" } : Array.Empty<string>(), OtaFiles());
        Assert.Equal(OTAContentManifestProvider.FSMState.DelayBeforeRefresh, provider.State);
        Assert.Contains(OTAContentManifestProvider.FailedToLoadText, dlc.Files.Warnings);
    }

    [Fact]
    public void ADamagedCacheIsDeletedAndNothingIsKept()
    {
        string cache = Path.Combine(Application.PersistentDataPath, DLCService.k_otaContentInstallDirectory, OTAContentManifestProvider.k_assetManifestFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(cache)!);
        File.WriteAllText(cache, "not encrypted");

        Assert.Null(OTAContentManifest.TryLoadFromDisk(OTAContentManifestProvider.k_assetManifestFileName));
        Assert.False(File.Exists(cache));
    }

    [Fact]
    public void AListingWithoutLiveOpsKeepsTheManifest()
    {
        Manifest("player-a", "art.zip").SaveInPermanentStorage(OTAContentManifestProvider.k_assetManifestFileName);
        engine.Listing = new ContentModel();

        Start();

        Assert.Equal(new[] { "art.zip" }, OtaFiles());
        Assert.Contains(OTAContentManifestProvider.FailedToLoadText, dlc.Files.Warnings);
    }

    [Fact]
    public void AnEmptyListPurgesEveryArchiveAndIsCached()
    {
        Manifest("player-a", "art.zip").SaveInPermanentStorage(OTAContentManifestProvider.k_assetManifestFileName);
        engine.Offer();

        Start();

        Assert.True(dlc.TickUntil(() => OtaFiles().Count == 0));
        OTAContentManifest cached = OTAContentManifest.TryLoadFromDisk(OTAContentManifestProvider.k_assetManifestFileName)!;
        Assert.Empty(cached.assets);
        Assert.Equal("player-a", cached.userId);
    }

    [Fact]
    public void OnlyWholeZipItemsBecomeArchivesAndOneItemLinkedTwiceIsOneFile()
    {
        var settings = new OTAContentModel { type = OTAContentModel.JsonType };
        engine.Offer(("a", Zip("art.zip")), ("b", settings), ("c", Zip("nomd5.zip", md5: "")), ("d", Zip("empty.zip", size: 0)), ("a", Zip("art.zip")), ("e", null));
        engine.Unlinked = 1;

        Start();

        Assert.Equal(new[] { "art.zip" }, OtaFiles());
        Assert.Equal(2, provider.LoadedManifest!.assets.Count);
        Assert.Equal(6, engine.ItemRequests.Count);
        OTAContentManifest cached = OTAContentManifest.TryLoadFromDisk(OTAContentManifestProvider.k_assetManifestFileName)!;
        Assert.Equal(new[] { "art.zip", "art.zip" }, cached.assets.Select(a => a!.otaPayload.name));
    }

    [Fact]
    public void TheCacheFileKeepsItsMembersInOrder()
    {
        string json = Kelvane.Core.Serialisation.Json.Serialize(Manifest("player-a", "art.zip"));

        Assert.Equal("{\"assets\":[{\"otaPayload\":{\"link\":\"" + DlcServiceScope.Host + "art.zip\",\"md5\":\"" + Md5 + "\",\"name\":\"art.zip\",\"size\":10}}],\"userId\":\"player-a\"}", json);
    }

    [Fact]
    public void TheLoopWaitsFiveSecondsWhileNotAuthenticatedThenBacksOff()
    {
        client.HasSession = false;
        provider.MinSecondsForManifestRefresh = OTAContentManifestSettingsModel.k_defaultMinSecondsRefresh;
        provider.MaxSecondsForManifestRefresh = OTAContentManifestSettingsModel.k_defaultMaxSecondsRefresh;
        freeWaits = 6;
        onWait = count => client.HasSession |= count == 2;
        engine.Offer();

        Start();

        Assert.Equal(7, waits.Count);
        Assert.Equal(new[] { TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(5) }, waits.Take(2));
        (int Low, int High)[] bounds = [(120, 239), (120, 359), (120, 599), (120, 599)];
        for (int i = 0; i < bounds.Length; i++)
        {
            Assert.InRange(waits[i + 2].TotalSeconds, bounds[i].Low, bounds[i].High);
            Assert.Equal(Math.Floor(waits[i + 2].TotalSeconds), waits[i + 2].TotalSeconds);
        }

        Assert.Equal(5u, provider.AttemptsCount);
        Assert.Equal(7, provider.Fetches);
    }

    [Fact]
    public void AFetchThatKeepsFailingWarnsOnceUntilItWorksAgain()
    {
        freeWaits = 6;
        engine.Listing = null;
        onWait = count =>
        {
            if (count == 3) engine.Offer();
            if (count == 4) engine.Listing = null;
        };

        Start();

        Assert.True(dlc.TickUntil(() => provider.Fetches >= 7));
        Assert.Equal(2, dlc.Files.Warnings.Count(w => w == OTAContentManifestProvider.FailedToLoadText));
        Assert.Contains(OTAContentManifestProvider.FetchedAgainText, dlc.Files.Console.Texts(ConsoleEntryKind.Log));
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(5000, 9000, 3600)]
    [InlineData(300, 1200, 1200)]
    public void TheBoundsAreClampedEachOnItsOwn(long min, long max, long expectedMax)
    {
        provider.MinSecondsForManifestRefresh = min;
        provider.MaxSecondsForManifestRefresh = max;

        Assert.Equal(Math.Clamp(min, 1, 3600), provider.MinSecondsForManifestRefresh);
        Assert.Equal(expectedMax, provider.MaxSecondsForManifestRefresh);
    }

    [Fact]
    public void ItStartsWithItsOwnBoundsUntilTheSettingsAreApplied()
    {
        Assert.Equal(300, provider.MinSecondsForManifestRefresh);
        Assert.Equal(1200, provider.MaxSecondsForManifestRefresh);
        Assert.Equal(OTAContentManifestProvider.FSMState.None, provider.State);
    }

    /// <summary>A content engine that lists the entries the test offers and answers each link with its item.</summary>
    private sealed class ScriptedEngine : IGMContentEngineService
    {
        public ContentModel? Listing { get; set; }

        public Dictionary<string, OTAContentModel?> Items { get; } = new(StringComparer.Ordinal);

        public List<string> ItemRequests { get; } = new();

        /// <summary>How many entries without a content link the listing adds.</summary>
        public int Unlinked { get; set; }

        public void Offer(params (string Id, OTAContentModel? Item)[] items)
        {
            var ota = new List<OTAModel>();
            foreach ((string id, OTAContentModel? item) in items)
            {
                string href = "https://api.localhost/contentengine/ota/" + id;
                Items[href] = item;
                ota.Add(new OTAModel { links = new() { new OTAModel.LinksModel { rel = "self", href = "x" }, new OTAModel.LinksModel { rel = "content", href = href } } });
            }

            Listing = new ContentModel { liveOps = new LiveOpsModel { ota = ota } };
        }

        public Task<ContentModel?> GetContent(Action<bool, long>? onComplete = null)
        {
            if (Listing?.liveOps?.ota is { } ota)
            {
                for (int i = 0; i < Unlinked; i++)
                {
                    ota.Add(new OTAModel { links = new() { new OTAModel.LinksModel { rel = "content", href = "" } } });
                }

                Unlinked = 0;
            }

            return Task.FromResult(Listing);
        }

        public Task<OTAContentModel?> GetOTAContent(string url, Action<bool, long>? onComplete = null)
        {
            ItemRequests.Add(url);
            return Task.FromResult(Items.GetValueOrDefault(url));
        }
    }
}
