namespace Kelvane.Core.PluginManager;

/// <summary>The kind of outside package a plugin definition brings up; plugins are initialised by category.</summary>
public enum PluginCategory
{
    Social = 0,
    Ads = 1,
    IAP = 2,
    Debug = 3,
    Analytics = 4,
    Other = 5,
}
