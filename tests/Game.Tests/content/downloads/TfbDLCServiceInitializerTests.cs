/*
 * Starts the download service through TfbDLCServiceInitializer, with remote settings read from a
 * document registered as an embedded resource and build records read from fixture files. The
 * helper methods build these inputs, and the theory checks which values reached the service. The
 * last test goes one level up: it runs TfbContentSystem against a scripted source and follows five
 * packs into the download slots.
 */
using Kelvane;
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Kelvane.Core.DLCService;
using Kelvane.Core.RemoteSettingsService;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.DLC;
using Tumbletap.Game.Tests.Framework.RemoteSettings;

namespace Tumbletap.Game.Tests.Content.Downloads;

/// <summary>The start of the real download service by the initializer: the settings pushed once, the version chosen, the flags of the client.</summary>
public sealed class TfbDLCServiceInitializerTests : IDisposable
{
    private const string EmbeddedPath = "Tests/InitializerSettings";

    private readonly DlcServiceScope scope = new();
    private readonly ScriptedBackend backend = new();

    public void Dispose()
    {
        // Verbose is static and the settings turn it on, so it is put back to keep it from leaking
        // into other tests.
        DLCService.Verbose = false;
        Resources.Release(EmbeddedPath);
        scope.Dispose();
    }

    /// <summary>
    /// Only the last part of the resource name is used to find the file. A missing file throws here
    /// instead of reading as no record.
    /// </summary>
    private static TfbBuildInfoProvider FixtureBuildInfo() =>
        new(name => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "ContentFixtures", "buildinfo", Path.GetFileName(name) + ".json")));

    private GlobalRemoteSettingsProvider Settings(string version)
    {
        // Only the version varies; the theory checks the other service numbers as written here.
        // The version goes in unescaped, so it must not contain quotes or backslashes.
        string document = "{\"UserId\":\"\",\"DataModels\":{"
            + "\"Kelvane.Core.DLCService.DLCServiceSettingsModel\":{\"TypeAndVersion\":\"vk.dlcservice-settings-model.v1\",\"Priority\":0,\"VerboseOutput\":true,\"DownloadSlotsCount\":6,"
            + "\"InstallSlotsCount\":2,\"MaxDownloadAttempts\":4,\"DownloadRequestTimeoutInSeconds\":9},"
            + "\"Kelvane.Core.DLCService.GameContentManifestSettingsModel\":{\"TypeAndVersion\":\"vk.game-content-manifest-settings-model.v1\",\"Priority\":0,\"MinSecondsRefresh\":30,\"MaxSecondsRefresh\":60,\"ManifestVersion\":\"" + version + "\"},"
            + "\"Kelvane.Core.DLCService.OTAContentManifestSettingsModel\":{\"TypeAndVersion\":\"vk.ota-content-manifest-settings-model.v1\",\"Priority\":0,\"MinSecondsRefresh\":40,\"MaxSecondsRefresh\":900}}}";
        // The path is shared by the cases, so it is released before a new document is registered
        // under it.
        Resources.Release(EmbeddedPath);
        AssetCatalogue.Register(EmbeddedPath, () => TextAsset.FromText(EmbeddedPath, document));
        return new GlobalRemoteSettingsProvider(new RemoteSettingsService(backend, RemoteSettingsUtils.FindGameSettingsDataModelTypes(typeof(DLCService).Assembly), EmbeddedPath));
    }

    private static ClientPermutationSetManager Client() => new(Quality(), null);

    /// <summary>
    /// The device is fixed so that its values do not depend on the machine running the tests.
    /// </summary>
    private static TfbClientQualityResolver Quality() =>
        new(Application.PersistentDataPath, _ => null, () => new ClientQualityDevice("Desktop", 800, 600, 1000));

    /// <summary>
    /// The fixture's postbuild record is marked as a fallback, so remote 3.0 beats it, and 2.5 is
    /// used only when the remote version is empty. Without records the remote 4.0 is taken.
    /// </summary>
    [Theory]
    [InlineData("3.0", true, "3.0")]
    [InlineData("", true, "2.5")]
    [InlineData("4.0", false, "4.0")]
    public void TheSettingsArePushedOnceAndTheServiceStartsWithTheClientsFlags(string remote, bool buildRecords, string used)
    {
        TfbBuildInfoProvider buildInfo = buildRecords ? FixtureBuildInfo() : new TfbBuildInfoProvider(_ => null);
        var initializer = new TfbDLCServiceInitializer(Client(), buildInfo, scope.Service, Settings(remote));
        int initialised = 0;
        initializer.OnDLCServiceInitialized += () => initialised++;

        initializer.Initialize();
        // The settings asked for six download slots. Changing that to one by hand shows whether
        // the second notice pushes them again: the one slot must stay, and the initialised event
        // must not come twice.
        scope.Service.SetDownloadSlots(1);
        initializer.OnRemoteSettingsUpdated();

        Assert.Equal((true, 1u, 2u, 4u, 9u), (DLCService.Verbose, scope.Service.FileDownloader.DownloadSlots, scope.Service.FileInstaller.InstallSlots,
            scope.Service.FileDownloader.MaxDownloadAttempts, scope.Service.FileDownloader.DownloadRequestTimeoutInSeconds));
        Assert.Equal(used, scope.Service.GameContentVersion);
        Assert.Equal(1, initialised);
        Assert.True(scope.Service.Initialised);
    }

    [Fact]
    public void TheFixtureRecordsRead()
    {
        TfbBuildInfoProvider provider = FixtureBuildInfo();

        Assert.Equal(["MATCH_LEVELS_1TO20", "MATCH_DATA"], provider.GetPreBuildInfo()!.PrepackFilters);
        Assert.True(provider.GetPostBuildInfo()!.UseAsFallbackSetting);
    }

    [Fact]
    public void AGameStartAsksForAllContentThroughTheSlots()
    {
        var source = new ScriptedDownloadService { GameContentManifestSource = Kelvane.Core.DLCService.ManifestSources.GameContentManifest.Source.None };
        string[] packs = ["V1_ALL_ANY_UNI_A", "V1_ALL_ANY_UNI_B", "V1_ALL_ANY_UNI_C", "V1_ALL_ANY_UNI_D", "V1_ALL_ANY_UNI_E"];
        foreach (string pack in packs)
        {
            source.Add(pack + "_ff.zip", 10);
        }

        var content = new TfbContentSystem(null, null, null)
        {
            DLCService = scope.Service,
            VersionOverride = "1.0",
            DownloadSource = source,
            ClientQualityResolverOverride = Quality(),
        };
        content.InitialiseAsync();
        // With no manifest source yet, the first step of the routine reports more to come. The
        // source becomes Remote only after that, and the update event then lets the packs in.
        Assert.True(content.EnterContentRoot().MoveNext());
        source.GameContentManifestSource = Kelvane.Core.DLCService.ManifestSources.GameContentManifest.Source.Remote;
        source.RaiseManifestUpdated();

        // Four slots take the first four packs and their files get priority 1. The fifth stays at
        // 0 on the service while it has no slot, but still counts as Progressing.
        Assert.Equal(packs[..4], Enumerable.Range(0, 4).Select(content.DownloadSlotManager!.GetIndexedSlotPackName));
        Assert.Equal([1f, 1f, 1f, 1f, 0f], packs.Select(p => source.Files[ScriptedDownloadService.Id(p + "_ff.zip")].Priority));
        Assert.Equal(AvailabilityState.Progressing, content.ContentAvailabilityManager!.GetPackAvailability(packs[4]).State);
        Assert.Equal("1.0", scope.Service.GameContentVersion);
    }
}
