/*
 * Plays the piggy bank panel of the level result popups frame by frame and checks its texts,
 * pictures, sounds, flying coins and progress bar. The constructor builds the panel under a card
 * on a canvas and records each sound it asks for. Most tests call Bank to start an event with a
 * known last addition, then Play to run the whole sequence; those that need an early moment call
 * Init and wait for themselves. The bank has to be running before Init, which reads it and
 * otherwise logs an error and hides the panel.
 */
using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

namespace Tumbletap.Game.Tests.LiveEvents.Events.PiggyBank;

/// <summary>The bank's panel of the level result popups, made from its layout under a card and filled for a won or lost level.</summary>
public sealed class PiggyBankMetaUITests : IDisposable
{
    private readonly PiggyPopupScope scope = new();
    /// <summary>
    /// Fields are initialised from top to bottom, so the kit is made after the scope, and Dispose
    /// releases them the other way round.
    /// </summary>
    private readonly PiggyKit kit = new();
    private readonly List<(string Sound, float Delay)> sounds = new();
    private readonly PiggyBankMetaUI panel;

    public PiggyBankMetaUITests()
    {
        Canvas canvas = UIFactory.CreateCanvas("Canvas", PopupTemplates.ReferenceResolution, 0.5f, 0);
        RectTransform card = UIFactory.CreateBox("Card", canvas, Vector2.Zero, new Vector2(900, 800));
        panel = PiggyBankTemplates.CreateResultPanel(card);
        // Subscribed before any Init, so the list holds every sound from the start of the
        // sequence.
        panel.SoundPlayed += (s, d) => sounds.Add((s, d));
    }

    public void Dispose()
    {
        kit.Dispose();
        scope.Dispose();
    }

    /// <summary>A running bank whose level result added <paramref name="added"/> coins, leaving it at <paramref name="coins"/>.</summary>
    private PiggyBankEvent Bank(int added, int coins)
    {
        // Won and lost pay the same here, so a test can choose the result freely and still know
        // the amount. The tiers are changed before the start so that whichever one is picked has
        // it.
        foreach (PiggyBankTier tier in kit.Definition.piggyBankTiers)
        {
            tier.coinsOnLevelWon = added;
            tier.coinsOnLevelLost = added;
        }

        PiggyBankEvent piggy = PiggyKit.Start();
        // This is the count after the level; the panel works back from it, so Bank(40, 1240) is
        // shown climbing from 1,200.
        piggy.SetProgress(coins);
        piggy.UpdateProgressManually();
        return piggy;
    }

    private void Play(bool won)
    {
        panel.Init(won);
        // The three delays follow one another, so their sum plus a small margin reaches the
        // closing state of the coin animation.
        scope.Wait(PiggyBankMetaUI.RevealDelay + PiggyBankMetaUI.FlightDelay + PiggyBankMetaUI.OutroDelay + 0.2f);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    [InlineData(false, 40)]
    public void TheAmountIsFilledInBeforeTheFirstFrame(bool won, int added)
    {
        Bank(added, 600 + added);

        panel.Init(won);
        // A single frame is enough to catch a text that would show its raw placeholder before
        // being filled in.
        scope.Live.Host.Step();

        string text = panel._label!.Label!.Text;
        // Double braces mark a placeholder that has not been replaced.
        Assert.DoesNotContain("{{", text, StringComparison.Ordinal);
        Assert.Contains(added.ToString(System.Globalization.CultureInfo.InvariantCulture), text, StringComparison.Ordinal);
        Assert.Contains(won ? "won" : "still went", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, 1, "S[PIGGY_RESULT_WON_ONE]")]
    [InlineData(true, 2, "S[PIGGY_RESULT_WON_MANY]")]
    [InlineData(false, 1, "S[PIGGY_RESULT_LOST_ONE]")]
    [InlineData(false, 40, "S[PIGGY_RESULT_LOST_MANY]")]
    public void TheTextFollowsTheResultAndHowManyCoinsWentIn(bool won, int added, string key)
    {
        // The added coins sit on top of 600, far below the capacity of 2,000, so the full text
        // never replaces the one under test.
        Bank(added, 600 + added);

        Play(won);

        Assert.Equal(key, panel._label!.TextKey);
        Assert.Contains(added.ToString(System.Globalization.CultureInfo.InvariantCulture), panel._label.Label!.Text, StringComparison.Ordinal);
        Assert.Equal(added.ToString(System.Globalization.CultureInfo.InvariantCulture), panel._coinRewardLabel!.Text);
        Assert.False(panel._fullIcon!.ActiveSelf);
        Assert.Equal("pink", panel._piggyImage!.SpriteName);
        // The whole list is compared, so a repeated sound or the full bank's sound would fail here
        // as well.
        Assert.Equal([(PiggyBankMetaUI.CollectionSound, PiggyBankMetaUI.SoundDelay)], sounds);
        Assert.Equal(PiggyBankMetaUI.OutroState, panel._coinAnimation!.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Theory]
    [InlineData(40, 25)]
    [InlineData(25, 25)]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    public void TheCoinsAddedFlyClampedFromOneToTheVisualCap(int added, int flown)
    {
        // The bank's count is fixed at 700, so the number of flying coins can follow only from the
        // amount added: 40 is cut to 25, and 0 still sends one.
        Bank(added, 700);

        Play(true);

        Assert.Equal(flown, panel.FlightCount);
    }

    [Fact]
    public void TheBarAndTheCountClimbFromBeforeTheLevelToTheBanksCount()
    {
        PiggyBankEvent piggy = Bank(40, 1240);
        panel.Init(true);
        // Short enough that the bar has not begun to move, so the values from before the level are
        // still showing: 1240 - 40 = 1200, or 0.6 of the capacity.
        scope.Wait(0.1f);

        Assert.Equal("1,200", panel._coinLabel!.Text);
        Assert.Equal(1200f / 2000f, panel._slider!.Value, 3);

        scope.Wait(PiggyBankMetaUI.BarDelay + panel._progressBarAnimationTimeOnWin + 2f);
        Assert.False(panel.IsAnimatingBar);
        // The climbing count is written without a thousands separator, unlike the count shown at
        // the start.
        Assert.Equal("1240", panel._coinLabel.Text);
        Assert.Equal(piggy.GetProgress() / piggy.GetCapcity(), panel._slider.Value, 3);
        Assert.False(panel._coinCollectionVFX!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AFullBankShowsTheFullViewAndIconAndItsSound()
    {
        Bank(40, 2000);

        // A lost level is played on purpose: a full bank shows its own text and sound whatever the
        // result was.
        Play(false);

        Assert.Equal(panel._locPiggyFull, panel._label!.TextKey);
        Assert.True(panel._fullIcon!.ActiveSelf);
        Assert.Equal("2,000", panel._coinLabel!.Text);
        Assert.Equal([(PiggyBankMetaUI.FullSound, PiggyBankMetaUI.SoundDelay)], sounds);
        Assert.False(panel._fullVFX!.IsPlaying);
    }

    [Fact]
    public void WithoutARunningBankItLogsTheErrorAndLeavesThePanelEmpty()
    {
        // The kit supplies a definition, but no event was started, so Init finds no bank.
        panel.Init(true);
        scope.Wait(1f);

        Assert.Contains(scope.Live.Errors, e => e.Contains(PiggyBankMetaUI.NoEventError, StringComparison.Ordinal));
        Assert.False(panel._content!.ActiveSelf);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(0, panel.FlightCount);
    }

    [Fact]
    public void InsideTheSideMapThePanelClaimsNothingForTheBankGetsNothing()
    {
        LiveEventKit.Start(PiggyKit.Running(), LiveEventKit.Running(EventTypes.eSideMap));
        PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()!.SetBool(SideMapDataStore.InSideMapKey, true);
        // Checks the precondition, so that an empty panel below is due to the side map and not to
        // a missing event.
        Assert.True(SideMapEvent.PlayerInSideMap());

        Play(true);

        Assert.False(panel._content!.ActiveSelf);
        Assert.Equal(0, panel.FlightCount);
        Assert.Empty(sounds);
    }

    [Fact]
    public void EveryAuthoredBankPictureIsPaintedInTheMenuAtlas()
    {
        IReadOnlyList<string> painted = GameAtlases.SpriteNamesOf(GameAtlases.MenuBase);
        // Reads the kit's Original definition instead of the test tiers, so a sprite name missing
        // from the atlas is caught for each authored picture, still and animated.
        PiggyBankDefinition authored = Assert.Single(kit.Original);
        Assert.Equal(11, authored.PiggySprites.Length);
        Assert.All(authored.PiggySprites, s =>
        {
            Assert.Contains(s.shopSpriteName, painted);
            Assert.Contains(s.animSpriteName, painted);
        });
    }
}
