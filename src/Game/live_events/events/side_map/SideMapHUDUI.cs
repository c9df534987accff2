using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>The side map's button on the map, which stands with the sale HUDs; its press opens the side map's intro, or its completion.</summary>
public class SideMapHUDUI : EventHUDUI
{
    public const string PressSound = "Button_Positive";

    public override bool IsSideMapHUD => true;

    public override string PressMethod => nameof(OpenPopup);

    /// <summary>The play tab the button stands in; the scene's when it stands elsewhere.</summary>
    public static Func<SideMapHUDUI, ProgressTab?> TabOf { get; set; } =
        static hud => hud.GetComponentInParent<ProgressTab>() ?? Tumbletap.Engine.SceneObject.FindObjectOfType<ProgressTab>();

    /// <summary>
    /// The press: only on the play tab when it has the focus and takes input, outside the side map and with no popup
    /// on screen. A completed map asks for its completion; any other the intro, with a positive click.
    /// </summary>
    public void OpenPopup()
    {
        if (PopupController.GetInstance().GetCurrentPopup() is not null)
        {
            return;
        }

        SideMapEvent? sideMap = EventManager.GetInstance().GetActiveEventOfType<SideMapEvent>();
        SideMapDataStore? store = sideMap?.DataStore ?? Kelvane.PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();
        if ((store?.GetSideMapStage() ?? SideMapStage.eNone) != SideMapStage.eNone || TabOf(this) is not { } tab || !tab.IsActiveTab() || tab.IsLocked)
        {
            return;
        }

        if (sideMap is { HasCompletedEvent: true })
        {
            tab.OnSideMapCompleted(sideMap);
            return;
        }

        AudioManager.PlaySoundEffect(PressSound);
        ServiceManager.Get<EventService>()?.Popup.OnShowSideMapIntroPopup.Call(new CallbackData<GameEvent>(sideMap!));
    }
}
