using System.Diagnostics;

namespace Tumbletap.Desktop.Tests;

/// <summary>
/// One headless start of the built game on a data folder of the test's own, with the terms confirmed unattended: its
/// exit code, its output lines and its error output.
/// </summary>
internal static class HeadlessGameRun
{
    public static (int ExitCode, string[] Output, string Errors) Start(string dataFolder, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        start.ArgumentList.Add("--headless");
        foreach (string a in arguments) start.ArgumentList.Add(a);
        start.Environment["TUMBLETAP_DATA_DIR"] = dataFolder;
        start.Environment["TUMBLETAP_CACHE_DIR"] = Path.Combine(dataFolder, "cache");
        start.Environment["TUMBLETAP_DIALOGUE_BUTTON"] = "2";
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), errors.Result);
    }
}
