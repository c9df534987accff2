using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.UI.Popups;

namespace Tumbletap.Game.Tests.LiveEvents.Events.Wheel;

/// <summary>Wheel definitions put in place of the configuration's for one test, and the wheel event that names them.</summary>
public sealed class WheelKit : IDisposable
{
    public const string WheelId = "WHEEL_T";
    public const string EventId = "WheelOfWonder";

    public WheelKit(WheelOfWonderDefinition? definition = null)
    {
        Definition = definition ?? Standard();
        EconomyConfig.Instance._wheelOfWonderConfig._wheelConfigs = [new WheelOfWonderDefinition { id = "OTHER" }, Definition];
    }

    public WheelOfWonderDefinition Definition { get; }

    /// <summary>A fresh player, the wheel screen's atlases loaded and a payout granter, as on the map; false when the atlases never load.</summary>
    public static bool PrepareScreen(PopupRequestScope scope)
    {
        Player.ResetForTests();
        GameAtlases.Register();
        var user = new SceneObject("AtlasUser");
        string[] atlases = [GameAtlases.MenuBase, GameAtlases.Icons, GameAtlases.WheelOfWonder, GameAtlases.Avatars];
        foreach (string atlas in atlases) AtlasManager.GetInstance().LoadAtlas(atlas, user);
        bool loaded = scope.Host.StepUntilWorkDone(() => atlases.All(a => AtlasManager.GetInstance().IsAtlasLoaded(a)));
        PlayerImpl.CurrentPlayer();
        new SceneObject("PurchasingManager").AddComponent<PurchasingManager>()._rewards = RewardDefinitions.MainScene();
        return loaded;
    }

    public static RewardPayout Coins(int quantity) => new(RewardPayoutType.eCoin, quantity, null);

    public static RewardDistribution Reward(RewardPayout payout, float chance = 1f, int limitWins = 0) =>
        new() { chance = chance, rewardPayout = payout, limitWins = limitWins };

    public static WheelRewards Group(int[] costs, int spinsToAdvance, params RewardDistribution[] rewards) =>
        new() { ticketCosts = costs, spinsRequiredToAdvance = spinsToAdvance, maxRewards = 8, rewards = rewards };

    /// <summary>Three groups: costs 10-20-30 advancing after 3 spins, 20-30-40 after 4, and a last group of 30-40; 5 tickets a win, 10 on a first try.</summary>
    public static WheelOfWonderDefinition Standard() => new()
    {
        id = WheelId,
        ticketsOnWin = 5,
        totalTicketsOnWinFirstTry = 10,
        adConfig = new WheelAdConfig { minTier = 0, maxPerTier = 2, cooldown = 600, ticketAmount = 10 },
        rewardGroups =
        [
            Group([10, 20, 30], 3, Reward(Coins(50)), Reward(Coins(100)), Reward(new RewardPayout(RewardPayoutType.eShuffleBoost, 1, null))),
            Group([20, 30, 40], 4, Reward(Coins(200)), Reward(Coins(300))),
            Group([30, 40], 2, Reward(Coins(500)), Reward(Coins(1000))),
        ],
    };

    /// <summary>The wheel event naming <paramref name="wheel"/>, running now.</summary>
    public static EventDefinition Running(string wheel = WheelId) =>
        LiveEventKit.Running(EventTypes.eWheelOfWonder, EventId, (WheelOfWonderEvent.WheelIdMetaKey, wheel));

    /// <summary>A manager running the wheel event; the event.</summary>
    public static WheelOfWonderEvent Start(string wheel = WheelId) =>
        (WheelOfWonderEvent)LiveEventKit.Start(Running(wheel)).GetActiveEvents().Single();

    public void Dispose()
    {
        WheelOfWonderEvent.AdUnitAllows = WheelOfWonderEvent.DefaultAdUnitAllows;
        EconomyConfig.ResetForTests();
    }
}
