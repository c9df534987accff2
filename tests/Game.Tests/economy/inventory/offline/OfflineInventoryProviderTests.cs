/*
 * Checks the inventory provider that keeps its states in files: first allocation, moving an older
 * file, repair, merging with a received state, refused player ids and start-up through
 * InventoryStartup. Most tests write a file or choose a built-in catalog, make a provider for a
 * player id and look at the loaded state, the files and the captured log. A new provider with the
 * same id reads the same folder, which is how a later start is imitated. The constructor clears
 * the synchronisation context so loads can finish in place, and Dispose undoes the static and
 * thread-wide changes.
 */
using System.Text;
using System.Text.Json;
using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Logging;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.FileManagement;
using Kelvane.Core.Services;
using Kelvane.Inventory;
using Kelvane.Inventory.CatalogModules.MetaData;
using Kelvane.Inventory.Exceptions;
using Kelvane.Inventory.Offline;
using Kelvane.Inventory.StateClasses;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Economy.Inventory.Offline;

/// <summary>The offline provider over a fresh persistent folder, with the built-in catalog replaced by a text of each test's.</summary>
public sealed class OfflineInventoryProviderTests : IDisposable
{
    /// <summary>
    /// Covers the three situations the tests need: an item with a first allocation, one with both
    /// limits and none allocated, and one that gains units over time.
    /// </summary>
    private const string CoinsCatalog = """
        {"DefinitionList":[
          {"Modules":[{"Value":0,"Type":"Min"}],"ID":"Coins","InitialAllocation":100},
          {"Modules":[{"Value":0,"Type":"Min"},{"Value":10,"Type":"Max"}],"ID":"Gem","InitialAllocation":0},
          {"Modules":[{"Value":5,"Type":"Max"},{"Rate":30,"Type":"Accumulation"}],"ID":"Life","InitialAllocation":0}
        ]}
        """;

    /// <summary>
    /// Field initialisers run in the order written, so the context is read before the host is built
    /// and before the constructor clears it.
    /// </summary>
    private readonly SynchronizationContext? previousContext = SynchronizationContext.Current;
    private readonly HeadlessHost host = new();
    private readonly ConsoleCapture console = new();

    public OfflineInventoryProviderTests()
    {
        SynchronizationContext.SetSynchronizationContext(null);
        ServiceManager.ResetForTests();
        // Verbose lets plain log entries through as well as errors, and one test below looks for
        // such an entry.
        DebugManager.Initialise(new ConfigurationBuilder()
            .AddAppender("ConsoleLogAppender", new ConsoleAppenderDefinition())
            .SetRootLogLevel(LogLevel.Verbose)
            .AttachAppenderToRoot("ConsoleLogAppender")
            .BuildXml());
    }

    public void Dispose()
    {
        ServiceManager.ResetForTests();
        console.Dispose();
        host.Dispose();
        SynchronizationContext.SetSynchronizationContext(previousContext);
    }

    [Fact]
    public void AFirstStartAllocatesOnceAndASecondKeepsThePendingGives()
    {
        // Loading the inventory alone also stores the catalog, as the file check that follows
        // shows.
        InventoryState first = Load(Provider("p1"));

        Assert.True(Exists("p1/catalog.data"));
        Assert.True(Exists("p1/inventory.data"));
        Assert.Equal(100, Find(first, "Coins").RawQuantity);
        // The allocation is recorded as a give still to be synced. Gem and Life start with 0 and
        // get no record, so one pending transaction is counted.
        Assert.Equal(["+Coins 100"], Describe(first));
        Assert.Contains("1 pending transactions found. Sync is needed", console.Texts(ConsoleEntryKind.Log));
        byte[] stored = File.ReadAllBytes(FileSystem.GetPath(StorageType.Permanent, "p1/inventory.data"));
        // The file must be UTF-8 without a byte order mark and with indented JSON.
        Assert.False(stored.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }));
        Assert.Contains("\n  ", Encoding.UTF8.GetString(stored), StringComparison.Ordinal);

        // The second provider finds the stored inventory, so the allocation isn't repeated: Coins
        // stay at 100 instead of reaching 200, and the pending give is neither lost nor doubled.
        InventoryState second = Load(Provider("p1"));

        Assert.Equal(100, Find(second, "Coins").RawQuantity);
        Assert.Equal(["+Coins 100"], Describe(second));
    }

    [Fact]
    public void AnInventoryOfTheEarlierLayoutMovesUnchangedIntoThePlayersFolder()
    {
        var earlier = new InventoryState();
        earlier.ItemList.Add(new ItemInstance(null) { DefinitionID = "Gem", RawQuantity = 12 });
        // An empty player id writes to the root of the permanent folder, where the earlier layout
        // kept its inventory.
        OfflineInventoryProvider.SaveInventoryUninitialised(earlier, string.Empty);
        byte[] before = File.ReadAllBytes(FileSystem.GetPath(StorageType.Permanent, "inventory.data"));

        InventoryState moved = Load(Provider("p1"));

        Assert.False(Exists("inventory.data"));
        // Equal bytes show that the file is moved, not rewritten. For the same reason Gem stays at
        // 12 although its maximum is 10, and no Coins are allocated: this load does no repair.
        Assert.Equal(before, File.ReadAllBytes(FileSystem.GetPath(StorageType.Permanent, "p1/inventory.data")));
        Assert.Equal(12, Find(moved, "Gem").RawQuantity);
        Assert.Single(moved.ItemList);
        Assert.Empty(moved.Transactions);
    }

    [Fact]
    public void TheRepairKeepsLimitsAddsMissingItemsAndTheirMetadata()
    {
        var stored = new InventoryState();
        stored.ItemList.Add(new ItemInstance(null) { DefinitionID = "Coins", RawQuantity = 3 });
        stored.ItemList.Add(new ItemInstance(null) { DefinitionID = "Gem", RawQuantity = 12 });
        stored.ItemList.Add(new ItemInstance(null) { DefinitionID = "Unknown", RawQuantity = -4 });
        OfflineInventoryProvider.SaveInventoryUninitialised(stored, "p1");

        // This file is already in the player's folder, so here the load does repair it. Coins keep
        // their 3, since the first allocation isn't topped up; Gem is cut from 12 to its maximum
        // of 10; an item without a definition has no limits to apply and keeps -4.
        InventoryState repaired = Load(Provider("p1"));

        Assert.Equal(3, Find(repaired, "Coins").RawQuantity);
        Assert.Equal(10, Find(repaired, "Gem").RawQuantity);
        Assert.Equal(-4, Find(repaired, "Unknown").RawQuantity);
        Assert.Equal(0, Find(repaired, "Life").RawQuantity);
        // The missing Life is added at its allocation of 0, along with the timer metadata its
        // accumulation module needs.
        Assert.NotNull(Find(repaired, "Life").GetModuleMeta<AccumulationMetaData>(false));
        // Only the cut is recorded as a transaction, 12 - 10 = 2; adding Life at 0 leaves none.
        Assert.Equal(["-Gem 2"], Describe(repaired));
    }

    /// <summary>
    /// Local steps are added up without stopping at 0. In the fourth row 3 - 5 = -2, then -1, then
    /// 3; stopping at 0 would give 5. In the third, 0 - 5 + 8 = 3. A debt left at the end, such as
    /// -5 + 3 = -2, yields no item at all. With prevent set, the received 7 stands and the local
    /// steps change no quantity.
    /// </summary>
    public static TheoryData<string, bool, string, string> MergeCases => new()
    {
        // received items, prevent, local transactions; expected items and debt-free result
        { "Coins=7", false, "-Coins 5;+Coins 4", "Coins=6" },
        { "", false, "-Coins 5;+Coins 3", "" },
        { "", false, "-Coins 5;+Coins 8", "Coins=3" },
        { "Coins=3", false, "-Coins 5;+Coins 1;+Coins 4", "Coins=3" },
        { "Coins=7", true, "-Coins 5;+Coins 4", "Coins=7" },
    };

    [Theory]
    [MemberData(nameof(MergeCases))]
    public async Task TheMergeLaysLocalTransactionsOverTheReceivedState(string received, bool prevent, string local, string expected)
    {
        // Only transactions are stored and the item list stays empty, so the expected quantities
        // come from the received items and these steps alone.
        var stored = new InventoryState();
        foreach (string step in local.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var transaction = new InventoryTransactionBuilder();
            string[] parts = step[1..].Split(' ');
            stored.Transactions.Add(step[0] == '+' ? transaction.Give(parts[0], int.Parse(parts[1])) : transaction.Take(parts[0], int.Parse(parts[1])));
        }

        OfflineInventoryProvider.SaveInventoryUninitialised(stored, "p1");

        (InventoryState merged, bool needsSync) = await Provider("p1").MergeState(Items(received), prevent);

        Assert.Equal(expected, string.Join(",", merged.ItemList.Select(i => i.DefinitionID + "=" + i.RawQuantity)));
        // Local transactions call for a sync even when prevent kept them from being applied, and
        // the merged state no longer lists them.
        Assert.True(needsSync);
        Assert.Empty(merged.Transactions);
    }

    [Fact]
    public async Task AMergeWithoutALocalFileKeepsTheReceivedStateAndTouchedItemsKeepTheLocalTimer()
    {
        (InventoryState alone, bool aloneSync) = await Provider("p1").MergeState(Items("Coins=7,Gem=2"), false);
        Assert.Equal("Coins=7,Gem=2", string.Join(",", alone.ItemList.Select(i => i.DefinitionID + "=" + i.RawQuantity)));
        // Without a local file there is nothing to send, so no sync is asked for.
        Assert.False(aloneSync);

        var stored = new InventoryState();
        stored.ItemList.Add(new ItemInstance(new IModuleMetaData[] { new AccumulationMetaData(100) }) { DefinitionID = "Life", RawQuantity = 1 });
        stored.Transactions.Add(new InventoryTransactionBuilder().Take("Life", 1));
        OfflineInventoryProvider.SaveInventoryUninitialised(stored, "p1");
        InventoryState received = Items("Life=4");
        // Items makes instances without metadata, so the entry is replaced by one with its own
        // timer to set 900 against the local 100.
        received.ItemList[0] = new ItemInstance(new IModuleMetaData[] { new AccumulationMetaData(900) }) { DefinitionID = "Life", RawQuantity = 4 };

        (InventoryState merged, _) = await Provider("p1").MergeState(received, true);

        // Quantity and timer come from different sides: prevent keeps the received 4, but the
        // local transaction touched Life, so the local timer of 100 wins over 900.
        Assert.Equal(4, merged.ItemList[0].RawQuantity);
        Assert.Equal(100UL, merged.ItemList[0].GetModuleMeta<AccumulationMetaData>(false)!.TimerStartTimestamp);
    }

    [Fact]
    public async Task AReceivedStateWithOneItemTwiceFailsTheMerge()
    {
        // A merge needs item ids to be unique in the received state. No local file exists here, so
        // the failure doesn't depend on having local transactions.
        await Assert.ThrowsAsync<ArgumentException>(() => Provider("p1").MergeState(Items("Coins=1,Coins=2"), false));
        Assert.NotEmpty(console.Texts(ConsoleEntryKind.Error));
    }

    [Fact]
    public async Task AStoredCatalogWithAnUnknownModuleBlocksTheManager()
    {
        // The stored file takes precedence over the built-in catalog: although a good built-in one
        // is available, the unknown module isn't papered over with it.
        FileSystem.SaveFile(StorageType.Permanent, "p1/catalog.data", Encoding.UTF8.GetBytes("""{"DefinitionList":[{"Modules":[{"Value":0,"Type":"Sparkle"}],"ID":"Coins","InitialAllocation":0}]}"""));
        var manager = new ItemManager(Provider("p1"), ignoreTampering: true);
        ServiceManager.Add(manager);

        // Completes without throwing; the failure shows in the flags and in the log.
        await manager.ReloadData();

        Assert.True(manager.TamperDetected);
        Assert.False(manager.IsReady);
        Assert.Throws<InventoryTamperedException>(() => manager.FetchDefinition("Coins"));
        Assert.Contains(console.Texts(ConsoleEntryKind.Error), e => e.Contains(ItemManager.ReloadCatalogFailedMessage, StringComparison.Ordinal));
    }

    [Fact]
    public async Task WithoutABuiltInCatalogTheManagerStillBecomesReady()
    {
        // A missing built-in catalog is tolerated: it counts as an empty one with a warning, and
        // the inventory is still created and saved.
        OfflineInventoryProvider provider = Provider("p1", catalog: null);

        ItemManager manager = await InventoryStartupFor(provider);

        Assert.True(manager.IsReady);
        Assert.Empty(manager.GetCatalogState()!.DefinitionList);
        Assert.True(Exists("p1/inventory.data"));
        Assert.Contains(OfflineInventoryProvider.MissingDefaultsMessage, console.Texts(ConsoleEntryKind.Warning));
    }

    [Fact]
    public async Task ABrokenBuiltInCatalogFailsTheLoadAndSavesNothing()
    {
        // The text breaks off in the middle. Unlike a missing catalog this must fail, and nothing
        // may be stored, or the next start would read the bad result from the player's folder.
        OfflineInventoryProvider provider = Provider("p1", catalog: "{\"DefinitionList\":[");

        await Assert.ThrowsAnyAsync<JsonException>(provider.LoadCatalog);
        Assert.False(Exists("p1/catalog.data"));
    }

    /// <summary>
    /// The id becomes a folder name, so separators and parent references are refused, and so is a
    /// space.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("x y")]
    public async Task APlayerIdThatIsNotOneFolderReadsAndWritesNothing(string id)
    {
        // Looks one level above the permanent folder, because that is where "../x" would land.
        string outside = Path.GetDirectoryName(FileSystem.GetBasePath(StorageType.Permanent))!;
        string[] before = Directory.GetFileSystemEntries(outside, "*", SearchOption.AllDirectories);

        // The refusal comes out as a failed load: the manager is returned, but isn't ready.
        ItemManager manager = await InventoryStartupFor(Provider(id));

        Assert.False(manager.IsReady);
        Assert.True(manager.TamperDetected);
        Assert.Equal(before, Directory.GetFileSystemEntries(outside, "*", SearchOption.AllDirectories));
        Assert.Contains(console.Texts(ConsoleEntryKind.Error), e => e.StartsWith(OfflineInventoryProvider.RefusedPlayerIdMessage, StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the real content file, so a change to the shipped items, their order, allocations or
    /// minimums has to be made here too. The minimum of 0 is what refuses a take beyond what is
    /// held.
    /// </summary>
    [Fact]
    public void TheShippedCatalogGivesEveryBoostAndSomeCoinsAndRefusesOverdraws()
    {
        string text = File.ReadAllText(Path.Combine(Application.FindContentFolder(), "Inventory", "catalog.data"));
        CatalogState catalog = JsonSerializer.Deserialize<CatalogState>(text)!;

        Assert.Equal(
            ["Coins 200 0", "RemoveToken 2 0", "AreaBomb 2 0", "ShuffleBoardBoost 2 0"],
            catalog.DefinitionList.Select(d => d.ID + " " + d.InitialAllocation + " " + d.MinValue));
    }

    /// <summary>
    /// The game's catalog and the local backend's definitions are separate files that must be
    /// changed together. The sequences are compared in order, so the items must also be listed in
    /// the same order.
    /// </summary>
    [Fact]
    public void TheShippedCatalogAndTheBackendsDefinitionsCarryTheSameItemsLimitsAndFirstAllocations()
    {
        string content = Application.FindContentFolder();
        CatalogState catalog = JsonSerializer.Deserialize<CatalogState>(File.ReadAllText(Path.Combine(content, "Inventory", "catalog.data")))!;
        var backend = Tumbletap.Backend.Local.Inventory.InventoryDefinitions.Parse(
            File.ReadAllText(Path.Combine(content, "Backend", Tumbletap.Backend.Local.Inventory.InventoryDefinitions.FileName)))!;

        Assert.Equal(
            catalog.DefinitionList.Select(d => (d.ID, d.InitialAllocation, d.MinValue, d.MaxValue)),
            backend.Items.Select(d => (d.ItemId, d.Initial, d.MinValue, d.MaxValue)));
    }

    [Fact]
    public async Task StartUpLoadsTheShippedCatalogAndMovesTheInventoryOnceThePlayerIdIsKnown()
    {
        // Without a player id the inventory is kept at the root of the permanent folder, and the
        // coin below is added there.
        ItemManager manager = await InventoryStartup.Start(null);
        Assert.Same(manager, ServiceManager.Get<ItemManager>());
        Assert.True(manager.TryAddItem("Coins", 1, out _));

        await InventoryStartup.OnPlayerIdKnown("p9");

        Assert.True(manager.IsReady);
        Assert.False(Exists("inventory.data"));
        // 200 allocated + 1 added = 201: the move keeps the earlier change and doesn't allocate
        // again. AreaBomb staying at 2 shows the same.
        Assert.Equal(201, manager.FetchInstanceMatchingDefinition("Coins")!.Quantity);
        Assert.Equal(2, manager.FetchInstanceMatchingDefinition("AreaBomb")!.Quantity);
    }

    [Fact]
    public async Task AFailedStartUpSaysSoAndStillGivesTheManager()
    {
        // Start doesn't throw on a failed load, so its caller has to check IsReady.
        ItemManager manager = await InventoryStartup.Start("../x");

        Assert.False(manager.IsReady);
        Assert.Contains(InventoryStartup.LoadFailedMessage, console.Texts(ConsoleEntryKind.Error));
    }

    [Fact]
    public void TheUninitialisedDeleteSaysWhetherThereWasAFile()
    {
        OfflineInventoryProvider.SaveInventoryUninitialised(new InventoryState(), "p2");

        // The first call finds the file just written and removes it, so the second has nothing to
        // delete and returns false. Neither call needs a provider.
        Assert.True(OfflineInventoryProvider.DeleteInventoryStateUninitialised("p2"));
        Assert.False(OfflineInventoryProvider.DeleteInventoryStateUninitialised("p2"));
    }

    private static async Task<ItemManager> InventoryStartupFor(OfflineInventoryProvider provider)
    {
        var manager = new ItemManager(provider, ignoreTampering: true);
        ServiceManager.Add(manager);
        // ReloadData doesn't throw on a failed load, so the manager returned may not be ready.
        await manager.ReloadData();
        return manager;
    }

    /// <summary>
    /// Answers only for the default catalog's resource name and gives null for any other. Passing
    /// null as the catalog imitates a build without one.
    /// </summary>
    private static OfflineInventoryProvider Provider(string id, string? catalog = CoinsCatalog) =>
        new(id) { LoadBuiltInText = name => name == OfflineInventoryProvider.DefaultCatalogResource ? catalog : null };

    private static InventoryState Load(OfflineInventoryProvider provider)
    {
        Task<InventoryState> load = provider.LoadInventory();
        // Checked before Result is read, so a load that didn't finish in place fails the test
        // instead of blocking it.
        Assert.True(load.IsCompletedSuccessfully);
        return load.Result;
    }

    private static bool Exists(string path) => FileSystem.FileExists(StorageType.Permanent, path);

    /// <summary>
    /// Single also fails on a duplicate, so each use checks that the item occurs exactly once.
    /// </summary>
    private static ItemInstance Find(InventoryState state, string id) => state.ItemList.Single(i => i.DefinitionID == id);

    /// <summary>
    /// Reads text such as "Coins=7,Gem=2". An empty text gives a state without items, and a
    /// repeated id is kept as two instances, which the duplicate test relies on.
    /// </summary>
    private static InventoryState Items(string items)
    {
        var state = new InventoryState();
        foreach (string entry in items.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = entry.Split('=');
            state.ItemList.Add(new ItemInstance(null) { DefinitionID = parts[0], RawQuantity = int.Parse(parts[1]) });
        }

        return state;
    }

    /// <summary>
    /// Lists transactions in stored order, with gives before takes inside each one.
    /// </summary>
    private static string[] Describe(InventoryState state) =>
        state.Transactions.SelectMany(t => t.GiveTable.Select(g => "+" + g.Key + " " + g.Value).Concat(t.TakeTable.Select(k => "-" + k.Key + " " + k.Value))).ToArray();
}
