/*
 * Caps an item's quantity at Value in two ways: ValidateChange refuses a change that would pass
 * the cap, and EnsureQuantityConstraints lowers a quantity already above it.
 */
using System.Globalization;

namespace Kelvane.Inventory.CatalogModules;

/// <summary>The highest quantity an item may be brought to by a transaction; also the cap of accumulation.</summary>
public sealed class MaxValueModule : BaseModule
{
    public const string AboveMaximumMessage =
        "Player has {0} of this item and adding {1} would exceed maximum allowed value of {2}";

    public int Value;

    public MaxValueModule(int value)
    {
        Value = value;
    }

    public override ModuleType Type => ModuleType.Max;

    public override bool ValidateChange(int originalValue, int change, out string? errorMessage)
    {
        // Summed as a long, so int.MaxValue + 1 can't wrap negative and pass. With 8 held and a
        // Value of 10, adding 2 passes and adding 3 is refused.
        if ((long)originalValue + change > Value)
        {
            errorMessage = string.Format(CultureInfo.InvariantCulture, AboveMaximumMessage, originalValue, change, Value);
            return false;
        }

        errorMessage = null;
        return true;
    }

    public override int EnsureQuantityConstraints(int originalValue) => Math.Min(originalValue, Value);
}
