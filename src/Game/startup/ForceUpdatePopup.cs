using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The popup shown when this client is too old to play: its one action opens the app's store page. It stays on
/// screen afterwards, so the outdated client goes no further.
/// </summary>
public class ForceUpdatePopup : TFBPopup
{
    /// <summary>The built-in template of the popup.</summary>
    public const string kForceUpdatePopupPath = "UI/ForceUpdatePopup";

    public const string TitleKey = "T[FORCE_UPDATE]";
    public const string BodyKey = "S[FORCE_UPDATE]";
    public const string UpdateKey = "B[UPDATE]";

    public const string ObjectName = "ForceUpdatePopup";

    public static readonly Vector2 CardSize = new(900, 640);

    /// <summary>Files the template under <see cref="kForceUpdatePopupPath"/>, built on its first load.</summary>
    public static void Register()
    {
        if (!AssetCatalogue.Contains(kForceUpdatePopupPath))
        {
            AssetCatalogue.Register(kForceUpdatePopupPath, CreateTemplate);
        }
    }

    /// <summary>
    /// The popup card with its title, the text and the update button, its main button. It has no close button and
    /// ignores the back key: an outdated client has nowhere else to go.
    /// </summary>
    public static SceneObject CreateTemplate()
    {
        ForceUpdatePopup popup = PopupTemplates.CreatePopupObject<ForceUpdatePopup>(ObjectName);
        popup._shouldDismissOnAndroidBackButton = false;
        RectTransform card = PopupTemplates.Card(popup, ConsentLayout.Text(TitleKey), CardSize, PopupTemplates.RibbonPink);
        Label body = UIFactory.CreateLabel("Body", card, ConsentLayout.Text(BodyKey), new Vector2(0, 10), new Vector2(CardSize.X - 140, 240), 42f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink);
        body.RichText = false;
        popup._mainButton = PopupTemplates.CandyButton(card, "UpdateButton", ConsentLayout.Text(UpdateKey), new Vector2(0, -CardSize.Y / 2f + 120), "Green",
            popup, nameof(OnUpdatePressed));
        return popup.SceneObject;
    }

    /// <summary>
    /// Makes the popup from its template as a child of the loading screen and shows it there, so the loading screen
    /// stays under it for the rest of the run; null, and nothing shown, when the template is missing.
    /// </summary>
    public static ForceUpdatePopup? ShowOn(LoadingUI loadingScreen)
    {
        ArgumentNullException.ThrowIfNull(loadingScreen);
        if (Resources.Load<SceneObject>(kForceUpdatePopupPath) is not { } template)
        {
            return null;
        }

        SceneObject copy = SceneObject.Instantiate(template, loadingScreen.Transform);
        if (copy.GetComponent<ForceUpdatePopup>() is not { } popup)
        {
            EngineLog.Error("The template " + kForceUpdatePopupPath + " has no force-update popup; nothing is shown");
            SceneObject.Destroy(copy);
            return null;
        }

        popup.Show();
        return popup;
    }

    /// <summary>The update button's action.</summary>
    public void OnUpdatePressed() => UpdateUtils.UpdateGame();
}
