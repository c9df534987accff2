using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The component of a sprite veil: it sets the popup queue's fade time and moves its sprite behind the board or
/// back when in-level popups ask for it on the bus.
/// </summary>
public class VeilController : Behaviour
{
    public const float AppearTime = 0.2f;
    public const int PushedBackOrder = -1;

    [NonSerialized] public SpriteRenderer? _owner;
    [NonSerialized] public int _defaultOrderInLayer;
    [NonSerialized] private EventService? _eventService;

    protected override void Awake()
    {
        PopupController.GetInstance().SetVeilAppearTime(AppearTime);
        _owner = GetComponent<SpriteRenderer>();
        _defaultOrderInLayer = _owner?.SortingOrder ?? 0;
        _eventService = ServiceManager.Get<EventService>();
        if (_eventService is not null)
        {
            _eventService.Popup.OnResetVeil.Add(OnResetVeil);
            _eventService.Popup.OnPushBackVeil.Add(OnPushBackVeil);
        }
    }

    protected override void OnDestroy()
    {
        if (_eventService is not null)
        {
            _eventService.Popup.OnResetVeil.Remove(OnResetVeil);
            _eventService.Popup.OnPushBackVeil.Remove(OnPushBackVeil);
        }
    }

    public void OnPushBackVeil(CallbackData? data)
    {
        if (_owner is not null)
        {
            _owner.SortingOrder = PushedBackOrder;
        }
    }

    public void OnResetVeil(CallbackData? data)
    {
        if (_owner is not null)
        {
            _owner.SortingOrder = _defaultOrderInLayer;
        }
    }
}
