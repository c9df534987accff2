using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>The shop popup; the components inside it read its canvas group, which fades the whole shop.</summary>
public class ShopPopup : Popup
{
    /// <summary>The action run when the popup closes, from the side map's shop request.</summary>
    [NonSerialized] public Action? _action;

    /// <summary>The canvas group on the popup's object, or null.</summary>
    public CanvasGroup? CanvasGroup => GetComponent<CanvasGroup>();

    /// <summary>Keeps the request's action as the close action.</summary>
    public void SetInfo(CallbackData<Action>? action) => _action = action?.Value;
}
