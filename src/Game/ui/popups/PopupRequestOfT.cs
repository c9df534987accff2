using Kelvane.Patterns.Observer;

/// <summary>
/// A request that shows a popup: its guards, the kind and placement it asks for (fixed, or computed from the
/// payload), what it hands the popup and when, and the negative answer its payload carries for a refusal.
/// </summary>
public sealed class PopupRequest<T> : PopupRequest
    where T : CallbackData
{
    private readonly Func<T, PopupRoute> _route;
    private Func<T, PopupRefusal?>? _guard;
    private Type _popupClass = typeof(Popup);
    private Action<Popup, T>? _handOver;
    private Func<T, Action?>? _answer;

    public PopupRequest(string name, Func<T, PopupRoute> route)
        : base(name, typeof(Callback<T>))
    {
        _route = route;
    }

    /// <summary>The class the popup must be of to take the payload.</summary>
    public Type PopupClass => _popupClass;

    /// <summary>The payload is handed over after the popup was queued or stacked, in the same call.</summary>
    public bool HandsOverAfterPlacing { get; private set; }

    public PopupRoute RouteOf(T data) => _route(data);

    /// <summary>Why the request is refused before any popup is looked up; none when it may go on.</summary>
    public PopupRefusal? Check(T data) => _guard?.Invoke(data);

    /// <summary>The negative answer of the payload; none when it carries nothing to answer.</summary>
    public Action? NegativeAnswer(T data) => _answer?.Invoke(data);

    public PopupRequest<T> When(Func<T, PopupRefusal?> guard)
    {
        _guard = guard;
        return this;
    }

    /// <summary>Hands the payload to a popup of <typeparamref name="TPopup"/> before it is placed.</summary>
    public PopupRequest<T> Set<TPopup>(Action<TPopup, T> handOver)
        where TPopup : Popup
    {
        _popupClass = typeof(TPopup);
        _handOver = (popup, data) => handOver((TPopup)popup, data);
        return this;
    }

    /// <summary>Hands the payload over after the popup was placed, so a popup shown at once gets its content in the same frame.</summary>
    public PopupRequest<T> SetAfterPlacing<TPopup>(Action<TPopup, T> handOver)
        where TPopup : Popup
    {
        HandsOverAfterPlacing = true;
        return Set(handOver);
    }

    public PopupRequest<T> Answers(Func<T, Action?> answer)
    {
        _answer = answer;
        return this;
    }

    public override Action Listen(EventService.PopupEvents events, PopupManager manager) =>
        Listen<T>(events, data => Handle(manager, data));

    public override void Raise(PopupManager manager, CallbackData? data) => Handle(manager, PayloadAs<T>(data));

    /// <summary>Guards, lookup, hand-over and placement; a refusal is reported to the manager with the answer it owes.</summary>
    public void Handle(PopupManager manager, T? data)
    {
        if (data is null)
        {
            // An empty request needs no payload; any other can't be shown, nor answered, without one.
            if (typeof(T) != typeof(CallbackData))
            {
                manager.Refuse(Name, PopupRefusal.NoPayload, null);
                return;
            }

            data = (T)CallbackData.Empty;
        }

        if (Check(data) is { } refusal)
        {
            manager.Refuse(Name, refusal, NegativeAnswer(data));
            return;
        }

        PopupRoute route = RouteOf(data);
        if (route.LoadFirst is { } first)
        {
            manager.GetPopup(first);
        }

        (Popup? popup, int priority) = manager.GetPopup(route.Kind, route.MetaOverride);
        if (popup is null)
        {
            manager.Refuse(Name, PopupRefusal.NoPopup(route.Kind), NegativeAnswer(data));
            return;
        }

        if (!_popupClass.IsInstanceOfType(popup))
        {
            manager.Refuse(Name, PopupRefusal.WrongClass(route.Kind, popup, _popupClass), NegativeAnswer(data));
            return;
        }

        if (!HandsOverAfterPlacing)
        {
            _handOver?.Invoke(popup, data);
        }

        manager.Place(popup, priority, route.Placement, NegativeAnswer(data));
        if (HandsOverAfterPlacing)
        {
            _handOver?.Invoke(popup, data);
        }
    }
}
