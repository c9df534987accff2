/*
 * Tests what DLCService answers and changes through its public methods, from queries by id to
 * settings, initialisation and events. Each test has its own DlcServiceScope, feeds manifests to
 * the service with scope.Load and addresses a file by its id, which is the scope's Host followed
 * by the file name. LoadBothCatalogues gives a shared starting point of three files, the first
 * installed and the others waiting for download. Expected lists and sums depend on its sizes and
 * order, so a change to that helper reaches several tests.
 */
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Tumbletap.Game.Tests.Framework;
using static Kelvane.Core.DLCService.DLCFile;
using Type = Kelvane.Core.DLCService.DLCFile.Type;

namespace Tumbletap.Game.Tests.DLC;

/// <summary>The service's questions by id, its lists and sums over both catalogues, its settings and its start.</summary>
public sealed class DLCServiceRegistryTests : IDisposable
{
    private readonly DlcServiceScope scope = new();

    public void Dispose() => scope.Dispose();

    private DLCService Service => scope.Service;

    /// <summary>Two game-content files (one found installed on disk) and one over-the-air file, none downloaded.</summary>
    private (string Installed, string Waiting, string Ota) LoadBothCatalogues()
    {
        // No two selections of these files add up to the same figure, so a wrong sum shows which
        // file was left in or out: 5700 is second and third, 8000 is first and second.
        byte[] first = DlcServiceScope.Bytes(new string('a', 3000));
        byte[] second = DlcServiceScope.Bytes(new string('b', 5000));
        byte[] third = DlcServiceScope.Bytes(new string('c', 700));
        // Must come before the load: the manifest then finds the file in place and its state is
        // Installed at once, whereas second.bin becomes ReadyToDownload.
        scope.OnDisk("first.bin", first);
        scope.Load(DlcServiceScope.Manifest(DlcServiceScope.Entry("first.bin", first), DlcServiceScope.Entry("second.bin", second)));
        scope.Load(new TestManifest(ManifestType.OTAContent, DlcServiceScope.Entry("third.bin", third)));
        string installed = DlcServiceScope.Host + "first.bin";
        Assert.Equal(FSMState.Installed, Service.GetDLCFileState(installed));
        return (installed, DlcServiceScope.Host + "second.bin", DlcServiceScope.Host + "third.bin");
    }

    [Fact]
    public void AnUnknownIdGivesTheDefaultsAndChangesNothing()
    {
        (string installed, _, _) = LoadBothCatalogues();
        // Shaped like a real id, but in no manifest that was loaded.
        const string unknown = "https://cdn.example/packs/none.bin";

        Assert.Null(Service.GetDLCFile(unknown));
        Assert.False(Service.DLCFileExists(unknown));
        Assert.Null(Service.GetDLCFileName(unknown));
        // Cast to int because the answer for an unknown id is checked as the bare number -1.
        Assert.Equal(-1, (int)Service.GetDLCFileState(unknown));
        Assert.Equal(-1, (int)Service.GetDLCFileError(unknown));
        // The defaults differ by method: the path is an empty string where the name above is null,
        // so a caller cannot test both the same way.
        Assert.Equal(string.Empty, Service.GetDLCFileInstallationPath(unknown));
        Assert.Equal(0, Service.GetDLCFileDownloadSize(unknown));
        Assert.Equal(0f, Service.GetDLCFileDownloadPriority(unknown));
        Assert.False(Service.IsDLCFileUninstallRequested(unknown));
        Assert.False(Service.IsDLCFilePurgeRequested(unknown));
        Assert.False(Service.TryGetDownloadProgressForFile(unknown, out float progress));
        Assert.Equal(0f, progress);

        // None of these calls may throw or add a file, which the count of 3 below confirms.
        // Resetting the error of a file that has none must leave it Installed as well.
        Service.SetDLCFileDownloadPriority(unknown, 1f);
        Service.RequestDLCFileUninstall(unknown);
        Service.ResetDLCFileErrorState(unknown);
        Service.ResetDLCFileErrorState(installed);
        Assert.Equal(3, Service.GetAllDLCFileIds().Count);
        Assert.Equal(FSMState.Installed, Service.GetDLCFileState(installed));
        Assert.Contains(scope.Files.Warnings, line => line.Contains(unknown));
    }

    [Fact]
    public void AKnownIdAnswersFromItsFile()
    {
        (string installed, string waiting, string ota) = LoadBothCatalogues();

        // Asks about a file of the over-the-air catalogue, so a lookup limited to game content
        // would fail here.
        Assert.True(Service.DLCFileExists(ota));
        Assert.Equal("first.bin", Service.GetDLCFileName(installed));
        Assert.Equal(ErrorType.None, Service.GetDLCFileError(installed));
        Assert.Equal(scope.InInstallFolder("first.bin"), Service.GetDLCFileInstallationPath(installed));
        Assert.Equal(5000, Service.GetDLCFileDownloadSize(waiting));
        Assert.Equal(FSMState.ReadyToDownload, Service.GetDLCFileState(ota));
    }

    /// <summary>
    /// A value above 1 is capped at 1, but a negative one is not kept as a fraction: -0.2 is stored
    /// as -1. Zero stays zero.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.7f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.2f, -1f)]
    [InlineData(0f, 0f)]
    public void PrioritiesAreStoredAsTheFileStoresThem(float given, float kept)
    {
        (_, string waiting, _) = LoadBothCatalogues();

        Service.SetDLCFileDownloadPriority(waiting, given);

        Assert.Equal(kept, Service.GetDLCFileDownloadPriority(waiting));
    }

    [Fact]
    public void ListsPutGameContentBeforeOverTheAirAndOnlyTheCatalogueListIsShared()
    {
        (string installed, string waiting, string ota) = LoadBothCatalogues();

        // Game content comes first, with its files in manifest order; filtering by state drops
        // entries without reordering the rest.
        Assert.Equal([installed, waiting, ota], Service.GetAllDLCFileIds());
        Assert.Equal([waiting, ota], Service.GetAllDLCFileIdsForState(FSMState.ReadyToDownload));
        Assert.Equal([ota], Service.GetAllDLCFileIdsForStateAndManifestType(FSMState.ReadyToDownload, ManifestType.OTAContent));
        Assert.Equal([installed], Service.GetAllDLCFileIdsForStateAndManifestType(FSMState.Installed, ManifestType.GameContent));

        // This list belongs to the catalogue and repeated calls hand out the same instance, so a
        // caller that edits it changes what others see. The other three queries build a new list
        // per call.
        List<string> catalogue = Service.GetAllDLCFileIdsForManifestType(ManifestType.GameContent);
        Assert.Same(catalogue, Service.GetAllDLCFileIdsForManifestType(ManifestType.GameContent));
        Assert.NotSame(Service.GetAllDLCFileIds(), Service.GetAllDLCFileIds());
        Assert.NotSame(Service.GetAllDLCFileIdsForState(FSMState.Installed), Service.GetAllDLCFileIdsForState(FSMState.Installed));
        Assert.NotSame(Service.GetAllDLCFileIdsForStateAndManifestType(FSMState.Installed, ManifestType.GameContent),
            Service.GetAllDLCFileIdsForStateAndManifestType(FSMState.Installed, ManifestType.GameContent));

        // A later manifest's addition shows in the list the caller already holds.
        byte[] fourth = DlcServiceScope.Bytes("fourth");
        byte[] first = File.ReadAllBytes(scope.InInstallFolder("first.bin"));
        // Lists the first two files again with unchanged content, so fourth.bin is the one
        // addition. It must appear in the list fetched before this load.
        scope.Load(DlcServiceScope.Manifest(DlcServiceScope.Entry("first.bin", first), DlcServiceScope.Entry("second.bin", DlcServiceScope.Bytes(new string('b', 5000))),
            DlcServiceScope.Entry("fourth.bin", fourth)));
        Assert.Contains(DlcServiceScope.Host + "fourth.bin", catalogue);
    }

    [Fact]
    public void SumsAddTheManifestSizesOfEachSelection()
    {
        LoadBothCatalogues();

        // Installed files count as well: 3000 + 5000 + 700 is 8700, though 3000 of it is already
        // on disk.
        Assert.Equal(8700, Service.GetDownloadSizeOfAllDLCFiles());
        Assert.Equal(8000, Service.GetDownloadSizeOfAllDLCFilesFromManifest(ManifestType.GameContent));
        Assert.Equal(700, Service.GetDownloadSizeOfAllDLCFilesFromManifest(ManifestType.OTAContent));
        Assert.Equal(5700, Service.GetDownloadSizeOfDLCFilesForState(FSMState.ReadyToDownload));
        Assert.Equal(3000, Service.GetDownloadSizeOfDLCFilesInManifestForState(ManifestType.GameContent, FSMState.Installed));
        // A selection with no files gives zero.
        Assert.Equal(0, Service.GetDownloadSizeOfDLCFilesInManifestForState(ManifestType.OTAContent, FSMState.Installed));
        Assert.Equal(8700, DLCService.GetTotalDownloadSizeInCatalog(Service.FileCatalog));
    }

    [Fact]
    public void SizesAboveTwoGigabytesAddUpWithoutOverflow()
    {
        // One size is 3221225472, past int.MaxValue, and two make 6442450944, past uint.MaxValue
        // too, so the sum has to stay in a long throughout. The sizes exist just in the manifest
        // entries; no such file is written.
        const long big = 3L * 1024 * 1024 * 1024;
        var entries = new[]
        {
            new GameContentFileManifest("a.bin", DlcServiceScope.Host + "a.bin", "0123456789abcdef0123456789abcdef", big, Type.Asset),
            new GameContentFileManifest("b.bin", DlcServiceScope.Host + "b.bin", "0123456789abcdef0123456789abcdef", big, Type.Asset),
        };

        scope.Load(DlcServiceScope.Manifest(entries));

        Assert.Equal(2 * big, Service.GetDownloadSizeOfAllDLCFiles());
    }

    /// <summary>
    /// The rows show ranges of 1 to 10 for download slots and attempts and 1 to 5 for install
    /// slots, so zero cannot switch them off. The timeout passes through as given, with 0 allowed.
    /// </summary>
    [Theory]
    [InlineData("download", 0u, 1u)]
    [InlineData("download", 20u, 10u)]
    [InlineData("download", 4u, 4u)]
    [InlineData("install", 0u, 1u)]
    [InlineData("install", 9u, 5u)]
    [InlineData("attempts", 0u, 1u)]
    [InlineData("attempts", 11u, 10u)]
    [InlineData("timeout", 0u, 0u)]
    [InlineData("timeout", 600u, 600u)]
    public void SettingsAreClampedToTheirRanges(string setting, uint given, uint kept)
    {
        switch (setting)
        {
            case "download":
                Service.SetDownloadSlots(given);
                Assert.Equal(kept, Service.FileDownloader.DownloadSlots);
                break;
            case "install":
                Service.SetInstallSlots(given);
                Assert.Equal(kept, Service.FileInstaller.InstallSlots);
                break;
            case "attempts":
                Service.SetMaxDownloadAttempts(given);
                Assert.Equal(kept, Service.FileDownloader.MaxDownloadAttempts);
                break;
            // Any name other than the three above lands here, so a misspelt row would test the
            // timeout instead.
            default:
                Service.SetDownloadRequestTimeoutInSeconds(given);
                Assert.Equal(kept, Service.FileDownloader.DownloadRequestTimeoutInSeconds);
                break;
        }
    }

    /// <summary>
    /// The bounds run from one second to an hour: 0 becomes 1 and 7200 becomes 3600. Min and max
    /// receive the same value, so these rows do not show what happens when min exceeds max.
    /// </summary>
    [Theory]
    [InlineData(0L, 1L)]
    [InlineData(90L, 90L)]
    [InlineData(7200L, 3600L)]
    public void RefreshBoundsAreClampedForBothManifests(long given, long kept)
    {
        Service.SetGameContentMinSecondsRefresh(given);
        Service.SetGameContentMaxSecondsRefresh(given);
        Service.SetOtaContentMinSecondsRefresh(given);
        Service.SetOtaContentMaxSecondsRefresh(given);

        Assert.Equal(kept, Service.GameContentManifestProvider.MinSecondsForManifestRefresh);
        Assert.Equal(kept, Service.GameContentManifestProvider.MaxSecondsForManifestRefresh);
        Assert.Equal(kept, Service.OtaContentManifestProvider.MinSecondsForManifestRefresh);
        Assert.Equal(kept, Service.OtaContentManifestProvider.MaxSecondsForManifestRefresh);
    }

    [Fact]
    public void InitialiseStartsBothProvidersWithTheFiltersAndTheVersion()
    {
        Assert.False(Service.Initialised);
        Assert.Equal(GameContentManifest.Source.None, Service.GameContentManifestSource);

        // The enums reach the provider as short lower-case text, English as en and High as high,
        // and the last argument becomes GameContentVersion.
        Service.Initialise(GameContentManifestProvider.StartupManifest.RemoteOverLocal, GameContentManifestProvider.ReloadPolicy.NextSession,
            DLCPlatform.Android, DLCLanguage.English, DLCQualityLevel.High, "2.1");
        scope.Files.Host.Step(2);

        Assert.True(Service.Initialised);
        Assert.Equal("2.1", Service.GameContentVersion);
        Assert.Equal(("android", "en", "high"), Service.GameContentManifestProvider.Filters);
        // This provider is checked just for having left None; which state it has reached is left
        // open.
        Assert.NotEqual(OTAContentManifestProvider.FSMState.None, Service.OtaContentManifestProvider.State);

        // No backend client: the request fails as offline and the set-only flags still reach the provider.
        Assert.True(scope.Files.Host.StepUntilSlowly(() => Service.LastGameContentManifestRemoteRefreshResult.WasError));
        // Setting a property after the start replaces that filter at once, without another
        // Initialise.
        Service.GamePlatform = DLCPlatform.iOS;
        Service.GameLanguage = DLCLanguage.French;
        Service.AssetQualityLevel = DLCQualityLevel.Low;
        Assert.Equal(("ios", "fr", "low"), Service.GameContentManifestProvider.Filters);
    }

    [Fact]
    public void ManifestEventsHearTheirOwnCatalogueAndAnyHearsBoth()
    {
        var heard = new List<string>();
        // Held in variables so that -= removes the very delegate that += added.
        Action content = () => heard.Add("content");
        Action ota = () => heard.Add("ota");
        Action any = () => heard.Add("any");
        Service.OnContentManifestUpdated += content;
        Service.OnOtaManifestUpdated += ota;
        Service.OnAnyManifestUpdated += any;

        // Manifests without entries are enough to raise the events.
        scope.Load(DlcServiceScope.Manifest());
        scope.Load(new TestManifest(ManifestType.OTAContent));
        Service.OnContentManifestUpdated -= content;
        Service.OnOtaManifestUpdated -= ota;
        Service.OnAnyManifestUpdated -= any;
        // Loaded after the handlers are gone, so it must add nothing to the list.
        scope.Load(DlcServiceScope.Manifest());

        // The catalogue's own event fires before the general one, for both kinds of manifest.
        Assert.Equal(["content", "any", "ota", "any"], heard);
    }

    [Fact]
    public void AStateListenerSeesInstalledBeforeAPendingUninstallMovesTheFileOn()
    {
        byte[] bytes = DlcServiceScope.Pack("art");
        // With the archive on disk before the manifest loads, the file can be installed without a
        // download.
        scope.OnDisk("art.zip", bytes);
        scope.Load(DlcServiceScope.Manifest(DlcServiceScope.Entry("art.zip", bytes, Type.Zip)));
        string id = DlcServiceScope.Host + "art.zip";
        var seen = new List<FSMState>();
        Service.OnDLCFileStateChange += (changed, state, _) =>
        {
            if (changed == id)
            {
                // Reads the state back from the service instead of taking the argument, because
                // the test is about what a listener finds when it asks during the callback.
                seen.Add(Service.GetDLCFileState(id));
            }
        };

        Service.FileInstaller.InstallFile(id);
        Assert.Equal(FSMState.Installing, Service.GetDLCFileState(id));
        // Made in the middle of an installation, so the request is remembered and acted on once
        // the file is Installed.
        Service.RequestDLCFileUninstall(id);
        Assert.True(Service.IsDLCFileUninstallRequested(id));
        scope.Settle();

        // If the file moved on before its listeners were told, the second state read would not be
        // Installed. Take(3) leaves open what follows Uninstalling.
        Assert.Equal([FSMState.Installing, FSMState.Installed, FSMState.Uninstalling], seen.Take(3));
        Assert.False(Service.IsDLCFilePurgeRequested(id));
    }
}
