namespace Tumbletap.Engine;

/// <summary>A widget that raises <see cref="OnClick"/> when pressed and released over it while interactable; buttons with effects of their own derive from it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData e) => Click();

    /// <summary>Clicks the button from code, as a tap would: nothing happens unless it is active and interactable.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
