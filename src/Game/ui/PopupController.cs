using Tumbletap.Engine;

/// <summary>Keeps track of the popup on screen, if any.</summary>
public class PopupController
{
    private static PopupController? instance;

    /// <summary>The popup shown now; nothing when no popup is shown.</summary>
    public Behaviour? _currentPopup;

    public static PopupController GetInstance() => instance ??= new PopupController();

    /// <summary>Forgets the controller; it lives for the whole run, so only tests call this.</summary>
    internal static void ResetForTests() => instance = null;
}
