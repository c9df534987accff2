using System.Numerics;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// Reads the first touch as a direction stick: once the finger moves past a dead zone from where it started, the
/// direction becomes the main axis of that movement and the start point follows the finger.
/// </summary>
public class AnalogueStick : Behaviour
{
    public enum eDirection
    {
        eUp = 0,
        eLeft = 1,
        eDown = 2,
        eRight = 3,
    }

    /// <summary>The dead zone as a squared distance in screen pixels.</summary>
    public const int kDeadZone = 500;

    [NonSerialized] private eDirection _direction;
    [NonSerialized] private bool _isTouching;
    [NonSerialized] private Vector2 _originLocation;
    [NonSerialized] private Vector2 _currentLocation;
    [NonSerialized] private bool _hasMoved;

    public eDirection Direction => _direction;

    public bool IsTouching => _isTouching;

    public Vector2 OriginLocation => _originLocation;

    public Vector2 CurrentLocation => _currentLocation;

    /// <summary>Starts the next movement from where the finger is now.</summary>
    public void Recentre()
    {
        if (_isTouching)
        {
            _originLocation = _currentLocation;
        }
    }

    protected override void Update()
    {
        if (Input.TouchCount == 0)
        {
            return;
        }

        Touch touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _originLocation = _currentLocation = touch.Position;
                _hasMoved = false;
                _isTouching = true;
                break;
            case TouchPhase.Moved:
                _currentLocation = touch.Position;
                Vector2 difference = _currentLocation - _originLocation;
                if (difference.LengthSquared() > kDeadZone)
                {
                    _hasMoved = true;
                    _direction = Math.Abs(difference.Y) > Math.Abs(difference.X)
                        ? difference.Y > 0f ? eDirection.eUp : eDirection.eDown
                        : difference.X > 0f ? eDirection.eRight : eDirection.eLeft;
                    _originLocation = _currentLocation;
                }

                break;
            case TouchPhase.Stationary:
                if (_hasMoved)
                {
                    _originLocation = _currentLocation = touch.Position;
                }

                break;
            case TouchPhase.Ended:
                _currentLocation = touch.Position;
                _isTouching = false;
                break;
            case TouchPhase.Canceled:
                _isTouching = false;
                break;
        }
    }
}
