/*
 * Keeps a handful of on/off switches in memory and turns them into a small JSON object and back.
 * The toggle methods flip a switch and ask the owning player for a save at once, while the
 * property setters only change the field. FromJSON reads the members into locals before it assigns
 * them, so a text that fails part way leaves the earlier values in place, apart from haptics and
 * sound, which are switched on first.
 */
using System.Text.Json.Nodes;
using Kelvane;

/// <summary>
/// The device's own settings: sound effects, music, haptics, notifications, whether notification permission
/// was asked for, and the developer-player mark. They never go to the cloud.
/// </summary>
public class PreferencesDataStore : Datastore
{
    public const string Id = "__PreferencesDS__";

    /// <summary>
    /// Off in a new store until Reset or FromJSON runs; both turn it on before anything else.
    /// </summary>
    public bool _hapticFeedbackEnabled;

    /// <summary>The sound-effects switch.</summary>
    public bool _audioEnabled = true;

    /// <summary>The music switch.</summary>
    public bool _musicEnabled = true;

    public bool _notificationEnabled = true;

    public bool _notificationPermissionsRequested;

    /// <summary>The player is a developer player.</summary>
    public bool _isDebugPlayer;

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.LocalMaintain;

    public bool HapticFeedbackEnabled => _hapticFeedbackEnabled;

    public bool AudioEnabled => _audioEnabled;

    public bool MusicEnabled => _musicEnabled;

    /// <summary>
    /// This setter and the two below write memory only, so a caller that wants the change kept must
    /// save the player itself.
    /// </summary>
    public bool NotificationEnabled
    {
        get => _notificationEnabled;
        set => _notificationEnabled = value;
    }

    public bool NotificationPermissionsRequested
    {
        get => _notificationPermissionsRequested;
        set => _notificationPermissionsRequested = value;
    }

    public bool IsDebugPlayer
    {
        get => _isDebugPlayer;
        set => _isDebugPlayer = value;
    }

    public override string GetId() => Id;

    public void ToggleAudio()
    {
        _audioEnabled = !_audioEnabled;
        // Without an owner the flip still holds in memory, but nothing is written.
        GetOwner()?.Save(false);
    }

    public void ToggleMusic()
    {
        _musicEnabled = !_musicEnabled;
        GetOwner()?.Save(false);
    }

    public void ToggleHapticFeedback()
    {
        _hapticFeedbackEnabled = !_hapticFeedbackEnabled;
        GetOwner()?.Save(false);
    }

    public override string ToJSON() => new JsonObject
    {
        ["hf"] = _hapticFeedbackEnabled,
        ["ae"] = _audioEnabled,
        ["me"] = _musicEnabled,
        ["dp"] = _isDebugPlayer,
        ["no"] = _notificationEnabled,
        ["nr"] = _notificationPermissionsRequested,
    }.ToJsonString();

    /// <summary>Haptics and sound come on first, so a text that can't be read still leaves them on.</summary>
    public override void FromJSON(string data)
    {
        _hapticFeedbackEnabled = true;
        _audioEnabled = true;
        // An empty text is not an error: haptics and sound are on, and the other switches keep
        // what they had.
        if (string.IsNullOrEmpty(data))
        {
            return;
        }

        if (JsonNode.Parse(data) is not JsonObject root)
        {
            throw new FormatException("The preferences are not a JSON object");
        }

        // The one member that must be there: a missing or null "hf" throws, while the others fall
        // back to their current value. For example, {"hf":false} gives haptics off, sound on and
        // music unchanged.
        bool haptics = root["hf"]?.GetValue<bool>() ?? throw new FormatException("The preferences have no \"hf\"");
        bool audio = Read(root, "ae", _audioEnabled);
        bool music = Read(root, "me", _musicEnabled);
        bool debugPlayer = Read(root, "dp", _isDebugPlayer);
        bool notifications = Read(root, "no", _notificationEnabled);
        bool asked = Read(root, "nr", _notificationPermissionsRequested);

        // Reached only once the reads above have succeeded.
        _hapticFeedbackEnabled = haptics;
        _audioEnabled = audio;
        _musicEnabled = music;
        _isDebugPlayer = debugPlayer;
        _notificationEnabled = notifications;
        _notificationPermissionsRequested = asked;
    }

    public override void Reset()
    {
        _hapticFeedbackEnabled = true;
        _audioEnabled = true;
        _isDebugPlayer = false;
    }

    private static bool Read(JsonObject root, string key, bool current) =>
        root[key] is { } node ? node.GetValue<bool>() : current;
}
