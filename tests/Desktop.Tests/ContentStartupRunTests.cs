/*
 * Starts the game through HeadlessGameRun and judges it by its exit code, its printed lines and
 * the files it leaves. xUnit builds a new instance for every test case, so the random folder
 * isolates cases, while successive Run calls inside one case share that folder and see what the
 * earlier start stored. The tests rely on this order: a start or a handwritten preferences file
 * prepares the folder, and a later start reacts to it. The verdict on the content root is the last
 * printed line, hence the checks on [^1].
 */
using System.Text.Json.Nodes;

namespace Tumbletap.Desktop.Tests;

/// <summary>
/// Real starts of the executable with an empty data folder: the packs install before the game screen opens, from the
/// build's copies offline or downloaded from the embedded backend, and a damaged pack holds the content root in error;
/// a developer's forced start-up failure fails one start with its code.
/// </summary>
public sealed class ContentStartupRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-content-start-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A case that fails before anything is written leaves no folder, and Delete would throw on
        // a missing one.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData("--no-backend", "source=Embedded", false)]
    [InlineData("--no-prepacked", "source=Remote", true)]
    public void AFirstStartInstallsEveryPackBeforeTheGameScreenAndTheNextStartDownloadsNothing(string option, string source, bool downloadsEveryPack)
    {
        // The expected count comes from the zips published beside the tests, so adding a pack to
        // the build needs no edit here.
        int packs = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Backend", "Packs"), "*.zip").Length;
        Assert.True(packs > 1, "the build publishes the data pack and the level packs");

        string[] first = Run(option);
        string totals = Assert.Single(first, l => l.StartsWith("dlc: ", StringComparison.Ordinal));
        Assert.Contains($"files={packs} installed={packs} errors=0", totals);
        Assert.Contains(source, totals);
        // Offline the packs come from the build's copies, so the count is 0; with those copies
        // switched off it must equal the number of packs.
        Assert.Contains("downloads=" + (downloadsEveryPack ? packs : 0), totals);
        Assert.StartsWith("content root: entered after ", first[^1], StringComparison.Ordinal);
        // Counts the JSON files on disk at any depth, so a start that merely reports success
        // without unpacking fails here.
        Assert.True(Directory.GetFiles(Path.Combine(folder, "DLC"), "*.json", SearchOption.AllDirectories).Length > 80);

        string[] next = Run(option);
        Assert.Contains("downloads=0", Assert.Single(next, l => l.StartsWith("dlc: ", StringComparison.Ordinal)));
        Assert.StartsWith("content root: entered after ", next[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void ADamagedPackHoldsTheContentRootInErrorAtTheNextStart()
    {
        Run("--no-backend");
        // Single throws unless exactly one 7.json lies under DLC, so a second pack with a file of
        // that name would break this test.
        string level = Directory.GetFiles(Path.Combine(folder, "DLC"), "7.json", SearchOption.AllDirectories).Single();
        File.Delete(level);

        string[] damaged = Run("--no-backend", exitCode: 1);

        // Only the start and the end of the line are compared; the rest of the pack's name may
        // vary.
        Assert.Contains(damaged, l => l.StartsWith("dlc GameContent V1_ALL_ANY_UNI_MATCH_LEVELS_1TO20_", StringComparison.Ordinal) && l.EndsWith(" CriticalError MissingFiles", StringComparison.Ordinal));
        Assert.Equal("content root: waiting Error", damaged[^1]);
    }

    // 307 comes after the content root's entry: the steps of its frame still run, the next frame's check stops the start.
    [Theory]
    [InlineData(310, "Init_ContentSystem")]
    [InlineData(307, "Content_DownloadComplete")]
    public void AForcedStepFailsOneStartAndTheNextStartEntersTheRoot(int code, string name)
    {
        // No start has run yet, so the folder must be made before the preferences can be written.
        Directory.CreateDirectory(folder);
        string preferences = Path.Combine(folder, "preferences.json");
        // With two dollar signs, single braces are plain JSON and double braces insert the value:
        // 310 gives { "DebugForcedError": { "i": 310 } }.
        File.WriteAllText(preferences, $$"""{ "DebugForcedError": { "i": {{code}} } }""");

        string[] failed = Run("--no-backend", exitCode: 1);

        Assert.Contains($"start-up failed: {code} Debug Enforced", failed);
        Assert.Equal($"content root: failed {code} Debug Enforced", failed[^1]);
        // The failed start has set the stored code back to 0, which is why the next start on the
        // same folder gets through.
        Assert.Equal(0, JsonNode.Parse(File.ReadAllText(preferences))!["DebugForcedError"]!["i"]!.GetValue<int>());
        string breadcrumbs = File.ReadAllText(Path.Combine(folder, "PlayerContextLogs.txt"));
        Assert.Contains($": Bootflow Failure Code: {name} Detail: Debug Enforced \n", breadcrumbs, StringComparison.Ordinal);
        Assert.DoesNotContain("Bootflow Complete", breadcrumbs, StringComparison.Ordinal);
        Assert.DoesNotContain("Present_ForcedUpdate", File.ReadAllText(Path.Combine(folder, "Logs", "Tumbletap.log")), StringComparison.Ordinal);

        string[] next = Run("--no-backend");
        Assert.DoesNotContain(next, l => l.StartsWith("start-up failed", StringComparison.Ordinal));
        Assert.StartsWith("content root: entered after ", next[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void AForcedCodeStoredAsTextForcesNothing()
    {
        Directory.CreateDirectory(folder);
        // The number sits under "s" as text instead of under "i" as in the forced case, so the
        // start must go on normally.
        File.WriteAllText(Path.Combine(folder, "preferences.json"), """{ "DebugForcedError": { "s": "310" } }""");

        Assert.StartsWith("content root: entered after ", Run("--no-backend")[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// A mismatch in the exit code fails the test with the process's error output as the message,
    /// so a test that expects a failing start has to pass exitCode: 1.
    /// </summary>
    private string[] Run(string option, int exitCode = 0)
    {
        (int exited, string[] output, string errors) = HeadlessGameRun.Start(folder, ["--frames", "60", "--report-content", option]);
        Assert.True(exited == exitCode, errors);
        return output;
    }
}
