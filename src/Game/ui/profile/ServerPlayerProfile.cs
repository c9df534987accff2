using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Core.Debug;
using static ProfileJson;

/// <summary>
/// A player's profile as the backend keeps it: id, nickname, avatar id, a time stamp and the extra data other players
/// can see. Also the record of simulated players. Written with the backend's hyphenated keys; the plain keys of
/// earlier builds are read too.
/// </summary>
public class ServerPlayerProfile
{
    public const string MigrationFailedFormat = "Migration failed due to: {0}";
    public const string DefaultMigratedPicture = "img1";
    public const string DisplayNameKey = "DisplayName";
    public const string IconKey = "Icon";

    /// <summary>The most extra-data entries read from a body; the game itself writes seven keys.</summary>
    public const int MaxExtraDataEntries = 256;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(ServerPlayerProfile));

    protected string _id = string.Empty;
    protected string nickname = string.Empty;
    protected string picture = string.Empty;
    protected int _updatedAt;
    protected Dictionary<string, object>? _extraData;

    public string Id { get => _id; set => _id = value ?? string.Empty; }

    public string Nickname { get => nickname; set => nickname = value ?? string.Empty; }

    public string Picture { get => picture; set => picture = value ?? string.Empty; }

    public int UpdatedAt { get => _updatedAt; set => _updatedAt = value; }

    /// <summary>Extra data under the keys of <see cref="ServerPlayerProfileExtraDataIds"/>; absent until a value is set.</summary>
    public Dictionary<string, object>? ExtraData { get => _extraData; set => _extraData = value; }

    /// <summary>The value under <paramref name="key"/> as text, or nothing when it is missing.</summary>
    public string? GetExtraData(string key) => GetExtraData(key, out string value) ? value : null;

    /// <summary>True and the value's text when the key holds a value; otherwise false and the empty text.</summary>
    public bool GetExtraData(string key, out string value)
    {
        if (_extraData is not null && _extraData.TryGetValue(key, out object? stored) && stored is not null)
        {
            value = TextOf(stored);
            return true;
        }

        value = string.Empty;
        return false;
    }

    public bool GetExtraData(string key, out int value)
    {
        value = 0;
        return GetExtraData(key, out string text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    public bool GetExtraData(string key, out float value)
    {
        value = 0f;
        if (!GetExtraData(key, out string text) || !FloatUtil.TryParse(text, out value))
        {
            value = 0f;
            return false;
        }

        return true;
    }

    public bool GetExtraData(string key, out bool value)
    {
        value = false;
        return GetExtraData(key, out string text) && bool.TryParse(text, out value);
    }

    /// <summary>Stores the value under the key, replacing an earlier one; a null value is ignored.</summary>
    public void SetExtraData(string key, object? value)
    {
        if (value is null)
        {
            return;
        }

        _extraData ??= new Dictionary<string, object>(StringComparer.Ordinal);
        _extraData[key] = value;
    }

    /// <summary>The body the backend keeps: the hyphenated keys, with the extra data's own keys unchanged.</summary>
    public JsonObject ToJson()
    {
        JsonObject? extra = null;
        if (_extraData is not null)
        {
            extra = new JsonObject();
            foreach (KeyValuePair<string, object> entry in _extraData)
            {
                extra[entry.Key] = NodeOf(entry.Value);
            }
        }

        return new JsonObject
        {
            [IdKey] = _id,
            [NicknameKey] = nickname,
            [PictureKey] = picture,
            [UpdatedAtKey] = _updatedAt,
            [ExtraDataKey] = extra,
        };
    }

    /// <summary>
    /// Reads a profile body, each member from its hyphenated key or else the plain key of earlier builds; null when
    /// the data is not a JSON object or a member is of the wrong kind.
    /// </summary>
    public static ServerPlayerProfile? FromJson(object? data)
    {
        if (AsObject(data) is not { } source)
        {
            return null;
        }

        try
        {
            var profile = new ServerPlayerProfile
            {
                Id = Text(source, IdKey, OldIdKey),
                Nickname = Text(source, NicknameKey, OldNicknameKey),
                Picture = Text(source, PictureKey, OldPictureKey),
                UpdatedAt = Number(source, UpdatedAtKey, OldUpdatedAtKey),
            };
            JsonNode? extra = Find(source, ExtraDataKey, false, out bool present);
            if (!present)
            {
                extra = Find(source, OldExtraDataKey, false, out _);
            }

            profile._extraData = ExtraDataOf(extra);
            return profile;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
        {
            Debug.Warn("[ServerPlayerProfile] A profile body was not read: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// A profile from the old-format dictionary of the simulated players' list: "Id" and "ExtraData" must exist; the
    /// nickname comes from "DisplayName", else "Nickname", the avatar from "Icon", else "Picture".
    /// </summary>
    public static ServerPlayerProfile FromDict(IReadOnlyDictionary<string, object?> dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (!dictionary.TryGetValue(OldIdKey, out object? id))
        {
            throw new KeyNotFoundException("The profile has no \"" + OldIdKey + "\"");
        }

        if (!dictionary.TryGetValue(OldExtraDataKey, out object? extra))
        {
            throw new KeyNotFoundException("The profile has no \"" + OldExtraDataKey + "\"");
        }

        string Named(string first, string second) =>
            dictionary.TryGetValue(first, out object? value) && value is not null && TextOf(value) is { Length: > 0 } text
                ? text
                : dictionary.TryGetValue(second, out object? other) && other is not null ? TextOf(other) : string.Empty;

        int updatedAt = 0;
        if (dictionary.TryGetValue(OldUpdatedAtKey, out object? stamp) && stamp is not null)
        {
            _ = int.TryParse(TextOf(stamp), NumberStyles.Integer, CultureInfo.InvariantCulture, out updatedAt);
        }

        return new ServerPlayerProfile
        {
            Id = id is null ? string.Empty : TextOf(id),
            Nickname = Named(DisplayNameKey, OldNicknameKey),
            Picture = Named(IconKey, OldPictureKey),
            UpdatedAt = updatedAt,
            _extraData = ExtraDataOf(extra switch
            {
                JsonNode node => node,
                null => null,
                _ => AsObject(extra),
            }),
        };
    }

    /// <summary>
    /// Fills the profile (made when there is none) from old-format backend data: the backend player id, "img1" and a
    /// generated name where its own are empty, then "Nickname", "Picture" and "ExtraData" of the data. A failure stops
    /// there with a log line; what was filled stays.
    /// </summary>
    public static void MigrateFromOldFormat(ref ServerPlayerProfile? profile, object? data, string? playerId, long nameSeed)
    {
        try
        {
            JsonObject source = AsObject(data) ?? throw new FormatException("the profile data is not a JSON object");
            profile ??= new ServerPlayerProfile();
            if (profile.Id.Length == 0)
            {
                profile.Id = playerId ?? string.Empty;
            }

            if (profile.Picture.Length == 0)
            {
                profile.Picture = DefaultMigratedPicture;
            }

            if (profile.Nickname.Length == 0)
            {
                profile.Nickname = RandomisedNamesData.Instance.GetNameWithSeed(nameSeed);
            }

            JsonNode? node = Find(source, OldNicknameKey, false, out bool present);
            if (present)
            {
                profile.Nickname = TextOrNull(node, OldNicknameKey);
            }

            node = Find(source, OldPictureKey, false, out present);
            if (present)
            {
                profile.Picture = TextOrNull(node, OldPictureKey);
            }

            node = Find(source, OldExtraDataKey, false, out present);
            if (present)
            {
                Dictionary<string, object> extra = ExtraDataOf(node) ?? throw new FormatException("\"ExtraData\" is not an object");
                profile._extraData ??= new Dictionary<string, object>(StringComparer.Ordinal);
                foreach (KeyValuePair<string, object> entry in extra)
                {
                    profile._extraData[entry.Key] = entry.Value;
                }
            }
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or JsonException)
        {
            Debug.ErrorFormat(MigrationFailedFormat, e.Message);
        }
    }

    private static string Text(JsonObject source, string key, string oldKey) =>
        TryGetText(source, key, false, out string text) || TryGetText(source, oldKey, false, out text) ? text : string.Empty;

    private static int Number(JsonObject source, string key, string oldKey)
    {
        JsonNode? node = Find(source, key, false, out bool present);
        if (!present)
        {
            node = Find(source, oldKey, false, out _);
        }

        return node is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out int number) ? number : 0;
    }

    private static string TextOrNull(JsonNode? node, string key) =>
        node is null ? string.Empty
        : node is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>()
        : throw new FormatException("\"" + key + "\" is not a text");

    // Values are kept as read, so numbers and texts go back to the backend in the form they came.
    private static Dictionary<string, object>? ExtraDataOf(JsonNode? node)
    {
        if (node is not JsonObject entries)
        {
            return null;
        }

        var extra = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, JsonNode?> entry in entries.Take(MaxExtraDataEntries))
        {
            if (entry.Value is not null)
            {
                extra[entry.Key] = entry.Value.DeepClone();
            }
        }

        return extra;
    }
}
