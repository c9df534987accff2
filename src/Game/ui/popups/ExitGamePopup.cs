using Tumbletap.Engine;

/// <summary>Asks whether to leave the game, for the menu's back key: "Leave" closes the application, "Stay" the popup.</summary>
public class ExitGamePopup : TFBPopup
{
    public const string ObjectName = "GPClosePopup";

    /// <summary>The question with "Stay" on the left (its main button, so the window tapper never leaves) and "Leave" on the right.</summary>
    public static SceneObject CreateTemplate() => LeaveGameLayout.Build<ExitGamePopup>(ObjectName, nameof(CloseGame)).SceneObject;

    /// <summary>Dismisses the popup, then closes the application as its window's close button does.</summary>
    public void CloseGame()
    {
        Dismiss();
        Application.Quit();
    }
}
