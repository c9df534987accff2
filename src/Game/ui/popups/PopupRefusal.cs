/// <summary>
/// Why a popup request was not shown, and whether its caller still gets the negative answer: every refusal is
/// answered except a duplicate of a popup already queued, whose queued popup answers for it. A fault is a
/// configuration error (a template of the wrong class) and is logged as an error.
/// </summary>
public sealed record PopupRefusal(string Reason, bool Answered = true, bool Fault = false)
{
    public static PopupRefusal AutomaticPlayer { get; } = new("the automatic player is running");

    public static PopupRefusal Offline { get; } = new("the device is offline");

    public static PopupRefusal PopupCurrent { get; } = new("a popup is current");

    public static PopupRefusal ExitingSideMap { get; } = new("the side map is being left");

    public static PopupRefusal NoPayload { get; } = new("it carries no payload", false);

    public static PopupRefusal AlreadyQueued(Type popupClass) => new($"a {popupClass.Name} is queued", false);

    public static PopupRefusal NoPopup(PopupType kind) => new($"no popup for {kind}");

    public static PopupRefusal WrongClass(PopupType kind, Popup popup, Type expected) =>
        new($"the popup of {kind} is a {popup.GetType().Name}, not a {expected.Name}", Fault: true);
}
