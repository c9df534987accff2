using Tumbletap.Engine;

/// <summary>The scene's canvas roots that popups and screens are placed under, and the loading spinner.</summary>
public class CanvasReferences : Behaviour
{
    public Transform? _popupRoot;
    public Transform? _popupSafeAreaRoot;
    public Transform? _screenRoot;
    public CanvasGroup? _loadingSpinner;

    public Transform? PopupRoot => _popupRoot;

    public Transform? PopupSafeAreaRoot => _popupSafeAreaRoot;

    public Transform? ScreenRoot => _screenRoot;

    public CanvasGroup? LoadingSpinner => _loadingSpinner;
}
