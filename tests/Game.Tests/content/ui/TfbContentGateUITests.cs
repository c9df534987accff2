/*
 * Checks the download gate screen: when its panel shows, how its bar and texts follow the download
 * status, and how it handles errors, removal and refresh. Most tests get a presented screen from
 * Screen, feed it statuses built by Status, and read the scene objects it drives. The archive
 * clean-up is tested apart from the screen, with PathService reporting sizes and paths for real
 * files in a temporary folder. The fixture and that folder belong to one test instance and are
 * released in Dispose.
 */
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Kelvane.Core.DLCService;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Content.Downloads;
using Tumbletap.Game.Tests.Content.Navigation;

namespace Tumbletap.Game.Tests.Content.Ui;

public sealed class TfbContentGateUITests : IDisposable
{
    private readonly GateFixture f = new();
    /// <summary>
    /// Only the archive test creates this folder, so Dispose checks that it exists; the Guid keeps
    /// parallel runs apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gateui-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        f.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The order matters: the pack is added and the catalogue filled before the gate is built from
    /// the root node's dependencies, and the gate is progressed before the screen begins on it. The
    /// screen is then set to Presented, the state the tests start from.
    /// </summary>
    private TfbContentGateUI Screen(out ContentGate gate)
    {
        f.Add(BridgeFixture.Levels, 400);
        f.Bridge.Fill();
        gate = new ContentGate("g", new TfbContentNavigationMapProvider(new TfbRootVirtualDependencyGenerator(), new TfbMatchGameVirtualDependencyGenerator())
            .GetRootNode().GetEntryDependencies(null), f.Bridge.Catalog, f.Bridge.Availability);
        gate.ProgressGate();
        var ui = (TfbContentGateUI)new TfbContentGateUIProvider().GetUI(TfbGatingUtils.k_standardGateUIKey)!;
        Assert.True(ui.Begin(gate, false));
        ui.SetPresentationState(ContentGateUIPresentationState.Presented);
        return ui;
    }

    /// <summary>
    /// Builds a status for a single pack with the catalogue marked available, so the overall
    /// progress is simply bytes / size, for example 100 / 400 = 0.25.
    /// </summary>
    private static AggregateAvailabilityStatus Status(AvailabilityState state, long bytes, long size = 400)
    {
        var status = new AvailabilityStatus { State = state };
        status.SetProgressAndSize(bytes, size);
        var aggregate = new AggregateAvailabilityStatus();
        aggregate.SetCatalogAvailabilityState(CatalogAvailabilityState.Available);
        aggregate.AddStatus(BridgeFixture.Levels, status);
        return aggregate;
    }

    [Theory]
    [InlineData(0L, false)]
    [InlineData(100L, true)]
    [InlineData(400L, false)]
    public void ThePanelShowsOnlyWhileADownloadIsPartlyDone(long bytes, bool shown)
    {
        TfbContentGateUI ui = Screen(out _);

        ui.SetStatus(Status(AvailabilityState.Progressing, bytes));

        // Nothing shows at 0 bytes or at the full 400, only in between. The text is set even while
        // the panel is hidden: at 400 it already reads as installing, at 0 as downloading.
        Assert.Equal(shown, ui.Panel!.ActiveSelf);
        Assert.Equal(shown, ui.veil!.ActiveSelf);
        Assert.Equal(bytes == 400 ? TfbContentGateUI.InstallingKey : TfbContentGateUI.DownloadingKey, ui.statusText!.TextKey);
    }

    [Fact]
    public void TheBarNeverMovesBack()
    {
        TfbContentGateUI ui = Screen(out _);

        ui.SetStatus(Status(AvailabilityState.Progressing, 200));
        ui.SetStatus(Status(AvailabilityState.Progressing, 100));

        // 200 / 400 sets the bar to 0.5; the later 100 / 400 = 0.25 is lower and must be ignored.
        Assert.Equal(0.5f, ui.progressPc!.Value);
    }

    [Fact]
    public void AnErrorKeepsTheRefreshButtonUntilItIsPressed()
    {
        TfbContentGateUI ui = Screen(out _);
        var retries = 0;
        ((IContentGateUI)ui).OnRequestedRetry += () => retries++;

        ui.SetStatus(Status(AvailabilityState.NotProgressing, 100));
        // Progress resuming by itself must not clear the error: the button stays, the bar stays
        // hidden and the text is unchanged until the player presses refresh.
        ui.SetStatus(Status(AvailabilityState.Progressing, 200));

        Assert.True(ui.refreshButton!.ActiveSelf);
        Assert.False(ui.progressPc!.SceneObject.ActiveSelf);
        Assert.Equal(TfbContentGateUI.ErrorKey, ui.statusText!.TextKey);

        // A press raises the retry event once and puts the screen back into its downloading look,
        // without waiting for a new status.
        ui.OnRefreshClicked();
        Assert.Equal(1, retries);
        Assert.False(ui.refreshButton.ActiveSelf);
        Assert.True(ui.progressPc.SceneObject.ActiveSelf);
        Assert.Equal(TfbContentGateUI.DownloadingKey, ui.statusText.TextKey);
    }

    [Fact]
    public void EndRemovesAPresentedScreen()
    {
        TfbContentGateUI ui = Screen(out _);

        Assert.True(ui.End());
        // A second End reports false, so ending twice does no harm and the caller can tell that
        // nothing was left to remove.
        Assert.False(ui.End());

        Assert.True(ui.IsRemoved);
    }

    [Fact]
    public void RefreshDeletesOnlyWrongSizeArchivesInsideTheInstallFolders()
    {
        string install = Path.Combine(folder, "DLC");
        string outside = Path.Combine(folder, "elsewhere");
        Directory.CreateDirectory(install);
        Directory.CreateDirectory(outside);
        var service = new PathService();
        // All but "right" have 3 bytes on disk where 10 are expected, so size alone can't spare
        // the other two; their location must.
        service.Add("wrong", Path.Combine(install, "wrong"), 10, 3);
        service.Add("right", Path.Combine(install, "right"), 10, 10);
        service.Add("outside", Path.Combine(outside, "other"), 10, 3);
        // This path starts with the install folder but leads out of it through "..", so a plain
        // prefix comparison would wrongly delete the file. The path has to be resolved first.
        service.Add("escape", Path.Combine(install, "..", "elsewhere", "escaped"), 10, 3);

        int deleted = TfbContentGateUI.DeleteWrongSizeArchives(service, [install]);

        Assert.Equal(1, deleted);
        Assert.False(File.Exists(Path.Combine(install, "wrong.zip")));
        Assert.True(File.Exists(Path.Combine(install, "right.zip")));
        Assert.True(File.Exists(Path.Combine(outside, "other.zip")));
        Assert.True(File.Exists(Path.Combine(outside, "escaped.zip")));
    }

    [Fact]
    public void OnlyTheStandardKeyHasAScreen()
    {
        Assert.Null(new TfbContentGateUIProvider().GetUI("Other"));
        Assert.Contains(f.Bridge.Console.Texts(Kelvane.Core.Debug.Platform.Engine.ConsoleEntryKind.Error),
            e => e.Contains("Couldn't resolve resource path for UIKey Other", StringComparison.Ordinal));
        // GetParameters accepts a key that has no screen, and an error is presented at once, at
        // time 0.
        Assert.Equal(ContentGateUIPresentationState.Presented, new TfbContentGateUIProvider().GetParameters("x").GetUIPresentationStateForUIStateAndTime(ContentGateUIState.Error, 0f));
    }

    /// <summary>A download service whose files report installation paths and sizes, with archives of a chosen length on disk.</summary>
    private sealed class PathService : IContentDownloadService
    {
        private readonly Dictionary<string, (string Path, long Size)> files = new();

        /// <summary>
        /// The handlers are discarded, since this service never raises its events.
        /// </summary>
        public event Action<string, DLCFile.FSMState, Kelvane.Core.DLCService.ManifestSources.ManifestType>? OnDLCFileStateChange
        {
            add { }
            remove { }
        }

        public event Action? OnContentManifestUpdated
        {
            add { }
            remove { }
        }

        public Kelvane.Core.DLCService.ManifestSources.GameContentManifest.Source GameContentManifestSource => default;

        public bool LastGameContentRefreshWasError => false;

        public string GameContentVersion => string.Empty;

        public void Add(string id, string path, long size, int archiveLength)
        {
            // The reported size and the archive's real length are set separately, which is how a
            // test makes them disagree. The archive lies at the installation path plus ".zip", and
            // its folder must already exist.
            files[id] = (path, size);
            File.WriteAllBytes(path + ".zip", new byte[archiveLength]);
        }

        /// <summary>
        /// Files are listed under GameContent only, so a caller asking for another manifest type
        /// gets an empty list.
        /// </summary>
        public List<string> GetAllDLCFileIdsForManifestType(Kelvane.Core.DLCService.ManifestSources.ManifestType type) =>
            type == Kelvane.Core.DLCService.ManifestSources.ManifestType.GameContent ? files.Keys.ToList() : [];

        public string? GetDLCFileName(string id) => id;

        public DLCFile.FSMState GetDLCFileState(string id) => DLCFile.FSMState.Installed;

        public DLCFile.ErrorType GetDLCFileError(string id) => DLCFile.ErrorType.None;

        /// <summary>
        /// An id that was never added throws here, as it does for the size.
        /// </summary>
        public string GetDLCFileInstallationPath(string id) => files[id].Path;

        public long GetDLCFileDownloadSize(string id) => files[id].Size;

        public float GetDLCFileDownloadPriority(string id) => 0f;

        public void SetDLCFileDownloadPriority(string id, float priority)
        {
        }

        public void ResetDLCFileErrorState(string id)
        {
        }

        public void FailDLCFileInstallation(string id)
        {
        }

        public bool TryGetDownloadProgressForFile(string id, out float progress)
        {
            progress = 0f;
            return false;
        }
    }
}
