using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The one listener of the popup requests on the bus. Of the popups only the out-of-moves offer exists so far; it
/// gets the move manager's promise and answers it. Handlers are added when the manager starts and removed when
/// it goes.
/// </summary>
public class PopupManager : Behaviour
{
    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private readonly OutOfMovesPopup _outOfMovesPopup = new();

    protected override void Start()
    {
        _eventService = ServiceManager.Get<EventService>();
        _eventService?.Popup.OnShowOutOfMovesPopup.Add(OnShowOutOfMovesPopup);
    }

    protected override void OnDestroy() => _eventService?.Popup.OnShowOutOfMovesPopup.Remove(OnShowOutOfMovesPopup);

    private void OnShowOutOfMovesPopup(PromiseIntCallbackData? data)
    {
        if (data is not null)
        {
            _outOfMovesPopup.Show(data);
        }
    }
}
