using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Core.Debug;
using Kelvane.GameManager.DataModel;
using static ProfileJson;

/// <summary>Another player's public profile as the backend hands it out, with the bans and renames it carries.</summary>
public class QMGPlayerProfileModel
{
    public const string LinkedKey = "linked";
    public const string NicknameKey = "nickname";
    public const string PictureKey = "picture";
    public const string IdKey = "id";
    public const string CustomNameBanKey = "custom-name-ban";
    public const string PlayerNameChangedKey = "player-name-changed";
    public const string ExpireAtKey = "expire-at";
    public const string UpdatedAtKey = "updated-at";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(QMGPlayerProfileModel));

    public bool linked;
    public string? nickname;
    public string? picture;
    public string? id;
    public BanModel? customNameBan;
    public PlayerNameChangedModel? playerNameChanged;

    /// <summary>
    /// Reads a public profile: its own keys first (letter case ignored, so the plain "Id", "Nickname" and "Picture"
    /// count), and when that gives no id, the plain and then the hyphenated profile keys for what is still empty.
    /// Null when the data is not a JSON object or a present key holds the wrong kind of value.
    /// </summary>
    public static QMGPlayerProfileModel? FromModelJSON(object? data)
    {
        if (AsObject(data) is not { } source)
        {
            Debug.Warn("[QMGPlayerProfileModel] A public profile that is not a JSON object was not read");
            return null;
        }

        try
        {
            var model = new QMGPlayerProfileModel
            {
                linked = Find(source, LinkedKey, true, out _) is JsonValue flag && flag.GetValueKind() is JsonValueKind.True,
                nickname = Optional(source, NicknameKey),
                picture = Optional(source, PictureKey),
                id = Optional(source, IdKey),
                customNameBan = Find(source, CustomNameBanKey, true, out _) is JsonObject ban
                    ? new BanModel { expireAt = Optional(ban, ExpireAtKey), id = Optional(ban, IdKey), updatedAt = Optional(ban, UpdatedAtKey) }
                    : null,
                playerNameChanged = Find(source, PlayerNameChangedKey, true, out _) is JsonObject renamed
                    ? new PlayerNameChangedModel { id = Optional(renamed, IdKey), updatedAt = Optional(renamed, UpdatedAtKey) }
                    : null,
            };
            if (string.IsNullOrEmpty(model.id))
            {
                PopulateFromOldFormat(source, model);
                PopulateFromNewFormat(source, model);
            }

            return model;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            Debug.Warn("[QMGPlayerProfileModel] A public profile was not read: " + e.Message);
            return null;
        }
    }

    /// <summary>Fills what is still empty from the plain keys of earlier builds.</summary>
    public static void PopulateFromOldFormat(JsonObject dictionary, QMGPlayerProfileModel profile) =>
        Populate(dictionary, profile, OldIdKey, OldPictureKey, OldNicknameKey);

    /// <summary>Fills what is still empty from the hyphenated keys of the player's own profile record.</summary>
    public static void PopulateFromNewFormat(JsonObject dictionary, QMGPlayerProfileModel profile) =>
        Populate(dictionary, profile, ProfileJson.IdKey, ProfileJson.PictureKey, ProfileJson.NicknameKey);

    private static void Populate(JsonObject dictionary, QMGPlayerProfileModel profile, string idKey, string pictureKey, string nicknameKey)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        ArgumentNullException.ThrowIfNull(profile);
        if (string.IsNullOrEmpty(profile.id) && TryGetText(dictionary, idKey, false, out string id)) profile.id = id;
        if (string.IsNullOrEmpty(profile.picture) && TryGetText(dictionary, pictureKey, false, out string picture)) profile.picture = picture;
        if (string.IsNullOrEmpty(profile.nickname) && TryGetText(dictionary, nicknameKey, false, out string nickname)) profile.nickname = nickname;
    }

    private static string? Optional(JsonObject source, string key) => TryGetText(source, key, true, out string text) ? text : null;
}
