using Kelvane.Core.Services;
using Lifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

namespace Kelvane;

/// <summary>
/// Base of the game's services: hooks itself to the application going to and returning from the
/// background, for the whole run. Derived services override the notices and the per-frame update they need.
/// </summary>
public abstract class Service : IService
{
    protected Service()
    {
        Lifecycle lifecycle = Lifecycle.GetInstance();
        lifecycle.OnApplicationPaused += OnApplicationDidEnterBackground;
        lifecycle.OnApplicationResumed += OnApplicationDidEnterForeground;
    }

    public virtual void HandleUpdate(float deltaTime)
    {
    }

    public virtual void OnApplicationDidEnterBackground()
    {
    }

    public virtual void OnApplicationDidEnterForeground()
    {
    }
}
