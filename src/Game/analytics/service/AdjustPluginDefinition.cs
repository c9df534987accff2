using Kelvane.Core.Analytics;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.PluginManager;
using Tumbletap.Engine;
using Tumbletap.Platform.Attribution;

namespace Kelvane.Plugins;

/// <summary>The attribution client's plugin: started by hand with the game's configuration on a persistent "AdjustParent" object.</summary>
public class AdjustPluginDefinition : PluginDefinition
{
    public const string ParentObjectName = "AdjustParent";

    public AdjustPluginDefinition()
    {
        Name = "Adjust";
        Category = PluginCategory.Analytics;
    }

    /// <summary>
    /// Creates the persistent object that carries the client's component, inactive while it is set up, routes the
    /// client's log lines to the engine log, activates the object and starts the client with <paramref name="config"/>.
    /// </summary>
    public static AttributionClientComponent SetManualConfiguration(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var parent = new SceneObject(ParentObjectName);
        parent.SetActive(false);
        SceneObject.DontDestroyOnLoad(parent);
        var component = parent.AddComponent<AttributionClientComponent>();
        config.Log = static line => EngineConsole.Log(line);
        parent.SetActive(true);
        component.StartClient(AnalyticsClients.Attribution, config);
        return component;
    }
}
