using Kelvane;
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// Tells the player the side map has ended, with how far the marker got; its dismissal puts the side-map store back
/// to no map and runs the completion it was given. One is queued at most.
/// </summary>
public class SideMapEndedPopup : TFBPopup
{
    public const string ObjectName = "SideMapEndedPopup";
    public const string TitleKey = "T[SIDE_MAP_ENDED]";
    public const string BodyKey = "S[SIDE_MAP_ENDED]";
    public const string OkKey = "B[CONFIRM]";

    public Slider? _eventProgressBar;
    [NonSerialized] public Action? _onComplete;
    [NonSerialized] public SideMapDataStore? _sideMapDS;

    /// <summary>The title on a green ribbon, the text, the side map's bar and an OK button that is its close.</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, _) = MessagePopupLayout.Create<SideMapEndedPopup>(ObjectName, TitleKey, ribbon: "Green");
        MessagePopupLayout.Body(card, BodyKey, 150f, 200f);
        popup._eventProgressBar = EventInfoPopupTemplate.SideMapBar(card, SpriteAtlas.Load(GameAtlases.MenuBase), -60f);
        popup._eventProgressBar.SceneObject.SetActive(true);
        popup._mainButton = MessagePopupLayout.Button(card, "Ok", OkKey, "Green", popup, nameof(TryDismiss));
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    /// <summary>
    /// Keeps the completion, shows "savedProgress" of "endProgress" and drops the oldest ended-map record. When the
    /// end step has already written −1 the bar shows the progress the record kept.
    /// </summary>
    public void SetInfo(Action? onComplete)
    {
        _onComplete = onComplete;
        _sideMapDS = PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();
        EventSideMapData? record = PlayerImpl.CurrentPlayer().Get<EventDataStore>()?.PeekSideMapData();
        int? reached = _sideMapDS is { } store && store.TryReadWhole(SideMapDataStore.SavedProgressKey, out int saved) && saved >= 0 ? saved
            : record?.savedProgress;
        SideMapProgressBar.Show(_eventProgressBar, _sideMapDS, SideMapDataStore.SavedProgressKey, SideMapDataStore.EndProgressKey, reached);
        SideMapPopupParts.DropOldestLeftover();
    }

    /// <summary>No map any more: the four keys are reset, then the completion runs and the popup closes.</summary>
    public override void Dismiss()
    {
        if (IsDismissed())
        {
            return;
        }

        SideMapDataStore? store = _sideMapDS ?? PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();
        if (store is not null)
        {
            store.SetInt(SideMapDataStore.SavedProgressKey, -1);
            store.SetBool(SideMapDataStore.InSideMapKey, false);
            store.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eNone);
            store.SetBool(SideMapDataStore.EventEndedInLevelKey, false);
        }

        Action? done = _onComplete;
        _onComplete = null;
        done?.Invoke();
        base.Dismiss();
    }

    /// <summary>OK and close: only while fully shown.</summary>
    public void TryDismiss()
    {
        if (GetState() == RunState.Active)
        {
            Dismiss();
        }
    }

    protected override void OnCloseRequested() => TryDismiss();
}
