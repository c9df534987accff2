/*
 * Starts the built executable as a child process and checks what it leaves in the saved-data
 * folder. Each test works in a folder with a random name, which Run hands over in
 * TUMBLETAP_DATA_DIR and Dispose deletes, so two runs in one test share saved data while separate
 * tests do not. Entries reads the file on disk, so it belongs after a Run that has finished.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Tumbletap.Desktop.Tests;

/// <summary>Headless starts of the executable that show the player's stores written to the saved-data folder.</summary>
public sealed class PlayerSaveRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-player-save", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void AShortRunStillSavesEveryStoreWhenItQuits()
    {
        var run = Run("--headless", "--frames", "1", "--no-backend");

        Assert.Equal(0, run.Exit);
        var entries = Entries();
        Assert.Contains("__PreferencesDS__", entries.Keys);
        // The stored text is compared character for character, so a change in key order or spacing
        // fails here as much as a changed default.
        Assert.Equal("{\"hf\":true,\"ae\":true,\"me\":true,\"dp\":false,\"no\":true,\"nr\":false}", entries["__PreferencesDS__"]);
        Assert.Contains("jds", entries.Keys);
        Assert.Contains("__BANK_DS__", entries.Keys);
    }

    [Fact]
    public void TheSaveLoopCountsOnAcrossRuns()
    {
        var first = Run("--headless", "--save-loop", "2");
        var second = Run("--headless", "--save-loop", "2");

        Assert.Equal((0, 0), (first.Exit, second.Exit));
        // The second process takes up the count from the shared folder: two saves each give 1, 2
        // and then 3, 4, with coins at 200 plus the count.
        Assert.Equal(["saved 1 coins 201", "saved 2 coins 202", "saved 3 coins 203", "saved 4 coins 204"], (first.Output + second.Output).Split('\n').Where(l => l.StartsWith("saved ", StringComparison.Ordinal)));
        Assert.Equal("{\"saveLoop\":4}", Entries()["jds"]);
        Assert.True(File.Exists(Path.Combine(folder, "preferences.json.bak")));
    }

    [Fact]
    public void ADamagedInventoryIsKeptAndTheGameGoesOnWithoutCoins()
    {
        Directory.CreateDirectory(folder);
        var damaged = Path.Combine(folder, "inventory.data");
        // The text stops inside the array, so it is not valid JSON. The same text is expected
        // after the run, which proves the save did not write over it.
        File.WriteAllText(damaged, "{\"ItemList\":[");

        var run = Run("--headless", "--save-loop", "1");

        Assert.Equal(0, run.Exit);
        Assert.Contains("saved 1 coins 0", run.Output.Split('\n'));
        Assert.Equal("{\"ItemList\":[", File.ReadAllText(damaged));
    }

    [Fact]
    public void APinnedClockGivesAFreshPlayerItsFirstStartAndABadOneIsRefused()
    {
        // The progress store takes its first start once the terms are accepted.
        acceptTerms = true;
        var run = Run("--headless", "--frames", "1", "--no-backend", "--clock", "2027-01-05T12:00:00Z");

        Assert.Equal(0, run.Exit);
        var progress = JsonNode.Parse(Entries()[ProgressDataStore.Id])!;
        // The lower bound is 2027-01-05T12:00:00Z in Unix seconds; the upper one leaves 60 seconds
        // for a clock that moves on during the run.
        Assert.InRange(progress["tfs"]!.GetValue<long>(), 1799150400, 1799150460);

        var refused = Run("--clock", "yesterday");
        Assert.Equal(2, refused.Exit);
        Assert.Contains("--clock needs a UTC instant written as YYYY-MM-DDTHH:MM:SSZ", refused.Errors);
    }

    /// <summary>
    /// Maps each store's id to the text held in its "s" member. Members without a plain value there
    /// are skipped, and a missing file throws.
    /// </summary>
    private Dictionary<string, string> Entries()
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "preferences.json")))!.AsObject();
        return root.Where(m => m.Value?["s"] is JsonValue).ToDictionary(m => m.Key, m => m.Value!["s"]!.GetValue<string>());
    }

    /// <summary>
    /// Read by Run as it builds the child's environment, so it has to be set before the call.
    /// </summary>
    private bool acceptTerms;

    private (int Exit, string Output, string Errors) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["TUMBLETAP_DATA_DIR"] = folder;
        if (acceptTerms) start.Environment["TUMBLETAP_DIALOGUE_BUTTON"] = "2";
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end; a
        // child blocked on a full error pipe would otherwise never finish.
        var errors = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // Carriage returns are dropped so that callers can split on '\n' and compare whole lines
        // on any platform.
        return (process.ExitCode, text.Replace("\r", string.Empty), errors.Result);
    }
}
