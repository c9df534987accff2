namespace Tumbletap.Desktop.Tests.Play;

/// <summary>
/// Level files whose guided tutorial is odd or broken, played by the headless tapper from the command line: each
/// still ends with a result, since a step nothing could end ends or is dropped and the blocks are released, and two
/// runs print the same lines.
/// </summary>
public sealed class TutorialLevelFileRunTests : IDisposable
{
    /// <summary>Level 1's tutorial text, which the cases replace; its witch entry, which the witch case replaces.</summary>
    private const string ShippedSteps = "1~11;12;13;~~0~1~5~TUTORIAL[GUIDED_TAP_GROUP]~0;160~~|0~~0;~0~5~0~TUTORIAL[GUIDED_MOVES]~0;160~~";
    private const string NoWitch = "\"2,50,\"";
    private const string Rezedor = "\"0,50,\"";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string, string, bool, string?> Tutorials => new()
    {
        // Two tap steps: the tapper releases the pointer on each.
        { "two-taps", "0~~~0~0~0~TUTORIAL[GUIDED_TAP_GROUP]~0;160~~|0~~0;~0~5~0~TUTORIAL[GUIDED_MOVES]~0;160~~", false, null },
        // A match step, then a step of six fields and one of type 7, which are dropped.
        { "malformed", "1~11;12;13;~~0~1~5~TUTORIAL[GUIDED_TAP_GROUP]~0;160~~|0~~0;~0~5|7~~~0~0~0~~0;0~~", false, "has the type 7, which doesn't exist" },
        // Nothing that reads as a step: the tutorial ends at the banner.
        { "garbage", "@@#~~|~~~|\u00e9\u00e9|;;;~x~y~z", false, "has no steps; the level plays without it" },
        // Witch steps that highlight no piece, with the level's witch: nothing could fill her bottle, so both end with a warning.
        { "witch-steps", "2~~~0~1~0~TUTORIAL[GUIDED_WITCH_FILL]~0;0~~|3~~2;~0~5~0~TUTORIAL[GUIDED_WITCH_CAST]~0;0~~", true,
            "starts with the meter at 0 of 50, not ready" },
    };

    [Theory]
    [MemberData(nameof(Tutorials))]
    public void ALevelFileWithThisTutorialPlaysToAResultTheSameTwice(string name, string steps, bool witch, string? logged)
    {
        string text = File.ReadAllText(Path.Combine(SourceContent.Folder, "Levels", "1.json"));
        Assert.Contains(ShippedSteps, text, StringComparison.Ordinal);
        Assert.Contains(NoWitch, text, StringComparison.Ordinal);
        text = text.Replace(ShippedSteps, steps, StringComparison.Ordinal);
        if (witch) text = text.Replace(NoWitch, Rezedor, StringComparison.Ordinal);
        string file = Path.Combine(folder, "levels", name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);

        (int exitCode, string[] output, string errors) first = HeadlessGameRun.Start(Path.Combine(folder, "first"), ["--autoplay", "--level-file", file]);
        (int exitCode, string[] output, string _) second = HeadlessGameRun.Start(Path.Combine(folder, "second"), ["--autoplay", "--level-file", file]);

        // Exit code 0: the level ended with a result, neither hung nor refused.
        Assert.True(first.exitCode == 0, string.Join('\n', first.output) + '\n' + first.errors);
        string line = Assert.Single(first.output, static l => l.StartsWith("level 1 ", StringComparison.Ordinal));
        Assert.Matches(@": (won|out-of-moves), moves [1-9]", line);
        Assert.Contains(first.output, static l => l.StartsWith("levels 1: ", StringComparison.Ordinal) && l.Contains("hung 0", StringComparison.Ordinal));
        if (logged is not null) Assert.Contains(logged, string.Join('\n', first.output) + first.errors, StringComparison.Ordinal);
        Assert.Equal(first.output, second.output);
        Assert.Equal(0, second.exitCode);
    }
}
