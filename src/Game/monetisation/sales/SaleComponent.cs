/// <summary>A part of a running sale, such as its HUD button: updated while the sale runs, disposed a while after release.</summary>
public class SaleComponent
{
    public const float kDisposeTime = 5f;

    public GameSale? Sale;

    protected bool _ended;
    protected float _currentDisposeTime;

    public virtual bool Dispose => _currentDisposeTime >= kDisposeTime;

    public bool Ended => _ended;

    public virtual void Init()
    {
    }

    public virtual void PostInit()
    {
    }

    public virtual void Update()
    {
    }

    /// <summary>Counts one tick of 0.1 s towards disposal.</summary>
    public virtual void DisposeUpdate() => _currentDisposeTime += 0.1f;

    public virtual void OnActivate()
    {
    }

    public virtual void OnEnd() => _ended = true;

    public virtual void OnDispose()
    {
        _ended = false;
        _currentDisposeTime = 0f;
    }
}
