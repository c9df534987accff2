/*
 * Plays a changed copy of level 12 twice with the headless runner and checks that the witch's bomb
 * is cast and that both runs print the same. SmallTargetLevel writes the copy, Play runs it and
 * returns the filtered output, and the test compares the two outputs before it deletes the copy's
 * folder.
 */
using System.Text.RegularExpressions;

namespace Tumbletap.Desktop.Tests.Play;

public sealed class WitchCastAutoplayTests
{
    private const int FrameLimit = 60 * 60 * 3;

    /// <summary>Level 12 with the witch's bottle (0 Rezedor, 1 Vudezo) filling after ten matched pieces, in a folder of its own.</summary>
    private static string SmallTargetLevel(int witch)
    {
        string text = File.ReadAllText(Path.Combine(SourceContent.Folder, "Levels", "12.json"));
        // The entry keeps its shape while both numbers change: for witch 1, "0,50," becomes
        // "1,10,".
        string changed = Regex.Replace(text, "\"0,[0-9]+,\"", "\"" + witch + ",10,\"");
        // Stops here when the pattern matched nothing, as the play would then run the level with
        // its own target.
        Assert.NotEqual(text, changed);
        string folder = Path.Combine(Path.GetTempPath(), "tumbletap-witch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "12.json");
        File.WriteAllText(file, changed);
        return file;
    }

    private static string Play(string file)
    {
        var lines = new StringWriter();
        TextWriter console = Console.Out;
        // Console.Out is shared by the whole process, so the old writer is put back even when the
        // run throws.
        Console.SetOut(lines);
        try
        {
            HeadlessLevelRunner.Run(null, file, FrameLimit, lines);
        }
        finally
        {
            Console.SetOut(console);
        }

        // Only the play's own lines: the atlas loader says what it queues on the first run alone.
        return string.Join('\n', lines.ToString().Split('\n').Where(static l => l.StartsWith("witch:", StringComparison.Ordinal) || l.StartsWith("level", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0, "eRezedor")]
    [InlineData(1, "eVudezo")]
    public void TheTapperCastsTheWitchsBombWhenHerBottleIsFullAndTwoRunsPrintTheSameLines(int witch, string name)
    {
        string file = SmallTargetLevel(witch);
        try
        {
            string first = Play(file);
            string second = Play(file);

            Assert.Matches(@"witch: cast " + name + @" at move \d+", first);
            Assert.Matches(@"level 1 \(id 12\): (won|out-of-moves), moves \d+", first);
            Assert.Equal(first, second);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }
}
