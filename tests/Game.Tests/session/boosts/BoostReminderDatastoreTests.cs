/*
 * Exercises the account that decides when a player may be reminded of boosts. Losses and wins feed
 * a run counter, showing the reminder clears the run and records the time, and ToJSON and FromJSON
 * carry both values as "ncl" and "lrt". Eligibility depends on the clock, so the constructor
 * replaces the static device clock and debug offset, and Dispose restores them.
 */
using System.Text.Json.Nodes;
using Kelvane;
using Tumbletap.Game.Tests.Players;

namespace Tumbletap.Game.Tests.Session.Boosts;

/// <summary>The boost reminder's account: the run of losses, the week between reminders, and its stored text.</summary>
public sealed class BoostReminderDatastoreTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the next field hold the real
    /// clock and offset before they are replaced.
    /// </summary>
    private readonly Func<DateTime> deviceClock = TimeUtils.DeviceUtcNow;
    private readonly int debugOffset = TimeUtils.GetDebugTimeOffset();
    private readonly PlayerTestScope scope = new();
    private readonly BoostReminderDatastore store = new();

    public BoostReminderDatastoreTests()
    {
        TimeUtils.DeviceUtcNow = static () => Now;
        TimeUtils.SetDebugTimeOffset(0);
    }

    public void Dispose()
    {
        TimeUtils.DeviceUtcNow = deviceClock;
        TimeUtils.SetDebugTimeOffset(debugOffset);
        scope.Dispose();
    }

    /// <summary>
    /// A win sets the run back to zero: "LWL" ends at 1 and is refused, while "LLLWLL" goes 3, 0, 2
    /// and qualifies. No reminder has been shown, so the waiting time plays no part.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("L", false)]
    [InlineData("LL", true)]
    [InlineData("LWL", false)]
    [InlineData("LLLWLL", true)]
    public void TwoLossesInARowMakeANeverRemindedPlayerEligible(string outcomes, bool eligible)
    {
        foreach (char outcome in outcomes)
        {
            if (outcome == 'L') store.OnLevelLost();
            else store.OnLevelWon();
        }

        Assert.Equal(eligible, store.IsEligibleForReminder());
    }

    /// <summary>
    /// The limit is inclusive: 167 hours is too soon and 168 is enough. A time five hours ahead, as
    /// after a clock set back, counts as eligible and does not block the player until it passes.
    /// </summary>
    [Theory]
    [InlineData(6 * 24 + 23, false)]
    [InlineData(7 * 24, true)]
    [InlineData(30 * 24, true)]
    [InlineData(-5, true)]
    public void AReminderWaitsAWeekUnlessItsTimeLiesAhead(int hoursAgo, bool eligible)
    {
        // Five losses in a row are more than enough, so only the reminder time can decide the
        // result.
        store.FromJSON(new JsonObject { ["ncl"] = 5, ["lrt"] = Now.AddHours(-hoursAgo).Ticks }.ToJsonString());

        Assert.Equal(eligible, store.IsEligibleForReminder());
    }

    [Fact]
    public void ShowingTheReminderClearsTheLossesAndKeepsTheTimeInTheText()
    {
        // An offset of 3600 seconds moves game time to Now plus one hour, which proves that the
        // recorded time includes the offset.
        TimeUtils.SetDebugTimeOffset(3600);
        store.OnLevelLost();
        store.OnLevelLost();

        store.OnBoostReminderShown();

        Assert.False(store.IsEligibleForReminder());
        var reloaded = new BoostReminderDatastore();
        // A second instance reads the text, so the values checked come from what was stored and
        // not from memory.
        reloaded.FromJSON(store.ToJSON());
        Assert.Equal((0, Now.AddHours(1)), (reloaded.NumConsecutiveLosses, reloaded.LastReminderTime));
        Assert.Equal(Now.AddHours(1).Ticks, JsonNode.Parse(store.ToJSON())!["lrt"]!.GetValue<long>());
    }

    /// <summary>
    /// Each value falls back on its own. One that is missing, negative, too large for a long or not
    /// a number becomes 0, while a good neighbour is kept: "soon" loses the time but the 2 losses
    /// stay.
    /// </summary>
    [Theory]
    [InlineData("{\"ncl\": 3, \"lrt\": 1000}", 3, 1000L)]
    [InlineData("{\"ncl\": 3}", 3, 0L)]
    [InlineData("{\"lrt\": 99999999999999999999999}", 0, 0L)]
    [InlineData("{\"ncl\": -4, \"lrt\": -1}", 0, 0L)]
    [InlineData("{\"ncl\": 2, \"lrt\": \"soon\"}", 2, 0L)]
    public void StoredTextsAreReadWithTheirFallbacks(string text, int losses, long ticks)
    {
        store.FromJSON(text);

        Assert.Equal((losses, ticks), (store.NumConsecutiveLosses, store.LastReminderTime.Ticks));
    }

    /// <summary>
    /// Text that is no JSON object is ignored as a whole. The array parses but has no named values,
    /// so the one loss recorded beforehand must survive.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    public void AnEmptyOrUnreadableTextLeavesTheAccountAsItWas(string text)
    {
        store.OnLevelLost();

        store.FromJSON(text);

        Assert.Equal((1, DateTime.MinValue), (store.NumConsecutiveLosses, store.LastReminderTime));
    }

    [Fact]
    public void ResetForgetsTheLossesAndTheReminder()
    {
        store.FromJSON(new JsonObject { ["ncl"] = 4, ["lrt"] = Now.Ticks }.ToJsonString());

        store.Reset();

        // The text is compared exactly, so the key order and the lack of spaces are part of the
        // check.
        Assert.Equal("{\"ncl\":0,\"lrt\":0}", store.ToJSON());
    }

    [Fact]
    public void ThePlaceholdersEmptyEntryLoadsAsNeverReminded()
    {
        var loaded = new BoostReminderDatastore();
        loaded.FromJSON(string.Empty);
        loaded.OnLevelLost();
        loaded.OnLevelLost();

        Assert.Equal((true, 0L), (loaded.IsEligibleForReminder(), loaded.LastReminderTime.Ticks));
    }
}
