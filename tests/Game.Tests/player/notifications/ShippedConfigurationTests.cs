/*
 * Loads the notification and rating configurations that come with the game and checks that they
 * have the shape the code relies on. It then applies remote settings and expects them to reach the
 * configuration objects in use.
 */
using Kelvane;
using Tumbletap.Game.Tests.Economy.Lives;

namespace Tumbletap.Game.Tests.Players.Notifications;

public sealed class ShippedConfigurationTests : IDisposable
{
    private readonly LivesTestScope scope = new();

    public void Dispose()
    {
        NotificationAssetConfig.ResetForTests();
        RateGameConfig.ResetForTests();
        scope.Dispose();
    }

    [Fact]
    public void TheShippedNotificationsAndRateRulesLoad()
    {
        // Clears any configuration set earlier in the process, so that Instance has to load its
        // own.
        NotificationAssetConfig.ResetForTests();
        NotificationAssetConfig notes = Assert.IsType<NotificationAssetConfig>(NotificationAssetConfig.Instance);
        Assert.InRange(notes.Notifications.Count, 4, 6);
        Assert.Contains(notes.Notifications, n => n.type == "lives_refill");
        Assert.Contains(notes.Notifications, n => n.type == "retention" && n.message.Contains("[NEXT_LEVEL]", StringComparison.Ordinal)
            && n.minPlayerLevel == 0 && n.maxPlayerLevel == 0 && n.minLevelProgress == 0 && n.maxLevelProgress == 0 && n.delayInSeconds >= 3600);
        // HasFlag with a combined value demands both moments, not just one of them.
        Assert.True(notes._allowedScheduleTimes.HasFlag(ScheduleTimeRestriction.OnAppStart | ScheduleTimeRestriction.OnAppSuspend));
        Assert.NotEmpty(notes.androidTitle);

        new GameSettingsModel { NotificationsLevelUnlock = 12, RateUsAppearanceMinLevels = [7] }.Apply();
        // The object fetched before Apply shows the new level, so holders of the instance need not
        // fetch it again.
        Assert.Equal(12, notes.RequiredLevel);
        RateGameConfig rate = Assert.IsType<RateGameConfigImpl>(RateGameConfig.GetInstance());
        Assert.Equal([7], rate._minLevelReached);
    }
}
