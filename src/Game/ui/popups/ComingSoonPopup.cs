using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>Tells the player more levels are coming, with a link to the store; answers its promise when dismissed.</summary>
public class ComingSoonPopup : TFBPopup
{
    public const string ObjectName = "ComingSoonPopup";
    public const string NotOpenedFormat = "[ComingSoonPopup] The store link is not an http or https address and is not opened: {0}";

    public string _iosStoreURL = UpdateUtils.kIOSStoreUrl + UpdateUtils.kIOSAppStoreId;
    public string _iosStoreIdentifier = UpdateUtils.kIOSAppStoreId;
    public string _androidStoreURL = UpdateUtils.AndroidStorePage(UpdateUtils.kAndroidPackageName);
    public string _androidPackageName = UpdateUtils.kAndroidPackageName;
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
    [NonSerialized] public bool _choiceMade = true;

    /// <summary>The card with its picture, "Visit the store" and "OK" (its main button, which only closes it).</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, _) = MessagePopupLayout.Create<ComingSoonPopup>(ObjectName, "T[COMING_SOON]", ribbon: "Blue");
        MessagePopupLayout.Sparkles(card, InfoPopup.IconY);
        MessagePopupLayout.Icon(card, InfoPopup.IconY, GameAtlases.Icons, "Icon_Gift");
        MessagePopupLayout.Body(card, "S[COMING_SOON]", InfoPopup.BodyWithIconY, InfoPopup.BodyWithIconHeight, 40f);
        MessagePopupLayout.PairButton(card, "Store", "B[STORE]", left: true, "Blue", popup, nameof(GoToStore));
        popup._mainButton = MessagePopupLayout.PairButton(card, "Confirm", "B[CONFIRM]", left: false, "Green", popup, nameof(TryDismiss));
        // The back key closes it as "OK" does.
        popup._UIBackButton = popup._mainButton;
        return popup.SceneObject;
    }

    public void SetPromise(Callback<BoolCallbackData>.CallbackDelegate? promise)
    {
        _promise = promise;
        _choiceMade = false;
    }

    /// <summary>Closes the popup once; later presses are ignored.</summary>
    public void TryDismiss()
    {
        if (_choiceMade)
        {
            return;
        }

        _choiceMade = true;
        Dismiss();
    }

    /// <summary>Opens the store page and then the store link; the popup stays open and no choice is recorded.</summary>
    public void GoToStore()
    {
        if (_choiceMade)
        {
            return;
        }

        ServiceManager.Get<PlatformService>()?.OpenStorePage(_androidPackageName);
        if (IsWebAddress(_androidStoreURL))
        {
            Application.OpenUrl(_androidStoreURL);
        }
        else
        {
            EngineConsole.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, NotOpenedFormat, _androidStoreURL));
        }
    }

    public override void Dismissed()
    {
        base.Dismissed();
        // The promise is kept: every later dismissal without a new request answers it again.
        _promise?.Invoke(new BoolCallbackData(true));
    }

    /// <summary>Whether a link is an absolute http or https address, the only kind handed to the system's opener.</summary>
    public static bool IsWebAddress(string? link) =>
        Uri.TryCreate(link, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
