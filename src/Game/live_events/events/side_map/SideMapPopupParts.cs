using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>What the side map's intro, ended and completed popups share: the time-left row and the dropping of the oldest ended-map record.</summary>
public static class SideMapPopupParts
{
    /// <summary>A clock and the event's time left, "Ended" when it is up.</summary>
    public static EventTimer Timer(RectTransform card, Vector2 at)
    {
        RectTransform row = UIFactory.CreateBox("Timer", card, at, new Vector2(360, 70));
        Image clock = UIFactory.CreateImage("Clock", row, new Vector2(-130, 0), new Vector2(56, 56), SpriteAtlas.Load(GameAtlases.Icons)?.GetSprite("Icon_Clock"));
        clock.RaycastTarget = false;
        Label time = UIFactory.CreateLabel("Time", row, string.Empty, new Vector2(30, 0), new Vector2(260, 64), 40f, TextAnchor.MiddleCenter, SystemDialogueView.Ink);
        time.RichText = false;
        EventTimer timer = row.SceneObject.AddComponent<EventTimer>();
        timer._timeLabel = time;
        timer._outOfTimeLocKey = EventHUDUI.EndedKey;
        return timer;
    }

    /// <summary>Drops the oldest record an ended side map left, saving the player; nothing when none is held.</summary>
    public static EventSideMapData? DropOldestLeftover()
    {
        if (PlayerImpl.CurrentPlayer().Get<EventDataStore>() is not { } events || !events.HasEventSideMapData())
        {
            return null;
        }

        EventSideMapData? dropped = events.PeekSideMapData();
        events.PopSideMapData();
        PlayerImpl.CurrentPlayer().Save(false);
        return dropped;
    }
}
