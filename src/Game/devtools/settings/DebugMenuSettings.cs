using System.Text.RegularExpressions;
using Tumbletap.Engine;

/// <summary>
/// The developer settings, "Configs/DebugSettings": the colour page's widgets, the ban overrides of the profile
/// popups, the developer menu's access word, the pattern that reads a content file's environment from its address and the
/// scheduler's epoch-converter page.
/// Read once; the setters change them in memory only.
/// </summary>
public partial class DebugMenuSettings
{
    public const string ResourceName = "Configs/DebugSettings";
    public const string AccessWordVariable = "TUMBLETAP_DEBUG_WORD";
    public const string LogRecipientVariable = "TUMBLETAP_LOG_RECIPIENT";
    public const string SaveDataRecipientVariable = "TUMBLETAP_SAVE_RECIPIENT";
    public const string DlcFilenamePatternVariable = "TUMBLETAP_DLC_FILENAME_PATTERN";

    /// <summary>The local backend's file links, "https://api.localhost:PORT/dlc/files/NAME_0123456789abcdef.zip": the host's first label, then the file name.</summary>
    public const string DefaultDlcFilenamePattern = @"^https://([^./:]+)\.[^/]*/dlc/files/([^/]+_[0-9a-f]{16}\.zip)$";

    private static DebugMenuSettings? _instance;

    public MaterialColorWidget[] _materials = [];
    public CameraColourWidget _colourWidgetCamera = new();
    public bool _overrideBans;
    public bool _customNameBanned;
    public bool _reportingBan;
    public string _password = string.Empty;
    [System.Text.Json.Serialization.JsonPropertyName("LogRecipient")] public string _logRecipient = string.Empty;
    [System.Text.Json.Serialization.JsonPropertyName("SaveDataRecipient")] public string _saveDataRecipient = string.Empty;
    [System.Text.Json.Serialization.JsonPropertyName("DlcFilenamePattern")] public string _dlcFilenamePattern = DefaultDlcFilenamePattern;
    [System.Text.Json.Serialization.JsonPropertyName("EpochConverterUrl")] public string _epochConverterUrl = string.Empty;

    /// <summary>The settings asset when it is shipped, else the built-in defaults.</summary>
    public static DebugMenuSettings Instance => _instance ??= Load();

    public MaterialColorWidget[] Materials => _materials ?? [];
    public CameraColourWidget ColourWidgetCamera => _colourWidgetCamera ??= new CameraColourWidget();
    public bool OverrideBans => _overrideBans;
    public bool CustomNameBanned => _customNameBanned;
    public bool ReportingBan => _reportingBan;

    /// <summary>
    /// The access word: <see cref="AccessWordVariable"/> when set, else the asset's. Anything but six lower-case
    /// letters gives the empty word, which no typed text matches.
    /// </summary>
    public string AccessWord => AccessWordFrom(Environment.GetEnvironmentVariable(AccessWordVariable), _password);

    /// <summary>
    /// Where the developer tools mail logs and saves: <see cref="LogRecipientVariable"/> when set, else the asset's
    /// "LogRecipient", empty by default. It is used as typed.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string LogRecipient => Environment.GetEnvironmentVariable(LogRecipientVariable) is { Length: > 0 } typed ? typed : _logRecipient ?? string.Empty;

    /// <summary>
    /// Where the save editor mails the save: <see cref="SaveDataRecipientVariable"/> when set, else the asset's
    /// "SaveDataRecipient", empty by default, which opens the mail with no recipient.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string SaveDataRecipient => Environment.GetEnvironmentVariable(SaveDataRecipientVariable) is { Length: > 0 } typed ? typed : _saveDataRecipient ?? string.Empty;

    /// <summary>
    /// The pattern of a content file's address, with the environment label and the file name as its two groups:
    /// <see cref="DlcFilenamePatternVariable"/> when set, else the asset's "DlcFilenamePattern", else the default.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string DlcFilenamePattern => Environment.GetEnvironmentVariable(DlcFilenamePatternVariable) is { Length: > 0 } typed
        ? typed
        : string.IsNullOrEmpty(_dlcFilenamePattern) ? DefaultDlcFilenamePattern : _dlcFilenamePattern;

    /// <summary>
    /// The web page that turns dates into epoch seconds, which the live-event page's scheduler offers: the asset's
    /// "EpochConverterUrl", empty by default, which offers none.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string EpochConverterUrl
    {
        get => _epochConverterUrl ?? string.Empty;
        set => _epochConverterUrl = value ?? string.Empty;
    }

    public void SetOverrideBans(bool value) => _overrideBans = value;
    public void SetCustomNameBan(bool value) => _customNameBanned = value;
    public void SetReportingBan(bool value) => _reportingBan = value;

    /// <summary>Forgets the loaded settings, so the next <see cref="Instance"/> reads them again.</summary>
    public static void ResetInstance() => _instance = null;

    public static string AccessWordFrom(string? fromEnvironment, string? fromAsset)
    {
        string word = string.IsNullOrEmpty(fromEnvironment) ? fromAsset ?? string.Empty : fromEnvironment;
        if (AccessWordPattern().IsMatch(word)) return word;
        if (word.Length > 0) EngineLog.Warning("The developer menu's access word is not six lower-case letters; the menu stays locked");
        return string.Empty;
    }

    private static DebugMenuSettings Load() =>
        (Resources.Exists(ResourceName) ? Resources.Load<DebugMenuSettings>(ResourceName) : null) ?? new DebugMenuSettings();

    [GeneratedRegex("^[a-z]{6}$")]
    private static partial Regex AccessWordPattern();
}
