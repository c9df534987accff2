/*
 * Turns a press into either a drag trail or a single burst, using effect copies made in Start.
 * Pointer events and the per-frame update both feed Follow, which tracks the pointer and measures
 * its travel, and Release, which ends the press and picks the outcome. Both work on the same
 * tracking fields, and Release clears them, so a second release for the same press does nothing.
 * Leaving the button also ends the press, even with the finger still down.
 */
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// A button that answers the finger with particles: a trail that follows a drag once the finger has moved far
/// enough, and a burst where a press without a drag is let go.
/// </summary>
public class InputVFXButton : Button
{
    public SceneObject? _clickVfx;
    public SceneObject? _dragVfx;

    /// <summary>World units the finger must travel before a press counts as a drag.</summary>
    public float _dragMovementThreshold = 0.2f;

    /// <summary>
    /// True from the first Follow that gets a world position until Release; Update and Release do
    /// nothing without it.
    /// </summary>
    [NonSerialized] private bool _entered;
    [NonSerialized] private bool _dragged;
    [NonSerialized] private bool _following;
    /// <summary>
    /// Length of the path travelled in this press, not the distance from its start: 0.15 right then
    /// 0.1 back gives 0.25, which passes a threshold of 0.2.
    /// </summary>
    [NonSerialized] private float _movement;
    [NonSerialized] private Vector3 _previousPosition;
    [NonSerialized] private ParticleSystem? _drag;
    [NonSerialized] private ParticleSystem? _click;
    [NonSerialized] private SceneObject? _clickObject;

    public bool IsDragging => _dragged;

    public ParticleSystem? DragEffect => _drag;

    public ParticleSystem? ClickEffect => _click;

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);

        // A pointer only counts while pressed, as a finger does; a mouse passing over must not leave a burst behind.
        if (Input.GetMouseButton(0))
        {
            Follow();
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        Follow();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        Release();
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        Release();
    }

    protected override void Start()
    {
        if (_dragVfx is not null)
        {
            _drag = SceneObject.Instantiate(_dragVfx, Transform).GetComponentInChildren<ParticleSystem>(includeInactive: true);
            if (_drag is not null)
            {
                _drag.EmissionEnabled = false;
            }
        }

        if (_clickVfx is not null)
        {
            _clickObject = SceneObject.Instantiate(_clickVfx, Transform);
            _clickObject.SetActive(false);
            // The copy was just switched off, so the search has to include inactive objects to
            // find its particle system.
            _click = _clickObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!_entered)
        {
            return;
        }

        if (Input.GetMouseButton(0))
        {
            Follow();
        }
        else if (Input.GetMouseButtonUp(0))
        {
            Release();
        }
    }

    private void Follow()
    {
        Vector3? world = PointerWorldPosition();
        if (world is not { } position)
        {
            return;
        }

        // Set only after a position is known, so a press without a main camera is never tracked
        // and can't burst at an old position.
        _entered = true;
        if (!_following)
        {
            _following = true;
            // The first sample is its own starting point and adds no travel, however far away the
            // previous press ended.
            _previousPosition = position;
        }

        if (!_dragged)
        {
            _movement += Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(_previousPosition.X, _previousPosition.Y));
            _previousPosition = position;
            if (_movement > _dragMovementThreshold)
            {
                _dragged = true;
                if (_drag is not null)
                {
                    _drag.EmissionEnabled = true;
                    _drag.Play();
                }
            }
        }

        _previousPosition = position;
        if (_dragged && _drag is not null)
        {
            // Only x and y follow the pointer; the effect keeps its own depth.
            _drag.Transform.Position = new Vector3(position.X, position.Y, _drag.Transform.Position.Z);
        }
    }

    private void Release()
    {
        if (!_entered)
        {
            return;
        }

        if (_dragged)
        {
            if (_drag is not null)
            {
                _drag.EmissionEnabled = false;
            }

            _dragged = false;
        }
        else if (_clickObject is not null)
        {
            Transform clickTransform = _clickObject.Transform;
            // The burst appears at the last position Follow saw, since Release doesn't read the
            // pointer itself.
            clickTransform.Position = new Vector3(_previousPosition.X, _previousPosition.Y, clickTransform.Position.Z);
            _clickObject.SetActive(true);
            _click?.Play();
        }

        // Travel must restart at zero, or several short taps would add up to a drag.
        _movement = 0f;
        _following = false;
        _entered = false;
    }

    private static Vector3? PointerWorldPosition()
    {
        Camera? camera = Camera.Main;
        if (camera is null)
        {
            return null;
        }

        Vector3 world = camera.ScreenToWorldPoint(new Vector3(Input.MousePosition, 0f));
        return world;
    }
}
