/// <summary>Introduces the side map with the player's avatar; keeps the side-map event, if the request carried one.</summary>
public class SideMapIntroWithAvatarPopup : TFBPopup
{
    [NonSerialized] public SideMapEvent? _sideMapEvent;

    public void SetInfo(SideMapEvent? sideMapEvent) => _sideMapEvent = sideMapEvent;
}
