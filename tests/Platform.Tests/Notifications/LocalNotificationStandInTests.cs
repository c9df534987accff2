using System.Text.Json.Nodes;
using Tumbletap.Platform.Notifications;

namespace Tumbletap.Platform.Tests.Notifications;

public sealed class LocalNotificationStandInTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-notes", Guid.NewGuid().ToString("N"));
    private readonly List<ScheduledNotification> shown = new();

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// The callback returns true to report that the notification was shown, after adding it to the
    /// list the tests examine.
    /// </summary>
    private LocalNotificationStandIn Make() => new(folder, show: n => { shown.Add(n); return true; });

    [Fact]
    public void HandedNotificationsAreKeptInOrderAndShownWhenDue()
    {
        LocalNotificationStandIn library = Make();
        // The later notification is handed over first, so the order in the file, which follows the
        // calls, differs from the order of showing, which follows the delays of 10 and 5.
        library.createLocalNotification(-1, 10, "second", "s", "T", "{}");
        library.createLocalNotification(-1, 5, "first", "", "T", "{\"context\":\"a\"}");
        var file = JsonNode.Parse(File.ReadAllText(library.FilePath))!.AsArray();
        Assert.Equal(["second", "first"], file.Select(n => n!["message"]!.GetValue<string>()));
        Assert.Equal(10, file[0]!["delay"]!.GetValue<int>());
        // Metadata is stored as a plain string and not as nested JSON, so it comes back exactly as
        // it was given.
        Assert.Equal("{\"context\":\"a\"}", file[1]!["metadata"]!.GetValue<string>());

        library.Advance(4.9f);
        Assert.Empty(shown);
        // Advances add up: 4.9 is short of the delay of 5, 5.1 passes it, and the next step
        // reaches 10.1 and passes 10. The full list then also shows that the first one is not
        // repeated.
        library.Advance(0.2f);
        Assert.Equal(["first"], shown.Select(n => n.Message));
        library.Advance(5f);
        Assert.Equal(["first", "second"], shown.Select(n => n.Message));
    }

    [Fact]
    public void CancelEmptiesTheFileAndNothingIsShown()
    {
        LocalNotificationStandIn library = Make();
        library.createLocalNotification(-1, 1, "m", "", "T", "{}");
        library.cancelAllLocalNotifications();
        library.Advance(10f);
        Assert.Empty(shown);
        // Cancelling leaves an empty array in the file and does not delete it, so the file still
        // parses.
        Assert.Equal("[]", File.ReadAllText(library.FilePath));
    }

    [Fact]
    public void AReportedNotificationIsReadUntilReset()
    {
        LocalNotificationStandIn library = Make();
        Assert.False(library.hasReceivedNotification());
        library.ReportReceived("{\"context\":\"x\"}", 1);
        Assert.True(library.hasReceivedNotification());
        Assert.Equal((1, "{\"context\":\"x\"}"), (library.getReceivedNotificationSource(), library.getReceivedNotificationMetadata()));
        // Reading the source and metadata does not replace this call; the reset is what makes
        // hasReceivedNotification return false again.
        library.resetNotificationInfo();
        Assert.False(library.hasReceivedNotification());
    }
}
