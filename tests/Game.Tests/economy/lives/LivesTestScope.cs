using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Inventory;
using Kelvane.Inventory.CatalogModules;
using Kelvane.Inventory.StateClasses;
using Tumbletap.Game.Tests.Economy.Config;
using Tumbletap.Game.Tests.Economy.Inventory;

namespace Tumbletap.Game.Tests.Economy.Lives;

/// <summary>
/// A fresh player whose bank holds coins and boosts in an in-memory inventory, the shipped economy with a cap of 5 lives and a
/// refill period of 1200 s, a device clock that only the test moves, and the message bus.
/// </summary>
public sealed class LivesTestScope : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly EconomyTestScope economy = new();
    private readonly InventoryTestScope inventory = new();

    public LivesTestScope()
    {
        inventory.Define(new ItemDefinition(CurrencyIds.kCoins, new IModule[] { new MinValueModule(0) }));
        foreach (string boost in CurrencyIds.kBoosts)
        {
            inventory.Define(new ItemDefinition(boost, new IModule[] { new MinValueModule(0) }));
        }

        inventory.Load();
        Kelvane.Player.ResetForTests();
        TimeUtils.DeviceUtcNow = static () => Start;
        TimeUtils.DeviceUtcOffset = static _ => TimeSpan.Zero;
        TimeUtils.SetDebugTimeOffset(0);
        Bus = new EventService();
        ServiceManager.Add(Bus);
        Bus.Game.OnDeductLife.Add(_ => Deductions++);
        EconomyConfig.Load();
        EconomyConfig.Init();
        EconomyConfig.ApplyRemoteSettings(new GameSettingsModel { LivesCap = 5, LifeRefillTimeSeconds = 1200 });
        LifeManager.ResetForTests();
        CoinManager.ResetForTests();
        StandardAnalytics.ResetForTests();
        AdManager.ResetForTests();
    }

    public EventService Bus { get; }

    public Tumbletap.Engine.HeadlessHost Host => economy.Player.Host;

    public int Deductions { get; private set; }

    public IEnumerable<string> Warnings => economy.Warnings;

    public IEnumerable<string> Errors => economy.Errors;

    public Bank Bank => PlayerImpl.CurrentPlayer().Get<Bank>()!;

    public static int Now => TimeUtils.GetNow();

    /// <summary>Moves the device clock by that many seconds (negative sets it back).</summary>
    public static void Advance(int seconds) => TimeUtils.SetDebugTimeOffset(TimeUtils.GetDebugTimeOffset() + seconds);

    public void Set(string id, long balance) => Bank.SetBalance(id, balance);

    public long Get(string id) => Bank.GetBalance(id);

    public void Dispose()
    {
        LifeManager.ResetForTests();
        CoinManager.ResetForTests();
        StandardAnalytics.ResetForTests();
        AdManager.ResetForTests();
        TimeUtils.ResetForTests();
        inventory.Dispose();
        economy.Dispose();
    }
}
