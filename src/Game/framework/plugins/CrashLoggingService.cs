using Kelvane.Core.Services;

namespace Kelvane.Core;

/// <summary>Brings up the crash-logging plugins (the <see cref="PluginManager.PluginCategory.Debug"/> category) at start-up.</summary>
public class CrashLoggingService : IService
{
    private readonly PluginManager.PluginManager? pluginManager;

    public CrashLoggingService(PluginManager.PluginManager? pluginManager)
    {
        this.pluginManager = pluginManager;
    }

    public void Initialise()
    {
        pluginManager?.Initialise(PluginManager.PluginCategory.Debug);
    }

    public void HandleUpdate(float dt)
    {
    }
}
