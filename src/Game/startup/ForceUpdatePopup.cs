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
