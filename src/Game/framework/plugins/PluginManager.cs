using System.Reflection;
using Kelvane.Core.Debug;

namespace Kelvane.Core.PluginManager;

/// <summary>
/// Finds the plugin definitions the app contains (the classes of the plugins namespace) once, and initialises them
/// by category, timing each and keeping its status. A failing plugin does not stop the others.
/// </summary>
public class PluginManager
{
    public const string k_pluginsNameSpace = "Kelvane.Plugins";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(PluginManager));

    private readonly PluginDefinition[] m_installedPlugins;

    /// <summary>Finds the definitions among the game's own types.</summary>
    public PluginManager()
        : this(typeof(PluginManager).Assembly.GetTypes())
    {
    }

    internal PluginManager(IEnumerable<Type> types)
    {
        var found = new List<PluginDefinition>();
        foreach (Type type in types)
        {
            if (type.Namespace != k_pluginsNameSpace || !type.IsClass || type.IsAbstract || type.ContainsGenericParameters
                || type.GetConstructor(Type.EmptyTypes) is not { IsPublic: true })
            {
                continue;
            }

            object? instance;
            try
            {
                instance = Activator.CreateInstance(type);
            }
            catch (TargetInvocationException exception)
            {
                Debug.Warn("[PluginManager] Could not create '" + type.FullName + "': " + exception.InnerException?.Message);
                continue;
            }

            // Other classes of the namespace are created and dropped.
            if (instance is PluginDefinition plugin)
            {
                plugin.Status = PluginStatus.WaitingForInitialization;
                found.Add(plugin);
            }
        }

        m_installedPlugins = found.ToArray();
    }

    /// <summary>The plugins found, in the order found.</summary>
    public IReadOnlyList<PluginDefinition> InstalledPlugins => m_installedPlugins;

    /// <summary>Initialises every waiting plugin of the category in the order found; others only get a warning.</summary>
    public void Initialise(PluginCategory category)
    {
        foreach (PluginDefinition plugin in m_installedPlugins)
        {
            if (plugin.Category != category)
            {
                continue;
            }

            if (plugin.Status != PluginStatus.WaitingForInitialization)
            {
                Debug.WarnFormat("[PluginManager] Trying to initialise the plugin '{0}' which is already in the state '{1}'", plugin.Name, plugin.Status);
                continue;
            }

            try
            {
                plugin.Status = PluginStatus.Initializing;
                plugin.InitialiseMeasured();
                plugin.Status = PluginStatus.Initialized;
            }
            catch (Exception exception)
            {
                Debug.Warn("[PluginManager] Failed to initialize plugin: " + plugin.Name + " because of exception '" + exception.Message + "'");
                plugin.Status = PluginStatus.FailedToInitialize;
            }
        }
    }
}
