/*
 * Drives the mini progression track and ProcessMiniMapSubFlow frame by frame and checks cookie
 * position, gift box, stored progress, rewards and exits. The constructor sets up a fixed clock, a
 * seeded random source, one surprise gift and two progression rewards, then builds the track on a
 * canvas. Track tests call SetTo, MoveTo and UpdateGiftBox directly. Step tests set LevelCounter
 * and MiniMapLevel first, start the step, and then advance the host by seconds, since the waits
 * and jumps move only with those frames. Popup requests are captured rather than answered, so a
 * test decides when the step hears back.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;

namespace Tumbletap.Game.Tests.Ui.MenuFlow;

/// <summary>The mini progression track as the map builds it, and the menu step that moves it and gives its gift.</summary>
public sealed class MiniProgressionTests : IDisposable
{
    // A power of two, so the frames add up to the step's times exactly.
    private const float Frame = 1f / 64f;

    private readonly PresentationTestScope scope = new();
    private readonly EventService bus = new();
    /// <summary>
    /// Holds the delegate that each popup request promised to call. Nothing here invokes them by
    /// itself, which lets a test keep the step waiting.
    /// </summary>
    private readonly List<Callback<BoolCallbackData>.CallbackDelegate> giftPopups = new();
    private readonly ProgressTab tab;
    private readonly MiniProgressionController track;
    private int exits;

    public MiniProgressionTests()
    {
        ServiceManager.Add(bus);
        bus.Popup.OnShowProgressionGiftPopup.Add(d => giftPopups.Add(d!.PromisedDelegate!));
        // The clock stands still at noon UTC with a zero offset, so a gift's 600 second lifetime
        // cannot run out while frames are stepped.
        TimeUtils.DeviceUtcNow = static () => new DateTime(2027, 1, 5, 12, 0, 0, DateTimeKind.Utc);
        TimeUtils.DeviceUtcOffset = static _ => TimeSpan.Zero;
        GiftManager.ResetForTests();
        RewardManager.ResetForTests();
        EngineRandom.Seed(3);
        EconomyConfig.Instance.GiftConfig!._giftPool = [new Gift { id = "surprise", giftType = GiftType.eSurpriseGift, lifetime = 600, levelEndingLifetime = [] }];
        EconomyConfig.Instance.RewardConfig!._prioritisedRewardPool = [];
        // Both rewards carry the eProgression flag and only the second adds eProgressionBoosted,
        // so the granted type shows which kind the step asked for.
        EconomyConfig.Instance.RewardConfig!._rewardPool =
        [
            new Reward { type = RewardTypes.eProgression, payout = [new RewardPayout(RewardPayoutType.eCoin, 10, null)] },
            new Reward { type = RewardTypes.eProgression | RewardTypes.eProgressionBoosted, payout = [new RewardPayout(RewardPayoutType.eCoin, 50, null)] },
        ];
        Canvas canvas = UIFactory.CreateCanvas("MainCanvas", new Vector2(1080, 1920), 0.5f);
        tab = new SceneObject("ProgressTab").AddComponent<ProgressTab>();
        track = MiniProgressionTemplates.Build(tab, (RectTransform)canvas.Transform);
        scope.Step();
    }

    public void Dispose()
    {
        // These managers and configs are static, so values left behind would leak into the next
        // test.
        GiftManager.ResetForTests();
        RewardManager.ResetForTests();
        EconomyConfig.ResetForTests();
        TimeUtils.ResetForTests();
        scope.Dispose();
    }

    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    private static string StoredProgress => PreferenceStore.GetString(Progress.GetId());

    private float CookieX => ((RectTransform)track._cookieAnimator!.Transform).AnchoredPosition.X;

    private string CookieState => track._cookieAnimator!.GetCurrentAnimatorStateInfo(0).Name;

    private static void StartSurpriseGift()
    {
        int now = TimeUtils.GetNow();
        // Writes the lifetime entry straight into the player's gift data. The window opens at the
        // fixed current time, so the gift counts as active at once.
        PlayerImpl.CurrentPlayer().Get<GiftDataStore>()!.LifetimeStats.Add(new GiftManager.LifetimeStat("surprise", now, now + 600));
    }

    /// <summary>
    /// The config takes the same ProgressDataStore object that the tests change, so the counters
    /// must be set before Start is called.
    /// </summary>
    private ProcessMiniMapSubFlow Step() =>
        new(new ProcessMiniMapSubFlow.Config { tab = tab, progressDS = Progress, progressionController = track }, () => exits++);

    // ---------- the track ----------

    [Theory]
    [InlineData(1, 0)]
    [InlineData(7, 6)]
    [InlineData(10, 9)]
    [InlineData(11, 0)]
    [InlineData(12, 1)]
    [InlineData(25, 4)]
    [InlineData(0, 9)]
    public void APlacementPutsTheCookieOnTheWaypointOfItsLevelOnTheLapAtRest(int level, int waypoint)
    {
        // A lap has ten levels and the waypoint is level minus one, wrapped to 0 to 9. Level 25
        // gives 24, which wraps to 4, and level 0 gives -1, which wraps to 9.
        track.SetTo(level);

        Assert.Equal((waypoint, level), (track.CurrentWaypointIdx, track.CurrentLevelNr));
        Assert.Equal(MiniProgressionTemplates.WaypointX(waypoint), CookieX);
        Assert.Equal(MiniProgressionTemplates.CookieIdle, CookieState);
    }

    /// <summary>
    /// Landings count from the box at waypoint 10, not from the resting place. Moving from 8 to 14
    /// lands on 8, 9 and 10, then on 1, 2 and 3: level 11 lands on the box, and the jump for level
    /// 12 goes to waypoint 1, as waypoint 0 is the same place in the lap.
    /// </summary>
    [Theory]
    [InlineData(3, 4, new[] { 3 })]
    [InlineData(9, 11, new[] { 9, 10 })]
    [InlineData(8, 14, new[] { 8, 9, 10, 1, 2, 3 })]
    public void AMoveJumpsOncePerLevelAndPassingTheBoxGoesOnFromTheStartOfTheRow(int from, int to, int[] landings)
    {
        track.SetTo(from);
        var landed = new List<(int Level, float X)>();
        var answers = new List<bool>();
        // The position is read inside the event, so it is where the cookie stands at the moment of
        // landing.
        track.JumpLanded += level => landed.Add((level, CookieX));

        Assert.True(track.MoveTo(to, answers.Add));
        Assert.True(track.IsBusy);
        Assert.Equal(MiniProgressionTemplates.CookieJump, CookieState);
        // Allows the full jump time for each landing plus one spare frame per jump.
        scope.Host.Step((int)(landings.Length * MiniProgressionTemplates.JumpSeconds / Frame) + landings.Length, Frame);

        Assert.Equal(Enumerable.Range(from + 1, to - from).ToArray(), landed.Select(l => l.Level).ToArray());
        Assert.Equal(landings.Select(MiniProgressionTemplates.WaypointX).ToArray(), landed.Select(l => l.X).ToArray());
        Assert.Equal([true], answers);
        Assert.False(track.IsBusy);

        // The move leaves the placement to its caller.
        Assert.Equal((from, (from - 1) % 10), (track.CurrentLevelNr, track.CurrentWaypointIdx));
    }

    [Fact]
    public void AMoveIsRefusedWhileOneRunsAndWhenItWouldNotGoForward()
    {
        track.SetTo(4);
        var answers = new List<string>();

        Assert.False(track.MoveTo(4, a => answers.Add("same " + a)));
        Assert.False(track.MoveTo(2, a => answers.Add("back " + a)));
        Assert.True(track.MoveTo(6, a => answers.Add("first " + a)));
        Assert.False(track.MoveTo(7, a => answers.Add("second " + a)));
        // Refused moves answer false during the call itself, before any frame runs. The accepted
        // move answers true only after its last landing, and a refusal does not disturb it.
        Assert.Equal(["same False", "back False", "second False"], answers);
        scope.Host.StepSeconds(1f, Frame);
        Assert.Equal(["same False", "back False", "second False", "first True"], answers);
    }

    [Fact]
    public void ARefreshSwapsTheBoxThroughItsOutAndInAnimationsWhenForcedOrWhenTheSurpriseGiftChanged()
    {
        MiniProgressionGiftBox first = track.GiftBox!;
        Assert.False(track.SurpriseGiftLook);
        Assert.False(first.Animated);

        track.UpdateGiftBox(false);
        // Without force, and with the surprise gift state unchanged, the existing box instance is
        // kept.
        Assert.Same(first, track.GiftBox);

        track.UpdateGiftBox(true);
        Assert.Equal(MiniProgressionTemplates.BoxOut, first._animator!.GetCurrentAnimatorStateInfo(0).Name);
        // The old box stays in place until its out animation ends, so the replacement is looked up
        // 0.05 s after that.
        scope.Host.StepSeconds(MiniProgressionTemplates.BoxOutSeconds + 0.05f, Frame);
        MiniProgressionGiftBox second = track.GiftBox!;
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive);
        Assert.True(second.Animated);
        Assert.Equal(MiniProgressionTemplates.BoxIn, second._animator!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Null(second.SceneObject.Transform.Find("Glow"));

        StartSurpriseGift();
        // Not forced this time: the newly active surprise gift alone triggers the swap. The Glow
        // child tells the surprise box from the default one.
        track.UpdateGiftBox(false);
        scope.Host.StepSeconds(MiniProgressionTemplates.BoxOutSeconds + 0.05f, Frame);
        Assert.True(track.SurpriseGiftLook);
        Assert.NotNull(track.GiftBox!.SceneObject.Transform.Find("Glow"));
    }

    [Fact]
    public void ATrackWithoutWaypointsOrTemplatesPlacesNothingAndSaysSoOnce()
    {
        // One waypoint is too few for a track. Two placements and one move then fail, but the
        // error is logged a single time and the index stays at -1.
        track._waypoints = [track._waypoints[0]];
        track._defaultGiftBox = null;
        track.SetTo(3);
        track.SetTo(4);
        // A refused move must also accept a null callback.
        Assert.False(track.MoveTo(5, null));
        Assert.Equal(-1, track.CurrentWaypointIdx);
        Assert.Single(scope.Errors, e => e == MiniProgressionController.TooFewWaypointsError);

        // The existing box has to be gone first, so that the forced refreshes need the missing
        // template to make a new one.
        SceneObject.Destroy(track.GiftBox!.SceneObject);
        scope.Step();
        track.UpdateGiftBox(true);
        track.UpdateGiftBox(true);
        Assert.Null(track.GiftBox);
        Assert.Single(scope.Warnings, w => w.StartsWith("[MiniProgressionController] No gift-box template", StringComparison.Ordinal));
    }

    // ---------- the step ----------

    [Fact]
    public void TheStepEndsAtOnceWhenTheTrackShowsTheCounter()
    {
        (Progress.LevelCounter, Progress.MiniMapLevel) = (7, 7);
        Step().Start();

        // Checked before any frame is stepped, so the exit comes from within Start.
        Assert.Equal(1, exits);
        Assert.Equal(6, track.CurrentWaypointIdx);
        scope.Host.StepSeconds(1f, Frame);
        Assert.False(track.IsBusy);
        Assert.Equal(MiniProgressionTemplates.WaypointX(6), CookieX);
    }

    [Fact]
    public void OneWonLevelEndsTheStepWhileTheCookieMayStillHopAndSavesWhenItLands()
    {
        (Progress.LevelCounter, Progress.MiniMapLevel) = (8, 7);
        // Stores level 7 first, so the "mp":8 found later can only come from a save made by the
        // step.
        PlayerImpl.CurrentPlayer().Save(false);
        Step().Start();

        scope.Host.StepSeconds(0.25f, Frame);
        Assert.True(track.IsBusy);
        scope.Host.StepSeconds(0.4f, Frame);
        Assert.True(track.IsBusy);
        // About 0.65 s in, the cookie is still in the air and the level is unchanged. It moves to
        // 8 and is stored on landing, not when the jump starts.
        Assert.Equal(7, Progress.MiniMapLevel);
        scope.Host.StepSeconds(0.1f, Frame);
        Assert.Equal((8, 7), (Progress.MiniMapLevel, track.CurrentWaypointIdx));
        Assert.Contains("\"mp\":8", StoredProgress, StringComparison.Ordinal);
        Assert.Equal(("B[LEVEL_NO]", (int?)8), tab.PlayLabel);
        // Landing and exit are separate moments: the count is still 0 here and reaches 1 within
        // the next 0.125 s.
        Assert.Equal(0, exits);
        scope.Host.StepSeconds(0.125f, Frame);
        Assert.Equal(1, exits);
        Assert.Empty(giftPopups);
    }

    [Theory]
    [InlineData(11, false, RewardTypes.eProgression)]
    [InlineData(21, true, RewardTypes.eProgressionBoosted)]
    public void ATenthLevelGrantsTheGiftAsksForItsPopupPutsTheCookieBackAndEndsOnTheAnswer(int counter, bool surprise, RewardTypes granted)
    {
        if (surprise)
        {
            StartSurpriseGift();
        }

        (Progress.LevelCounter, Progress.MiniMapLevel) = (counter, counter - 1);
        Step().Start();
        // Covers the 0.25 s wait, one jump and two spare frames, which stops just after the cookie
        // reaches the box and before it is put back.
        scope.Host.StepSeconds(0.25f + MiniProgressionTemplates.JumpSeconds + (Frame * 2), Frame);

        Assert.Equal(MiniProgressionTemplates.WaypointX(10), CookieX);
        Assert.Equal(granted, RewardManager.Instance.Rewards.Single().type);
        Assert.Contains("\"mp\":" + counter, StoredProgress, StringComparison.Ordinal);
        Assert.Single(giftPopups);
        // The surprise gift is still active while the reward is granted and the popup requested.
        // It ends by the time the cookie is back at the start.
        Assert.Equal(surprise, GiftManager.GetInstance().IsGiftTypeActive(GiftType.eSurpriseGift));

        scope.Host.StepSeconds(0.25f, Frame);
        // Counters 11 and 21 both rest on waypoint 0, since 10 and 20 wrap to 0 on a lap of ten.
        Assert.Equal((0, MiniProgressionTemplates.WaypointX(0)), (track.CurrentWaypointIdx, CookieX));
        Assert.False(GiftManager.GetInstance().IsGiftTypeActive(GiftType.eSurpriseGift));
        Assert.False(track.SurpriseGiftLook);
        Assert.Equal(0, exits);

        // Time alone does not end the step; it waits for the popup's answer. Either answer would
        // do, and a second one must not exit again.
        scope.Host.StepSeconds(5f, Frame);
        Assert.Equal(0, exits);
        giftPopups[0](new BoolCallbackData(false));
        giftPopups[0](new BoolCallbackData(true));
        Assert.Equal(1, exits);
    }

    [Fact]
    public void ACounterBelowTheTracksLevelMovesAndSavesNothingAndEndsTheStep()
    {
        (Progress.LevelCounter, Progress.MiniMapLevel) = (5, 9);
        // Saves first to have a baseline, so any write by the step that changes the progress would
        // show in the comparison.
        PlayerImpl.CurrentPlayer().Save(false);
        string saved = StoredProgress;
        Step().Start();
        scope.Host.StepSeconds(0.25f + Frame, Frame);

        Assert.Equal(1, exits);
        Assert.Equal(9, Progress.MiniMapLevel);
        Assert.Equal(saved, StoredProgress);
        // The cookie is still placed for the stored level 9, which is waypoint 8, and not for the
        // lower counter.
        Assert.Equal(MiniProgressionTemplates.WaypointX(8), CookieX);
        Assert.Empty(giftPopups);
        Assert.Empty(RewardManager.Instance.Rewards);
    }
}
