/*
 * Checks how play sessions are numbered, timed and reported when the app is suspended, resumed or
 * cold started. Time comes from two places: the device clock, which the tests move by assigning
 * the now field, and the seconds passed to HandleUpdate, which count as play. Saved session data
 * goes through the LocalDataService held by the static ServiceManager, so tests about saving call
 * Local() before they build the service. Dispose resets the static clock and then the player
 * scope.
 */
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Players;

namespace Tumbletap.Game.Tests.Analytics;

public sealed class PlaySessionTrackingServiceTests : IDisposable
{
    /// <summary>
    /// One hour before midnight UTC, so adding two hours crosses exactly one date boundary while
    /// the 900 and 901 second absences stay within the same day.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 1, 23, 0, 0, DateTimeKind.Utc);
    private readonly PlayerTestScope scope = new();
    private DateTime now = Start;

    public PlaySessionTrackingServiceTests()
    {
        // The lambda reads the now field on every call, so assigning now later moves the clock
        // without installing it again.
        TimeUtils.DeviceUtcNow = () => now;
        TimeUtils.SetDebugTimeOffset(0);
    }

    public void Dispose()
    {
        TimeUtils.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Returns the registered instance, or registers a new one on first use, so a test and the
    /// service it builds share the same buckets.
    /// </summary>
    private static LocalDataService Local()
    {
        if (ServiceManager.Get<LocalDataService>() is not { } local)
        {
            local = new LocalDataService(true);
            ServiceManager.Add(local);
        }

        return local;
    }

    [Theory]
    [InlineData(900, 0)]
    [InlineData(901, 1)]
    public void AReturnAfterMoreThan900SecondsStartsTheNextSession(int away, int expected)
    {
        LocalDataService local = Local();
        var service = new PlaySessionTrackingService();
        var ended = new List<PlaySession>();
        service.AddSessionEndedCallback(ended.Add);
        // Only played seconds go forward here, not the clock. The duration of 30 expected below
        // therefore comes from the update deltas.
        service.HandleUpdate(30f);
        int suspendedAt = TimeUtils.GetUtcNow();
        // The ended session must carry the time of this save as its end, not the later time of the
        // return.
        local.SaveData();
        now = now.AddSeconds(away);
        service.OnApplicationDidEnterForeground();
        service.HandleUpdate(0.1f);
        Assert.Equal(expected, service.GetCurrentSessionNumber());
        Assert.Equal(expected, ended.Count);
        // The expected value serves both as the session number and as the number of callbacks: 900
        // seconds away gives 0 and 0, 901 gives 1 and 1.
        if (expected == 1)
        {
            Assert.Equal(suspendedAt, ended[0]._endTime);
            Assert.Equal(30, ended[0]._duration);
        }
    }

    [Fact]
    public void AColdStartAfterALongAbsenceReportsAtTheFirstUpdateOnce()
    {
        // The stored end lies 1000 seconds back, past the 900 second limit, so the stored session
        // is over. Its count is not a number and is read as 0, which makes the new session number
        // 1.
        Local().SetDataForBucket(DataBucketType.SessionDetails, PlaySessionTrackingService.SessionInfoKey,
            new JsonObject { ["count"] = "x7", ["end"] = TimeUtils.GetUtcNow() - 1000, ["start"] = 5 });
        var service = new PlaySessionTrackingService();
        var ended = new List<PlaySession>();
        // The throwing listener comes first to show that its exception does not keep later
        // listeners from being called.
        service.AddSessionEndedCallback(_ => throw new InvalidOperationException("listener"));
        service.AddSessionEndedCallback(ended.Add);
        // Adding an equal delegate again has no effect; otherwise the list would hold two entries
        // and Assert.Single would fail.
        service.AddSessionEndedCallback(ended.Add);
        // Listeners can only be added once the constructor has returned, so the ended session is
        // held back until the first update. The second update must not report it again.
        service.HandleUpdate(0.1f);
        service.HandleUpdate(0.1f);
        PlaySession session = Assert.Single(ended);
        Assert.Equal(0, session._number);
        Assert.Equal(1, service.GetCurrentSessionNumber());
    }

    [Fact]
    public void ASessionNeverSavedNeverEndsThroughTheCheck()
    {
        var service = new PlaySessionTrackingService();
        // Three days is far beyond 900 seconds, but without a save there is no recorded end to
        // measure the absence from, so the number stays 0.
        now = now.AddDays(3);
        service.OnApplicationDidEnterForeground();
        Assert.Equal(0, service.GetCurrentSessionNumber());
    }

    [Fact]
    public void CrossingUtcMidnightAddsOneActiveDayOnce()
    {
        var service = new PlaySessionTrackingService();
        // 23:00 plus two hours is 01:00 on the next day. The first update adds the day, and the
        // second sees the same date and adds nothing.
        now = now.AddHours(2);
        service.HandleUpdate(1f);
        service.HandleUpdate(1f);
        Assert.Equal(1, service.ActiveDays);
    }

    [Fact]
    public void EmptyAdMapsAreLeftOutAndLoadBackEmpty()
    {
        LocalDataService local = Local();
        var service = new PlaySessionTrackingService();
        service.AdSeen("net");
        service.LevelCompleted();
        local.SaveData();
        var info = (Dictionary<string, object?>)local.GetBucket(DataBucketType.SessionDetails)!.Data[PlaySessionTrackingService.SessionInfoKey]!;
        Assert.False(info.ContainsKey("ads_requested"));
        // A fresh LocalDataService shows that the session entry reached storage and not just the
        // bucket in memory.
        Assert.True(new LocalDataService(true).GetBucket(DataBucketType.SessionDetails)!.Data.ContainsKey(PlaySessionTrackingService.SessionInfoKey));

        // The stats method is static and takes no service, so the new one is registered first. It
        // has seen no ad itself, so net:1 must come from the saved data.
        ServiceManager.Add(new PlaySessionTrackingService());
        string stats = PlaySessionTrackingService.GetSessionStatsAsString();
        Assert.Contains("Ads Seen:" + Environment.NewLine + "net:1", stats, StringComparison.Ordinal);
        // Two headings on adjacent lines mean the requested map loaded back with no entries.
        Assert.Contains("Ads Requested:" + Environment.NewLine + "Ads Started:", stats, StringComparison.Ordinal);
    }

    /// <summary>
    /// A launch notification counts after 5 played seconds but not after 11. One received while the
    /// app was running never counts, even after 1 second.
    /// </summary>
    [Theory]
    [InlineData(NotificationCallbackData.Source.eOnLaunch, 5f, "local")]
    [InlineData(NotificationCallbackData.Source.eOnLaunch, 11f, "")]
    [InlineData(NotificationCallbackData.Source.eWhileRunning, 1f, "")]
    public void ANotificationMarksTheSessionOnlyWhenItOpenedTheAppEarly(NotificationCallbackData.Source source, float played, string kind)
    {
        var library = new Tumbletap.Platform.Notifications.LocalNotificationStandIn(Tumbletap.Engine.Application.PersistentDataPath, show: _ => true);
        var notifications = new LocalNotificationService(new List<string>(), "T", "c", "d", null, null, library);
        ServiceManager.Add(notifications);
        var service = new PlaySessionTrackingService();
        // Played time is added before the notification is reported, because the age of the session
        // at that moment decides whether it is marked.
        service.HandleUpdate(played);
        library.ReportReceived("{\"context\":\"day_1\"}", (int)source);
        notifications.HandleUpdate(0f);
        Assert.Equal(kind, service.StartNotificationKind);
        Assert.Equal(kind.Length > 0 ? "day_1" : string.Empty, service.StartNotificationContext);
    }
}
