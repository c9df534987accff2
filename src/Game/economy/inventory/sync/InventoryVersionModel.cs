/*
 * Carries a bare version number under its own content type, without the item list that
 * InventoryModel holds.
 */
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.DataModel;

/// <summary>The backend's current inventory version.</summary>
[JsonNamingStrategy(typeof(HyphenatedNamingStrategy))]
public class InventoryVersionModel
{
    public const string ContentType = "application/vnd.kelvane.inventory.version.v1+json";

    public int version;
}
