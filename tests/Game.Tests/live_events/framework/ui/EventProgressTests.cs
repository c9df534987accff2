/*
 * Checks the small widgets that event screens share, built by hand from scene objects and without
 * any popup around them. Time texts are set directly or read from a source, bars are filled at
 * once or over stepped frames, and the tier and layout helpers are given a running event to read.
 * The scope supplies the player's store, the frame host and the collected warnings. Widget fields
 * have to be wired before Init, Setup or the first update, because those calls use them.
 */
using System.Globalization;
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Ui;

/// <summary>The shared event widgets: the countdown texts, the stepped bar with its fill and gift boxes, the reward tiers and the prize layout.</summary>
public sealed class EventProgressTests : IDisposable
{
    private const string FullState = "Full";
    private readonly LiveEventScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Takes the expected text from the game's own formatter, so the tests check when a time is
    /// shown and not how it is written.
    /// </summary>
    private static string Hud(int seconds) => TimeStringHelper.GetFormattedTimeString(seconds, TimeStringHelper.Placement.eEventHUD);

    // The seconds given in turn, and the label after each: the out-of-time key stands for its text without a language loaded.
    public static TheoryData<int[], string[]> Times => new()
    {
        { [3725, 3725, 61], [Hud(3725), Hud(3725), Hud(61)] },
        { [0, -5, 12], ["L[ENDED]", "L[ENDED]", Hud(12)] },
        { [-3], ["L[ENDED]"] },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void TimersAndButtonsShowTheTimeLeftOrTheOutOfTimeText(int[] seconds, string[] shown)
    {
        // The same two widgets go through the whole series, so each step also tests the change
        // from the text before it.
        var timer = new SceneObject("Timer").AddComponent<EventTimer>();
        timer._timeLabel = new SceneObject("Label").AddComponent<Label>();
        timer._outOfTimeLocKey = EventHUDUI.EndedKey;
        var button = new SceneObject("Button").AddComponent<EventHUDUI>();
        button._timeLabel = new SceneObject("Label").AddComponent<Label>();
        for (int i = 0; i < seconds.Length; i++)
        {
            timer.SetTime(seconds[i]);
            button.SetTime(seconds[i]);
            Assert.Equal((shown[i], shown[i]), (timer._timeLabel.Text, button._timeLabel.Text));
        }
    }

    [Fact]
    public void TheLabelIsWrittenOnlyWhenItsTextChangesAndATimerWithoutSourceShowsTheOutOfTimeText()
    {
        var timer = new SceneObject("Timer").AddComponent<EventTimer>();
        Label label = timer._timeLabel = new SceneObject("Label").AddComponent<Label>();
        timer._outOfTimeLocKey = EventHUDUI.EndedKey;
        timer.Init(null, 0);
        Assert.Equal("L[ENDED]", label.Text);

        // The text is changed behind the timer's back. Since -4 gives the same ended text as
        // before, the timer does not write, and the foreign text staying in place proves it.
        label.Text = "drawn elsewhere";
        timer.SetTime(-4);
        Assert.Equal("drawn elsewhere", label.Text);

        int left = 90;
        // The source is asked again on a frame step: it would have given 90 at Init, but the label
        // shows the 30 set afterwards.
        timer.Init(() => left, 0);
        left = 30;
        scope.Host.Step();
        Assert.Equal(Hud(30), label.Text);
    }

    // A bar of a track 600 wide with a slider, an animator with the full state and one effect.
    private EventProgressBar Bar(Action? callback, int max, bool giftBoxes = false)
    {
        SceneObject root = SceneObject.Create<RectTransform>("Bar");
        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1080, 1920));
        root.Transform.SetParent(canvas.Transform, false);
        var track = (RectTransform)root.Transform;
        // The fixed width gives the track a real size, so that gift boxes at different steps get
        // different positions.
        track.Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600, 50));
        RectTransform fill = UIFactory.CreateStretched("Fill", track);
        EventProgressBar bar = root.AddComponent<EventProgressBar>();
        bar._slider = root.AddComponent<Slider>();
        bar._slider.FillRect = fill;
        bar._label = new SceneObject("Label").AddComponent<Label>();
        var controller = new AnimatorController("Bar");
        // The bar starts in Idle, so finding the full state later means that the bar has played
        // it.
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState("Idle", new AnimationClip("Idle"));
        controller.BaseLayer.AddState(FullState, new AnimationClip(FullState));
        bar._animator = root.AddComponent<Animator>();
        bar._animator.Controller = controller;
        bar._barFullAnim = FullState;
        bar._barFullVFX = [new SceneObject("Sparks").AddComponent<ParticleSystem>()];
        if (giftBoxes) bar._giftboxTemplate = EventInfoPopupTemplate.GiftBoxTemplate();
        // Comes last, since Init sets the bar up from the slider, label, animator and gift box
        // template assigned above.
        bar.Init(max, callback);
        return bar;
    }

    [Fact]
    public void ThreeOfSixIsHalfFullAndAnAnimatedFillToSixTakesHalfASecondThenCallsBackAndPlaysTheFullState()
    {
        int calls = 0;
        EventProgressBar bar = Bar(() => calls++, 6);
        bar.UpdateProgress(3, false);
        Assert.Equal(("3/6", 0.5f, 0), (bar._label!.Text, bar._slider!.Value, calls));
        Assert.Equal("Level_Up", bar._fullSFXName);

        bar.UpdateProgress(6, true);
        // The fill runs from 0.5 to 1 in half a second. An even pace gives 0.95 after 0.45 s,
        // which is inside the range below, and the callback is still to come; the next 0.1 s
        // passes the end.
        scope.Host.StepSeconds(0.45f);
        Assert.Equal(0, calls);
        Assert.InRange(bar._slider.Value, 0.9f, 0.999f);
        scope.Host.StepSeconds(0.1f);

        Assert.Equal((1, 1f, "6/6"), (calls, bar._slider.Value, bar._label.Text));
        Assert.True(bar._animator!.GetCurrentAnimatorStateInfo(0).IsName(FullState));
        Assert.False(bar._barFullVFX[0].EmissionEnabled);
    }

    /// <summary>
    /// Without animation there is no callback, even at 4 of 4 and a second later. A maximum of 0
    /// would make the share a division by zero, so the slider stays at 0 and a warning is logged,
    /// while the label still reads "2/0".
    /// </summary>
    [Fact]
    public void AnImmediateUpdateNeverCallsBackAndABarWithoutStepsStaysEmptyWithoutBoxes()
    {
        int calls = 0;
        EventProgressBar bar = Bar(() => calls++, 4);
        bar.UpdateProgress(4, false);
        scope.Host.StepSeconds(1f);
        Assert.Equal((0, 1f), (calls, bar._slider!.Value));

        // Reward positions are stored on purpose, so that the missing boxes can be put down to the
        // maximum of 0.
        scope.Player.Get<SideMapDataStore>()!.SetEventOverride(SideMapDataStore.RewardPositionsKey, "0,1");
        EventProgressBar empty = Bar(() => calls++, 0, giftBoxes: true);
        empty.UpdateProgress(2, false);
        Assert.Equal((0f, "2/0"), (empty._slider!.Value, empty._label!.Text));
        Assert.Empty(empty.GiftBoxes);
        Assert.Contains(string.Format(CultureInfo.InvariantCulture, EventProgressBar.NoMaximumFormat, 0), scope.Warnings);
    }

    [Fact]
    public void GiftBoxesStandAtTheRewardedStepsAndOpenAsTheBarReachesThem()
    {
        scope.Player.Get<SideMapDataStore>()!.SetEventOverride(SideMapDataStore.RewardPositionsKey, "2,x,5");
        EventProgressBar bar = Bar(null, 10, giftBoxes: true);
        // The stored "2,x,5" gives boxes at 0, 2 and 5 in ascending order, so text that is no
        // number does not stop the others from being placed.
        Assert.Equal([0, 2, 5], bar.GiftBoxes.Select(b => b.Position));
        float[] xs = bar.GiftBoxes.Select(b => b.Box.Transform.Position.X).ToArray();
        Assert.True(xs[0] < xs[1] && xs[1] < xs[2]);

        bar.UpdateProgress(2, true);
        scope.Host.Step();
        // Reaching step 2 also covers the box at 0, which is gone from the list after one frame.
        // The box at 2 is still listed while it plays its opening, and has left after a further
        // 1.6 s.
        Assert.Equal([2, 5], bar.GiftBoxes.Select(b => b.Position));
        Assert.True(bar.GiftBoxes.First().Box.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(EventProgressBar.GiftBoxOpenState));
        scope.Host.StepSeconds(1.6f);
        Assert.Equal([5], bar.GiftBoxes.Select(b => b.Position));
    }

    // Progress, and which of the tiers (0, 2] and (2, 5] is current with the slider value.
    [Theory]
    [InlineData(0f, -1, 0f)]
    [InlineData(1f, 0, 0.25f)]
    [InlineData(2f, 0, 0.5f)]
    [InlineData(3.5f, 1, 0.75f)]
    [InlineData(5f, 1, 1f)]
    [InlineData(6f, -1, 0f)]
    public void AProgressAtATiersFromBelongsBelowAndAtItsToInsideIt(float progress, int tier, float value)
    {
        GameEvent running = LiveEventKit.Start<GameEvent>(EventTypes.eWinStreak);
        var info = new SceneObject("Tiers").AddComponent<EventProgressInfoUI>();
        info._progressionSlider = SceneObject.Create<RectTransform>("Slider").AddComponent<Slider>();
        SceneObject[] owned = [new SceneObject("First"), new SceneObject("Second")];
        // Inside a tier the slider moves evenly from sliderFrom to sliderTo. Progress 3.5 lies
        // half way through 2 to 5, so it gives 0.5 + 0.5 * 0.5 = 0.75. Progress 0 and 6 fall in no
        // tier, which hides both objects and gives 0.
        info._rewardTiers =
        [
            new EventProgressInfoUI.RewardTier { ownedObjects = [owned[0]], from = 0f, to = 2f, sliderFrom = 0f, sliderTo = 0.5f },
            new EventProgressInfoUI.RewardTier { ownedObjects = [owned[1]], from = 2f, to = 5f, sliderFrom = 0.5f, sliderTo = 1f },
        ];
        info.GameEvent = running;
        running.SetProgress(progress);

        info.Setup();

        Assert.Equal([tier == 0, tier == 1], owned.Select(o => o.ActiveSelf));
        Assert.Equal(value, info._progressionSlider.Value, 3);
        // A second Setup at the same progress leaves the slider alone, so a value set in between
        // survives.
        info._progressionSlider.Value = 0.9f;
        info.Setup();
        Assert.Equal(0.9f, info._progressionSlider.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAvatarPrizeInTheChosenRewardSetPicksTheAvatarLayout(bool avatar)
    {
        EventDefinition definition = LiveEventKit.Running(EventTypes.eWinStreak);
        RewardPayout coins = new(RewardPayoutType.eCoin, 100, null);
        // The avatar sits in the last payout of the last reward of the second set, so it is found
        // only if the search goes through all of the chosen set. The first set holds nothing but
        // coins and would give the regular layout.
        definition.rewardSets =
        [
            new RewardSet { rewards = [new EventReward { payouts = [coins] }] },
            new RewardSet { rewards = [new EventReward { payouts = [coins] }, new EventReward { payouts = [coins, avatar ? new(RewardPayoutType.eAvatarUnlock, 0, "eventshopbag") : coins] }] },
        ];
        GameEvent running = LiveEventKit.Start(definition).GetActiveEvents().Single();
        // Chooses the reward set by index, here the second, and has to be stored before Init reads
        // it.
        running.SetEventOverride(GameEvent.RewardSetKey, "1");
        var layout = new SceneObject("Block").AddComponent<EventInfoLayoutHelper>();
        layout._avatarText = new SceneObject("AvatarText");
        layout._regularText = new SceneObject("Text");

        layout.Init(running);

        Assert.Equal((avatar, !avatar), (layout._avatarText.ActiveSelf, layout._regularText.ActiveSelf));
        Assert.Equal(avatar ? "eventshopbag" : null, layout.AvatarShown);
    }
}
