using Tumbletap.Engine;
using Kelvane.Patterns.Observer;

/// <summary>The older form of the rate prompt: it only reports which button was pressed; confirm leaves it open.</summary>
public class RateGamePopup : Popup
{
    public const string ObjectName = "RateGamePopupBasic";

    [NonSerialized] private readonly Callback<BoolCallbackData> _onButtonPressedCallback = new();

    public Callback<BoolCallbackData> OnButtonPressed => _onButtonPressedCallback;

    public static SceneObject CreateTemplate()
    {
        var (popup, _, card) = ConsentLayout.Create<RateGamePopup>(ObjectName, 820);
        ConsentLayout.Title(card, "T[RATE_US]", 300);
        ConsentLayout.Body(card, "S[RATE_US]", 90, 240);
        ConsentLayout.Button(card, "Confirm", "B[RATE_NOW]", -150, "Green", popup, nameof(RateGamePopup.OnConfirmButtonPressed));
        popup._mainButton = ConsentLayout.Button(card, "Cancel", "B[NOT_NOW]", -290, "Blue", popup, nameof(RateGamePopup.OnCancelButtonPressed));
        return popup.SceneObject;
    }

    /// <summary>A popup of its own, made from a fresh template; its owner removes it once it has closed.</summary>
    public static RateGamePopup Create() => SceneObject.Instantiate(CreateTemplate()).GetComponent<RateGamePopup>()!;

    public virtual void OnConfirmButtonPressed() => _onButtonPressedCallback.Call(new BoolCallbackData(true));

    public virtual void OnCancelButtonPressed()
    {
        _onButtonPressedCallback.Call(new BoolCallbackData(false));
        Dismiss();
    }
}
