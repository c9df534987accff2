using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The root of a live event's button on the map: its time label, its rank badge, its offline marker and its
/// activation sparkle. A tap only raises a flag, which the event's HUD component takes on its next tick.
/// </summary>
public class EventHUDUI : EventHUD
{
    public const string EndedKey = "L[ENDED]";

    public Label? _timeLabel;
    public Label? _positionLabel;
    public SceneObject? _offlineInfo;
    public int _orderInLayout = -1;
    public SceneObject? _activationVFX;
    [NonSerialized] public string _cachedTimeString = string.Empty;
    [NonSerialized] public int _cachedTime = -10;
    [NonSerialized] public int _slot = -1;
    [NonSerialized] public bool _clicked;
    [NonSerialized] private TabMenuScreen? _owner;

    /// <summary>The tab screen the button stands in, found among its parents on first use.</summary>
    public TabMenuScreen? Owner
    {
        get => _owner is { IsAlive: true } owner ? owner : _owner = GetComponentInParent<TabMenuScreen>();
        set => _owner = value;
    }

    public int Slot
    {
        get => _slot;
        set => _slot = value;
    }

    public int OrderInLayout => _orderInLayout;

    /// <summary>The time left, or the ended text at 0 and below; the label is written only when its text changes.</summary>
    public void SetTime(int seconds)
    {
        if (seconds == _cachedTime) return;
        _cachedTime = seconds;
        string text = EventTimeText.Format(seconds, EndedKey);
        if (text == _cachedTimeString) return;
        _cachedTimeString = text;
        if (_timeLabel is not null) _timeLabel.Text = text;
    }

    /// <summary>Shows the rank badge with the text, or hides it for an empty text.</summary>
    public void SetRank(string? position)
    {
        if (_positionLabel?.Transform.Parent?.SceneObject is not { } badge) return;
        if (string.IsNullOrEmpty(position))
        {
            badge.SetActive(false);
            return;
        }

        badge.SetActive(true);
        _positionLabel.Text = position;
    }

    /// <summary>The offline marker shows while the event can't be played for lack of a connection.</summary>
    public virtual void SetOnline(bool online)
    {
        if (_offlineInfo is { } marker && marker.ActiveSelf != !online) marker.SetActive(!online);
    }

    public void PlayActivate() => _activationVFX?.SetActive(true);

    /// <summary>The method the button's press calls: by default the flag the HUD component takes.</summary>
    public virtual string PressMethod => nameof(OnClick);

    /// <summary>Bound to the button.</summary>
    public void OnClick() => _clicked = true;

    /// <summary>Whether the button was tapped since the last call; the flag is cleared.</summary>
    public bool Clicked()
    {
        bool clicked = _clicked;
        _clicked = false;
        return clicked;
    }

    // The menu's seasonal theme dresses the button each time it appears.
    protected override void OnEnable() => ServiceManager.Get<EventService>()?.DebugEvent.OnRefreshMenuAssets.Call(null);

    protected override void OnDisable() => _activationVFX?.SetActive(false);
}
