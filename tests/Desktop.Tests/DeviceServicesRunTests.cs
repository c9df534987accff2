/*
 * Starts the game on prepared progress and reads the achievement records and the log it writes.
 * The test first stores a level in the preferences file, then Run launches the process for a
 * single frame on the same folder, and only after it has exited are the results read. The folder
 * is random for each instance and is deleted in Dispose, so no unlocked achievement carries over.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Tumbletap.Desktop.Tests;

/// <summary>Headless starts of the executable that show the device services built at start-up.</summary>
public sealed class DeviceServicesRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-device-services", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void AStartAtLevelThirtyUnlocksTheLevelTenAndTwentyFiveAchievementsOnly()
    {
        Directory.CreateDirectory(folder);
        // The progress is JSON kept as text inside JSON, so it is serialized twice: the file holds
        // {"pds":{"s":"{\"lc\":30}"}} apart from how the inner quotes are escaped.
        var progress = new JsonObject { ["lc"] = 30 };
        File.WriteAllText(Path.Combine(folder, "preferences.json"), new JsonObject { ["pds"] = new JsonObject { ["s"] = progress.ToJsonString() } }.ToJsonString());

        var exit = Run("--headless", "--frames", "1", "--no-backend");

        Assert.Equal(0, exit);
        var records = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "GamePlatform", "achievements.json")))!.AsObject();
        Assert.True(records["CgkI_tumbletap_level_10"]!["unlocked"]!.GetValue<bool>());
        Assert.True(records["CgkI_tumbletap_level_25"]!["unlocked"]!.GetValue<bool>());
        Assert.False(records["CgkI_tumbletap_level_50"]!["unlocked"]!.GetValue<bool>());
        // Level 30 is past the marks at 10 and 25 but gives no partial progress towards 50: its
        // record exists, locked and at zero percent.
        Assert.Equal(0, records["CgkI_tumbletap_level_50"]!["percent"]!.GetValue<double>());
        Assert.False(records["CgkI_tumbletap_gold_1"]!["unlocked"]!.GetValue<bool>());
        var log = File.ReadAllText(Path.Combine(folder, "Logs", "Tumbletap.log"));
        Assert.Contains("[GamePlatformService | InitGooglePlayPlatform] Local user signed in: True", log);
        Assert.DoesNotContain("Username", log);
    }

    private int Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["TUMBLETAP_DATA_DIR"] = folder;
        // A value inherited from the developer's shell could change the sign-in that the log check
        // expects.
        start.Environment.Remove("TUMBLETAP_GAME_PLATFORM_FAIL_SIGNIN");
        // A first start shows the terms dialogue; the run confirms it unattended.
        start.Environment["TUMBLETAP_DIALOGUE_BUTTON"] = "2";
        using var process = Process.Start(start)!;
        // Both pipes must be emptied while the child runs. One is read in the background and the
        // other here, since reading them in turn could block the child on the full one.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = errors.Result;
        return process.ExitCode;
    }
}
