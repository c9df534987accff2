/// <summary>
/// One part of a live event's behaviour (its progress, HUD, rewards, shop): the hooks through which the event and the
/// event manager drive it, and the delay on the manager's clock before an ended component is let go.
/// </summary>
public abstract class EventComponent
{
    /// <summary>The disposal delay, counted in ticks of 0.1 on the manager's clock.</summary>
    public float kDisposeTime = 5f;

    public bool _ended;

    public float _currentDisposeTime;

    public const float DisposeTick = 0.1f;

    public GameEvent? Event { get; set; }

    public bool Ended => _ended;

    /// <summary>Whether the disposal delay has run out.</summary>
    public virtual bool Dispose => _currentDisposeTime >= kDisposeTime;

    public virtual void Init()
    {
    }

    public virtual void PostInit()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void DisposeUpdate() => _currentDisposeTime += DisposeTick;

    public virtual void OnActivate()
    {
    }

    public virtual void OnEnd() => _ended = true;

    /// <summary>Lets go of what the component holds outside itself when its event leaves the manager for good.</summary>
    public virtual void Destroy()
    {
    }

    /// <summary>Leaves the component ready for its event's next run.</summary>
    public virtual void OnDispose()
    {
        _ended = false;
        _currentDisposeTime = 0f;
    }
}
