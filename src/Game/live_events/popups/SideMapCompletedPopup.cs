/// <summary>Celebrates a completed side map; keeps the event when it is a side-map event.</summary>
public class SideMapCompletedPopup : TFBPopup
{
    [NonSerialized] public SideMapEvent? _sideMapEvent;

    public void SetInfo(GameEvent? gameEvent)
    {
        if (gameEvent is SideMapEvent sideMap)
        {
            _sideMapEvent = sideMap;
        }
    }
}
