using Kelvane;
using Tumbletap.Game.Tests.Players;
using Tumbletap.Platform.Notifications;

namespace Tumbletap.Game.Tests.Players.Notifications;

public sealed class LocalNotificationServiceTests : IDisposable
{
    private readonly PlayerTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private static (LocalNotificationService Service, LocalNotificationStandIn Library) Make(int systemLevel = 34)
    {
        var library = new LocalNotificationStandIn(Tumbletap.Engine.Application.PersistentDataPath, systemLevel: systemLevel, show: _ => true);
        var service = new LocalNotificationService(new List<string>(), "Tumbletap", "Reminders", "desc", null, null, library);
        return (service, library);
    }

    /// <summary>
    /// The delay is set in the initialiser, which allows fractions of a second such as 90.9. Both
    /// message texts carry the placeholder, so either choice of text shows whether it was replaced.
    /// </summary>
    private static NotificationData Note(double delay, string title = "", string message = "Level [NEXT_LEVEL]") =>
        new(0, message, "short [NEXT_LEVEL]", title, "fallback", "sub", "{}", "c", "retention", 0, 0, 0, 0) { delay = TimeSpan.FromSeconds(delay) };

    /// <summary>
    /// At system level 34 the normal title and message are used, and an empty title becomes the
    /// name given to the service. At level 22 the fallback title and the short message are used,
    /// even though a title is set.
    /// </summary>
    [Theory]
    [InlineData(34, "", "Tumbletap", "Level 42")]
    [InlineData(34, "Hello", "Hello", "Level 42")]
    [InlineData(22, "Hello", "fallback", "short 42")]
    public void SuspensionHandsOverTitlesTextsAndPlaceholders(int systemLevel, string title, string expectedTitle, string expectedMessage)
    {
        (LocalNotificationService service, LocalNotificationStandIn library) = Make(systemLevel);
        int level = 10;
        service.RegisterDynamicString("[NEXT_LEVEL]", () => (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        service.ScheduleNotification(Note(90.9, title));
        // The level changes after scheduling, so "42" (41 + 1) proves that placeholders are filled
        // in at suspension; filling them in while scheduling would give "11".
        level = 41;
        service.OnApplicationDidEnterBackground();
        ScheduledNotification sent = Assert.Single(library.Scheduled);
        Assert.Equal(expectedTitle, sent.Title);
        Assert.Equal(expectedMessage, sent.Message);
        // Fractions are cut off rather than rounded: 90.9 becomes 90, not 91.
        Assert.Equal(90, sent.Delay);
        Assert.True(File.Exists(library.FilePath));
    }

    [Fact]
    public void TwoSuspensionsSendTheSameListAndAReturnWithdrawsIt()
    {
        (LocalNotificationService service, LocalNotificationStandIn library) = Make();
        service.ScheduleNotification(Note(100));
        service.OnApplicationDidEnterBackground();
        // Handing over does not empty the service's queue, so a second suspension sends the one
        // note again and the library holds two. The return clears both, in memory and in the file.
        service.OnApplicationDidEnterBackground();
        Assert.Equal(2, library.Scheduled.Count);
        service.OnApplicationDidEnterForeground();
        Assert.Empty(library.Scheduled);
        Assert.Equal("[]", File.ReadAllText(library.FilePath));
    }

    /// <summary>
    /// Metadata that cannot be parsed still produces a report, only with no members.
    /// </summary>
    [Theory]
    [InlineData("{\"context\":\"day_1\"}", 1)]
    [InlineData("not json", 0)]
    public void AReceivedNotificationIsReportedOnce(string metadata, int members)
    {
        (LocalNotificationService service, LocalNotificationStandIn library) = Make();
        var reported = new List<NotificationCallbackData>();
        service.OnNotificationReceived.Add(d => reported.Add(d!));
        library.ReportReceived(metadata, 0);
        // Thirty updates give a repeated report plenty of chances to appear; the library's pending
        // flag must be down afterwards.
        for (int i = 0; i < 30; i++)
        {
            service.HandleUpdate(1f);
        }

        NotificationCallbackData data = Assert.Single(reported);
        Assert.Equal(members, data.Metadata.Count);
        Assert.False(library.hasReceivedNotification());
    }

    [Fact]
    public void AConfigurationWithAMissingMemberGivesNoNotifications()
    {
        // The entry has a delay and nothing else. Reading it gives an empty list and a logged
        // error instead of an exception.
        Assert.Empty(NotificationAssetConfig.ReadNotifications("{\"notifications\":[{\"delayInSeconds\":5}]}"));
        Assert.Contains(scope.Errors, e => e.Contains("notification configuration", StringComparison.Ordinal));
    }
}
