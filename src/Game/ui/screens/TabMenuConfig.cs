using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// Which tabs the tab menu shows, in page order, with their bar icons, which one it focuses first and what it keeps
/// when it is removed; read once from "Configs/TabMenuConfig".
/// </summary>
public class TabMenuConfig
{
    public const string ResourceName = "Configs/TabMenuConfig";
    public const string MissingTemplateError = "[TabMenuConfig] The tab template {0} has no Tab; it is skipped";

    /// <summary>At most this many tabs are read; a menu is a handful of pages.</summary>
    public const int MaxTabs = 16;

    private static TabMenuConfig? _instance;

    /// <summary>One page: the resource name of its template and the sprite name of its bar icon.</summary>
    public sealed class TabConfig
    {
        public string template = string.Empty;
        public string tabBarIcon = string.Empty;

        /// <summary>The tab on the template's root; nothing, with an error line, for a missing template or one without a tab.</summary>
        public Tab? Template()
        {
            SceneObject? found = template.Length > 0 && Resources.Exists(template) ? Resources.Load<SceneObject>(template) : null;
            Tab? tab = found?.GetComponent<Tab>();
            if (tab is null)
            {
                EngineConsole.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingTemplateError, template));
            }

            return tab;
        }
    }

    public TabConfig[] _tabs = [];

    /// <summary>The resource name of the template of the tab focused when the menu opens without a remembered tab.</summary>
    public string _defaultFocusTab = string.Empty;

    public bool _returnToLastFocused;
    public bool _destroyOnDisable;

    public IReadOnlyList<TabConfig> Tabs => _tabs;

    public string DefaultFocusTab => _defaultFocusTab;

    public bool ReturnToLastFocused => _returnToLastFocused;

    public bool DestroyOnDisable => _destroyOnDisable;

    /// <summary>The configuration read once; an empty one (and a log line) when it can't be read.</summary>
    public static TabMenuConfig GetInstance()
    {
        if (_instance is null)
        {
            TabMenuConfig? read = Resources.Exists(ResourceName) ? Resources.Load<TabMenuConfig>(ResourceName) : null;
            if (read is null)
            {
                EngineConsole.LogError("[TabMenuConfig] " + ResourceName + " couldn't be read; the menu has no tabs");
            }

            _instance = Whole(read ?? new TabMenuConfig());
        }

        return _instance;
    }

    public void Init()
    {
    }

    /// <summary>Replaces the configuration read; only tests and galleries call this.</summary>
    public static void ResetForTests(TabMenuConfig? config = null) => _instance = config is null ? null : Whole(config);

    // A file without some fields still answers with empty texts, and no more tabs than a menu can hold.
    private static TabMenuConfig Whole(TabMenuConfig config)
    {
        TabConfig[] tabs = (config._tabs ?? []).Where(static t => t is not null).Take(MaxTabs).ToArray();
        foreach (TabConfig tab in tabs)
        {
            tab.template ??= string.Empty;
            tab.tabBarIcon ??= string.Empty;
        }

        config._tabs = tabs;
        config._defaultFocusTab ??= string.Empty;
        return config;
    }
}
