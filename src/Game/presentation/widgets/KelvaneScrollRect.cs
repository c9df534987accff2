using Tumbletap.Engine;

/// <summary>A scroll view whose drags can be switched off.</summary>
public class KelvaneScrollRect : ScrollRect
{
    [NonSerialized] private bool _inputEnabled = true;

    public bool InputEnabled
    {
        get => _inputEnabled;
        set => _inputEnabled = value;
    }

    public void SetInputEnabled(bool enabled) => _inputEnabled = enabled;

    public override void OnBeginDrag(PointerEventData e)
    {
        if (_inputEnabled)
        {
            base.OnBeginDrag(e);
        }
    }

    public override void OnDrag(PointerEventData e)
    {
        if (_inputEnabled)
        {
            base.OnDrag(e);
        }
    }

    // The end of a drag always reaches the view: a drag it began must end, or it would stay held past its edges.
    public override void OnEndDrag(PointerEventData e) => base.OnEndDrag(e);
}
