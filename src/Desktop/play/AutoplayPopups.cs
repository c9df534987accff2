using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// How the automatic tappers get past popups: a popup that has been current and fully shown for
/// <see cref="PressDelay"/> gets a press, and again each <see cref="PressDelay"/> while it stays current. During a
/// level (the game screen current) it is closed as a player closes it, by its close button, else the back key, so no
/// offer is ever taken and nothing is spent; over any other screen it gets its main button, else its back button,
/// else its close button, else the back key.
/// </summary>
public sealed class AutoplayPopups
{
    /// <summary>Game seconds a popup stays current and shown before it is pressed, and between presses.</summary>
    public const float PressDelay = 1f;

    private Popup? _popup;
    private float _shown;

    /// <summary>Counts the frame's time against the current popup and presses it when due; false when no popup is up.</summary>
    public bool Step(float deltaTime)
    {
        if (PopupController.GetInstance().GetCurrentPopup() is not { IsAlive: true } popup || popup.GetState() != Popup.RunState.Active)
        {
            _popup = null;
            _shown = 0f;
            return false;
        }

        if (!ReferenceEquals(popup, _popup))
        {
            _popup = popup;
            _shown = 0f;
        }

        _shown += deltaTime;
        if (_shown < PressDelay) return true;
        _shown -= PressDelay;
        Press(popup);
        return true;
    }

    /// <summary>Presses the popup as the rule for the current screen says.</summary>
    public static void Press(Popup popup)
    {
        // The picture tutorial has no button: a press anywhere closes it once its minimum time is past.
        if (popup is TutorialPopup tutorial)
        {
            tutorial.Press();
            return;
        }

        bool inLevel = ScreenManager.Instance.CurrentScreen?.ScreenId == GameScreen.ID;
        Button? button = inLevel ? popup.CloseButton : popup.MainButton ?? popup.UIBackButton ?? popup.CloseButton;
        if (button is { IsAlive: true }) button.Click();
        else BackKey.Press();
    }
}
