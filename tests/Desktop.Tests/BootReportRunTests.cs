/*
 * Starts the game headless with its boot report switched on and compares the report, the log and
 * the console with what a clean start should give. Run passes the arguments to HeadlessGameRun and
 * hands back the output once the exit code is 0. The report's figures are taken apart by BootLine,
 * while the order of the steps is read from the log file.
 */
using System.Text.RegularExpressions;

namespace Tumbletap.Desktop.Tests;

/// <summary>
/// Real headless starts through the first scene to the main scene: the steps' order with the main scene's load between
/// 312 and 308, the boot report's two lines naming the first screen, and a clean start without the forced-update
/// check's warnings.
/// </summary>
public sealed partial class BootReportRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-boot-report-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// These are the names the log must give, in this order and with nothing between them. A step
    /// added, renamed or moved in the boot flow must be changed here as well.
    /// </summary>
    private static readonly string[] CleanOrder =
    [
        "Init_DebugConsole", "Init_ScenePrep", "Init_Connectivity", "Init_GameManager", "Init_Inventory", "Init_Moderation", "Init_ServerProfile",
        "Init_Leaderboard", "Init_Firebase", "Init_CustomerService", "Init_DLC", "Init_OTA", "PostInit_GameManager", "Content_Preparing",
        "Init_AppFoundation", "AppFoundation_Services", "AppFoundation_Player", "AppFoundation_Plugins", "AppFoundation_GDPRServices",
        "AppFoundation_Social", "AppFoundation_Analytics", "AppFoundation_PrelaunchABTests", "Present_GDPR", "Init_ContentSystem",
        "Content_Downloading", "Content_DownloadComplete", "ApplyGameSettings", "Main", "Wait_SceneActivation", "Present_ForcedUpdate",
    ];

    /// <summary>
    /// The first value is the screen the report must name, and the rest are passed to the game.
    /// With --level 2 the start ends on the map, otherwise on level 1, with or without a backend.
    /// </summary>
    [Theory]
    [InlineData("map", "--level", "2")]
    [InlineData("level 1")]
    [InlineData("level 1", "--no-backend")]
    public void ACleanStartRunsEveryStepInOrderAndReportsItsFirstScreen(string screen, params string[] extra)
    {
        (string[] output, string errors) = Run(extra);

        // The colon keeps this prefix apart from "boot steps: ", so each of the two report lines
        // must occur exactly once.
        string boot = Assert.Single(output, l => l.StartsWith("boot: ", StringComparison.Ordinal));
        Match figures = BootLine().Match(boot);
        Assert.True(figures.Success, boot);
        Assert.Equal(screen, figures.Groups[3].Value);
        // The first frame cannot come later than the main scene, though both may fall in the same
        // millisecond.
        Assert.True(long.Parse(figures.Groups[1].Value) <= long.Parse(figures.Groups[2].Value), boot);
        string steps = Assert.Single(output, l => l.StartsWith("boot steps: ", StringComparison.Ordinal));
        Assert.StartsWith("boot steps: 101 at ", steps, StringComparison.Ordinal);
        Assert.EndsWith(" ms", steps, StringComparison.Ordinal);
        Assert.Contains(", 312 at ", steps, StringComparison.Ordinal);
        Assert.Contains(", 308 at ", steps, StringComparison.Ordinal);
        Assert.Contains(", 311 at ", steps, StringComparison.Ordinal);

        // The step's name is the last word of a boot line, so a line ending in "[Boot] Main" gives
        // "Main". The folder is new for each case, so the log holds this run alone.
        string[] logged = File.ReadAllLines(Path.Combine(folder, "Logs", "Tumbletap.log"))
            .Where(l => l.Contains("[Boot] ", StringComparison.Ordinal)).Select(l => l[(l.LastIndexOf(' ') + 1)..]).ToArray();
        Assert.Equal(CleanOrder, logged);
        Assert.Contains("Bootflow Complete", File.ReadAllText(Path.Combine(folder, "PlayerContextLogs.txt")), StringComparison.Ordinal);
        // A start that may go on keeps its forced-update check in the log only.
        string console = errors + string.Join("\n", output);
        Assert.DoesNotContain("FORCE UPDATE CHECK", console, StringComparison.Ordinal);
        Assert.DoesNotContain("Should Show Force Update Popup", console, StringComparison.Ordinal);
    }

    private (string[] Output, string Errors) Run(string[] extra)
    {
        (int exitCode, string[] output, string errors) = HeadlessGameRun.Start(folder, new[] { "--frames", "30", "--report-boot" }.Concat(extra));
        Assert.True(exitCode == 0, errors);
        return (output, errors);
    }

    /// <summary>
    /// The groups are first frame, main scene, screen and consent wait. For example "boot: first
    /// frame 120 ms, main scene 900 ms on level 1, consent wait 0 ms" gives 120, 900, "level 1" and
    /// 0; the screen may contain spaces.
    /// </summary>
    [GeneratedRegex(@"^boot: first frame (\d+) ms, main scene (\d+) ms on (.+), consent wait (\d+) ms$")]
    private static partial Regex BootLine();
}
