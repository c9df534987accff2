using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// Tells the player the wheel moved up to its next, bigger prizes, over the wheel screen, with the time the event has
/// left; it keeps the event and the callback that starts the wheel's upgrade once it has closed.
/// </summary>
public class WheelUpgradePopup : TFBPopup
{
    public const string ObjectName = "WheelUpgradePopup";
    public const string TitleKey = "T[WHEEL_UPGRADE]";
    public const string BodyKey = "S[WHEEL_UPGRADE_BODY]";
    public const string ContinueKey = "B[WHEEL_UPGRADE_CONTINUE]";

    public EventTimer? _timer;

    [NonSerialized] public GameEvent? _event;
    [NonSerialized] public Action? _onDismissed;

    public void SetInfo(GameEvent? gameEvent, Action? onDismissed)
    {
        _event = gameEvent;
        _onDismissed = onDismissed;
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        _timer?.SceneObject.SetActive(_event is not null);
        if (_timer is not null && _event is { } running) _timer.Init(running.GetTimeToFinish, 0);
    }

    protected override void Update()
    {
        base.Update();
        if (GetState() != RunState.Active) return;

        // The wheel can't be upgraded for an event that is over, and an automatic player has no one to tell.
        if (_event is { } shown && (!shown.IsActive() || !shown.IsOnline()) || PopupRequests.AutomaticPlayerRunning) Dismiss();
    }

    public void TryDismiss()
    {
        if (GetState() == RunState.Active) Dismiss();
    }

    protected override void OnCloseRequested() => TryDismiss();

    public override void Dismissed()
    {
        base.Dismissed();
        Action? done = _onDismissed;
        _onDismissed = null;
        done?.Invoke();
    }

    /// <summary>The popup's layout: the title, the news, the time left and the button that closes it.</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, _) = MessagePopupLayout.Create<WheelUpgradePopup>(ObjectName, TitleKey, ribbon: "Yellow");
        MessagePopupLayout.Sparkles(card, 150f);
        SpriteAtlas? wheel = SpriteAtlas.Load(GameAtlases.WheelOfWonder);
        // A small wheel: the face under the frame with the hub on top, so the ring is never seen empty.
        const float size = 280f;
        Vector2 centre = new(0f, 150f);
        Image face = UIFactory.CreateImage("WheelFace", card, centre, new Vector2(size, size) * (2f * WheelArt.InnerRadius), wheel?.GetSprite("Wheel_Slice"));
        face.Color = Color.FromBytes(250, 120, 150);
        face.RaycastTarget = false;
        Image picture = UIFactory.CreateImage("Wheel", card, centre, new Vector2(size, size), wheel?.GetSprite("Wheel_Frame"));
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        Image hub = UIFactory.CreateImage("WheelHub", card, centre, new Vector2(70f, 70f), wheel?.GetSprite("Wheel_Hub"));
        hub.RaycastTarget = false;
        MessagePopupLayout.Body(card, BodyKey, -50f, 130f, 42f);
        popup._timer = EventShopPopupTemplate.Timer(card, SpriteAtlas.Load(GameAtlases.MenuBase), new Vector2(0f, -160f));
        MessagePopupLayout.Button(card, "ContinueButton", ContinueKey, "Green", popup, nameof(TryDismiss), -290f);
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }
}
