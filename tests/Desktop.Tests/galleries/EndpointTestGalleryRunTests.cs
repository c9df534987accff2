/*
 * Runs the login exercise of the endpoint tool in a child process and checks it from two sides:
 * the "endpoint: " lines on standard output and the results in the log file. Run blocks until the
 * process has exited, so the log is read only after the game has stopped writing it.
 */
using System.Diagnostics;

namespace Tumbletap.Desktop.Tests;

/// <summary>
/// Headless runs of the endpoint tool's login exercise over the local backend: confirmed, each of five logins signs
/// the device in as a new player; cancelled, nothing is sent and the player stays.
/// </summary>
public sealed class EndpointTestGalleryRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-endpoint-test", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// The confirmed row expects 5 requests, 5 new players and 5 logged successes; the cancelled
    /// row expects zero of each and an unchanged player.
    /// </summary>
    [Theory]
    [InlineData("EndpointTest/Login", "5 requests sent - 5 responses received", "5", "True", 5)]
    [InlineData("EndpointTest/LoginCancelled", "nothing sent", "0", "False", 0)]
    public void LoginsRunOnlyConfirmedAndEachSignsInANewPlayer(string scene, string sent, string newPlayers,
        string changed, int logins)
    {
        var args = new List<string> { "--headless", "--development", "--scene", scene, "--frames", "20000" };
        string[] lines = Run(args).Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("endpoint: ", StringComparison.Ordinal)).ToArray();

        // The whole sequence is compared, so an extra, missing or reordered line fails.
        Assert.Equal(
            ["endpoint: player before known", "endpoint: awaiting confirmation True", "endpoint: " + sent, "endpoint: new players " + newPlayers, "endpoint: player changed " + changed],
            lines);
        string log = File.ReadAllText(Path.Combine(folder, "Logs", "Tumbletap.log"));
        // The log gives a count independent of the tool's own summary, and 0 shows that no login
        // succeeded behind a cancelled prompt.
        Assert.Equal(logins, log.Split('\n').Count(l => l.Contains("exerciseLogin: result = Success", StringComparison.Ordinal)));
    }

    private string Run(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["TUMBLETAP_DATA_DIR"] = folder;
        // An address inherited from the surrounding environment must not reach the child.
        start.Environment.Remove("TUMBLETAP_EXCHANGE_RATES_URL");
        // The terms dialogue of a first start is confirmed unattended.
        start.Environment["TUMBLETAP_DIALOGUE_BUTTON"] = "2";
        using var process = Process.Start(start)!;
        // Reading both pipes at once keeps the child from stalling on a full error pipe while its
        // output is read.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = errors.Result;
        return output;
    }
}
