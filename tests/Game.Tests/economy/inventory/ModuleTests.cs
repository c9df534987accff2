/*
 * Checks the catalog modules and the ItemDefinition that holds them, without a manager, a provider
 * or a clock. A proposed change goes through a single module first and then through a definition
 * made of it, which must agree and add the item's name to the message. Other tests cover pulling a
 * stored quantity back within limits and the rule of one quantity modifier per definition.
 */
using Kelvane.Inventory.CatalogModules;
using Kelvane.Inventory.StateClasses;

namespace Tumbletap.Game.Tests.Economy.Inventory;

public sealed class ModuleTests
{
    /// <summary>
    /// Limits look at the resulting quantity, not at the direction of the change: -5 + 2 = -3 is
    /// still below 0, and 9 - 1 = 8 is still above 5, so both are refused although they move
    /// towards the limit. The minimum's message shows the change negated, hence "taking -2". In the
    /// int.MaxValue row a plain int sum would wrap to a negative number and pass, so the check must
    /// not overflow.
    /// </summary>
    public static TheoryData<IModule, int, int, string?> Changes => new()
    {
        { new MinValueModule(0), 3, -4, "Player has 3 of this item and taking 4 would make it fall behind minimum allowed value of 0" },
        { new MinValueModule(0), 3, -3, null },
        { new MinValueModule(0), -5, 2, "Player has -5 of this item and taking -2 would make it fall behind minimum allowed value of 0" },
        { new MaxValueModule(5), 4, 2, "Player has 4 of this item and adding 2 would exceed maximum allowed value of 5" },
        { new MaxValueModule(5), 4, 1, null },
        { new MaxValueModule(5), 9, -1, "Player has 9 of this item and adding -1 would exceed maximum allowed value of 5" },
        { new MaxValueModule(int.MaxValue), int.MaxValue, 1, "Player has 2147483647 of this item and adding 1 would exceed maximum allowed value of 2147483647" },
        { new AccumulationModule(10), 0, -100, null },
        { new ComponentViewModule(null), 0, 100, null },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void LimitsRefuseWithTheirMessage(IModule module, int original, int change, string? message)
    {
        Assert.Equal(message is null, module.ValidateChange(original, change, out string? refusal));
        Assert.Equal(message, refusal);

        var definition = new ItemDefinition("gem", new[] { module });
        Assert.Equal(message is null, definition.ValidateAmountChange(original, change, out string[]? errors));
        // On success errors is null, not an empty array.
        Assert.Equal(message is null ? null : new[] { "Error changing gem amount: " + message }, errors);
    }

    [Theory]
    [InlineData(-2, 0)]
    [InlineData(9, 5)]
    [InlineData(3, 3)]
    public void ConstraintsBringTheQuantityWithinTheLimits(int raw, int expected)
    {
        var definition = new ItemDefinition("gem", new IModule[] { new MinValueModule(0), new MaxValueModule(5) });
        var instance = new ItemInstance(null) { DefinitionID = "gem", RawQuantity = raw };

        // Works on RawQuantity directly: -2 rises to 0, 9 drops to 5, and 3 is already within the
        // limits.
        definition.EnsureQuantityConstraints(instance);

        Assert.Equal(expected, instance.RawQuantity);
        Assert.Equal((5, 0), (definition.MaxValue, definition.MinValue));
    }

    [Fact]
    public void ADefinitionTakesAtMostOneQuantityModifier()
    {
        // Limits and component views don't count as quantity modifiers, so they may stand beside
        // the one accumulation module.
        var one = new ItemDefinition("life", new IModule[] { new MaxValueModule(5), new AccumulationModule(10), new ComponentViewModule(null) });
        var e = Assert.Throws<ArgumentException>(() => new ItemDefinition("life", new IModule[] { new AccumulationModule(10), new AccumulationModule(20) }));

        Assert.StartsWith(ItemDefinition.TooManyQuantityModifiersMessage, e.Message, StringComparison.Ordinal);
        Assert.Equal(10, one.Accumulation!.Rate);
        Assert.Single(one.GetModules<MaxValueModule>());
        Assert.Null(one.GetModule<MinValueModule>());
        Assert.Empty(new ItemDefinition("coin", null).Modules);
    }
}
