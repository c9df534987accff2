using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// A scroll view that only follows a drag once the finger has travelled far enough along a locking axis (a share
/// of the screen), so a sideways swipe over a vertical list can go to the pager behind it. Input can be switched off.
/// </summary>
public class LockableScrollRect : ScrollRect
{
    public bool _canLockOnHorizontalMovement;
    public float _horizontalMovementLimitToLock = 0.05f;
    public bool _canLockOnVerticalMovement;
    public float _verticalMovementLimitToLock = 0.05f;

    [NonSerialized] private bool _inputEnabled = true;
    [NonSerialized] private bool _locked;
    [NonSerialized] private PointerEventData? _lastEventData;
    [NonSerialized] private Vector2 _lastTouchPos;
    [NonSerialized] private bool _touched;
    [NonSerialized] private float _totalDistX;
    [NonSerialized] private float _totalDistY;

    /// <summary>Drags reach the view: input is on and the finger has travelled far enough.</summary>
    public bool IsLocked => _inputEnabled && _locked;

    public bool InputEnabled => _inputEnabled;

    public void SetInputEnabled(bool enabled)
    {
        _inputEnabled = enabled;
        if (!enabled)
        {
            EndTouch();
            UpdateLock();
            StopMovement();
        }
    }

    /// <summary>Forgets the finger and unlocks.</summary>
    public void ResetTouchState()
    {
        EndTouch();
        UpdateLock();
    }

    public override void OnBeginDrag(PointerEventData e)
    {
        _lastEventData = e;
        if (IsLocked)
        {
            base.OnBeginDrag(e);
        }
    }

    public override void OnDrag(PointerEventData e)
    {
        _lastEventData = e;
        if (IsLocked)
        {
            base.OnDrag(e);
        }
    }

    // The end of a drag always reaches the view: a drag it began must end, or it would stay held past its edges.
    public override void OnEndDrag(PointerEventData e)
    {
        _lastEventData = e;
        base.OnEndDrag(e);
    }

    protected override void Update()
    {
        bool held = Input.GetMouseButton(0);
        if (held && !_touched)
        {
            _touched = true;
            _totalDistX = 0f;
            _totalDistY = 0f;
            _lastTouchPos = Input.MousePosition;
        }
        else if (!held && _touched)
        {
            EndTouch();
            UpdateLock();
        }

        if (!_touched)
        {
            return;
        }

        Vector2 position = Input.MousePosition;
        _totalDistX += Math.Abs(position.X - _lastTouchPos.X);
        _totalDistY += Math.Abs(position.Y - _lastTouchPos.Y);
        _lastTouchPos = position;
        bool wasLocked = IsLocked;
        UpdateLock();
        if (!wasLocked && IsLocked && _lastEventData is not null)
        {
            base.OnBeginDrag(_lastEventData);
        }
    }

    private void EndTouch()
    {
        _touched = false;
        _totalDistX = 0f;
        _totalDistY = 0f;
    }

    // With both axes enabled the vertical test has the last word.
    private void UpdateLock()
    {
        if (!_touched)
        {
            _locked = false;
            return;
        }

        if (_canLockOnHorizontalMovement)
        {
            _locked = _totalDistX >= _horizontalMovementLimitToLock * Screen.Width;
        }

        if (_canLockOnVerticalMovement)
        {
            _locked = _totalDistY >= _verticalMovementLimitToLock * Screen.Height;
        }
    }
}
