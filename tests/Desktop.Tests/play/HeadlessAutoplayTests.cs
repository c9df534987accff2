using System.Diagnostics;

namespace Tumbletap.Desktop.Tests.Play;

public sealed class HeadlessAutoplayTests
{
    private const int FrameLimit = 60 * 60 * 3;

    [Fact]
    public void AutoplayEndsEachOfTheFirstShippedLevelsWithAResult()
    {
        var output = new StringWriter();

        IReadOnlyList<LevelOutcome> outcomes = HeadlessLevelRunner.Run(1, null, FrameLimit, output, lastLevel: 3);

        Assert.Equal([1, 2, 3], outcomes.Select(o => o.LevelNumber));
        Assert.Equal(["1", "2", "3"], outcomes.Select(o => o.LevelId));
        Assert.All(outcomes, o => Assert.NotEqual(LevelResult.None, o.Result));
        // Every move clears a group of two or more, and each cleared piece scores 100.
        Assert.All(outcomes, o => Assert.True(o.MovesUsed >= 1 && o.Score >= 200 * o.MovesUsed, o.Line));
        Assert.True(HeadlessLevelRunner.AllEnded(outcomes));
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(outcomes.Select(o => o.Line).Append(lines[^1]), lines);
        Assert.StartsWith($"levels 3: won {outcomes.Count(o => o.Result == LevelResult.Won)}, lost {outcomes.Count(o => o.Result != LevelResult.Won)}, hung 0", lines[^1]);
    }

    [Fact]
    public void ALevelWithoutAResultInItsFramesIsReportedAsHungAndTheRunFails()
    {
        var output = new StringWriter();

        IReadOnlyList<LevelOutcome> outcomes = HeadlessLevelRunner.Run(2, null, 120, output, lastLevel: 2);

        Assert.Equal(LevelResult.None, Assert.Single(outcomes).Result);
        Assert.False(HeadlessLevelRunner.AllEnded(outcomes));
        Assert.Contains("hung: no result in 120 frames", output.ToString());
        Assert.Contains("hung 1", output.ToString());
    }

    [Fact]
    public void ALevelPlaysTheSameAloneAsAfterTheLevelBeforeIt()
    {
        // A short run of level 1 leaves the run's player far from level 35, as a fresh start does.
        HeadlessLevelRunner.Run(1, null, 30, TextWriter.Null, lastLevel: 1);

        LevelOutcome alone = Assert.Single(HeadlessLevelRunner.Run(35, null, FrameLimit, TextWriter.Null, lastLevel: 35));
        IReadOnlyList<LevelOutcome> afterAnother = HeadlessLevelRunner.Run(34, null, FrameLimit, TextWriter.Null, lastLevel: 35);

        Assert.Equal([34, 35], afterAnother.Select(o => o.LevelNumber));
        Assert.NotEqual(LevelResult.None, alone.Result);
        Assert.Equal(afterAnother[1].Line, alone.Line);
    }

    [Fact]
    public void ALevelWithAChainedAndAFreeSpinnerEndsWithAResultAndPlaysTheSameTwice()
    {
        string file = Path.Combine(Tumbletap.Engine.Application.FindContentFolder(), "Levels", "58.json");
        var first = new StringWriter();
        var second = new StringWriter();

        LevelOutcome outcome = Assert.Single(HeadlessLevelRunner.Run(null, file, FrameLimit, first));
        HeadlessLevelRunner.Run(null, file, FrameLimit, second);

        Assert.NotEqual(LevelResult.None, outcome.Result);
        Assert.Equal(first.ToString(), second.ToString());
    }

    [Theory]
    [InlineData("missing", "the level couldn't be built")]
    [InlineData("{ not a level", "the level couldn't be built")]
    [InlineData("""{"id":"x","obj":[]}""", "the level couldn't be built")]
    public void ALevelFileThatCantBeBuiltIsReportedAtOnceAndTheRunFails(string text, string report)
    {
        string file = Path.Combine(Path.GetTempPath(), "tumbletap-tests", Guid.NewGuid().ToString("N"), "broken.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (text != "missing") File.WriteAllText(file, text);
        var output = new StringWriter();

        IReadOnlyList<LevelOutcome> outcomes = HeadlessLevelRunner.Run(null, file, FrameLimit, output);

        Assert.Equal(LevelResult.None, Assert.Single(outcomes).Result);
        Assert.False(HeadlessLevelRunner.AllEnded(outcomes));
        Assert.Contains(report, output.ToString());
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
    }

    [Fact]
    public void TheExecutablePlaysTheLastShippedLevelsHeadlessTheSameWayOnEveryRunAndExitsZero()
    {
        int last = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Levels"), "*.json").Length;
        string[] args = ["--headless", "--autoplay", "--level", (last - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)];

        (int code, string text) first = RunExecutable(args);
        (int code, string text) second = RunExecutable(args);

        Assert.Equal(0, first.code);
        Assert.Equal(first, second);
        string[] results = first.text.Split('\n').Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToArray();
        Assert.Equal([$"level {last - 1} ", $"level {last} "], results.Select(l => l[..(l.IndexOf('(') )]));
        Assert.Contains("levels 2:", first.text);
    }

    private static (int, string) RunExecutable(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = errors.Result;
        return (process.ExitCode, text.Replace("\r", string.Empty));
    }
}
