/*
 * Opens the upgrade popup for a bank that has just moved from its first tier to its second, then
 * checks its content, its countdown and the ways it closes. The constructor starts and advances
 * the bank; Open sends the bus request and steps until the popup is active. After that the tests
 * change the clock, the event or a global switch and step frames, since the popup reacts in its
 * update and not at once.
 */
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.LiveEvents.Events.PiggyBank;

/// <summary>The upgrade popup asked for on the bus over a running bank that moved up a tier.</summary>
public sealed class PiggyBankUpgradePopupTests : IDisposable
{
    private readonly PiggyPopupScope scope = new();
    private readonly PiggyKit kit = new();
    private readonly PiggyBankEvent piggy;

    public PiggyBankUpgradePopupTests()
    {
        piggy = PiggyKit.Start();
        // The advance lifts the bank from 500 coins to the second tier's start of 1,000, the
        // amount the popup's text must name.
        piggy.AdvanceTier();
    }

    public void Dispose()
    {
        kit.Dispose();
        scope.Dispose();
    }

    private PiggyBankUpgradePopup Open()
    {
        scope.Bus.Popup.OnShowPiggyBankUpgrade.Call(new CallbackData<PiggyBankEvent>(piggy));
        var popup = (PiggyBankUpgradePopup)scope.Manager.GetPopup(PopupType.ePiggyUpgradePopup).Popup!;
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active));
        return popup;
    }

    [Fact]
    public void ItShowsTheNewTiersBankAndTheCoinsItStartsWithAndNamesNoMainButton()
    {
        PiggyBankUpgradePopup popup = Open();

        Assert.Equal(1, piggy.GetTierNumber());
        Assert.Contains("1,000", popup._bodyText!.Label!.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("{{", popup._bodyText.Label.Text, StringComparison.Ordinal);
        Assert.Equal("pink_anim", popup._piggyImage!.SpriteName);
        Assert.Null(popup.MainButton);
        Assert.NotNull(popup.CloseButton);
    }

    [Fact]
    public void TheTimeLabelIsWrittenOnlyWhenItsTextChanges()
    {
        // Away from a minute's turn, so one second more shows the same text.
        scope.Live.Now += 100;
        PiggyBankUpgradePopup popup = Open();
        string shown = popup._timeLabel!.Text;
        // Opening takes several frames, yet the label was written once, so unchanged text is not
        // set again.
        Assert.Equal(1, popup.TimeLabelWrites);
        Assert.Equal(TimeStringHelper.GetFormattedTimeString(piggy.GetTimeToFinish(), TimeStringHelper.Placement.eEventHUD), shown);

        scope.Live.Now += 1;
        scope.Step(5);
        Assert.Equal(1, popup.TimeLabelWrites);

        // Three hours less always changes the text, and the five frames that follow may add only
        // one write.
        scope.Live.Now += 3 * 3600;
        scope.Step(5);
        Assert.Equal(2, popup.TimeLabelWrites);
        Assert.NotEqual(shown, popup._timeLabel.Text);
    }

    [Theory]
    [InlineData("time")]
    [InlineData("ended")]
    [InlineData("autobot")]
    public void ItClosesWhenTheTimeRunsOutTheEventEndsOrTheAutomaticPlayerRuns(string reason)
    {
        PiggyBankUpgradePopup popup = Open();
        scope.Step(5);
        // Shows that the popup stays open by itself, so the closing below is caused by the chosen
        // reason.
        Assert.Equal(Popup.RunState.Active, popup.GetState());

        switch (reason)
        {
            // The clock is set exactly to the end time, which already counts as run out.
            case "time": scope.Live.Now = piggy.Definition.endTime; break;
            // Only the active flag is cleared, without calling End, so the popup has to notice the
            // flag itself.
            case "ended": piggy._active = false; break;
            default: Autobot.sEnabled = true; break;
        }

        Assert.True(scope.StepUntil(() => !popup.IsVisible()));
    }

    [Fact]
    public void TheShopButtonShowsTheShopTabAndCloses()
    {
        PiggyBankUpgradePopup popup = Open();

        popup.TryGoToShop();

        Assert.Contains("tab " + nameof(ShopTab), scope.Seen);
        Assert.True(scope.StepUntil(() => !popup.IsVisible()));
    }
}
