namespace Tumbletap.Engine;

/// <summary>
/// The base of widgets the pointer works: an interactable flag (also switched off by any canvas group above),
/// the normal, highlighted, pressed and disabled looks on a target graphic, and the pointer state behind them.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    [NonSerialized] private bool _inside;
    [NonSerialized] private bool _down;
    [NonSerialized] private SelectionState _shown = (SelectionState)(-1);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ShowState(false);
        }
    }

    private Graphic? _targetGraphic;

    /// <summary>The graphic that shows the state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic is { IsAlive: true } g ? g : _targetGraphic = GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SpriteState SpriteState { get; set; }

    /// <summary>Whether the pointer is over the widget.</summary>
    public bool IsPointerInside => _inside;

    /// <summary>Whether a press that started on the widget is held.</summary>
    public bool IsPointerDown => _down;

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _down && _inside ? SelectionState.Pressed
        : _inside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var t = Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is CanvasGroup { IsActiveAndEnabled: true } g)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
        return true;
    }

    protected internal override void OnEnable() => ShowState(true);

    protected internal override void OnDisable()
    {
        _inside = false;
        _down = false;
        ShowState(true);
        _shown = (SelectionState)(-1);
    }

    /// <summary>Canvas groups can change the state without telling the widget, so it looks each frame.</summary>
    protected internal override void Update()
    {
        if (CurrentState != _shown) ShowState(false);
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        _inside = true;
        ShowState(false);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        _inside = false;
        ShowState(false);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        _down = true;
        ShowState(false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        _down = false;
        ShowState(false);
    }

    private void ShowState(bool instant)
    {
        var state = CurrentState;
        if (state == _shown && !instant) return;
        _shown = state;
        var target = TargetGraphic;
        if (target == null || !target.IsAlive) return;
        switch (Transition)
        {
            case SelectableTransition.ColorTint:
                var c = Colors;
                var tint = state switch
                {
                    SelectionState.Highlighted => c.Highlighted,
                    SelectionState.Pressed => c.Pressed,
                    SelectionState.Disabled => c.Disabled,
                    _ => c.Normal,
                } * c.ColorMultiplier;
                target.CrossFadeColor(tint, instant ? 0f : c.FadeDuration, true);
                break;
            case SelectableTransition.SpriteSwap when target is Image image:
                image.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => SpriteState.Highlighted,
                    SelectionState.Pressed => SpriteState.Pressed,
                    SelectionState.Disabled => SpriteState.Disabled,
                    _ => null,
                };
                break;
        }
    }
}
