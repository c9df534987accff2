/*
 * Builds a developer screen in code: one canvas panel carries three view components, and each
 * section of it creates labels, fields and buttons and hands them to its component's public
 * members. DevToolLayout does the placing, in units of a 1080 by 1920 canvas measured from the top
 * left, so sections are kept apart only by the y values written here. Buttons reach their views
 * through a target component and a method name, and the views are returned together as Parts.
 */
using Kelvane.Core.ConnectivityService.Debug;
using Kelvane.Core.RemoteSettingsService.Debug;
using Kelvane.Core.TimeService.Debug;
using Tumbletap.Engine;

/// <summary>
/// The scene of the framework's three views, over the running services: the remote-settings buttons with the chosen
/// model's JSON, the trusted clock with its offset field, and the connectivity monitor with its two fields.
/// </summary>
public static class FrameworkViewsLayout
{
    public const string ObjectName = "FrameworkViews";

    /// <summary>The three views, for the caller to reach.</summary>
    public sealed record Parts(RemoteSettingsServiceMonitor Monitor, TimeServiceDebug Clock, ConnectivityServiceDebug Connectivity);

    /// <summary>
    /// Each call makes another canvas with its own views, as nothing is kept here. The views are
    /// components of the panel's own object, so they live and end with it.
    /// </summary>
    public static Parts Build()
    {
        RectTransform panel = DevToolLayout.Panel(ObjectName);

        DevToolLayout.Title(panel, "Trusted clock", 24f);
        var clock = panel.SceneObject.AddComponent<TimeServiceDebug>();
        // Rows step by 44 units, the default label height: 84 + 44 = 128, then 172.
        clock.m_remoteUtcTimeText = Row(panel, "RemoteUtc", "Remote UTC", 84f);
        clock.m_systemUtcTimeText = Row(panel, "SystemUtc", "System UTC", 128f);
        clock.m_systemNowTimeText = Row(panel, "SystemNow", "System now", 172f);
        clock.m_timeAtLastSyncText = DevToolLayout.Text(panel, "TimeAtLastSync", string.Empty, 30f, 216f, 1020f);
        clock.m_uptimeAtLastSyncText = DevToolLayout.Text(panel, "UptimeAtLastSync", string.Empty, 30f, 260f, 1020f);
        clock.m_timeTypeText = DevToolLayout.Text(panel, "TimeType", string.Empty, 30f, 304f, 1020f);
        clock.m_currentUptimeText = DevToolLayout.Text(panel, "CurrentUptime", string.Empty, 30f, 348f, 1020f);
        clock.m_uptimeOffsetInput = DevToolLayout.Field(panel, "UptimeOffset", "Uptime offset (s)", 30f, 400f, 480f);
        // The press is bound by method name, so nameof keeps the binding right when the method is
        // renamed.
        DevToolLayout.Button(panel, "SetUptimeOffset", "Set offset", 530f, 400f, 240f, clock, nameof(TimeServiceDebug.SetUptimeOffset));
        DevToolLayout.Button(panel, "SetMaxUptimeOffset", "Max offset", 790f, 400f, 260f, clock, nameof(TimeServiceDebug.SetMaxUptimeOffset));

        DevToolLayout.Title(panel, "Connectivity", 500f);
        var connectivity = panel.SceneObject.AddComponent<ConnectivityServiceDebug>();
        // No Row caption here, because the view's Update writes the whole line, "Connection
        // Status: " included.
        connectivity.m_connectionStatusText = DevToolLayout.Text(panel, "ConnectionStatus", string.Empty, 30f, 560f, 1020f);
        connectivity.m_networkTypeText = DevToolLayout.Text(panel, "NetworkType", string.Empty, 30f, 604f, 1020f);
        connectivity.m_pingAddressInput = DevToolLayout.Field(panel, "PingAddress", "Ping address", 30f, 656f, 700f);
        DevToolLayout.Button(panel, "SetPingAddress", "Set address", 750f, 656f, 300f, connectivity, nameof(ConnectivityServiceDebug.SetPingAddress));
        connectivity.m_refreshRateInput = DevToolLayout.Field(panel, "RefreshRate", "Refresh period (ms)", 30f, 736f, 700f);
        DevToolLayout.Button(panel, "SetRefreshRate", "Set period", 750f, 736f, 300f, connectivity, nameof(ConnectivityServiceDebug.SetRefreshRate));

        DevToolLayout.Title(panel, "Remote settings", 836f);
        RectTransform buttons = DevToolLayout.Place("SettingsButtons", panel, 30f, 896f, 1020f, 480f);
        var grid = buttons.SceneObject.AddComponent<GridLayoutGroup>();
        // Two columns take 2 * 500 + 16 = 1016 of the 1020 units. Eight rows take 8 * 50 + 7 * 8 =
        // 456 of the 480; a ninth would end at 896 + 514 = 1410, over the JSON text that starts at
        // 1400.
        grid.CellSize = new System.Numerics.Vector2(500f, 50f);
        grid.Spacing = new System.Numerics.Vector2(16f, 8f);
        grid.Constraint = GridLayoutGroup.GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        var monitor = panel.SceneObject.AddComponent<RemoteSettingsServiceMonitor>();
        Button template = UIFactory.CreateButton("SettingsButton", buttons, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(500f, 52f), string.Empty,
            color: DevToolLayout.ButtonColour, fontSize: 24f);
        // The listener's target sits on the template itself, not on the panel as with the other
        // buttons.
        template.OnClick.AddPersistentListener(template.SceneObject.AddComponent<RemoteSettingsButton>(), nameof(RemoteSettingsButton.OnButtonPressed));
        monitor.m_templateButton = template.SceneObject;
        monitor.SettingsButtonTextComponent = template.GetComponentInChildren<Label>();
        monitor.SettingsText = DevToolLayout.Text(panel, "SettingsText", string.Empty, 30f, 1400f, 1020f, 500f, 28f);
        monitor.SettingsText.WordWrap = true;
        return new Parts(monitor, clock, connectivity);
    }

    // A caption on the left and the value beside it.
    private static Label Row(RectTransform panel, string name, string caption, float y)
    {
        // The caption ends at 290 and the value runs from 300 to 1050, the right edge of the
        // full-width lines. Only the value label is returned, for the view to fill.
        DevToolLayout.Text(panel, name + "Caption", caption, 30f, y, 260f);
        return DevToolLayout.Text(panel, name, string.Empty, 300f, y, 750f);
    }
}
