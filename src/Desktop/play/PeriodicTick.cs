using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The play scene's periodic update of the sale manager and then the event manager: one tick on the scene's first
/// frame (start-up opens it only after cloud save and the terms step) and then one every 0.1 s of game time. It lives beside the screens, so the
/// sales and the live events run on whichever screen shows.
/// </summary>
public sealed class PeriodicTick : Behaviour
{
    /// <summary>Game seconds between two ticks.</summary>
    public const float Interval = 0.1f;

    [NonSerialized] private bool _started;
    [NonSerialized] private float _elapsed;

    /// <summary>Ticks the managers have had from this driver.</summary>
    public int Ticks { get; private set; }

    protected override void Update()
    {
        if (!_started)
        {
            _started = true;
            Tick();
            return;
        }

        _elapsed += Time.DeltaTime;
        if (_elapsed < Interval) return;
        _elapsed -= Interval;
        Tick();
    }

    private void Tick()
    {
        Ticks++;
        SaleManager.GetInstance().Update();
        EventManager.GetInstance().Update();
    }
}
