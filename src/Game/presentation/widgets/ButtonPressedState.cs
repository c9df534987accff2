using Tumbletap.Engine;

/// <summary>Remembers whether the pointer holds its button down; the menu screen asks and releases it itself when it leaves.</summary>
public class ButtonPressedState : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [NonSerialized] private bool _isPressed;

    public bool IsPressed => _isPressed;

    public void OnPointerDown(PointerEventData? eventData) => _isPressed = true;

    public void OnPointerUp(PointerEventData? eventData) => _isPressed = false;

    /// <summary>Forgets a press that has been acted on, so the same hold doesn't act twice.</summary>
    public void Release() => _isPressed = false;
}
