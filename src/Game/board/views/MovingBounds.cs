using System.Numerics;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// A box that grows across the board after a line, cross or area bomb and tells fog and background cells, over
/// the bus, what the blast has covered so far. Lives on a pooled effect object and gives it back when done.
/// </summary>
public class MovingBounds : Behaviour
{
    [NonSerialized] private Vector3 _startExtension;
    [NonSerialized] private Vector3 _endExtension;
    [NonSerialized] private float _lifeTime;
    [NonSerialized] private float _currentLifeTime;
    [NonSerialized] private float _boundsUpdateTimeInterval;
    [NonSerialized] private float _currentBoundsUpdateTime;
    [NonSerialized] private Bounds _currentBounds;
    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private bool _running;

    public Bounds CurrentBounds => _currentBounds;

    /// <summary>The two sizes are whole sizes; the box is reported at once.</summary>
    public void Init(float lifeTime, Vector3 position, Vector3 startExtension, Vector3 endExtension, float boundsUpdateInterval)
    {
        _lifeTime = lifeTime;
        _currentLifeTime = 0f;
        _currentBoundsUpdateTime = 0f;
        _boundsUpdateTimeInterval = boundsUpdateInterval;
        _startExtension = startExtension / 2f;
        _endExtension = endExtension / 2f;
        _currentBounds = new Bounds(position, startExtension);
        _running = true;
        ReportBounds();
    }

    protected override void Update()
    {
        if (!_running)
        {
            return;
        }

        float dt = Time.DeltaTime;
        _currentLifeTime += dt;
        _currentBoundsUpdateTime += dt;
        if (_currentLifeTime > _lifeTime)
        {
            ReportBounds();
            DestroyMovingBounds();
        }
        else if (_currentBoundsUpdateTime > _boundsUpdateTimeInterval)
        {
            ReportBounds();
        }
    }

    /// <summary>Grows the box to the share of its life gone by and tells the bus, with the kind the cells take for sweeps.</summary>
    public void ReportBounds()
    {
        float t = _lifeTime > 0f ? Math.Clamp(_currentLifeTime / _lifeTime, 0f, 1f) : 1f;
        Vector3 extents = Vector3.Lerp(_startExtension, _endExtension, t);
        _currentBounds = new Bounds(_currentBounds.Center, extents * 2f);
        _eventService ??= ServiceManager.Get<EventService>();
        _eventService?.Game.OnTokenMatchedWithBounds.Call(
            new TokenMatchBoundsCallbackData(TokenType.Red, new TokenBounds(_currentBounds.Center, extents)));
        _currentBoundsUpdateTime = 0f;
    }

    public void DestroyMovingBounds()
    {
        _running = false;
        PiecePresentation.Current.ReturnFX(PieceFx.FXMovingBounds, SceneObject);
    }
}
