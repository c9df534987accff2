using System.Globalization;
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.Debug;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using static Kelvane.Core.DLCService.DLCFile;

namespace Tumbletap.Game.Tests.DLC.Debug;

/// <summary>The developer panel over a registered content service: its rows, its counts and its buttons.</summary>
public sealed class DLCDebugViewTests : IDisposable
{
    private readonly DlcServiceScope scope = new();
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public DLCDebugViewTests()
    {
        ServiceManager.Add(scope.Service);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        scope.Dispose();
    }

    private static string Id(string name) => DlcServiceScope.Host + name;

    /// <summary>One file found installed and two waiting for their downloads.</summary>
    private DLCDebugPanel.Parts PanelOverThreeFiles()
    {
        byte[] installed = DlcServiceScope.Bytes(new string('i', 3000));
        byte[] waiting = DlcServiceScope.Bytes(new string('w', 5000));
        scope.OnDisk("installed.bin", installed);
        scope.Load(DlcServiceScope.Manifest(DlcServiceScope.Entry("installed.bin", installed), DlcServiceScope.Entry("waiting.bin", waiting),
            DlcServiceScope.Entry("other.bin", DlcServiceScope.Bytes("other"))));
        DLCDebugPanel.Parts panel = DLCDebugPanel.Build();
        scope.Files.Host.Step(2);
        return panel;
    }

    public static TheoryData<FSMState, bool, float, float, Color, bool?, bool?> BarTable() => new()
    {
        { FSMState.Initialise, false, 0f, 400f, Color.Yellow, false, false },
        { FSMState.ReadyToDownload, false, 0f, 0f, Color.White, false, false },
        { FSMState.Downloading, true, 0.37f, 148f, Color.Green, false, true },
        { FSMState.Downloading, false, 0f, 400f, DLCFileScrollElement.Magenta, false, true },
        { FSMState.ReadyToInstall, false, 1f, 400f, Color.Yellow, false, true },
        { FSMState.Installing, false, 1f, 400f, Color.Yellow, false, true },
        { FSMState.Installed, false, 1f, 400f, Color.Green, false, true },
        { FSMState.CriticalError, false, 0f, 400f, Color.Red, true, true },
        { FSMState.Uninstalling, false, 0f, 0f, Color.White, null, null },
        { FSMState.ReadyToPurge, false, 0f, 0f, Color.White, null, null },
    };

    [Theory]
    [MemberData(nameof(BarTable))]
    public void TheBarFollowsTheStateTable(FSMState state, bool hasProgress, float fraction, float width, Color colour, bool? reset, bool? uninstall)
    {
        float progress = hasProgress ? 0.37f : 0f;

        Assert.Equal((fraction, width, colour, reset, uninstall), DLCFileScrollElement.BarFor(state, hasProgress, progress, 400f));
    }

    [Fact]
    public void EveryFileGetsARowShowingItsValues()
    {
        DLCDebugPanel.Parts panel = PanelOverThreeFiles();

        Assert.Equal([Id("installed.bin"), Id("waiting.bin"), Id("other.bin")], panel.List.ListElements.Keys);
        DLCFileScrollElement installed = panel.List.ListElements[Id("installed.bin")];
        Assert.Equal(DLCFilesScrollView.ElementNamePrefix + Id("installed.bin"), installed.SceneObject.Name);
        Assert.Equal(Id("installed.bin"), installed.assetIdText!.Text);
        Assert.Equal("Status: Installed", installed.assetStateText!.Text);
        Assert.Equal("Error: None", installed.assetErrorText!.Text);
        Assert.Equal("Uninstall Requested: False", installed.uninstallRequestedText!.Text);
        Assert.Equal("Size: 2 Kb", installed.assetSize!.Text);
        Assert.Equal("100%", installed.downloadProgressText!.Text);
        Assert.Equal(Color.Green, installed.downloadProgressImage!.Color);
        float full = installed.downloadProgressBackgroundImage!.RectTransform.Rect.Width;
        Assert.True(full > 0f);
        Assert.Equal(full, installed.downloadProgressImage.RectTransform.Rect.Width, 2);
        Assert.True(installed.uninstallButton!.SceneObject.ActiveSelf);
        Assert.False(installed.resetErrorStateButton!.SceneObject.ActiveSelf);

        DLCFileScrollElement waiting = panel.List.ListElements[Id("waiting.bin")];
        Assert.Equal("Status: ReadyToDownload", waiting.assetStateText!.Text);
        Assert.Equal("0%", waiting.downloadProgressText!.Text);
        Assert.Equal(0f, waiting.downloadProgressImage!.RectTransform.Rect.Width, 2);
        Assert.False(waiting.uninstallButton!.SceneObject.ActiveSelf);
        Assert.Equal("Size: 0 Kb", panel.List.ListElements[Id("other.bin")].assetSize!.Text);
    }

    [Fact]
    public void TheStatisticsAndTheManifestInfoCountTheService()
    {
        DLCDebugPanel.Parts panel = PanelOverThreeFiles();

        Assert.Equal("Total files: 3", panel.Stats.totalFilesCountText!.Text);
        Assert.Equal("Files ReadyToDownload: 2", panel.Stats.totalReadyDownloadCountText!.Text);
        Assert.Equal("Files Downloading: 0", panel.Stats.totalDownloadingCountText!.Text);
        Assert.Equal("Files Installed: 1", panel.Stats.totalInstalledCountText!.Text);
        Assert.Equal("Files CriticalError: 0", panel.Stats.totalErrorCountText!.Text);
        Assert.Equal("Total Download Size: 7 Kb", panel.Stats.totalDownloadSizeText!.Text);
        Assert.Equal("Total ReadyToDownload Size: 4 Kb", panel.Stats.totalReadyDownloadSizeText!.Text);
        Assert.Equal("Total Installed Size: 2 Kb", panel.Stats.totalInstalledDownloadSizeText!.Text);
        Assert.Equal("Version: ", panel.Manifest.versionText!.Text);
        Assert.Equal("Source: None", panel.Manifest.sourceText!.Text);
        Assert.Equal("Status Code: 0", panel.Manifest.refreshStatusCodeText!.Text);
        Assert.Equal("Was Error: False", panel.Manifest.refreshWasErrorText!.Text);
        Assert.Equal("Error Message: ", panel.Manifest.refreshErrorMessageText!.Text);
    }

    [Fact]
    public void AssigningPrioritiesGivesTheTypedValueAndZeroToRowsLeftEmpty()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        DLCDebugPanel.Parts panel = PanelOverThreeFiles();
        foreach (string id in panel.List.ListElements.Keys)
        {
            scope.Service.SetDLCFileDownloadPriority(id, 0.5f);
        }

        DLCFileScrollElement waiting = panel.List.ListElements[Id("waiting.bin")];
        waiting.downloadPriorityInput!.Text = "0.7";
        panel.AssignPriorities.Click();
        scope.Files.Host.Step();

        Assert.Equal(0.7f, scope.Service.GetDLCFileDownloadPriority(Id("waiting.bin")));
        Assert.Equal(0f, scope.Service.GetDLCFileDownloadPriority(Id("installed.bin")));
        Assert.Equal(0f, scope.Service.GetDLCFileDownloadPriority(Id("other.bin")));
        Assert.Equal(string.Empty, waiting.downloadPriorityInput.Text);
        Assert.Equal("Priority: 0.7", waiting.downloadPriorityInputPlaceholderText!.Text);
    }

    [Theory]
    [InlineData("", 0f)]
    [InlineData("abc", 0f)]
    [InlineData("0.25", 0.25f)]
    [InlineData("-3", -3f)]
    public void TheTypedPriorityIsReadOnceAndCleared(string typed, float read)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        DLCDebugPanel.Parts panel = PanelOverThreeFiles();
        DLCFileScrollElement row = panel.List.ListElements[Id("waiting.bin")];
        row.downloadPriorityInput!.Text = typed;

        Assert.Equal(read, row.GetDownloadPriorityAndReset());
        Assert.Equal(string.Empty, row.downloadPriorityInput.Text);
        Assert.Equal(0f, row.GetDownloadPriorityAndReset());
    }

    [Fact]
    public void TheRowsUninstallButtonRequestsTheUninstallAndAPurgedFileLosesItsRowWithinAFrame()
    {
        DLCDebugPanel.Parts panel = PanelOverThreeFiles();
        DLCFileScrollElement installed = panel.List.ListElements[Id("installed.bin")];
        installed.uninstallButton!.Click();
        Assert.True(scope.Service.IsDLCFileUninstallRequested(Id("installed.bin")) || scope.Service.GetDLCFileState(Id("installed.bin")) != FSMState.Installed);

        DLCFileScrollElement waiting = panel.List.ListElements[Id("waiting.bin")];
        scope.Service.LoadDLCManifest(DlcServiceScope.Manifest(DlcServiceScope.Entry("installed.bin", DlcServiceScope.Bytes(new string('i', 3000)))));
        Assert.True(scope.Files.Host.StepUntil(() => scope.Service.GetDLCFileState(Id("waiting.bin")) == FSMState.ReadyToPurge, 100));
        scope.Service.FileCatalog.Update();
        Assert.False(scope.Service.DLCFileExists(Id("waiting.bin")));

        scope.Files.Host.Step();

        Assert.False(panel.List.ListElements.ContainsKey(Id("waiting.bin")));
        Assert.False(waiting.IsAlive);
        Assert.True(panel.List.ListElements.ContainsKey(Id("installed.bin")));
        scope.Settle();
    }
}
