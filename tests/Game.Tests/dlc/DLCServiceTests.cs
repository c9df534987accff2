/*
 * Exercises the content service's install side against real archives and files on disk: install
 * order, slot limits, verification failures, errors in listeners and the reports of state changes.
 * ReadyPacks brings packs to rest in ReadyToInstall. From there a test calls HandleUpdate or
 * FileInstaller itself, lets TickUntil do the ticking, or registers the service so that engine
 * frames drive it. Results are read back from file states, the active installs and the captured
 * error log.
 */
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Framework;
using static Kelvane.Core.DLCService.DLCFile;
using Type = Kelvane.Core.DLCService.DLCFile.Type;

namespace Tumbletap.Game.Tests.DLC;

public sealed class DLCServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so no test sees
    /// the files, slots or registry entries of another.
    /// </summary>
    private readonly DlcServiceScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>Lays three archives on disk and loads them, each at its priority, all ready to install.</summary>
    private string[] ReadyPacks(params (string Name, float Priority)[] packs)
    {
        // The archives have to be on disk before the manifest loads: files found there with a
        // matching checksum rest in ReadyToInstall, while an absent one would rest in
        // ReadyToDownload.
        var entries = new List<GameContentFileManifest>();
        foreach ((string name, _) in packs)
        {
            byte[] bytes = DlcServiceScope.Pack(name);
            scope.OnDisk(name + ".zip", bytes);
            entries.Add(DlcServiceScope.Entry(name + ".zip", bytes, Type.Zip));
        }

        scope.Load(DlcServiceScope.Manifest(entries.ToArray()));
        // Priorities can only be set after the load, which creates the DLCFile objects. No install
        // has begun by then, because Load steps frames without calling the service's update.
        foreach ((string name, float priority) in packs)
        {
            DLCFile file = scope.FileNamed(name + ".zip");
            Assert.Equal(FSMState.ReadyToInstall, file.State);
            file.DownloadPriority = priority;
        }

        // The ids come back in argument order, not priority order, so tests can index them by the
        // position of the pack.
        return packs.Select(p => DlcServiceScope.Host + p.Name + ".zip").ToArray();
    }

    [Fact]
    public void RegisteredServiceInstallsReadyFilesHighestPriorityFirstOneAtATime()
    {
        AppFoundation.BaseInit();
        string[] ids = ReadyPacks(("low", -1f), ("none", 0f), ("high", 0.5f));
        // From here the engine's frames update the service. The test never calls HandleUpdate, so
        // without this registration nothing would install.
        ServiceManager.Add(scope.Service);
        var started = new List<string>();
        int mostAtOnce = 0;
        scope.Service.OnDLCFileStateChange += (id, state, _) =>
        {
            if (state == FSMState.Installing)
            {
                started.Add(id);
            }

            // Sampled at every state change rather than once a frame, so even a brief overlap of
            // two installs would raise the maximum above 1.
            mostAtOnce = Math.Max(mostAtOnce, scope.Service.FileCatalog.GetDLCFileIdsForState(FSMState.Installing).Count);
        };

        Assert.True(scope.Files.Host.StepUntilSlowly(() => ids.All(id => scope.Service.GetDLCFile(id)!.State == FSMState.Installed)));

        // Priorities 0.5, 0 and -1 give the order high, none, low, the reverse of the order in
        // which the packs were listed.
        Assert.Equal(new[] { ids[2], ids[1], ids[0] }, started);
        Assert.Equal(1, mostAtOnce);
        Assert.Empty(scope.Service.FileInstaller.ActiveInstalls);
        // The entry readme.txt lies at the root of low.zip, so finding it under low/ shows that an
        // archive unpacks into a folder carrying its own name.
        Assert.True(File.Exists(scope.InInstallFolder("low/readme.txt")));
        Assert.Empty(scope.Files.Errors);
    }

    [Fact]
    public void VerificationFailureAtInstallStartFreesTheSlot()
    {
        string[] ids = ReadyPacks(("broken", 1f), ("fine", 0f));
        // Deleted only after the file reached ReadyToInstall, so the loss is first noticed by the
        // check at the start of the install.
        File.Delete(scope.InInstallFolder("broken.zip"));

        scope.Service.FileInstaller.InstallFile(ids[0]);

        // No frame is stepped after InstallFile: the failure has to be visible, and the slot free
        // again, as soon as the call returns.
        DLCFile broken = scope.Service.GetDLCFile(ids[0])!;
        Assert.Equal(FSMState.CriticalError, broken.State);
        Assert.Equal(ErrorType.MissingFiles, broken.Error);
        Assert.True(scope.Service.FileInstaller.HasFreeInstallSlot);
        Assert.True(scope.TickUntil(() => scope.Service.GetDLCFile(ids[1])!.State == FSMState.Installed));
    }

    [Fact]
    public void InstallOfAFileNotReadyOrUnknownIsLoggedAndKeepsTheSlots()
    {
        // The bytes are never written to disk, which leaves the file in ReadyToDownload, a state
        // that InstallFile must refuse.
        byte[] bytes = DlcServiceScope.Bytes("sugar");
        scope.Load(DlcServiceScope.Manifest(DlcServiceScope.Entry("waiting.bin", bytes)));

        scope.Service.FileInstaller.InstallFile(DlcServiceScope.Host + "waiting.bin");
        scope.Service.FileInstaller.InstallFile("https://cdn.example/unknown");
        scope.Service.FileInstaller.OnInstallationComplete("https://cdn.example/unknown");

        Assert.Empty(scope.Service.FileInstaller.ActiveInstalls);
        Assert.True(scope.Service.FileInstaller.HasFreeInstallSlot);
        Assert.Equal(FSMState.ReadyToDownload, scope.FileNamed("waiting.bin").State);
        // The comparison covers the whole error log: each of the three calls logs exactly one
        // error, in call order, and none of them throws.
        Assert.Equal(new[]
        {
            "[DLCService] Cannot install DLCFile '" + DlcServiceScope.Host + "waiting.bin' in state 'ReadyToDownload', it is not ready to install",
            "[DLCService] Cannot find DLCFile with id: 'https://cdn.example/unknown'",
            "[DLCService] Install slot for DLCFile 'https://cdn.example/unknown' is not present among the active installs. Something bad has happened",
        }, scope.Files.Errors);
    }

    /// <summary>
    /// The slot count is held within 1 to 5: 0 is raised to 1, 9 is lowered to 5, and 1 and 3 pass
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0u, 1u)]
    [InlineData(1u, 1u)]
    [InlineData(3u, 3u)]
    [InlineData(9u, 5u)]
    public void InstallSlotsAreClamped(uint asked, uint kept)
    {
        scope.Service.SetInstallSlots(asked);

        Assert.Equal(kept, scope.Service.FileInstaller.InstallSlots);
    }

    [Fact]
    public void MoreSlotsStartOneInstallPerPass()
    {
        scope.Service.SetInstallSlots(3);
        string[] ids = ReadyPacks(("a", 0.9f), ("b", 0.8f), ("c", 0.7f));

        // Two passes move two of the three packs on although a third slot is free, because a pass
        // starts at most one install. Counting every state but ReadyToInstall keeps the result
        // independent of how far each install has got.
        scope.Service.HandleUpdate(0f);
        scope.Service.HandleUpdate(0f);

        Assert.Equal(2, ids.Count(id => scope.Service.GetDLCFile(id)!.State != FSMState.ReadyToInstall));
        Assert.True(scope.TickUntil(() => ids.All(id => scope.Service.GetDLCFile(id)!.State == FSMState.Installed)));
    }

    [Fact]
    public void ThrowingListenerEndsOnlyThatPass()
    {
        string[] ids = ReadyPacks(("first", 1f), ("second", 0.5f));
        bool thrown = false;
        scope.Service.OnDLCFileStateChange += (_, state, _) =>
        {
            if (state == FSMState.Installing && !thrown)
            {
                // The flag is set before the throw, so the listener fails only once and later
                // passes can run to the end.
                thrown = true;
                throw new InvalidOperationException("listener failed");
            }
        };

        scope.Service.HandleUpdate(0f);

        Assert.True(thrown);
        Assert.Contains(scope.Files.Errors, e => e.Contains("[DLCService] The service's update failed: ") && e.Contains("listener failed"));
        // The pack whose notification threw must reach Installed as well, and its slot must be
        // released.
        Assert.True(scope.TickUntil(() => ids.All(id => scope.Service.GetDLCFile(id)!.State == FSMState.Installed)));
        Assert.Empty(scope.Service.FileInstaller.ActiveInstalls);
    }

    [Fact]
    public void StateChangesCarryTheCatalogueTypeAndTheBlacklistNamesBothCaches()
    {
        byte[] bytes = DlcServiceScope.Bytes("sugar");
        // With matching bytes already in place, the file goes from Initialise straight to
        // Installed, with no download state between.
        scope.OnDisk("game.bin", bytes);

        scope.Load(DlcServiceScope.Manifest(DlcServiceScope.Entry("game.bin", bytes)));

        Assert.Equal(new[]
        {
            (DlcServiceScope.Host + "game.bin", FSMState.Initialise, ManifestType.GameContent),
            (DlcServiceScope.Host + "game.bin", FSMState.Installed, ManifestType.GameContent),
        }, scope.Changes);
        // Sorted before comparing, so the test does not depend on the order of the names. The next
        // check requires a separate collection from each call.
        Assert.Equal(new[] { "GameContentManifest.json", "OTAContentManifest.json" }, scope.Service.GetContentPurgeBlacklist().Order(StringComparer.Ordinal));
        Assert.NotSame(scope.Service.GetContentPurgeBlacklist(), scope.Service.GetContentPurgeBlacklist());
    }

    [Fact]
    public void NextFileToInstallIsTheHighestPriorityAndNoneFromNothing()
    {
        Assert.Null(DLCFilePrioritiser.GetNextFileToInstall(null));
        Assert.Null(DLCFilePrioritiser.GetNextFileToInstall(new List<DLCFile>()));
        string[] ids = ReadyPacks(("x", -1f), ("y", 0f));

        // The winner is listed second, so taking simply the first file of the list would fail
        // here.
        Assert.Equal(ids[1], DLCFilePrioritiser.GetNextFileToInstall(ids.Select(id => scope.Service.GetDLCFile(id)!).ToList())!.Id);
    }
}
