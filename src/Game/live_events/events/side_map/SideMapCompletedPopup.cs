using Kelvane;
using Tumbletap.Engine;

/// <summary>Celebrates a side map whose every node was reached; its claim ends the event, which hands out the final avatar.</summary>
public class SideMapCompletedPopup : TFBPopup
{
    public const string ObjectName = "SideMapCompletedPopup";
    public const string TitleKey = "T[SIDE_MAP_COMPLETED]";
    public const string BodyKey = "S[SIDE_MAP_COMPLETED]";
    public const string ClaimKey = "B[CLAIM]";

    [NonSerialized] public SideMapEvent? _sideMapEvent;

    /// <summary>The title on a green ribbon, the trail's final gift with its sparkles, the text, a green claim button (its main button) and the close button.</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, _) = MessagePopupLayout.Create<SideMapCompletedPopup>(ObjectName, TitleKey, ribbon: "Green");
        MessagePopupLayout.Sparkles(card, 150f);
        MessagePopupLayout.Icon(card, 150f, Tumbletap.Game.Presentation.Atlases.GameAtlases.SideMap, SideMapArt.FinalGiftBoxSprite);
        MessagePopupLayout.Body(card, BodyKey, -60f, 160f);
        popup._mainButton = MessagePopupLayout.Button(card, "Claim", ClaimKey, "Green", popup, nameof(TryCompleteSideMap));
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    public void SetInfo(GameEvent? gameEvent)
    {
        if (gameEvent is SideMapEvent sideMap)
        {
            _sideMapEvent = sideMap;
        }
    }

    /// <summary>
    /// Claim: the queue is cleared, the side map is left (its screen closes and the exit flow runs) and the event
    /// ends, leaving the record that carries the final avatar. Nothing without a side-map event.
    /// </summary>
    public void TryCompleteSideMap()
    {
        if (_sideMapEvent is not { } sideMap)
        {
            return;
        }

        PopupController.GetInstance().ClearPopups();
        SideMapDataStore? store = sideMap.DataStore;
        ProgressTab? tab = SceneObject.FindObjectOfType<ProgressTab>(includeInactive: true);
        bool screenShown = tab?.SideMapScreenShown() == true;
        if (store is not null)
        {
            // Written before the screen closes, so the exit flow that its closing starts finds the player inside and clears it.
            store.SetInt(SideMapDataStore.SavedProgressKey, -1);
            store.SetBool(SideMapDataStore.InSideMapKey, screenShown);
            store.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eNone);
            store.SetBool(SideMapDataStore.EventEndedInLevelKey, false);
        }

        if (screenShown)
        {
            tab!.DismissSideMapScreen();
        }

        EventManager.GetInstance().TryDestroyGameEvent(sideMap, true);
        TryDismiss();
    }

    /// <summary>Close: only while fully shown.</summary>
    public void TryDismiss()
    {
        if (GetState() == RunState.Active)
        {
            Dismiss();
        }
    }

    protected override void OnCloseRequested() => TryDismiss();
}
