/*
 * Runs the game headless with recognisable help desk settings in its environment and searches the
 * log file and the printed output for them. Run starts the child with the marker constants and
 * returns its exit code with both streams joined, and the one test covers a plain start and the
 * conversation scene.
 */
using System.Diagnostics;

namespace Tumbletap.Desktop.Tests;

/// <summary>Headless runs with the help desk: its settings never reach the log, and its gallery draws the report conversation.</summary>
public sealed class SupportGalleryRunTests : IDisposable
{
    /// <summary>
    /// The three markers are unusual on purpose: a match in the log or output can then only come
    /// from the setting.
    /// </summary>
    private const string Key = "KEYxMARKERx41c9";
    private const string Domain = "domain-marker-77.example";
    private const string AppId = "APPxMARKERx0d2";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-support-gallery", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData("--headless", "--frames", "300", "--no-backend")]
    [InlineData("--headless", "--scene", "Support/Conversation", "--frames", "300", "--no-backend")]
    public void TheHelpDeskInstallsWithTheEnvironmentsSettingsAndNoneOfThemIsLogged(params string[] args)
    {
        var (exit, output) = Run(args);

        Assert.Equal(0, exit);
        var log = File.ReadAllText(Path.Combine(folder, "Logs", "Tumbletap.log"));
        // Shows that the help desk really started with these settings; without it, their absence
        // from the log would prove nothing.
        Assert.Contains("[HelpDesk] Installed", log);
        foreach (var secret in new[] { Key, Domain, AppId })
        {
            Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
            Assert.DoesNotContain(secret, output, StringComparison.Ordinal);
        }
    }

    private (int Exit, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["TUMBLETAP_DATA_DIR"] = folder;
        start.Environment["TUMBLETAP_HELPDESK_KEY"] = Key;
        start.Environment["TUMBLETAP_HELPDESK_DOMAIN"] = Domain;
        start.Environment["TUMBLETAP_HELPDESK_APP_ID"] = AppId;
        // A first start shows the terms dialogue; the run confirms it unattended.
        start.Environment["TUMBLETAP_DIALOGUE_BUTTON"] = "2";
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // Standard error is appended so that the search for the markers covers both streams.
        return (process.ExitCode, output + errors.Result);
    }
}
