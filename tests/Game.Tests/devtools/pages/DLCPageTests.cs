/*
 * Checks the debug page for downloadable content, from its text helpers up to the drawn page.
 * FileLine and Kilobytes are called directly with fixed input, while the page test loads a
 * manifest into a real service, draws the page through the debug menu and presses its refresh
 * button. The file name pattern comes from an environment variable that the settings cache, so
 * each change to it must be followed by DebugMenuSettings.ResetInstance.
 */
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.Core.Services;
using Kelvane.DebugMenu;
using Kelvane.GameManager;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.DLC;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>The content page's file lines, sizes and refresh over a real content service, and the download overlay it holds.</summary>
public sealed class DLCPageTests : IDisposable
{
    private const string Levels = "https://api.localhost:5001/dlc/files/V1_ALL_ANY_UNI_MATCH_LEVELS_1TO20_ab12cd34ef56ab78.zip";

    private readonly DlcServiceScope scope = new();

    /// <summary>
    /// Clears the pattern and the cached settings, so that a test's own pattern doesn't reach later
    /// ones, and resets the menu while the scope it was drawn on still exists.
    /// </summary>
    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DebugMenuSettings.DlcFilenamePatternVariable, null);
        DebugMenuSettings.ResetInstance();
        DebugMenu.Existing?.ResetState();
        scope.Dispose();
    }

    /// <summary>
    /// Text drawn by the headless graphics backend, which is what a user would read on the page.
    /// </summary>
    private IReadOnlyList<string> Texts => scope.Files.Host.Backend.NullGraphics.Texts;

    /// <summary>
    /// A match gives the first part of the host, the state and the file name. The first name has 54
    /// characters and is cut to its last 40 after three dots, while the second has 31 and stays
    /// whole. The third id has another path and no hash, and the fourth has a hash of only five
    /// digits, so both come back unchanged and without a state.
    /// </summary>
    public static TheoryData<string, DLCFile.FSMState, string> Lines => new()
    {
        { Levels, DLCFile.FSMState.Installed, "[api] [Installed] ..._MATCH_LEVELS_1TO20_ab12cd34ef56ab78.zip" },
        { "https://cdn.dev.example/dlc/files/MATCH_DATA_0123456789abcdef.zip", DLCFile.FSMState.ReadyToDownload, "[cdn] [ReadyToDownload] MATCH_DATA_0123456789abcdef.zip" },
        { "https://cdn.example/packs/levels.zip", DLCFile.FSMState.Installed, "https://cdn.example/packs/levels.zip" },
        { "https://api.localhost:5001/dlc/files/MATCH_DATA_01234.zip", DLCFile.FSMState.Installed, "https://api.localhost:5001/dlc/files/MATCH_DATA_01234.zip" },
        { "not an address", DLCFile.FSMState.None, "not an address" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void AMatchingIdShowsItsEnvironmentStateAndShortNameAndAnyOtherIdItself(string id, DLCFile.FSMState state, string line) =>
        Assert.Equal(line, DLCPage.FileLine(id, state));

    /// <summary>
    /// The first pattern has two groups, for environment and name, and is used. The second has one
    /// group and the third doesn't compile, so both fall back to the default pattern, which doesn't
    /// match this id and so gives the id itself.
    /// </summary>
    [Theory]
    [InlineData(@"^https://([a-z]+)\.example/packs/(.+)$", "[cdn] [Installed] levels.zip")]
    [InlineData(@"^https://(cdn)\.example/", "https://cdn.example/packs/levels.zip")]
    [InlineData("(unclosed", "https://cdn.example/packs/levels.zip")]
    public void ThePatternIsASettingAndAnUnusableOneGivesTheDefault(string pattern, string line)
    {
        Environment.SetEnvironmentVariable(DebugMenuSettings.DlcFilenamePatternVariable, pattern);
        DebugMenuSettings.ResetInstance();

        Assert.Equal(line, DLCPage.FileLine("https://cdn.example/packs/levels.zip", DLCFile.FSMState.Installed));
        // A line that starts with a bracket means the custom pattern was used, and then no warning
        // may be logged. In the other rows the fallback must leave a warning from the page.
        Assert.Equal(line.StartsWith('['), !scope.Files.Console.Texts(Kelvane.Core.Debug.Platform.Engine.ConsoleEntryKind.Warning).Any(w => w.StartsWith("[DLCPage]", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Fractions are dropped, not rounded to the nearest: 5000 / 1024 is about 4.88 and gives 4.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L)]
    [InlineData(1023L, 0L)]
    [InlineData(1024L, 1L)]
    [InlineData(5000L, 4L)]
    public void SizesAreWholeKilobytesRoundedTowardZero(long bytes, long kilobytes) => Assert.Equal(kilobytes, DLCPage.Kilobytes(bytes));

    [Fact]
    public void ThePageListsEveryFileWithTheSizesAndRefreshAsksEachToUninstall()
    {
        ServiceManager.Add(scope.Service);
        Routes.BaseEnvironment = "localhost:5001";
        // 3000 bytes show as 2 Kb. If the waiting file were counted too, 4023 bytes would show as
        // 3 Kb, so the installed total also proves that it is left out.
        byte[] installed = DlcServiceScope.Bytes(new string('i', 3000));
        byte[] waiting = DlcServiceScope.Bytes(new string('w', 1023));
        // Placed on disk before the manifest loads, with the hash and length the manifest gives,
        // so the service takes the file as installed and not as one to download.
        scope.OnDisk("V1_ALL_ANY_UNI_MATCH_LEVELS_1TO20_ab12cd34ef56ab78.zip", installed);
        scope.Load(DlcServiceScope.Manifest(
            new GameContentFileManifest("V1_ALL_ANY_UNI_MATCH_LEVELS_1TO20_ab12cd34ef56ab78.zip", Levels, DlcTestScope.Md5(installed), installed.Length, DLCFile.Type.Asset),
            DlcServiceScope.Entry("waiting.bin", waiting)));
        // Tall enough for the whole page below the overlay's panels.
        scope.Files.Host.Backend.ScreenHeight = 2400;
        try
        {
            var menu = DebugMenu.Instance;
            menu.ForceShowPage(Page.eDLC);
            // ForceShowPage gets past the access prompt but skips the page's opening call, so
            // ShowPage follows to make it.
            menu.ShowPage(Page.eDLC);
            scope.Files.Host.Step(2);

            Assert.Contains("[api] [Installed] ..._MATCH_LEVELS_1TO20_ab12cd34ef56ab78.zip", Texts);
            Assert.Contains(DlcServiceScope.Host + "waiting.bin", Texts);
            Assert.Contains("Server: localhost:5001", Texts);
            Assert.Contains("Total Downloaded Size: 0 Kb", Texts);
            Assert.Contains("Total Installed Size: 2 Kb", Texts);
            Assert.Contains("GlobalRemoteSettingsProvider is not running", Texts);

            Assert.True(PressRefresh(), "one button besides the back button");
            // Lets the service finish the work started by the press before its state is read.
            scope.Settle();
            // The installed file goes; the waiting one has nothing to uninstall.
            Assert.Contains((Levels, DLCFile.FSMState.Uninstalling, ManifestType.GameContent), scope.Changes);
            Assert.Equal(DLCFile.FSMState.ReadyToDownload, scope.Service.GetDLCFileState(DlcServiceScope.Host + "waiting.bin"));
        }
        finally
        {
            // The environment is static, so it is put back even when an assertion fails.
            Routes.BaseEnvironment = Routes.DefaultEnvironment;
        }
    }

    /// <summary>
    /// Gives false without pressing unless exactly two buttons were drawn, so an added button fails
    /// the test instead of being pressed by mistake.
    /// </summary>
    private bool PressRefresh()
    {
        // "←" of the title bar, then the page's one button.
        var buttons = GuiSystem.Current.LastSurfaces.Where(s => s.Kind == GuiNodeKind.Button).Select(s => s.Full).ToList();
        if (buttons.Count != 2) return false;
        var r = buttons[1];
        // Takes the button's centre and flips its height, because GUI coordinates run down from
        // the top and the pointer's run up. Press and release need a frame each to count as a
        // click.
        var at = new System.Numerics.Vector2(r.X + r.Width / 2f, Screen.Height - (r.Y + r.Height / 2f));
        scope.Files.Host.SetPointer(at, true);
        scope.Files.Host.Step();
        scope.Files.Host.SetPointer(at, false);
        scope.Files.Host.Step();
        return true;
    }
}
