using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The offer to sign in with a social account inside the won popup: its button asks for the sign-in options, which
/// stack over the popup, and ends the win ceremony behind them.
/// </summary>
public class SignInWidget : Behaviour
{
    public void PresentSignOptions()
    {
        ServiceManager.Get<EventService>()?.Popup.OnShowSignInOptionsPopup.Call(CallbackData.Empty);
        SceneObject.FindObjectOfType<WinCeremony>()?.StopCeremony();
    }
}
