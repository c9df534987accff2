/*
 * Draws the controls of one active event and applies each press at once to the event or the
 * player's stores. The Draw methods that take a GameEvent fit the draw function an EventDebugGUI
 * holds, and those that need a particular event class draw nothing for another. Each pass reads
 * the values afresh, so a label drawn above a button shows the change from the next pass on.
 * Skipping to the end, disabling end-of-content events and the debug barrier save the player here;
 * the other buttons only change the event. The collection panel ends by copying the progress into
 * the event's collection component, which has to follow its buttons.
 */
using System.Globalization;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The panels of the active events' fold-outs, one per event type, and the switches they share.</summary>
public partial class EventPage
{
    public const string SkipToEndCaption = "Skip To End";
    public const string DisableEocCaption = "Disable";
    public const string WinStreakTypeLabel = "Type: Win Streak";
    public const string WinStreakTierFormat = "Current Reward Tier: {0}";
    public const string TierDownCaption = "Tier -1";
    public const string TierUpCaption = "Tier +1";
    public const string PiggyHoldsFormat = "Currently holds: {0}";
    public const string PiggyCapacityFormat = "Capacity: {0}";
    public const string FillCaption = "Fill";
    public const string TierFormat = "Tier: {0}";
    public const string PlusTierCaption = "+1 Tier";
    public const string MinusTierCaption = "-1 Tier";
    public const string HasKeyFormat = "Has Key: {0}";
    public const string GiveKeyCaption = "Give Key";
    public const string InfinikeyPrefix = "Infinikey: ";
    public const string KeyPreviewPrefix = "Key Preview: ";
    public const string KeyChanceFormat = "Chance Of Key Spawning: {0}%";
    public const string TicketsFormat = "Tickets Collected: {0}";
    public const string WheelTierFormat = "Current Tier: {0}";
    public const string DecreaseTierCaption = "Decrease tier";
    public const string IncreaseTierCaption = "Increase tier";
    public const string ShowChancesFormat = "Show % chances = {0}";
    public const string ForceSegmentFormat = "Force Segment = {0}";
    public const string SegmentToForcePrefix = "Current segment to force = ";
    public const string PreviousSegmentCaption = "Previous segment";
    public const string NextSegmentCaption = "Next segment";
    public const string SideMapProgressFormat = "Completed levels: {0}, Reached nodes: {1}";
    public const string PlusNodeCaption = "+1 Node";
    public const string MinusNodeCaption = "-1 Node";
    public const string StageFormat = "Current Stage: {0}";
    public const string CollectedFormat = "{0} Collected: {1}";
    public const string TrophiesWord = "Trophies";
    public const string TokensWord = "Tokens";
    public const string CurrentRankFormat = "Current Rank: {0}";
    public const string FinalRankFormat = "Final Rank: {0}";
    public const string ResetCollectedCaption = "Reset Collected";
    public const string ResetPurchasesCaption = "Reset Purchases";
    public const string DebugBarrierCaption = "Use debug barrier (Lvl 10)";

    /// <summary>The win-streak progress at the start of each reward tier, 0 to 3.</summary>
    public static readonly float[] WinStreakTierProgress = [0f, 0.33f, 0.66f, 1f];

    /// <summary>The ticket and token steps, one pair per row.</summary>
    public static readonly int[] Steps = [1, 10, 100];

    /// <summary>
    /// Looked up at each use and not kept, so the panels follow a replaced player; it is null while
    /// there is none, and callers then do nothing.
    /// </summary>
    private static Player? CurrentPlayer => Player.CurrentPlayer();

    private static void Label(Gui gui, string format, params object?[] values) => FittedLabel(gui, DebugPageText.Format(format, values));

    /// <summary>A centred label whose font shrinks so that a long text fits a portrait window.</summary>
    private static void FittedLabel(Gui gui, string text)
    {
        // The estimate divides the width, less 40, by the text length and by half a character's
        // width. At a width of 1080, 40 characters give 1040 / 40 / 0.5 = 52. An empty text counts
        // as one character, which avoids a division by zero.
        var style = gui.Skin.Label;
        // A character of the skin's font is about half its size wide.
        int fits = (int)((gui.ScreenWidth - 40f) / Math.Max(1, text.Length) / 0.5f);
        // The skin's own size is the ceiling, so short texts are not enlarged. The inner Max keeps
        // that ceiling from dropping below the minimum, because Math.Clamp throws when its bounds
        // are reversed.
        int size = Math.Clamp(fits, DebugMenuUtils.MinRowFontSize, Math.Max(DebugMenuUtils.MinRowFontSize, style.FontSize));
        DebugMenuUtils.WithFontSize(style, size, () => DebugMenuUtils.CenteredLabel(gui, text, style));
    }

    /// <summary>The step pressed in the rows of "-n" / "+n" pairs, negative for a decrease; 0 when none was.</summary>
    private static int StepRows(Gui gui)
    {
        int change = 0;
        foreach (int step in Steps)
        {
            string n = step.ToString(CultureInfo.InvariantCulture);
            int pressed = DebugMenuUtils.ButtonPair(gui, "-" + n, "+" + n);
            // The loop goes on after a press so that the remaining rows are still drawn in this
            // pass. Pressing the left button of the second row returns -10, the right one 10.
            if (pressed >= 0) change = pressed == 0 ? -step : step;
        }

        return change;
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    private static int Rounded(float value) => (int)Math.Clamp(MathF.Round(value, MidpointRounding.ToEven), int.MinValue, int.MaxValue);

    private static void DrawSkipToEnd(Gui gui, GameEvent gameEvent)
    {
        if (DebugMenuUtils.WideButton(gui, SkipToEndCaption)) SkipToEnd(gameEvent);
    }

    /// <summary>Moves the developer clock to the event's end and saves; the event manager ends the event on its next update.</summary>
    public static void SkipToEnd(GameEvent gameEvent)
    {
        // Without a player or a debug store nothing is moved and nothing is saved.
        if (CurrentPlayer?.Get<DebugDataStore>() is not { } debug) return;
        // The offset is the end time minus now: an end at 10000 with the clock at 6400 gives 3600,
        // and an end already past gives a negative number. The subtraction is done in long and
        // clamped, so the cast to int can't wrap.
        debug.UpdateTimeOffset((int)Math.Clamp((long)gameEvent.Definition.endTime - TimeUtils.GetUtcNow(), int.MinValue, int.MaxValue));
        CurrentPlayer?.Save(false);
    }

    /// <summary>
    /// False also when the player or the debug store is missing, which hides the switch instead of
    /// offering a button with nothing to write to.
    /// </summary>
    private static bool EndOfContentEventsOn => CurrentPlayer?.Get<DebugDataStore>() is { EocDisabled: false };

    private static void DrawEndOfContentSwitch(Gui gui)
    {
        // The state is tested before the button is drawn, so the button disappears once the switch
        // is on; this panel has no way to turn it back.
        if (EndOfContentEventsOn && DebugMenuUtils.WideButton(gui, DisableEocCaption)) DisableEndOfContent();
    }

    /// <summary>Keeps the end-of-content events off: the developer switch on, the event store's flag off, no level cap, saved.</summary>
    public static void DisableEndOfContent()
    {
        if (CurrentPlayer is not { } player) return;
        // Each store is optional and handled by itself, so a missing one doesn't stop the others
        // from being changed. The single save comes last to include all three changes.
        if (player.Get<DebugDataStore>() is { } debug) debug.EocDisabled = true;
        if (player.Get<EventDataStore>() is { EndOfContentActive: true } events) events.EndOfContentActive = false;
        if (player.Get<ProgressDataStore>() is { } progress) progress.MaxLevelCounter = int.MaxValue;
        player.Save(false);
    }

    private static void DrawWinStreak(Gui gui, GameEvent gameEvent)
    {
        // The tier is the number of rewards the current progress has earned, and it indexes
        // WinStreakTierProgress. From tier 2, down sets 0.33 and up sets 1. Down at tier 0 and up
        // at tier 3 are ignored, which keeps the index inside the table.
        int tier = EventWinStreakRewardComponent.GetRewardsForProgress(gameEvent.GetProgress()).Length;
        FittedLabel(gui, WinStreakTypeLabel);
        Label(gui, WinStreakTierFormat, tier);
        int pressed = DebugMenuUtils.ButtonPair(gui, TierDownCaption, TierUpCaption);
        if (pressed == 0 && tier >= 1) gameEvent.SetProgress(WinStreakTierProgress[tier - 1]);
        if (pressed == 1 && tier < WinStreakTierProgress.Length - 1) gameEvent.SetProgress(WinStreakTierProgress[tier + 1]);
        DrawSkipToEnd(gui, gameEvent);
    }

    private static void DrawPiggyBank(Gui gui, GameEvent gameEvent)
    {
        if (gameEvent is not PiggyBankEvent piggy) return;
        Label(gui, PiggyHoldsFormat, piggy.GetTotalCollected());
        Label(gui, PiggyCapacityFormat, piggy.GetCapcity());
        // Filling is setting the progress to the capacity; the tier stays as it is.
        if (DebugMenuUtils.WideButton(gui, FillCaption)) piggy.SetProgress(piggy.GetCapcity());
        Label(gui, TierFormat, piggy.GetTierNumber());
        int pressed = DebugMenuUtils.ButtonPair(gui, PlusTierCaption, MinusTierCaption);
        // Below the first tier the bank would pick a tier by spending again; it stays at the first.
        if (pressed >= 0)
        {
            // Plus is the left button here, so 0 means up, the reverse of the win-streak pair. The
            // tier is set before the starting capacity is read. Minus at tier 0 leaves the tier at
            // 0 but still resets the progress.
            piggy.SetTier(Math.Max(0, piggy.GetTierNumber() + (pressed == 0 ? 1 : -1)));
            piggy.SetProgress(piggy.GetStartingCapacity());
        }

        DrawSkipToEnd(gui, gameEvent);
    }

    private static void DrawTreasureHunt(Gui gui, GameEvent gameEvent)
    {
        if (gameEvent is not TreasureHuntEvent hunt) return;
        Label(gui, HasKeyFormat, DebugPageText.Bool(hunt.HasKey()));
        // The button is drawn before the key is checked, so it stays visible while a key is held
        // and a press then does nothing. Without that check the progress would rise again for a
        // key the player already has.
        if (DebugMenuUtils.WideButton(gui, GiveKeyCaption) && !hunt.HasKey())
        {
            hunt.SetKeyState(true);
            hunt.SetProgress(hunt.GetProgress() + 1f);
        }

        if (DebugMenuUtils.WideButton(gui, InfinikeyPrefix + DebugPageText.Bool(hunt.DebugInfinikey))) hunt.DebugInfinikey = !hunt.DebugInfinikey;
        if (DebugMenuUtils.WideButton(gui, KeyPreviewPrefix + DebugPageText.Bool(hunt.DebugShowKey))) hunt.DebugShowKey = !hunt.DebugShowKey;
        Label(gui, TierFormat, hunt.GetTierNumber());
        int pressed = DebugMenuUtils.ButtonPair(gui, PlusTierCaption, MinusTierCaption);
        if (pressed >= 0) hunt.DebugSetTier(hunt.GetTierNumber() + (pressed == 0 ? 1 : -1));
        // Read after the tier buttons, so the chance shown already reflects a tier changed in this
        // pass.
        Label(gui, KeyChanceFormat, hunt.GetPercentageChanceOfKeySpawn());
        DrawSkipToEnd(gui, gameEvent);
    }

    private static void DrawWheel(Gui gui, GameEvent gameEvent)
    {
        if (gameEvent is not WheelOfWonderEvent wheel) return;
        int tickets = Rounded(wheel.GetProgress());
        Label(gui, TicketsFormat, tickets);
        int change = StepRows(gui);
        // The sum is made in long, so a step can't overflow a large count, and it stops at zero: 5
        // tickets with -10 leaves 0.
        if (change != 0) wheel.SetProgress(Math.Max(0L, (long)tickets + change));
        Label(gui, WheelTierFormat, wheel.RewardGroup);
        int pressed = DebugMenuUtils.ButtonPair(gui, DecreaseTierCaption, IncreaseTierCaption);
        // The press picks the direction, and the flag is raised only if the wheel reports that its
        // reward group moved.
        if (pressed >= 0 && (pressed == 0 ? wheel.DecreaseRewardGroup() : wheel.AdvanceRewardGroup())) wheel.DebugChangeRewardGroup = true;
        if (DebugMenuUtils.WideButton(gui, DebugPageText.Format(ShowChancesFormat, DebugPageText.Bool(wheel.ShowPercentages))))
        {
            wheel.ShowPercentages = !wheel.ShowPercentages;
        }

        // A ForceSegment of -1 means that no segment is forced; other values are the index to
        // force.
        bool forcing = wheel.ForceSegment != -1;
        if (DebugMenuUtils.WideButton(gui, DebugPageText.Format(ForceSegmentFormat, forcing ? "true" : "false")))
        {
            // Switching on starts at segment 0 and switching off writes -1. Both members are
            // written together because the panel reads only ForceSegment to tell whether forcing
            // is on.
            wheel.IsForcingSegment = !forcing;
            wheel.ForceSegment = forcing ? -1 : 0;
        }

        // ForceSegment is read again here, since the button above may have changed it; the local
        // from before the press would be out of date.
        if (wheel.ForceSegment != -1)
        {
            FittedLabel(gui, SegmentToForcePrefix + wheel.ForceSegment.ToString(CultureInfo.InvariantCulture));
            int move = DebugMenuUtils.ButtonPair(gui, PreviousSegmentCaption, NextSegmentCaption);
            // The last index is one less than the reward count, held at 0 or above so that Clamp
            // gets a valid range for an empty list. With 8 rewards, next at segment 7 stays at 7;
            // it doesn't wrap to 0.
            int last = Math.Max(0, wheel.GetFormattedRewards().Count - 1);
            if (move >= 0) wheel.ForceSegment = Math.Clamp(wheel.ForceSegment + (move == 0 ? -1 : 1), 0, last);
        }

        DrawEndOfContentSwitch(gui);
        DrawSkipToEnd(gui, gameEvent);
    }

    private static void DrawSideMap(Gui gui, GameEvent gameEvent)
    {
        if (gameEvent is not SideMapEvent sideMap) return;
        // A side map without its data store counts as no completed levels, and the label then
        // shows 0 completed and 1 reached.
        int completed = sideMap.DataStore?.ReadInt(SideMapDataStore.ProgressKey) ?? 0;
        Label(gui, SideMapProgressFormat, completed, (long)completed + 1);
        int pressed = DebugMenuUtils.ButtonPair(gui, PlusNodeCaption, MinusNodeCaption);
        if (pressed == 0) sideMap.ProgressForwardNode(false);
        if (pressed == 1) sideMap.ProgressBackNode();
        // Announced only after the node has moved, so listeners on the bus find the new progress.
        if (pressed >= 0) SideMapDebugUpdated();
        Label(gui, StageFormat, sideMap.DataStore?.GetSideMapStage() ?? SideMapStage.eNone);
        // The shared DrawSkipToEnd isn't used because the side map's listeners must also be told
        // after the clock has moved.
        if (DebugMenuUtils.WideButton(gui, SkipToEndCaption))
        {
            SkipToEnd(gameEvent);
            SideMapDebugUpdated();
        }
    }

    private static void SideMapDebugUpdated() => ServiceManager.Get<EventService>()?.Event.OnSideMapDebugUpdated.Call(null);

    private static void DrawCollection(Gui gui, GameEvent gameEvent)
    {
        // With a shop, the count is what is left to spend and the spent part is kept apart;
        // without one, the count is the whole rounded progress and spent is 0.
        EventShopComponent? shop = gameEvent.Components.OfType<EventShopComponent>().FirstOrDefault();
        (int count, int spent) = shop is not null ? shop.GetAvailableAndSpentTokens() : (Rounded(gameEvent.GetProgress()), 0);
        bool league = gameEvent.Type == EventTypes.eEndOfContentLeague;
        Label(gui, CollectedFormat, league ? TrophiesWord : TokensWord, count);
        if (gameEvent.Components.OfType<EventLeaderboardComponent>().FirstOrDefault() is { } leaderboard)
        {
            // A rank line is left out when the player has no row in that standing.
            if (PlayerRank(leaderboard, false) is { } current) Label(gui, CurrentRankFormat, current);
            if (PlayerRank(leaderboard, true) is { } final) Label(gui, FinalRankFormat, final);
        }

        int change = StepRows(gui);
        // The progress covers spent and available tokens together, so the spent part is added
        // back. With 30 available and 50 spent, +10 sets 90, and -100 sets 50, leaving none
        // available without undoing purchases.
        if (change != 0) gameEvent.SetProgress(spent + Math.Max(0L, (long)count + change));
        // Setting the progress to the spent amount brings the available count to zero; without a
        // shop that is zero progress.
        if (DebugMenuUtils.WideButton(gui, ResetCollectedCaption)) gameEvent.SetProgress(spent);
        if (shop is not null && DebugMenuUtils.WideButton(gui, ResetPurchasesCaption)) shop.ResetPurchases();
        // Offered only for the league and only until the debug counter is in use, so the button
        // goes away after one press.
        if (league && CurrentPlayer?.Get<ProgressDataStore>() is { UseDebugMaxLevelCounter: false } progress
            && DebugMenuUtils.WideButton(gui, DebugBarrierCaption))
        {
            progress.UseDebugMaxLevelCounter = true;
            // DisableEndOfContent writes int.MaxValue to this same counter, so this press puts a
            // level cap back.
            progress.MaxLevelCounter = progress.DefaultMaxLevelCounter;
            CurrentPlayer?.Save(false);
        }

        DrawEndOfContentSwitch(gui);
        DrawSkipToEnd(gui, gameEvent);
        // Runs on every pass and after all the buttons, so the component gets the progress as this
        // pass leaves it.
        SyncCollectedTotal(gameEvent);
    }

    /// <summary>The player's 1-based place in the current or the final standing; none without the player's row.</summary>
    private static int? PlayerRank(EventLeaderboardComponent leaderboard, bool final)
    {
        List<LeaderboardPlayer> rows = leaderboard.GetLeaderboard(final, false, -1).leaderboard;
        // FindIndex gives -1 when no row is the player's, which becomes null; the first row, index
        // 0, is rank 1.
        int index = rows.FindIndex(static row => row.isPlayer);
        return index >= 0 ? index + 1 : null;
    }

    /// <summary>The event's collection component shows the progress the panel may have changed.</summary>
    private static void SyncCollectedTotal(GameEvent gameEvent)
    {
        int total = Rounded(gameEvent.GetProgress());
        // The first component of either kind takes the total and ends the search; later ones are
        // left alone, and an event with neither is unchanged.
        foreach (EventComponent component in gameEvent.Components)
        {
            switch (component)
            {
                case EventCollectionChallengeProgressComponent challenge:
                    challenge._collectedTotal = total;
                    return;
                case EventShopCollectionProgressComponent shop:
                    shop._collectedTotal = total;
                    return;
            }
        }
    }
}
