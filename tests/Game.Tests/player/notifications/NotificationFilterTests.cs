using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Inventory;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Economy.Lives;
using Tumbletap.Game.Tests.LiveEvents;
using Tumbletap.Platform.Notifications;

namespace Tumbletap.Game.Tests.Players.Notifications;

public sealed class NotificationFilterTests : IDisposable
{
    private readonly LivesTestScope scope = new();
    private readonly LocalNotificationStandIn library;
    /// <summary>
    /// Read before the constructor body clears the flag, so that Dispose can restore the value
    /// found here.
    /// </summary>
    private readonly bool wasDevelopment = Application.IsDevelopmentBuild;

    public NotificationFilterTests()
    {
        Application.IsDevelopmentBuild = false;
        library = new LocalNotificationStandIn(Application.PersistentDataPath, show: _ => true);
        // The filter under test is also given to the registered service, which the configuration
        // tests find again through ServiceManager.
        ServiceManager.Add(new LocalNotificationService(new List<string>(), "T", "c", "d", null, AppFoundation.GetNotificationsToShow, library));
        NotificationAssetConfig.ResetForTests(new NotificationAssetConfig { _requiredLevel = 10, _allowedScheduleTimes = ScheduleTimeRestriction.OnAppStart | ScheduleTimeRestriction.OnAppSuspend });
        Progress.LevelCounter = 30;
    }

    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    public void Dispose()
    {
        Application.IsDevelopmentBuild = wasDevelopment;
        NotificationAssetConfig.ResetForTests();
        LiveEventKit.Reset();
        scope.Dispose();
    }

    /// <summary>
    /// With both progress bounds at 0 a note is unrestricted: the player at level 30 still receives
    /// it although the upper bound is 0.
    /// </summary>
    private static NotificationData Note(int delay, string type = "retention", int minProgress = 0, int maxProgress = 0) =>
        new(delay, "m" + delay, "f", "t", "ft", "s", "{}", "c", type, 0, 0, minProgress, maxProgress);

    private static List<int> Delays(List<NotificationData> list) => list.Select(n => (int)n.delay.TotalSeconds).ToList();

    [Fact]
    public void NoPermissionOrThePreferenceOffGivesNothing()
    {
        // Permission and preference are each enough to block everything, so permission is given
        // back before the preference is turned off.
        library.Permission = false;
        Assert.Empty(AppFoundation.GetNotificationsToShow([Note(9000)]));
        library.Permission = true;
        PlayerImpl.CurrentPlayer().Get<PreferencesDataStore>()!._notificationEnabled = false;
        Assert.Empty(AppFoundation.GetNotificationsToShow([Note(9000)]));
    }

    [Fact]
    public void BelowTheRequiredLevelTheQueueIsUnchanged()
    {
        // Level 5 is below the required 10, so the filter steps aside and even the 30-second note
        // survives, which a release build would otherwise drop.
        Progress.LevelCounter = 5;
        Assert.Equal([30, 9000], Delays(AppFoundation.GetNotificationsToShow([Note(30), Note(9000)])));
    }

    /// <summary>
    /// In a release build 60 s is too soon, though the other note is 14401 s away. Notes must lie
    /// 7200 s apart: after 9000, 16199 is dropped and 16200 kept. A development build accepts 10 s
    /// and a gap of 6 s. In the last row the event at 10000 stays and 15000, only 5000 s later,
    /// goes; the result comes out sorted.
    /// </summary>
    public static TheoryData<bool, int[], string[], int[]> Cases => new()
    {
        { false, [60, 61 + 7200 * 2], ["other", "other"], [14461] },
        { true, [10], ["other"], [10] },
        { false, [9000, 9000 + 7199, 9000 + 7200], ["retention", "other", "other"], [9000, 16200] },
        { true, [100, 106], ["retention", "other"], [100, 106] },
        { false, [15000, 10000, 30000], ["other", "event", "retention"], [10000, 30000] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DropsSortsAndSpaces(bool development, int[] delays, string[] types, int[] expected)
    {
        Application.IsDevelopmentBuild = development;
        var list = delays.Select((d, i) => Note(d, types[i])).ToList();
        Assert.Equal(expected, Delays(AppFoundation.GetNotificationsToShow(list)));
    }

    [Fact]
    public void ARunningEventsNotificationJoinsAndKeepsOthersTwoHoursAway()
    {
        EventDefinition race = LiveEventKit.Running(EventTypes.eWinStreak, "race");
        // The event ends in 20000 s and its note fires 10000 s before that, so its delay is 10000
        // s. The note at 15000 is only 5000 s away and is dropped, while 30000 is far enough.
        race.endTime = TimeUtils.GetUtcNow() + 20000;
        race.notifications = [new EventNotificationData { triggerOffsetBeforeEventEnds = 10000, title = "RACE_HURRY" }];
        LiveEventKit.Start(race);

        List<NotificationData> shown = AppFoundation.GetNotificationsToShow([Note(15000), Note(30000)]);

        Assert.Equal([10000, 30000], Delays(shown));
        Assert.Equal(("event", "RACE_HURRY"), (shown[0].type, shown[0].title));
    }

    [Fact]
    public void OutsideTheLevelBoundsIsDropped()
    {
        // The player is at level 30, so a minimum of 31 and a maximum of 29 each exclude a note. A
        // minimum and maximum of 30 let it through, as both bounds are inclusive.
        var list = new List<NotificationData> { Note(9000, minProgress: 31), Note(20000, maxProgress: 29), Note(40000, minProgress: 30, maxProgress: 30) };
        Assert.Equal([40000], Delays(AppFoundation.GetNotificationsToShow(list)));
    }

    [Fact]
    public void LivesRefillTakesTheTimeUntilLivesAreFull()
    {
        // Before any lives are taken there is nothing to refill and the note is dropped. With 3
        // lives its own delay of 5 s is replaced by the time that LifeManager reports.
        Assert.Empty(AppFoundation.GetNotificationsToShow([Note(9000, "lives_refill")]));
        scope.Set(CurrencyIds.kLives, 3);
        NotificationData refill = Assert.Single(AppFoundation.GetNotificationsToShow([Note(5, "lives_refill")]));
        Assert.Equal(LifeManager.GetInstance().GetTimeUntilLivesRefilled(), (int)refill.delay.TotalSeconds);
    }

    [Fact]
    public void SchedulingHonoursTheLevelGateAndTheAllowedMoments()
    {
        NotificationAssetConfig config = NotificationAssetConfig.Instance!;
        config.Notifications.AddRange([Note(9000), Note(20000), Note(30000)]);
        // The callback's value is measured against the required level of 10: 5 is refused and 30
        // passes. In this form, passing true as the second argument does not get round the level.
        config.RegisterDynamicRequiredLevelCallback(() => 5);
        Assert.False(config.ScheduleNotifications(ScheduleTimeRestriction.OnAppStart, true));
        config.RegisterDynamicRequiredLevelCallback(() => 30);
        // The level is now sufficient; the refusal comes from OnLevelComplete not being among the
        // allowed moments.
        Assert.False(config.ScheduleNotifications(ScheduleTimeRestriction.OnLevelComplete, false));
        Assert.True(config.ScheduleNotifications(ScheduleTimeRestriction.OnAppStart, false));
        LocalNotificationService service = ServiceManager.Get<LocalNotificationService>()!;
        Assert.Equal([9000, 20000, 30000], service.Queue.Select(n => (int)n.delay.TotalSeconds));
        // In a development build the delays become 15, 30 and 45 s, so they can be seen quickly.
        // Three entries also show that scheduling replaces the queue instead of adding to it.
        Application.IsDevelopmentBuild = true;
        Assert.True(config.ScheduleNotifications(ScheduleTimeRestriction.OnAppSuspend, false));
        Assert.Equal([15, 30, 45], service.Queue.Select(n => (int)n.delay.TotalSeconds));
    }

    [Fact]
    public void TheSceneFormLetsAnIgnoringCallerPastItsLevelGate()
    {
        var holder = new SceneObject("NotificationConfig");
        // The object stays inactive while its fields are filled in, so the component becomes
        // active only with its level, moments and data in place.
        holder.SetActive(false);
        NotificationConfig scene = holder.AddComponent<NotificationConfig>();
        scene._requiredLevel = 100;
        scene._allowedScheduleTimes = ScheduleTimeRestriction.OnAppStart;
        scene._noteData = "{\"notifications\":[{\"delayInSeconds\":9000,\"message\":\"m\",\"fallbackmessage\":\"f\",\"title\":\"t\",\"fallbacktitle\":\"ft\",\"subtitle\":\"\",\"metadata\":\"{}\",\"category\":\"c\",\"type\":\"retention\",\"minPlayerLevel\":0,\"maxPlayerLevel\":0,\"minLevelProgress\":0,\"maxLevelProgress\":0}]}";
        holder.SetActive(true);
        NotificationConfig.RegisterDynamicRequiredLevelCallback(() => 30);

        // Level 30 is below the required 100, so the first call is refused. Passing true lets the
        // second call past that level and also past a moment that is not allowed.
        Assert.False(NotificationConfig.ScheduleNotifications(ScheduleTimeRestriction.OnAppStart, false));
        Assert.True(NotificationConfig.ScheduleNotifications(ScheduleTimeRestriction.OnLevelComplete, true));
        NotificationData queued = Assert.Single(ServiceManager.Get<LocalNotificationService>()!.Queue);
        // The data says 9000 s, yet this form queues the note at 15 s even with the development
        // flag off.
        Assert.Equal(15, (int)queued.delay.TotalSeconds);
        SceneObject.Destroy(holder);
    }
}
