/*
 * Checks the debug menu's reward and currency pages against live reward, profile and bank objects.
 * The reward text and button tests call static helpers on the page with rewards built in memory,
 * while the medal test opens the page through the shared fixture and presses its buttons by index.
 * The currency test leaves the menu out and calls a page it builds itself, then reads the current
 * player's bank and the preference store.
 */
using Kelvane;
using Kelvane.DebugMenu;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>The reward page's texts and buttons for a reward, its medals, and the currency page's refused debit and credit.</summary>
public sealed class RewardAndCurrencyPageTests : IDisposable
{
    private readonly PageFixture f = new();

    public void Dispose()
    {
        // The economy configuration is static, so it is put back here or one test's values would
        // reach the next.
        EconomyConfig.ResetForTests();
        f.Dispose();
    }

    private static Reward Of(RewardTypes type, params (RewardPayoutType Type, int Quantity)[] payouts)
    {
        var reward = new Reward { type = type };
        reward.SetPayout([.. payouts.Select(static p => new RewardPayout(p.Type, p.Quantity, null))]);
        return reward;
    }

    /// <summary>
    /// The type is a set of flags, and the buttons follow the flags kept. In the second case the
    /// boosted level-up is dropped from three flags, and in the third the side map is.
    /// </summary>
    [Theory]
    [InlineData(RewardTypes.eLevelUpBoosted, new RewardTypes[0])]
    [InlineData(RewardTypes.eProgression | RewardTypes.eLevelUpBoosted | RewardTypes.eWatchAd, new[] { RewardTypes.eProgression, RewardTypes.eWatchAd })]
    [InlineData(RewardTypes.eProgressionBoosted | RewardTypes.eLevelUp | RewardTypes.eSideMap, new[] { RewardTypes.eProgressionBoosted, RewardTypes.eLevelUp })]
    public void OnlyProgressionSurpriseLevelUpAndVideoHaveButtons(RewardTypes type, RewardTypes[] buttons)
    {
        Reward reward = Of(type, (RewardPayoutType.eCoin, 5));
        Assert.Equal(buttons, RewardPage.ButtonTypes(reward));
        Assert.Equal(" coins: 5  ", RewardPage.RewardText(reward));
    }

    [Fact]
    public void EachPayoutWrapsTheTextSoFarAndTypesSixAndSevenHaveNoName()
    {
        Assert.Equal(" : 1  ", RewardPage.RewardText(Of(RewardTypes.eLevelUp, (RewardPayoutType.eGrandKey, 1))));
        // The first payout ends up with two leading spaces because the second payout adds its own.
        // The avatar unlock is built with quantity 3 yet reads -1.
        Assert.Equal("  lives: 2 \n : -1  ", RewardPage.RewardText(Of(RewardTypes.eLevelUp, (RewardPayoutType.eLife, 2), (RewardPayoutType.eAvatarUnlock, 3))));
        Assert.Equal(string.Empty, RewardPage.RewardText(Of(RewardTypes.eLevelUp)));
        Assert.Equal("VideoGift", RewardPage.GetButtonLabelForRewardType(RewardTypes.eWatchAd));
        Assert.Equal(string.Empty, RewardPage.GetButtonLabelForRewardType(RewardTypes.eTournament));
    }

    [Fact]
    public void MedalsNeverGoBelowZero()
    {
        var profiles = new QMGPlayerProfileService(null);
        profiles.PlayerProfile = new ServerPlayerProfile();
        Kelvane.Core.Services.ServiceManager.Add(profiles);
        f.Menu.Host.Backend.ScreenHeight = PagePanel.TallScreen;
        f.Open<RewardPage>(Page.eRewards);
        Assert.Contains("Gold: 0", f.Texts);

        // Button 3 takes a gold medal while the count is 0, then button 2 adds two. Had the first
        // press gone to -1, the total would be 1 and not 2.
        f.Press(3);
        f.Press(2);
        f.Press(2);

        Assert.True(profiles.PlayerProfile.GetExtraData(ServerPlayerProfileExtraDataIds.kGoldMedals, out int gold));
        Assert.Equal(2, gold);
        f.Press(5);
        Assert.True(profiles.PlayerProfile.GetExtraData(ServerPlayerProfileExtraDataIds.kSilverMedals, out int silver));
        Assert.Equal(0, silver);
    }

    [Fact]
    public void ADebitAboveTheBalanceChangesNothingAndACreditAddsAndBothSave()
    {
        Bank bank = PlayerImpl.CurrentPlayer().Get<Bank>()!;
        bank.SetBalance(CurrencyIds.kLives, 40);
        var page = new CurrencyPage();
        // With the key gone, finding it again after the refused debit proves that the debit saved.
        // The check comes before the credit, which would otherwise hide a missing save.
        PreferenceStore.DeleteKey(Bank.Id);

        page.Debit(CurrencyIds.kLives, 100);
        Assert.Equal(40, bank.GetBalance(CurrencyIds.kLives));
        Assert.True(PreferenceStore.HasKey(Bank.Id));
        page.Credit(CurrencyIds.kLives, 1000);

        Assert.Equal(1040, bank.GetBalance(CurrencyIds.kLives));
    }
}
