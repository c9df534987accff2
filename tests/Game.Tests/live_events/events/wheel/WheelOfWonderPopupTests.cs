/*
 * Opens the wheel screen by its popup request and checks what it shows and when it closes. The
 * constructor loads the atlases and installs a wheel with four weighted prizes and a second group
 * without any. Open sends the request and steps frames until the popup is active, and OpenRunning
 * does so for a started event with chosen tickets and group. Two tests build a lone slice from the
 * template instead, to check its geometry. The idle test replaces a static random hook, which
 * Dispose restores.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.UI.Popups;
using static Tumbletap.Game.Tests.LiveEvents.Events.Wheel.WheelKit;

namespace Tumbletap.Game.Tests.LiveEvents.Events.Wheel;

/// <summary>The wheel screen at rest from its drawn template: the slices' layout, their prizes, the labels, the leftover it takes and its closing.</summary>
public sealed class WheelOfWonderPopupTests : IDisposable
{
    private readonly PopupRequestScope scope = new(() => PopupLoaders.MainScene().Single(l => l._type == PopupType.eWheelOfWonderPopup));
    private readonly WheelKit kit;
    private readonly bool atlasesLoaded;
    private int completions;

    public WheelOfWonderPopupTests()
    {
        // The result is only kept here; Open asserts it, so tests that need no screen don't depend
        // on it.
        atlasesLoaded = PrepareScreen(scope);
        // The weights 1, 2, 3 and 4 add up to 10, which gives shares of 10 to 40 percent and round
        // slice angles.
        kit = new WheelKit(new WheelOfWonderDefinition
        {
            id = WheelId,
            rewardGroups =
            [
                Group([10, 20], 3, Reward(Coins(100), 1f), Reward(Coins(200), 2f), Reward(Coins(300), 3f), Reward(Coins(1500), 4f)),
                Group([20], 3),
            ],
        });
    }

    public void Dispose()
    {
        // The hook is static, so a fixed index left by the idle test would otherwise carry over
        // into later tests.
        WheelOfWonderPopup.RandomIndex = static count => EngineRandom.Range(0, count);
        kit.Dispose();
        scope.Dispose();
    }

    private static EventDataStore Store => PlayerImpl.CurrentPlayer().Get<EventDataStore>()!;

    private static EventWowData Data(WheelOfWonderEvent wheel) => wheel.Components.OfType<EventWheelOfWonderComponent>().Single().GetWowData()!;

    private WheelOfWonderPopup Open(WheelOfWonderEvent? wheel, EventWowData data)
    {
        Assert.True(atlasesLoaded);
        scope.Bus.Popup.OnShowWheelOfWonderPopup.Call(new CallbackData<(WheelOfWonderEvent, EventWowData?, Action)>((wheel!, data, () => completions++)));
        // Opening takes several frames, so up to 240 are stepped until the popup is active. The
        // controller's refusals are the failure message, since a refused request would otherwise
        // look like a plain timeout.
        Assert.True(scope.StepUntil(() => scope.Controller.GetCurrentPopup() is WheelOfWonderPopup { } p && p.GetState() == Popup.RunState.Active, 240), string.Join("; ", scope.Refusals));
        return (WheelOfWonderPopup)scope.Controller.GetCurrentPopup()!;
    }

    private WheelOfWonderPopup OpenRunning(int tickets, int group = 0)
    {
        WheelOfWonderEvent wheel = Start();
        wheel.SetProgress(tickets);
        EventWowData data = Data(wheel);
        // The group is changed in the record handed to the screen, not on the event, so the slices
        // must come from the record.
        data.rewardGroup = group;
        return Open(wheel, data);
    }

    /// <summary>
    /// Rounding to three decimals and joining as text keeps float noise out of the comparison.
    /// </summary>
    private static string Angles(IEnumerable<float> values) => string.Join(" ", values.Select(v => MathF.Round(v, 3).ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// With true sizes, shares of 1, 2, 3 and 4 tenths of 360 give 36, 72, 108 and 144 degrees. An
    /// offset is the sum of the sizes before it, and the stop point lies half a size further: the
    /// second slice starts at 36 and stops at 36 + 72 / 2 = 72.
    /// </summary>
    [Theory]
    [InlineData(true, "0 36 108 216", "36 72 108 144", "18 72 162 288")]
    [InlineData(false, "0 90 180 270", "90 90 90 90", "45 135 225 315")]
    public void SlicesAreSizedByTheirSharesOrEquallyAndNamedInOrder(bool trueSize, string offsets, string sizes, string stops)
    {
        WheelOfWonderPopup popup = OpenRunning(30);
        popup._trueSize = trueSize;
        // The popup has already laid out its slices while opening, so the changed setting shows
        // only after a refresh.
        popup.RefreshSegments();

        Assert.Equal(offsets, Angles(popup.Segments.Select(s => s._angleOffset)));
        Assert.Equal(sizes, Angles(popup.Segments.Select(s => s._angleContent)));
        Assert.Equal(stops, Angles(popup.Segments.Select(s => s.GetStopPoint())));
        Assert.Equal(new[] { "WheelSegment_1_of_4", "WheelSegment_2_of_4", "WheelSegment_3_of_4", "WheelSegment_4_of_4" }, popup.Segments.Select(s => s.Name));
        // The percentages follow the weights even when the slices are drawn equal in size.
        Assert.Equal(new[] { "10.0", "20.0", "30.0", "40.0" }, popup.Segments.Select(s => s._percentageChance!.Text));
        Assert.Equal(WheelOfWonderPopupTemplate.SegmentColours[..4], popup.Segments.Select(s => s._background!.Color));
        Assert.All(popup.Segments, s => Assert.Same(s.SceneObject, s.SegmentData!.RewardSegment));
    }

    [Fact]
    public void ASliceNameCountsFromOneAndAShareShowsOneDecimal()
    {
        Assert.Equal("WheelSegment_5_of_7", WheelOfWonderPopup.SegmentName(4, 7));
        Assert.Equal("12.5", WheelRewardSegment.PercentageText(0.125f));
    }

    /// <summary>
    /// A null text stands for a prize whose quantity label must be hidden.
    /// </summary>
    public static TheoryData<RewardPayoutType, int, string?> Prizes() => new()
    {
        { RewardPayoutType.eInfiniteLife, 1800, TimeStringHelper.GetFormattedTimeString(1800, TimeStringHelper.Placement.eInfiniteLifeReward) },
        { RewardPayoutType.eCoin, 1500, "1,500" },
        { RewardPayoutType.eAvatarUnlock, 1, null },
    };

    [Theory]
    [MemberData(nameof(Prizes))]
    public void APrizeShowsItsQuantityAndFacesOutwardsFromItsSlicesMiddle(RewardPayoutType type, int quantity, string? shown)
    {
        var root = UIFactory.CreateBox("Wheel", SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>(), Vector2.Zero, new Vector2(600f, 600f));
        WheelRewardSegment segment = WheelOfWonderPopupTemplate.Segment(root, SpriteAtlas.Load(GameAtlases.WheelOfWonder));
        // Read before Setup, which turns the prize around the hub and so moves it away from this
        // position.
        Vector3 home = segment.RewardRoot!.Transform.LocalPosition;

        segment.Setup(0f, 90f, Color.White, 0, new RewardPayout(type, quantity, "Avatar_CandyRed"), null);

        Assert.Equal(shown is not null, segment._rewardQuantity!.SceneObject.ActiveSelf);
        if (shown is not null) Assert.Equal(shown, segment._rewardQuantity.Text);
        Transform prize = segment.RewardRoot.Transform;
        // The slice spans 0 to 90 degrees, so its middle is at 45, and a clockwise turn is
        // negative around Z. A point straight up at home.Y then lands at home.Y times the sine and
        // cosine of 45 degrees, the root of one half, on both axes.
        Assert.Equal(-45f, prize.LocalEulerAngles.Z, 3);
        Assert.Equal(home.Y * MathF.Sqrt(0.5f), prize.LocalPosition.X, 2);
        Assert.Equal(home.Y * MathF.Sqrt(0.5f), prize.LocalPosition.Y, 2);
        Assert.Equal(1f, prize.LocalScale.X, 4);
    }

    // On every slice the amount is drawn turned as its slice, on the slice's middle and nearer the hub than its icon.
    [Theory]
    [InlineData(0f, 45f)]
    [InlineData(60f, 50f)]
    [InlineData(135f, 45f)]
    [InlineData(200f, 40f)]
    [InlineData(300f, 45f)]
    public void ASlicesAmountIsDrawnUnderItsIconAlongTheSlice(float offset, float size)
    {
        Canvas canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        var root = UIFactory.CreateBox("Wheel", canvas, Vector2.Zero, new Vector2(600f, 600f));
        WheelRewardSegment segment = WheelOfWonderPopupTemplate.Segment(root, SpriteAtlas.Load(GameAtlases.WheelOfWonder));
        segment.Setup(offset, size, Color.White, 0, new RewardPayout(RewardPayoutType.eCoin, 250, null), null);
        // A frame has to be drawn before the backend holds any command for the amount.
        scope.Host.Step();

        DrawCommand amount = scope.Host.Backend.NullGraphics.Commands.Last(c => c.Kind == DrawCommandKind.Text && c.Text == "250");
        float middle = segment.GetStopPoint();
        // The remainder treats angles a full turn apart as equal: -37.5 and 322.5 differ by -360,
        // which gives 0.
        Assert.Equal(0f, MathF.IEEERemainder(amount.Rotation - middle, 360f), 1);
        Vector2 Pixels(Vector3 world)
        {
            Vector2 screen = canvas.WorldToScreen(world);
            // Canvas screen positions count y upwards while draw commands count it downwards, so y
            // is flipped before the two are compared.
            return new Vector2(screen.X, Screen.Height - screen.Y);
        }

        Vector2 hub = Pixels(root.Position);
        Vector2 icon = Pixels(segment._rewardImage!.Transform.Position) - hub;
        var (sin, cos) = MathF.SinCos(amount.Rotation * MathF.PI / 180f);
        Vector2 half = new(amount.Bounds.Width * 0.5f, amount.Bounds.Height * 0.5f);
        // The bounds give the corner the text is turned about, so its centre is that corner plus
        // the half size turned by the same angle. At 90 degrees the half size (x, y) becomes (-y,
        // x).
        Vector2 text = new Vector2(amount.Bounds.X, amount.Bounds.Y) + new Vector2(half.X * cos - half.Y * sin, half.X * sin + half.Y * cos) - hub;
        // Outwards along the slice's middle is (sin, -cos) of the clockwise angle from 12 o'clock, y growing down.
        Vector2 outwards = new(MathF.Sin(middle * MathF.PI / 180f), -MathF.Cos(middle * MathF.PI / 180f));
        // The cross product is the sideways distance from the slice's middle line, so zero puts
        // the amount on it; the next line does the same for the icon.
        Assert.Equal(0f, outwards.X * text.Y - outwards.Y * text.X, 0);
        Assert.Equal(0f, outwards.X * icon.Y - outwards.Y * icon.X, 0);
        // The dot product is the distance from the hub along the slice. The amount must lie on the
        // outward side and at least 20 pixels nearer the hub than the icon.
        Assert.InRange(Vector2.Dot(text, outwards), 1f, Vector2.Dot(icon, outwards) - 20f);
    }

    [Fact]
    public void WithoutAnEventTheLastChanceShowsWithoutFreeSpinOrAdAndTheOldestLeftoverGoes()
    {
        Store.PushWowData(EventWowData.Parse("WHEEL_T=0-0~1=0=25=0=0=0=first")!);
        Store.PushWowData(EventWowData.Parse("WHEEL_T=0-0~1=0=10=0=0=0=second")!);

        WheelOfWonderPopup popup = Open(null, Store.PeekWowData()!);

        // Opening removes the oldest leftover from the store. The screen still shows its 25
        // tickets, because the record was peeked and handed over beforehand.
        Assert.Equal(1, Store.WowDataCount);
        Assert.Equal("second", Store.PeekWowData()!.eventId);
        Assert.Equal(WheelOfWonderPopupTemplate.LastChanceKey, popup._infoText!.TextKey);
        Assert.False(popup._freeSpinButton!.SceneObject.ActiveSelf);
        Assert.False(popup._watchAdButton!.SceneObject.ActiveSelf);
        Assert.True(popup._spinButton!.SceneObject.ActiveSelf);
        Assert.Equal(("25", "10"), (popup._availableTicketsText!.Text, popup._spinCostText!.Text));
        Assert.Equal(4, popup.Segments.Count);
        Assert.Null(popup.WheelOfWonderEvent);
    }

    [Theory]
    [InlineData("False", 30, true, false, WheelOfWonderPopupTemplate.CanSpinKey)]
    [InlineData("True", 30, false, true, WheelOfWonderPopupTemplate.CanSpinKey)]
    [InlineData("True", 5, false, false, WheelOfWonderPopupTemplate.NeedsTicketsKey)]
    public void ARunningWheelOffersTheFreeSpinUntilUsedAndSaysWhetherTheTicketsCoverTheCost(string freeSpinUsed, int tickets, bool free, bool canSpin, string text)
    {
        WheelOfWonderEvent wheel = Start();
        wheel.SetProgress(tickets);
        wheel.SetEventOverride(WheelOfWonderEvent.HasUsedFreeSpinKey, freeSpinUsed);
        Store.PushWowData(EventWowData.Parse("WHEEL_T=0-0~1=0=10=0=0=0=old")!);

        WheelOfWonderPopup popup = Open(wheel, Data(wheel));

        // A running wheel shows its own record, yet opening it also removes the queued old
        // leftover.
        Assert.Equal(0, Store.WowDataCount);
        Assert.Equal((free, !free), (popup._freeSpinButton!.SceneObject.ActiveSelf, popup._spinButton!.SceneObject.ActiveSelf));
        // The spin button's state is kept up even while the free spin hides it: in the first row
        // it is inactive but interactable, as 30 tickets cover the cost of 10.
        Assert.Equal(canSpin || free && tickets >= 10, popup._spinButton.Interactable);
        Assert.Equal(text, popup._infoText!.TextKey);
        Assert.False(popup._watchAdButton!.SceneObject.ActiveSelf);
        Assert.Same(wheel, popup.WheelOfWonderEvent);
    }

    [Fact]
    public void NoColoursUseOneDefaultAndAGroupWithoutPrizesShowsNoSlices()
    {
        WheelOfWonderPopup popup = OpenRunning(30);
        popup._segmentColours = [];
        popup.RefreshSegments();
        Assert.All(popup.Segments, s => Assert.Equal(WheelOfWonderPopup.DefaultSegmentColour, s._background!.Color));
        popup.Dismiss();
        // The first popup must be gone before the next opens, or Open could find it still active
        // and return it.
        Assert.True(scope.StepUntil(() => scope.Controller.GetCurrentPopup() is null, 240));

        WheelOfWonderPopup empty = OpenRunning(30, group: 1);

        Assert.Empty(empty.Segments);
        // One child of the root is not a slice, hence the subtraction.
        Assert.Equal(0, empty._wheelSegmentsRoot!.Transform.ChildCount - 1);
        // Running on for 200 frames shows that animating a wheel without slices raises no error.
        scope.Step(200);
        Assert.Empty(scope.Errors);
    }

    /// <summary>
    /// No slices give -1 and a lone slice is pulsed again. With four, drawing the last slice again
    /// moves to a neighbour: 2 after 2 gives 1, and 0 after 0 gives 1. A different draw, 3 after 1,
    /// is used as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1, -1)]
    [InlineData(1, 0, 0, 0)]
    [InlineData(4, 2, 2, 1)]
    [InlineData(4, 0, 0, 1)]
    [InlineData(4, 3, 1, 3)]
    public void TheIdlePulseNeverRepeatsASliceAndALoneSliceIsPulsedEachTime(int count, int drawn, int last, int pulsed)
    {
        WheelOfWonderPopup popup = OpenRunning(30);
        WheelOfWonderPopup.RandomIndex = _ => drawn;
        popup._lastIdleAnim = last;

        Assert.Equal(pulsed, popup.NextIdleSlice(count));
    }

    [Fact]
    public void TheScreenClosesOnlyWhileInputIsFreeAndClicksSoundOnlyThen()
    {
        // Kept from before opening, because the popup installs its own check and must put this
        // same delegate back when it closes.
        Func<bool> before = ButtonClickAudioHandler.CanPlayCheck;
        WheelOfWonderPopup popup = OpenRunning(30);
        popup._blockingInput = true;
        Assert.False(ButtonClickAudioHandler.CanPlayCheck());

        popup.CloseButton!.Click();
        scope.Step(10);
        // The blocked click is dropped, not kept for later: ten frames on, the popup is still
        // active and no completion has run.
        Assert.Equal((Popup.RunState.Active, 0), (popup.GetState(), completions));

        popup._blockingInput = false;
        Assert.True(ButtonClickAudioHandler.CanPlayCheck());
        popup.CloseButton.Click();
        Assert.True(scope.StepUntil(() => scope.Controller.GetCurrentPopup() is null, 240));
        Assert.Equal(1, completions);
        Assert.Same(before, ButtonClickAudioHandler.CanPlayCheck);
        Assert.Null(popup.MainButton);
    }

    [Fact]
    public void UnderTheAutomaticPlayerTheScreenClosesItselfOnceInputIsFree()
    {
        WheelOfWonderPopup popup = OpenRunning(30);
        popup._blockingInput = true;
        Autobot.sEnabled = true;
        try
        {
            scope.Step(10);
            Assert.Equal((Popup.RunState.Active, 0), (popup.GetState(), completions));

            popup._blockingInput = false;
            Assert.True(scope.StepUntil(() => scope.Controller.GetCurrentPopup() is null, 240));
            Assert.Equal(1, completions);
        }
        finally
        {
            // The flag is static, so leaving it set would make screens in later tests close
            // themselves.
            Autobot.sEnabled = false;
        }
    }

    [Fact]
    public void TheSlicesAreNotMadeAgainOnFramesWithoutAChange()
    {
        WheelOfWonderPopup popup = OpenRunning(30);
        // The first frames may still build the slices, so the counts are taken after a few have
        // passed.
        scope.Step(3);
        int[] made = popup.Segments.Select(s => s._maskingObject!.RebuildCount).ToArray();

        scope.Step(30);

        // One build for each slice shows that opening made no extra ones; the second check shows
        // that 30 idle frames added none.
        Assert.All(made, m => Assert.Equal(1, m));
        Assert.Equal(made, popup.Segments.Select(s => s._maskingObject!.RebuildCount));
    }
}
