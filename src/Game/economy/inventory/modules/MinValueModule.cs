using System.Globalization;

namespace Kelvane.Inventory.CatalogModules;

/// <summary>The lowest quantity an item may be brought to by a transaction.</summary>
public sealed class MinValueModule : BaseModule
{
    public const string BelowMinimumMessage =
        "Player has {0} of this item and taking {1} would make it fall behind minimum allowed value of {2}";

    public int Value;

    public MinValueModule(int value)
    {
        Value = value;
    }

    public override ModuleType Type => ModuleType.Min;

    public override bool ValidateChange(int originalValue, int change, out string? errorMessage)
    {
        // Summed wide so a change near the ends of the range can't wrap past the limit.
        if ((long)originalValue + change < Value)
        {
            errorMessage = string.Format(CultureInfo.InvariantCulture, BelowMinimumMessage, originalValue, -(long)change, Value);
            return false;
        }

        errorMessage = null;
        return true;
    }

    public override int EnsureQuantityConstraints(int originalValue) => Math.Max(originalValue, Value);
}
