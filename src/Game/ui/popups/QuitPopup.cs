using Tumbletap.Engine;

/// <summary>The plain quit question, without the game popup's sounds: "Leave" closes the application, "Stay" the popup.</summary>
public class QuitPopup : Popup
{
    public const string ObjectName = "QuitPopup";

    public static SceneObject CreateTemplate() => LeaveGameLayout.Build<QuitPopup>(ObjectName, nameof(OnQuit)).SceneObject;

    /// <summary>Closes the application as its window's close button does, so the game saves on the way out.</summary>
    public void OnQuit() => Application.Quit();
}
