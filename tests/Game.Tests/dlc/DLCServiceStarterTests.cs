/*
 * Runs DLCServiceStarter against a DLCService and reads back what it pushed. Settings registers an
 * embedded JSON document and wraps it in a RemoteSettingsService, while the scripted backend can
 * offer a remote model later. Pushed and Bounds gather the service's values into tuples for whole
 * comparisons. The first Start with settings fixes those values; HandleUpdate is then tested for
 * the download priority it leaves on files that are ready.
 */
using Kelvane.Core.DLCService;
using Kelvane.Core.RemoteSettingsService;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Game.Tests.Framework.RemoteSettings;
using static Kelvane.Core.DLCService.DLCFile;

namespace Tumbletap.Game.Tests.DLC;

/// <summary>The start of the content service as the content system does it: the settings pushed once, then both providers started.</summary>
public sealed class DLCServiceStarterTests : IDisposable
{
    private const string EmbeddedPath = "Tests/DlcStarterSettings";

    private readonly DlcServiceScope scope = new();
    private readonly ScriptedBackend backend = new();

    public void Dispose()
    {
        // Verbose is static and outlives the scope, so a test that turned it on has to leave it
        // off for the next one.
        DLCService.Verbose = false;
        Resources.Release(EmbeddedPath);
        scope.Dispose();
    }

    private DLCService Service => scope.Service;

    private (bool, uint, uint, uint, uint) Pushed() =>
        (DLCService.Verbose, Service.FileDownloader.DownloadSlots, Service.FileInstaller.InstallSlots, Service.FileDownloader.MaxDownloadAttempts,
            Service.FileDownloader.DownloadRequestTimeoutInSeconds);

    private (long, long, long, long) Bounds() =>
        (Service.GameContentManifestProvider.MinSecondsForManifestRefresh, Service.GameContentManifestProvider.MaxSecondsForManifestRefresh,
            Service.OtaContentManifestProvider.MinSecondsForManifestRefresh, Service.OtaContentManifestProvider.MaxSecondsForManifestRefresh);

    /// <summary>A remote-settings service over embedded settings with the content service's model and the game-content model.</summary>
    private RemoteSettingsService Settings()
    {
        // Several values lie outside the accepted ranges and are clamped when pushed: 20 download
        // slots to 10, 9 install slots to 5, 0 attempts to 1 and 9000 seconds to 3600.
        const string document = "{\"UserId\":\"\",\"DataModels\":{"
            + "\"Kelvane.Core.DLCService.DLCServiceSettingsModel\":{\"TypeAndVersion\":\"vk.dlcservice-settings-model.v1\",\"Priority\":0,\"VerboseOutput\":true,\"DownloadSlotsCount\":20,"
            + "\"InstallSlotsCount\":9,\"MaxDownloadAttempts\":0,\"DownloadRequestTimeoutInSeconds\":0},"
            + "\"Kelvane.Core.DLCService.GameContentManifestSettingsModel\":{\"TypeAndVersion\":\"vk.game-content-manifest-settings-model.v1\",\"Priority\":0,\"MinSecondsRefresh\":30,\"MaxSecondsRefresh\":60,\"ManifestVersion\":\"3.0\"},"
            + "\"Kelvane.Core.DLCService.OTAContentManifestSettingsModel\":{\"TypeAndVersion\":\"vk.ota-content-manifest-settings-model.v1\",\"Priority\":0,\"MinSecondsRefresh\":40,\"MaxSecondsRefresh\":9000}}}";
        // Calls share one path, so whatever was loaded under it before is released before the text
        // is registered again.
        Resources.Release(EmbeddedPath);
        AssetCatalogue.Register(EmbeddedPath, () => TextAsset.FromText(EmbeddedPath, document));
        return new RemoteSettingsService(backend, RemoteSettingsUtils.FindGameSettingsDataModelTypes(typeof(DLCService).Assembly), EmbeddedPath);
    }

    [Fact]
    public void WithoutRemoteSettingsTheModelsDefaultsArePushedAndTheServiceStarts()
    {
        // Moved away from the defaults first; otherwise finding 3 and 1 later would not prove that
        // Start pushed anything.
        Service.SetDownloadSlots(7);
        Service.SetInstallSlots(4);
        var starter = new DLCServiceStarter(Service);

        starter.Start(null);

        Assert.Equal((false, 3u, 1u, 3u, 5u), Pushed());
        Assert.Equal((120L, 480L, 120L, 480L), Bounds());
        // With neither settings nor a version argument the version is empty, which brings a
        // warning but does not stop the start.
        Assert.Equal(string.Empty, Service.GameContentVersion);
        Assert.Contains(scope.Files.Warnings, line => line.Contains(DLCServiceStarter.NoVersionWarning));
        Assert.True(Service.Initialised);
    }

    [Fact]
    public void RemoteValuesArePushedClampedOnceAndALaterUpdateChangesNothing()
    {
        RemoteSettingsService settings = Settings();
        var starter = new DLCServiceStarter(Service);

        starter.Start(settings);

        // The timeout of 0 is pushed unchanged, while 0 attempts is raised to 1.
        Assert.Equal((true, 10u, 5u, 1u, 0u), Pushed());
        Assert.Equal((30L, 60L, 40L, 3600L), Bounds());
        Assert.Equal("3.0", Service.GameContentVersion);
        Assert.Equal("3.0", starter.ContentVersion);

        // A remote model that wins arrives later: the settings change, the running service keeps what it was given.
        backend.Offer(DLCServiceSettingsModel.k_typeAndVersion, "{\"Priority\":5,\"DownloadSlotsCount\":2,\"InstallSlotsCount\":2}");
        Task refresh = settings.TryToRefreshRemoteSettingsAndSaveAsync();
        Assert.True(scope.Files.Host.StepUntil(() => refresh.IsCompleted, 60));
        // Shows that the remote model did win in the settings, so the unchanged values below are
        // due to the starter and not to a failed refresh.
        Assert.Equal(2u, settings.GetDataModelCopy<DLCServiceSettingsModel>()!.DownloadSlotsCount);
        // A second Start changes nothing, not even the version given explicitly as 4.0.
        starter.Start(settings, "4.0");

        Assert.Equal((true, 10u, 5u, 1u, 0u), Pushed());
        Assert.Equal("3.0", Service.GameContentVersion);
    }

    [Fact]
    public void TheRunsVersionReplacesTheSettingsOne()
    {
        // The settings carry version 3.0, and the argument takes precedence over it.
        new DLCServiceStarter(Service).Start(Settings(), "9.1");

        Assert.Equal("9.1", Service.GameContentVersion);
        Assert.DoesNotContain(scope.Files.Warnings, line => line.Contains(DLCServiceStarter.NoVersionWarning));
    }

    [Fact]
    public void WithoutInitialiseTheServiceIsTunedButNotStarted()
    {
        new DLCServiceStarter(Service).Start(Settings(), initialise: false);

        // The slots are still pushed, clamped from 20 to 10, although Initialised stays false.
        Assert.Equal(10u, Service.FileDownloader.DownloadSlots);
        Assert.False(Service.Initialised);
    }

    [Fact]
    public void FilesThatTurnReadyAreWantedUnlessAPriorityWasSet()
    {
        var starter = new DLCServiceStarter(Service);
        byte[] wanted = DlcServiceScope.Bytes("wanted");
        byte[] held = DlcServiceScope.Bytes("held");
        scope.Load(DlcServiceScope.Manifest(DlcServiceScope.Entry("wanted.bin", wanted), DlcServiceScope.Entry("held.bin", held)));
        Assert.Equal(FSMState.ReadyToDownload, scope.FileNamed("wanted.bin").State);
        // 0.4 counts as a priority already set, so the update leaves it alone, whereas the
        // untouched file ends at 1.
        Service.SetDLCFileDownloadPriority(DlcServiceScope.Host + "held.bin", 0.4f);

        starter.HandleUpdate(1f / 60f);

        Assert.Equal(1f, scope.FileNamed("wanted.bin").DownloadPriority);
        Assert.Equal(0.4f, scope.FileNamed("held.bin").DownloadPriority);
    }
}
