/*
 * Runs the game in a temporary folder with the automatic player on levels 1 to 3, then compares
 * its console lines and its CSV file with the exact expected text.
 */
namespace Tumbletap.Desktop.Tests;

/// <summary>The automatic player started from the command line of a development build, played headless through the map.</summary>
public class AutobotRunTests
{
    [Fact]
    public void ARapidRunOverThreeLevelsWritesTheResultsFileWithALinePerLevelAndStopsAfterItsIteration()
    {
        string data = Directory.CreateTempSubdirectory("autobot-run").FullName;
        try
        {
            // One iteration over three levels should finish well before the 4000 frames, which
            // only bound the run.
            var (code, output, errors) = HeadlessGameRun.Start(data,
                ["--development", "--autobot", "--autobot-mode", "rapid", "--autobot-range", "1-3", "--autobot-iterations", "1", "--frames", "4000"]);

            Assert.True(code == 0, errors);
            Assert.Equal(["AUTOBOT: 1(Clone) won after 0 moves used", "AUTOBOT: 2(Clone) won after 0 moves used", "AUTOBOT: 3(Clone) won after 0 moves used"],
                output.Where(l => l.StartsWith("AUTOBOT", StringComparison.Ordinal)));
            // Each row holds level, attempts and average moves, so one win without moves gives
            // "1(Clone),1,0,".
            Assert.Equal("LEVEL NAME,TOTAL ATTEMPS,AVG. MOVES FOR WIN,\n1(Clone),1,0,\n2(Clone),1,0,\n3(Clone),1,0,\n",
                File.ReadAllText(Path.Combine(data, "AutobotOutput.csv")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
