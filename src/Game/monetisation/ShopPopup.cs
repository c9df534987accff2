using Tumbletap.Engine;

/// <summary>The shop popup; the components inside it read its canvas group, which fades the whole shop.</summary>
public class ShopPopup : Popup
{
    /// <summary>The canvas group on the popup's object, or null.</summary>
    public CanvasGroup? CanvasGroup => GetComponent<CanvasGroup>();
}
