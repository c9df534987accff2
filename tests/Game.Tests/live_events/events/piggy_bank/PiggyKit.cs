namespace Tumbletap.Game.Tests.LiveEvents.Events.PiggyBank;

/// <summary>Piggy-bank definitions put in place of the configuration's for one test, and the event that names them.</summary>
public sealed class PiggyKit : IDisposable
{
    public const string BankId = "PIGGY_T";
    public const string EventId = "PiggyBank";

    private readonly PiggyBankDefinition[] original;

    public PiggyKit(params PiggyBankTier[] tiers)
    {
        original = EconomyConfig.Instance.PiggyBankConfig!._piggyBanks;
        Definition = new PiggyBankDefinition
        {
            id = BankId,
            capacityIncreaseAtTopTier = 1000,
            piggyBankTiers = tiers,
            shopItemTemplate = "PiggyBankBanner",
            piggySprites = [new TypeSpriteContainer { type = PiggyBankTypes.ePink, shopSpriteName = "pink", animSpriteName = "pink_anim" }],
        };
        EconomyConfig.Instance.PiggyBankConfig!._piggyBanks = [Definition];
        OverrideAveragePurchasesHelper.ResetForTests();
    }

    /// <summary>Three tiers of 500, 1,000 and 2,000 coins (twice that at capacity), every band holding any spending.</summary>
    public PiggyKit()
        : this(Tier(500, 2000, 0, 4.99f), Tier(1000, 4000, 5, 19.99f), Tier(2000, 8000, 20, 49.99f))
    {
    }

    public PiggyBankDefinition Definition { get; }

    /// <summary>The definitions the configuration held before this kit.</summary>
    public PiggyBankDefinition[] Original => original;

    public static PiggyBankTier Tier(int start, int capacity, float minimum, float maximum, int transactions = 3) => new()
    {
        tierName = "t" + start,
        purchaseID = "piggy_" + start,
        startingCapacity = start,
        maximumCapacity = capacity,
        coinsOnLevelWon = 40,
        coinsOnLevelLost = 20,
        visuals = PiggyBankTypes.ePink,
        segmentationCriteria = new() { transactionsToConsider = transactions, averagePurchaseMinimum = minimum, averagePurchaseMaximum = maximum },
    };

    /// <summary>The piggy-bank event naming <paramref name="bank"/>, running now.</summary>
    public static EventDefinition Running(string bank = BankId) =>
        LiveEventKit.Running(EventTypes.ePiggyBank, EventId, (PiggyBankEvent.PiggyBankMetaKey, bank));

    /// <summary>A manager running the piggy-bank event; the event.</summary>
    public static PiggyBankEvent Start(string bank = BankId) =>
        (PiggyBankEvent)LiveEventKit.Start(Running(bank)).GetActiveEvents().Single();

    public static void SpendingOverride(float value)
    {
        OverrideAveragePurchasesHelper.GetInstance().OverrideAveragePurchases = true;
        OverrideAveragePurchasesHelper.GetInstance().OverrideValue = value;
    }

    public void Dispose()
    {
        EconomyConfig.Instance.PiggyBankConfig!._piggyBanks = original;
        OverrideAveragePurchasesHelper.ResetForTests();
    }
}
