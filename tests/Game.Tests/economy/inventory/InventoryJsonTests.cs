/*
 * Checks how catalog and inventory states pass through JSON. The reading tests build small JSON
 * texts, some by way of ReadCatalog, and look at the modules, metadata and IDs that come out or at
 * the exception a bad text raises. The writing test compares exact strings, so the names, order
 * and number form of stored properties are part of what it fixes. The instance ID test swaps the
 * static InventoryClock and must put it back; the merge test works on instances built in memory,
 * without any JSON.
 */
using System.Text.Json.Nodes;
using Kelvane.Core.Serialisation;
using Kelvane.Inventory;
using Kelvane.Inventory.CatalogModules;
using Kelvane.Inventory.CatalogModules.MetaData;
using Kelvane.Inventory.StateClasses;

namespace Tumbletap.Game.Tests.Economy.Inventory;

public sealed class InventoryJsonTests
{
    /// <summary>
    /// Wraps the module text in a catalog with the single definition "gem". The text goes inside
    /// the array brackets as it is, so a caller can pass several objects separated by commas.
    /// </summary>
    private static CatalogState? ReadCatalog(string modules) =>
        Json.Deserialize<CatalogState>("{\"DefinitionList\":[{\"ID\":\"gem\",\"Modules\":[" + modules + "]}]}");

    /// <summary>
    /// A module without its number gets the one that limits nothing: int.MaxValue for Max,
    /// int.MinValue for Min, and 0 as the Rate of Accumulation. Type may be a name in either case,
    /// a number or a number in quotes, and it may follow the value, so a reader can't count on
    /// seeing Type first.
    /// </summary>
    [Theory]
    [InlineData("{\"Type\":\"Max\"}", ModuleType.Max, int.MaxValue)]
    [InlineData("{\"Type\":\"Min\"}", ModuleType.Min, int.MinValue)]
    [InlineData("{\"Value\":5,\"Type\":2}", ModuleType.Max, 5)]
    [InlineData("{\"Type\":\"min\",\"Value\":-3}", ModuleType.Min, -3)]
    [InlineData("{\"Type\":\"Accumulation\"}", ModuleType.Accumulation, 0)]
    [InlineData("{\"Rate\":15,\"Type\":\"4\"}", ModuleType.Accumulation, 15)]
    public void ModulesReadFromTheirDefaults(string json, ModuleType type, int value)
    {
        IModule module = Assert.Single(ReadCatalog(json)!.DefinitionList[0].Modules);

        Assert.Equal(type, module.Type);
        Assert.Equal(value, module switch
        {
            MaxValueModule max => max.Value,
            MinValueModule min => min.Value,
            AccumulationModule accumulation => accumulation.Rate,
            _ => throw new InvalidOperationException(),
        });
    }

    /// <summary>
    /// Enum parsing in .NET accepts undefined numbers such as 9 and comma lists such as "Min,Max",
    /// so a successful parse alone doesn't prove a known module type. A missing Type must fail as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("{\"Type\":\"Undefined\"}")]
    [InlineData("{\"Type\":0}")]
    [InlineData("{\"Type\":9}")]
    [InlineData("{\"Type\":\"Bogus\"}")]
    [InlineData("{\"Type\":\"Min,Max\"}")]
    [InlineData("{\"Value\":3}")]
    public void AnUnknownModuleFailsTheCatalog(string json)
    {
        // The bad module follows a good one, which shows that it isn't skipped to keep the rest.
        // Assert.Throws wants this exact exception type, so wrapping it in a JsonException would
        // break the test.
        Assert.Throws<ArgumentOutOfRangeException>(() => ReadCatalog("{\"Type\":\"Max\"}," + json));
    }

    /// <summary>
    /// "Max" is a valid type for a catalog module but has no metadata form, so it is refused here
    /// just like a missing type.
    /// </summary>
    [Theory]
    [InlineData("{\"Type\":\"Undefined\"}")]
    [InlineData("{\"Type\":\"Max\"}")]
    [InlineData("{\"TimerStartTimestamp\":5}")]
    public void MetadataOtherThanAccumulationFailsTheInventory(string json)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            Json.Deserialize<InventoryState>("{\"ItemList\":[{\"Quantity\":1,\"DefinitionID\":\"life\",\"modulesMeta\":[" + json + "]}]}"));
    }

    [Fact]
    public void TwoAccumulationModulesCannotBeRead()
    {
        var e = Assert.Throws<ArgumentException>(() => ReadCatalog("{\"Type\":\"Accumulation\",\"Rate\":5},{\"Type\":\"Accumulation\",\"Rate\":9}"));
        // Only the start is compared, because ArgumentException can append the parameter name to
        // its message.
        Assert.StartsWith(ItemDefinition.TooManyQuantityModifiersMessage, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The causes differ, from null lists and entries to a wrong value type and a fraction for an
    /// int, so any exception type will do as long as no partial catalog is returned.
    /// </summary>
    [Theory]
    [InlineData("{\"DefinitionList\":null}")]
    [InlineData("{\"DefinitionList\":[null]}")]
    [InlineData("{\"DefinitionList\":[{\"ID\":\"gem\",\"Modules\":[null]}]}")]
    [InlineData("{\"DefinitionList\":[{\"ID\":\"gem\",\"InitialAllocation\":\"many\"}]}")]
    [InlineData("{\"DefinitionList\":[{\"ID\":\"gem\",\"Modules\":[{\"Type\":\"ComponentView\",\"Value\":3}]}]}")]
    [InlineData("{\"DefinitionList\":[{\"ID\":\"gem\",\"Modules\":[{\"Type\":\"Max\",\"Value\":1.5}]}]}")]
    public void ACatalogThatDoesNotFitFailsWhole(string json)
    {
        Assert.ThrowsAny<Exception>(() => Json.Deserialize<CatalogState>(json));
    }

    [Fact]
    public void StatesWriteTheirStoredFormAndReadBack()
    {
        var view = JsonNode.Parse("{\"icon\":\"gem\",\"order\":[1,2]}")!.AsObject();
        var catalog = new CatalogState();
        catalog.DefinitionList.Add(new ItemDefinition("gem", new IModule[] { new MaxValueModule(5), new ComponentViewModule(view) }) { InitialAllocation = 3 });
        catalog.DefinitionList.Add(new ItemDefinition("life", new IModule[] { new AccumulationModule(30) }));
        var inventory = new InventoryState();
        inventory.ItemList.Add(new ItemInstance(new IModuleMetaData[] { new AccumulationMetaData(1700000000) }) { DefinitionID = "life", RawQuantity = 4 });
        inventory.Transactions.Add(new InventoryTransactionBuilder().Give("gem", 2).Take("life", 1));

        string catalogJson = Json.Serialize(catalog);
        string inventoryJson = Json.Serialize(inventory);

        // Value or Rate comes before Type in modules, whereas metadata below writes Type first.
        // The component view's object is written back as nested JSON, not as a quoted string.
        Assert.Equal(
            "{\"DefinitionList\":[{\"Modules\":[{\"Value\":5,\"Type\":\"Max\"},{\"Value\":{\"icon\":\"gem\",\"order\":[1,2]},\"Type\":\"ComponentView\"}],\"ID\":\"gem\",\"InitialAllocation\":3},"
            + "{\"Modules\":[{\"Rate\":30,\"Type\":\"Accumulation\"}],\"ID\":\"life\",\"InitialAllocation\":0}]}",
            catalogJson);
        Assert.Equal(
            "{\"ItemList\":[{\"Quantity\":4,\"DefinitionID\":\"life\",\"modulesMeta\":[{\"Type\":\"Accumulation\",\"TimerStartTimestamp\":1700000000}]}],"
            + "\"Transactions\":[{\"+\":{\"gem\":2},\"-\":{\"life\":1}}]}",
            inventoryJson);
        // Reading and writing again must give the same text, which covers values that the reader
        // could drop without failing.
        Assert.Equal(catalogJson, Json.Serialize(Json.Deserialize<CatalogState>(catalogJson)));
        Assert.Equal(inventoryJson, Json.Serialize(Json.Deserialize<InventoryState>(inventoryJson)));
    }

    /// <summary>
    /// The stored ID wins over the clock. The second item has none, so its ID is taken from the
    /// current time in tenths of a second: 1772366400.25 s becomes 17723664002, with the rest cut
    /// off.
    /// </summary>
    [Fact]
    public void AnInstanceIdIsReadWhenPresentAndOtherwiseTheCreationTime()
    {
        var clock = new SteppedInventoryClock(new DateTime(2026, 3, 1, 12, 0, 0, 250, DateTimeKind.Utc));
        InventoryClock.Current = clock;
        try
        {
            InventoryState state = Json.Deserialize<InventoryState>(
                "{\"ItemList\":[{\"ID\":17725990000,\"Quantity\":1,\"DefinitionID\":\"a\"},{\"Quantity\":2,\"DefinitionID\":\"b\"}]}")!;

            Assert.Equal(17725990000L, state.ItemList[0].ID);
            Assert.Equal(17723664002L, state.ItemList[1].ID);
            Assert.Empty(state.Transactions);
            // The quotes on both sides matter: they keep "DefinitionID" from matching, so only a
            // written instance ID would fail this.
            Assert.DoesNotContain("\"ID\"", Json.Serialize(state), StringComparison.Ordinal);
        }
        finally
        {
            InventoryClock.ResetForTests();
        }
    }

    /// <summary>
    /// With fullOverride the source's 100 replaces the target's 200; without it the target keeps
    /// 200. Assert.Single also rules out that both entries of the same kind stay side by side.
    /// </summary>
    [Theory]
    [InlineData(true, 100UL)]
    [InlineData(false, 200UL)]
    public void MergedMetadataKeepsTheWinningSidesEntry(bool fullOverride, ulong kept)
    {
        var source = new ItemInstance(new IModuleMetaData[] { new AccumulationMetaData(100) });
        var target = new ItemInstance(new IModuleMetaData[] { new AccumulationMetaData(200) });

        target.MergeMetaData(source, fullOverride);

        Assert.Equal(kept, Assert.Single(target.GetModuleMetas<AccumulationMetaData>()).TimerStartTimestamp);
        // With no entry of its own there is no conflict, so the target takes the source's 100
        // whichever way the flag is set.
        var empty = new ItemInstance(null);
        empty.MergeMetaData(source, fullOverride);
        Assert.Equal(100UL, empty.GetModuleMeta<AccumulationMetaData>(false)!.TimerStartTimestamp);
    }
}
