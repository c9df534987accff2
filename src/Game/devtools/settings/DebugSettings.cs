using Tumbletap.Engine;

/// <summary>
/// The developer settings, "Configs/DebugSettings": the camera colour widget's colour (the board camera clears to it
/// while the developer menu's background switch is off), and the switches that stand in for the backend's name and
/// report bans while <see cref="_overrideBans"/> is set.
/// </summary>
public class DebugSettings
{
    public const string ResourceName = "Configs/DebugSettings";
    public const string DefaultCameraColour = "#000000FF";

    private static DebugSettings? _instance;

    public string _cameraColour = DefaultCameraColour;

    public bool _overrideBans;
    public bool _customNameBanned;
    public bool _reportingBan;

    /// <summary>The settings asset when it is shipped, else the built-in defaults.</summary>
    public static DebugSettings Instance => _instance ??= (Resources.Exists(ResourceName) ? Resources.Load<DebugSettings>(ResourceName) : null) ?? new DebugSettings();

    /// <summary>Makes <paramref name="settings"/> the instance (null: read again on next use).</summary>
    internal static void ResetForTests(DebugSettings? settings = null) => _instance = settings;

    /// <summary>The camera colour as the widget shows it, "#RRGGBBAA".</summary>
    public string GetCurrentHexColour() => _cameraColour;

    /// <summary>The camera colour; black when the text is no colour.</summary>
    public Color CameraColour => Color.TryParseHtml(GetCurrentHexColour(), out Color colour) ? colour : Color.Black;
}
