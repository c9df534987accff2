/*
 * Keeps an on/off state that clicks flip, and fades the check graphic to match. Set asks the group
 * before switching off and has it turn the others off after switching on; the group calls back
 * through SetFromGroup, which skips both steps. The toggle registers with its group only while
 * enabled.
 */
namespace Tumbletap.Engine;

/// <summary>An on/off widget: a tap flips it, its check graphic shows when on, and a toggle group can make a set of them exclusive.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>The check mark, shown while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    public UIEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            // A disabled toggle is registered later, by OnEnable.
            if (value != null && IsActiveAndEnabled)
            {
                value.Register(this);
                if (_isOn) value.TurnOthersOff(this);
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    internal void SetFromGroup(bool on)
    {
        if (_isOn == on) return;
        _isOn = on;
        ShowCheck(false);
        OnValueChanged.Invoke(on);
    }

    private void Set(bool on, bool notify)
    {
        if (_isOn == on) return;
        // A refused switch-off, such as that of the group's only lit toggle, returns without a
        // redraw or event.
        if (!on && _group != null && !_group.MayTurnOff(this)) return;
        _isOn = on;
        // The others go off and raise their own events before this toggle's event, even when
        // notify is false.
        if (on && _group is { IsActiveAndEnabled: true } && IsActiveAndEnabled) _group.TurnOthersOff(this);
        ShowCheck(false);
        if (notify) OnValueChanged.Invoke(on);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group != null)
        {
            _group.Register(this);
            if (_isOn) _group.TurnOthersOff(this);
        }
        // Shows the state at once, without the 0.1 second fade.
        ShowCheck(true);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    private void ShowCheck(bool instant) => Graphic?.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, true);
}
