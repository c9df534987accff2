/*
 * Runs the ad gallery scenes in a child process and compares the event lines they print, in order,
 * with the expected ones. Run builds the command line and the environment, where the fill setting
 * is either given or removed, and returns the exit code with the output. The folder lives as long
 * as one test, which lets the flow test start the game twice on the same saved data and then read
 * the watch counts from it.
 */
using System.Diagnostics;

namespace Tumbletap.Desktop.Tests;

/// <summary>Headless runs of the ad galleries over the local mediation network, with the fill the scene or the setting asks for.</summary>
public sealed class AdServiceGalleryRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-ad-gallery", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// An empty event array demands that no event line is printed at all. The "fill,nofill" row
    /// expects the same four lines as the first row, so just one video may be shown.
    /// </summary>
    [Theory]
    [InlineData("Ads/Service", null, new[] { "available FairBid_RewardedGift", "show FairBid_RewardedGift", "completion FairBid_RewardedGift rewarded", "hide FairBid_RewardedGift" })]
    [InlineData("Ads/Service/NoFill", null, new string[0])]
    [InlineData("Ads/Service", "never", new string[0])]
    [InlineData("Ads/Service", "fill,nofill", new[] { "available FairBid_RewardedGift", "show FairBid_RewardedGift", "completion FairBid_RewardedGift rewarded", "hide FairBid_RewardedGift" })]
    public void TheGalleryShowsTheVideoGiftOnceItIsFilledAndWritesEachEvent(string scene, string? fill, string[] events)
    {
        var (exit, output) = Run(scene, fill);

        Assert.Equal(0, exit);
        Assert.Equal(events.Select(e => "ad service: " + e), output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("ad service: ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("Ads", new[] { "LoadSuccess True", "StartWatch True", "Complete True", "UserCancel False" })]
    [InlineData("Ads/Early", new[] { "LoadSuccess True", "StartWatch True", "Complete False", "UserCancel False" })]
    [InlineData("Ads/NoFill", new[] { "unfilled" })]
    public void TheAdsGalleryPlaysTheVideoGiftThroughTheGamesAdServiceAndWritesEachEvent(string scene, string[] events)
    {
        var (exit, output) = Run(scene, null, frames: 600);

        Assert.Equal(0, exit);
        // Each event sits between the prefix and the placement: "unfilled" becomes "ad: unfilled
        // FairBid_RewardedGift".
        Assert.Equal(events.Select(e => "ad: " + e + " FairBid_RewardedGift"),
            output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("ad: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheFlowGalleryAsksForTheConsentOncePlaysTheLivesAdvertAndCountsEachWatchInTheSavedStore()
    {
        // Both runs use the same folder, so the consent line may appear in the first output but
        // not in the second, and the watch count carries over.
        var first = Run("Ads/Flow", null, frames: 900);
        var second = Run("Ads/Flow", null, frames: 900);

        Assert.Equal((0, 0), (first.Exit, second.Exit));
        Assert.Equal(["starting the flow", "consent confirmed", "flow: success FairBid_RewardedLife", "watched: eRewardedLives 1"], Lines(first.Output));
        string[] again = Lines(second.Output);
        // The range and the index 2 below need at least three lines; a shorter output throws
        // instead of failing an assertion.
        Assert.Equal(["starting the flow", "flow: success FairBid_RewardedLife"], again[..2]);
        // The same local day unless the runs straddle midnight.
        Assert.Contains(again[2], new[] { "watched: eRewardedLives 2", "watched: eRewardedLives 1" });

        var preferences = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "preferences.json")))!;
        // The store is JSON text inside a string member of the preferences JSON, hence the second
        // parse.
        var store = System.Text.Json.Nodes.JsonNode.Parse(preferences["__AdDS__"]!["s"]!.GetValue<string>())!;
        // Days are separated by ';', and each holds "id,count" pairs after '=', separated by '|'.
        // Summing id 1 over the days gives 2 for "a=1,2" and also for "a=1,1;b=1,1", so the total
        // holds even when the runs fall on two days.
        int lives = store["d"]!.GetValue<string>().Split(';', StringSplitOptions.RemoveEmptyEntries)
            .SelectMany(day => day.Split('=')[1].Split('|', StringSplitOptions.RemoveEmptyEntries))
            .Select(pair => pair.Split(','))
            .Where(pair => pair[0] == "1")
            .Sum(pair => int.Parse(pair[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(2, lives);
    }

    /// <summary>
    /// Keeps just the lines the flow test compares, in printed order, so other output cannot
    /// disturb it.
    /// </summary>
    private static string[] Lines(string output) => output.Split('\n').Select(l => l.TrimEnd('\r'))
        .Where(l => l.StartsWith("flow: ", StringComparison.Ordinal) || l.StartsWith("watched: ", StringComparison.Ordinal) || l is "starting the flow" or "consent confirmed")
        .ToArray();

    private (int Exit, string Output) Run(string scene, string? fill, int frames = 480)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (string a in new[] { "--headless", "--no-backend", "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        start.Environment["TUMBLETAP_DATA_DIR"] = folder;
        start.Environment["TUMBLETAP_DIALOGUE_BUTTON"] = "2";
        // The child inherits this process's environment, so a value set outside the tests has to
        // be removed for the scene to decide the fill.
        if (fill == null) start.Environment.Remove("TUMBLETAP_AD_FILL");
        else start.Environment["TUMBLETAP_AD_FILL"] = fill;
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // Waits for the error reader to finish; its text is not used.
        _ = errors.Result;
        return (process.ExitCode, output);
    }
}
