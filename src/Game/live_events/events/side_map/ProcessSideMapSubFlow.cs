using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The last step of the play tab's menu flow: the player is on the main map (stage 0), and a side map that ended
/// without being presented shows its ended popup, the step ending when it is dismissed.
/// </summary>
public class ProcessSideMapSubFlow : SubFlow
{
    private readonly ProgressTab _tab;
    private SideMapEvent? _sideMapEvent;
    private SideMapDataStore? _sideMapDS;

    public ProcessSideMapSubFlow(ProgressTab tab, Action? onExit)
        : base(onExit)
    {
        _tab = tab ?? throw new ArgumentNullException(nameof(tab));
    }

    public override void Start()
    {
        base.Start();
        _sideMapEvent = EventManager.GetInstance().GetActiveEventOfType<SideMapEvent>();
        _sideMapDS = _sideMapEvent?.DataStore ?? PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();
        _sideMapDS?.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eNone);
        bool unpresented = _sideMapDS is { } store
            && !(store.GetEventOverride(SideMapDataStore.SavedProgressKey, out string saved) && saved == SideMapIntroWithAvatarPopup.NoProgress);
        if (_sideMapEvent is null && PlayerImpl.CurrentPlayer().Get<EventDataStore>()?.HasEventSideMapData() == true && unpresented
            && !PopupController.HasQueuedOrShownType(typeof(SideMapEndedPopup)))
        {
            ServiceManager.Get<EventService>()?.Popup.OnShowSideMapEndPopup.Call(new CallbackData<Action>(Exit));
            return;
        }

        Exit();
    }

    /// <summary>The tab the step runs on.</summary>
    public ProgressTab Tab => _tab;
}
