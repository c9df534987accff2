using Tumbletap.Engine;

/// <summary>
/// The rule of an event button's alert that something can be bought (or a key waits) and of its sparkle, shown while
/// no popup covers the button; redrawn only when either input changes.
/// </summary>
public static class PurchaseAlert
{
    /// <summary>Redraws the alert and the sparkle when either input changed; true when it did.</summary>
    public static bool Update(SceneObject? alert, SceneObject? vfx, ref bool lastSeen, ref bool lastPopupShown, bool canPurchase, bool popupShown)
    {
        if (canPurchase == lastSeen && popupShown == lastPopupShown) return false;
        alert?.SetActive(canPurchase);
        vfx?.SetActive(canPurchase && !popupShown);
        lastSeen = canPurchase;
        lastPopupShown = popupShown;
        return true;
    }
}
