using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Logging;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Inventory;
using Kelvane.Inventory.CatalogModules.MetaData;
using Kelvane.Inventory.StateClasses;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Economy.Inventory;

/// <summary>
/// An item manager over an in-memory provider, registered as the game's one, with a stepped clock. Awaits
/// finish in place (no synchronisation context), so the tracker's waits end exactly when the clock is stepped.
/// </summary>
public sealed class InventoryTestScope : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly SynchronizationContext? previousContext = SynchronizationContext.Current;
    private readonly ConsoleCapture console = new();

    public InventoryTestScope(bool ignoreTampering = true, bool register = true)
    {
        SynchronizationContext.SetSynchronizationContext(null);
        ServiceManager.ResetForTests();
        DebugManager.Initialise(new ConfigurationBuilder()
            .AddAppender("ConsoleLogAppender", new ConsoleAppenderDefinition())
            .SetRootLogLevel(LogLevel.Verbose)
            .AttachAppenderToRoot("ConsoleLogAppender")
            .BuildXml());
        Clock = new SteppedInventoryClock(Start);
        InventoryClock.Current = Clock;
        Manager = new ItemManager(Provider, ignoreTampering);
        if (register)
        {
            ServiceManager.Add(Manager);
        }

        Manager.InventoryChanged += (item, old) => Changes.Add(item.DefinitionID + " " + old + "->" + item.Quantity);
    }

    public SteppedInventoryClock Clock { get; }

    public MemoryInventoryProvider Provider { get; } = new();

    public ItemManager Manager { get; }

    /// <summary>Every change event as "id old->new".</summary>
    public List<string> Changes { get; } = new();

    public IEnumerable<string> Errors => console.Texts(ConsoleEntryKind.Error);

    public static ulong SecondsAgo(double minutes) => (ulong)((Start - DateTime.UnixEpoch).TotalSeconds - (minutes * 60));

    public void Define(params ItemDefinition[] definitions) => Provider.Catalog!.DefinitionList.AddRange(definitions);

    /// <summary>An instance of the item held at <paramref name="raw"/>, its accumulation timer started that long ago when given.</summary>
    public ItemInstance Hold(string id, int raw, double? timerStartedMinutesAgo = null)
    {
        IModuleMetaData[]? meta = timerStartedMinutesAgo is double ago ? new IModuleMetaData[] { new AccumulationMetaData(SecondsAgo(ago)) } : null;
        var instance = new ItemInstance(meta) { DefinitionID = id, RawQuantity = raw };
        Provider.Inventory!.ItemList.Add(instance);
        return instance;
    }

    /// <summary>Loads both states; with the in-memory provider this finishes before it returns.</summary>
    public void Load()
    {
        Task reload = Manager.ReloadData();
        Assert.True(reload.IsCompletedSuccessfully);
    }

    public void Dispose()
    {
        ServiceManager.ResetForTests();
        InventoryClock.ResetForTests();
        console.Dispose();
        SynchronizationContext.SetSynchronizationContext(previousContext);
    }
}
