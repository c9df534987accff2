using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The step that presents an ended side map once the menu is on screen: the side-map screen closes, then either the
/// ended popup (the step ends when it is dismissed) or, for a map already presented, the final avatar 3.5 s later;
/// the leftover record goes either way. Without a record the step ends at once.
/// </summary>
public class ProcessSideMapEndSubflow : SubFlow
{
    public const float RecheckDelay = 0.1f;
    public const float AvatarDelay = 3.5f;

    private readonly EventDataStore? _eventDS;
    private readonly ProgressTab _progressTab;

    public ProcessSideMapEndSubflow(EventDataStore? eventDS, ProgressTab progressTab, Action? onExit)
        : base(onExit)
    {
        _eventDS = eventDS;
        _progressTab = progressTab ?? throw new ArgumentNullException(nameof(progressTab));
    }

    // The work begins when the step starts rather than when it is made: ending at once from the constructor would run
    // the flow's continuation before the step is in its queue.
    public override void Start()
    {
        base.Start();
        if (_eventDS?.HasEventSideMapData() != true)
        {
            Exit();
            return;
        }

        _progressTab.CloseSideMapWhenEnded();
        CheckEnd();
    }

    private void CheckEnd()
    {
        if (_progressTab.Owner is not { Presented: true })
        {
            Invoke(CheckEnd, RecheckDelay);
            return;
        }

        if (_eventDS is not { } events)
        {
            Exit();
            return;
        }

        SideMapDataStore? store = PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();
        bool presented = store is null
            || store.GetEventOverride(SideMapDataStore.SavedProgressKey, out string saved) && saved == SideMapIntroWithAvatarPopup.NoProgress;
        if (!presented)
        {
            store!.SetInt(SideMapDataStore.SavedProgressKey, -1);
            if (PopupController.HasQueuedOrShownType(typeof(SideMapEndedPopup)))
            {
                // The ended popup already on its way presents this end too; asked again it would be refused without an answer.
                Exit();
                return;
            }

            ServiceManager.Get<EventService>()?.Popup.OnShowSideMapEndPopup.Call(new CallbackData<Action>(Exit));
            return;
        }

        if (events.PeekSideMapData() is not { } record)
        {
            Exit();
            return;
        }

        if (string.IsNullOrEmpty(record.avatarID))
        {
            DropRecord(events);
            Exit();
            return;
        }

        string avatar = record.avatarID;
        Invoke(() =>
        {
            ServiceManager.Get<EventService>()?.Popup.OnQueueNewAvatarUnlockedPopup.Call(
                new CallbackData<(Callback<BoolCallbackData>.CallbackDelegate, string)>((static _ => { }, avatar)));
            DropRecord(events);
            Exit();
        }, AvatarDelay);
    }

    private static void DropRecord(EventDataStore events)
    {
        events.PopSideMapData();
        PlayerImpl.CurrentPlayer().Save(false);
    }
}
