using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Tumbletap.Desktop.Tests;

/// <summary>A headless start and quit that shows what the notification stand-in was handed.</summary>
public sealed class NotificationsRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-notifications", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void AQuitAtLevelThirtyHandsOverTheFilteredNotifications()
    {
        Directory.CreateDirectory(folder);
        var progress = new JsonObject { ["lc"] = 30 };
        File.WriteAllText(Path.Combine(folder, "preferences.json"), new JsonObject { ["pds"] = new JsonObject { ["s"] = progress.ToJsonString() } }.ToJsonString());

        Assert.Equal(0, Run("--headless", "--frames", "5", "--no-backend"));

        var scheduled = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "Notifications", "scheduled.json")))!.AsArray();
        Assert.NotEmpty(scheduled);
        // A debug build is a development build, whose limit is 5 s in place of 60 s.
        Assert.All(scheduled, n => Assert.True(n!["delay"]!.GetValue<int>() > 5));
        Assert.DoesNotContain(scheduled, n => n!["metadata"]!.GetValue<string>().Contains("lives_refill", StringComparison.Ordinal));
        Assert.Contains(scheduled, n => n!["message"]!.GetValue<string>().Contains("Level 31", StringComparison.Ordinal));
        Assert.DoesNotContain(scheduled, n => n!["message"]!.GetValue<string>().Contains('['));
        var sessions = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "SessionDetails.ds")))!["__sessionInfo"]!;
        Assert.NotEqual(0, sessions["end"]!.GetValue<int>());
    }

    [Fact]
    public void ReachingLevelTwentySixInTheSessionSchedulesWhatAStartThereDoes()
    {
        // The side map and the hunt, whose stores name another event, can't start, so the local events left fit the
        // slots on both ways in and no draw decides between them.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "preferences.json"), ForeignEventStores().ToJsonString());
        Assert.Equal(0, Run("--headless", "--frames", "120", "--no-backend", "--level", "26"));
        var reached = Scheduled();
        Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        var progress = new JsonObject { ["lc"] = 26 };
        JsonObject preferences = ForeignEventStores();
        preferences["pds"] = new JsonObject { ["s"] = progress.ToJsonString() };
        File.WriteAllText(Path.Combine(folder, "preferences.json"), preferences.ToJsonString());

        Assert.Equal(0, Run("--headless", "--frames", "120", "--no-backend"));

        // Which local events hold the local slots is a draw of each run, so the events' own notifications may differ.
        Assert.NotEmpty(reached);
        Assert.Equal(WithoutEvents(Scheduled()), WithoutEvents(reached));
    }

    // A live event's entry ends with its title, every other one with its delay.
    private static List<string> WithoutEvents(List<string> scheduled) =>
        [.. scheduled.Where(static n => n[(n.LastIndexOf(" @", StringComparison.Ordinal) + 2)..].All(char.IsAsciiDigit))];

    /// <summary>
    /// What the stand-in was handed, as message and delay, in order. A live event's notification is due a time before
    /// the event's end, which the clock draws nearer between two runs, so it is shown by its title in place of its delay.
    /// </summary>
    private List<string> Scheduled()
    {
        HashSet<string> events = ShippedEventIds();
        return JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "Notifications", "scheduled.json")))!.AsArray()
            .Select(n => n!["message"]!.GetValue<string>() + " @"
                         + (events.Contains(JsonNode.Parse(n["metadata"]!.GetValue<string>())?["context"]?.GetValue<string>() ?? string.Empty)
                             ? n["title"]!.GetValue<string>()
                             : n["delay"]!.GetValue<int>().ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
    }

    /// <summary>Preference entries of the side map's and the hunt's stores, each owned by an event that isn't shipped.</summary>
    private static JsonObject ForeignEventStores()
    {
        string Owned() => new JsonObject { ["eo"] = "{}", ["id"] = "Elsewhere" }.ToJsonString();
        return new JsonObject { ["__SideMapDS__"] = new JsonObject { ["s"] = Owned() }, ["__THuntDS__"] = new JsonObject { ["s"] = Owned() } };
    }

    private static HashSet<string> ShippedEventIds() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(SourceContent.Folder, "Settings", "GameSettings.json")))!["DataModels"]!["EventsSettingsModelV2"]!["Events"]!
            .AsArray().Select(e => e!["Id"]!.GetValue<string>()).ToHashSet(StringComparer.Ordinal);

    private int Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["TUMBLETAP_DATA_DIR"] = folder;
        start.Environment["TUMBLETAP_DIALOGUE_BUTTON"] = "2";
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = errors.Result;
        return process.ExitCode;
    }
}
