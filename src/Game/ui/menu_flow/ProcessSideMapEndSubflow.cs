using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The step that presents a side map's result: the result is taken from the event store, the side-map popup closes
/// and the side-map end popup is asked for unless no progress was saved for it (-1); the step ends at once, also
/// when no result is held.
/// </summary>
public class ProcessSideMapEndSubflow : SubFlow
{
    public const string NoSavedProgress = "-1";

    private readonly EventDataStore _eventDS;
    private readonly ProgressTab _tab;

    public ProcessSideMapEndSubflow(EventDataStore eventDS, ProgressTab tab, Action? onExit)
        : base(onExit)
    {
        _eventDS = eventDS ?? throw new ArgumentNullException(nameof(eventDS));
        _tab = tab ?? throw new ArgumentNullException(nameof(tab));
    }

    public override void Start()
    {
        base.Start();
        // A second answer of the node reward popup finds the result presented already.
        if (!_eventDS.HasEventSideMapData())
        {
            Exit();
            return;
        }

        // Taken first: the tab looks for a held result every frame.
        _eventDS.PopSideMapData();
        _tab.CloseSideMapWhenEnded();
        SideMapDataStore? store = PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();
        if (store is not null && !(store.GetEventOverride(SideMapDataStore.SavedProgressKey, out string saved) && saved == NoSavedProgress))
        {
            ServiceManager.Get<EventService>()?.Popup.OnShowSideMapEndPopup.Call(new CallbackData<Action>(null!));
        }

        Exit();
    }
}
