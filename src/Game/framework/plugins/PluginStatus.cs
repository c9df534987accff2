namespace Kelvane.Core.PluginManager;

/// <summary>Where a plugin stands; it only moves forward, and is initialised at most once per run.</summary>
public enum PluginStatus
{
    WaitingForInitialization = 0,
    Initializing = 1,
    FailedToInitialize = 2,
    Initialized = 3,
}
