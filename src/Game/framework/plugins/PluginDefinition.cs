using System.Diagnostics;

namespace Kelvane.Core.PluginManager;

/// <summary>Base of the thin definitions of outside packages: name, category, version, status and how long starting it took.</summary>
public class PluginDefinition
{
    public string Name { get; set; } = string.Empty;

    /// <summary>Where the definition lives in the authoring project; not used by the app.</summary>
    public string InEditorPath { get; set; } = string.Empty;

    public PluginCategory Category { get; set; }

    public string Version { get; set; } = string.Empty;

    public PluginStatus Status { get; set; }

    /// <summary>Whole milliseconds the last successful <see cref="Initialise"/> took.</summary>
    public long InitializationTimeMs { get; set; }

    /// <summary>The resource path of the plugin's configuration.</summary>
    public string PluginConfig { get; set; } = string.Empty;

    /// <summary>Brings up the outside package.</summary>
    public virtual void Initialise()
    {
    }

    /// <summary>Used by authoring tools only.</summary>
    public virtual void Install()
    {
    }

    /// <summary>Runs <see cref="Initialise"/> under a stopwatch; a throwing start leaves the earlier time.</summary>
    public void InitialiseMeasured()
    {
        var stopwatch = Stopwatch.StartNew();
        Initialise();
        stopwatch.Stop();
        InitializationTimeMs = stopwatch.ElapsedMilliseconds;
    }

    public void SetInEditorPath(string? filePath)
    {
        if (filePath is not null)
        {
            InEditorPath = filePath;
        }
    }

    public override string ToString() => string.Format("Plugin {0}.{1} v.{2}", Category, Name, Version);
}
