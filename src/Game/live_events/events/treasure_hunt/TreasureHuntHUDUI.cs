/// <summary>
/// The treasure hunt's button on the map: its alert while a key waits, the key's sparkle while no popup covers it,
/// and the badge's idle or active state; it holds the marker grand keys fly to while the map shows.
/// </summary>
public class TreasureHuntHUDUI : EventShopHUDUI
{
    /// <summary>The alert shown while a key is held.</summary>
    public Tumbletap.Engine.SceneObject? HasKeyAlert => _canPurchaseAlert;

    /// <summary>The sparkle shown while a key is held and no popup is on screen.</summary>
    public Tumbletap.Engine.SceneObject? HasKeyVFX => _canPurchaseVFX;
}
