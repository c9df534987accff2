/*
 * Checks that ForceActivate rewrites a definition so that the current player can get the event at
 * once, whatever its level limits and category were. The clock and the player's category are fixed
 * first, because the call reads both.
 */
using Kelvane;
using Tumbletap.Game.Tests.Analytics;
using Category = PlayerCategory.Category;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Core;

public sealed class EventDefinitionForceActivateTests : IDisposable
{
    private readonly AnalyticsTestScope scope = new();

    public void Dispose()
    {
        // The clock hook and the cached category are static.
        TimeUtils.ResetForTests();
        PlayerCategory.ClearCache();
        scope.Dispose();
    }

    [Fact]
    public void AForcedEventRunsNowForAQuarterOfAnHourForThisPlayer()
    {
        TimeUtils.DeviceUtcNow = static () => new DateTime(2027, 1, 5, 12, 0, 0, DateTimeKind.Utc);
        PlayerCategory.SetCategory(Category.eMinnow);
        var definition = new EventDefinition { requiredPlayerCategory = Category.eWhale, minRequiredPlayerLevel = 4, maxRequiredPlayerLevel = 9, minRequiredLevelProgress = 3, maxRequiredLevelProgress = 8 };

        definition.ForceActivate();

        int now = (int)new DateTimeOffset(2027, 1, 5, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        // The player's category is added to the required ones, not put in their place.
        Assert.Equal(Category.eMinnow | Category.eWhale, definition.RequiredPlayerCategory);
        // The 900 seconds count from now, while the start lies five seconds earlier.
        Assert.Equal((now - 5, now + 900, 900), (definition.StartTime, definition.EndTime, definition.Duration));
        Assert.Equal((0, 0, 0, 0), (definition.MinRequiredPlayerLevel, definition.MaxRequiredPlayerLevel, definition.MinRequiredLevelProgress, definition.MaxRequiredLevelProgress));
    }
}
