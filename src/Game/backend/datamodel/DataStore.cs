/*
 * Caches the latest backend document of each known media type in public fields. HandleResponse is
 * the way in: a body must first pass as a JSON object, then the content type routes it to the
 * player state, the over-the-air item or the Slots table. An answer without a body goes to the
 * second overload, which can only move the player state's tag and time. Documents are read before
 * they are assigned, so a failed read keeps the old one, except that a mismatching over-the-air
 * item clears its field.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.Debug;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.ContentEngine;

namespace Kelvane.GameManager.DataModel;

/// <summary>
/// The backend response cache: the last document of every media type the client knows, whichever call brought it,
/// plus the offline flag and the current player id. A document is stored only once it has been read whole.
/// </summary>
public class DataStore
{
    /// <summary>The media type this client gives live-event content documents.</summary>
    public const string EventContentMediaType = "application/vnd.kelvane.events.content.v1+json";

    /// <summary>
    /// Same text as OTAContentModel.Accept, which is static readonly and so cannot serve as a case
    /// label in HandleResponse. Change both together.
    /// </summary>
    public const string OTAContentMediaType = "application/vnd.kelvane.ota.ota.v1+json";

    /// <summary>
    /// {0} takes the exception's message and {1} the body after HttpLogRedaction has treated it.
    /// </summary>
    public const string OTAMalformedFormat = "Impossible to deserialise the data into OTAContentModel! The data is malformed! Exception Message: {0} - Data: {1}";

    public const string UnquotedTagFormat = "The entity tag {0} of a player-state answer is not a quoted text; it is kept as it stands";

    public const string LastModifiedHeader = "LastModified";

    /// <summary>
    /// Maps a media type to the action that reads a body and assigns it to its field. The table is
    /// static and shared, so each action is handed the store it fills. Keys match exactly: a
    /// content type with "; charset=utf-8" appended finds no slot. ToDictionary throws on a
    /// repeated key, which would stop the class from initialising, so register a type once. Only
    /// the session, login and player actions use the self link; the others ignore it.
    /// </summary>
    private static readonly Dictionary<string, Action<DataStore, string, string?>> Slots = new KeyValuePair<string, Action<DataStore, string, string?>>[]
    {
        Slot<SessionModel>("application/vnd.kelvane.players.session.v1+json", (store, document, self) => { document.Href = self; store.Session = document; }),
        Slot<LoginModel>("application/vnd.kelvane.players.login.v1+json", (store, document, self) => { document.Href = self; store.Login = document; }),
        Slot<PlayerModel>("application/vnd.kelvane.players.player.v2+json", (store, document, self) => { document.Href = self; store.Player = document; }),
        Slot<JsonObject>("application/vnd.kelvane.inventory.v1+json", (store, document, self) => store.Inventory = document),
        Slot<JsonObject>("application/vnd.kelvane.inventory.version.v1+json", (store, document, self) => store.InventoryVersion = document),
        Slot<JsonObject>("application/vnd.kelvane.inventory.definitions.v1+json", (store, document, self) => store.InventoryDefinition = document),
        Slot<JsonObject>("application/vnd.kelvane.player-summary.consent.v1+json", (store, document, self) => store.Consent = document),
        Slot<JsonObject>("application/vnd.kelvane.player-summary.consent-list.v2+json", (store, document, self) => store.ConsentList = document),
        Slot<JsonObject>("application/vnd.kelvane.player-summary.secret.v1+json", (store, document, self) => store.PlayerSecret = document),
        Slot<SocialLinksModel>("application/vnd.kelvane.players.social-list.v2+json", (store, document, self) => store.SocialLinks = document),
        Slot<JsonObject>("application/vnd.kelvane.player-scores.player-scores.v2+json", (store, document, self) => store.PlayerScores = document),
        Slot<JsonObject>("application/vnd.kelvane.player-scores.leaderboard-list.v1+json", (store, document, self) => store.LeaderboardsList = document),
        Slot<JsonObject>("application/vnd.kelvane.player-scores.leaderboard.v1+json", (store, document, self) => store.LeaderboardMetadata = document),
        Slot<JsonObject>("application/vnd.kelvane.player-scores.leaderboard-rank.v5+json", (store, document, self) => store.LeaderboardRanks = document),
        Slot<JsonObject>("application/vnd.kelvane.player-scores.flushing.leaderboard-rank.v1+json", (store, document, self) => store.flushingLeaderboard = document),
        Slot<JsonObject>("application/vnd.kelvane.clans.clan.v1+json", (store, document, self) => store.Clan = document),
        Slot<JsonObject>("application/vnd.kelvane.clans.clan-list.v1+json", (store, document, self) => store.ClanList = document),
        Slot<JsonObject>("application/vnd.kelvane.clans.clan-assignment.v1+json", (store, document, self) => store.ClanAssignment = document),
        Slot<JsonObject>("application/vnd.kelvane.clans.clan-assignment-list.v1+json", (store, document, self) => store.ClanAssignmentList = document),
        Slot<JsonObject>("application/vnd.kelvane.clans.clan-request.v1+json", (store, document, self) => store.ClanRequest = document),
        Slot<JsonObject>("application/vnd.kelvane.clans.clan-request-list.v1+json", (store, document, self) => store.ClanRequestList = document),
        Slot<JsonObject>("application/vnd.kelvane.player-scores.regional-clan-leaderboard.v2+json", (store, document, self) => store.ClansFlushingLeaderboard = document),
        Slot<JsonObject>("application/vnd.kelvane.player-scores.clan-leaderboards-list.v1+json", (store, document, self) => store.ClanLeaderboards = document),
        Slot<JsonObject>("application/vnd.kelvane.player-scores.clan-ranks.v1+json", (store, document, self) => store.ClanRanks = document),
        Slot<JsonObject>("application/vnd.kelvane.player-scores.clan-ranks-around-me.v1+json", (store, document, self) => store.ClanRanksAroundMe = document),
        Slot<ContentModel>("application/vnd.kelvane.content.v3+json", (store, document, self) => store.Content = document),
        Slot<JsonObject>(EventContentMediaType, (store, document, self) => store.EventContent = document),
        Slot<JsonObject>("application/vnd.kelvane.events.rewards.full.v1+json", (store, document, self) => store.EventRewards = document),
        Slot<JsonObject>("application/vnd.kelvane.events.reward.v1+json", (store, document, self) => store.EventReward = document),
        Slot<JsonObject>("application/vnd.kelvane.events.goals.full.v1+json", (store, document, self) => store.EventGoals = document),
        Slot<JsonObject>("application/vnd.kelvane.events.goal.v1+json", (store, document, self) => store.EventGoal = document),
        Slot<JsonObject>("application/vnd.kelvane.events.tier-list.v1+json", (store, document, self) => store.EventTiers = document),
        Slot<JsonObject>("application/vnd.kelvane.events.tier.v1+json", (store, document, self) => store.EventTier = document),
        Slot<JsonObject>("application/vnd.kelvane.events.instances.player-data.v1+json", (store, document, self) => store.EventPlayerData = document),
        Slot<JsonObject>("application/vnd.kelvane.teams.league.v1+json", (store, document, self) => store.League = document),
        Slot<JsonObject>("application/vnd.kelvane.teams.team.v1+json", (store, document, self) => store.MyTeam = document),
    }.ToDictionary(StringComparer.Ordinal);

    public readonly IDebug Debug = DebugManager.GetDebug(typeof(DataStore));

    /// <summary>
    /// No method of this class reads or sets this flag, so answers are filed the same way in either
    /// state.
    /// </summary>
    public bool OfflineMode;

    /// <summary>
    /// Not updated when a player document is stored; whoever changes the player sets it.
    /// </summary>
    public string? PlayerID;

    /// <summary>
    /// Its Href is replaced by the answer's self link before the document is stored, as with Login
    /// and Player.
    /// </summary>
    public SessionModel? Session;

    public LoginModel? Login;

    public PlayerModel? Player;

    /// <summary>
    /// Kept as a raw node tree, like the other JsonObject fields: a body only has to be an object
    /// to be stored, and its members are not checked here.
    /// </summary>
    public JsonObject? Inventory;

    public JsonObject? InventoryVersion;

    public JsonObject? InventoryDefinition;

    public JsonObject? Consent;

    public JsonObject? ConsentList;

    public JsonObject? PlayerSecret;

    /// <summary>
    /// Filled by StorePlayerState rather than through Slots, because its tag comes from the
    /// headers, which slot actions do not receive.
    /// </summary>
    public PlayerStateGetModel? PlayerState;

    /// <summary>The entity tag of the last player-state answer, without its quotes.</summary>
    public string? PlayerStateEtag;

    /// <summary>When the remote player state last changed, in whole seconds since 1970-01-01 UTC.</summary>
    public ulong PlayerStateUpdatedAt;

    public SocialLinksModel? SocialLinks;

    public JsonObject? PlayerScores;

    public JsonObject? LeaderboardsList;

    public JsonObject? LeaderboardMetadata;

    public JsonObject? LeaderboardRanks;

    public JsonObject? flushingLeaderboard;

    public JsonObject? Clan;

    public JsonObject? ClanList;

    public JsonObject? ClanAssignment;

    public JsonObject? ClanAssignmentList;

    public JsonObject? ClanRequest;

    public JsonObject? ClanRequestList;

    public JsonObject? ClansFlushingLeaderboard;

    public JsonObject? ClanLeaderboards;

    public JsonObject? ClanRanks;

    public JsonObject? ClanRanksAroundMe;

    /// <summary>
    /// Read into its model when stored, so a listing that does not fit ContentModel throws and the
    /// former one stays.
    /// </summary>
    public ContentModel? Content;

    /// <summary>
    /// Held as raw JSON, not as EventContentModel. That class takes its Accept text from
    /// EventContentMediaType, so the type asked for and the slot's key agree.
    /// </summary>
    public JsonObject? EventContent;

    public JsonObject? EventRewards;

    public JsonObject? EventReward;

    public JsonObject? EventGoals;

    public JsonObject? EventGoal;

    public JsonObject? EventTiers;

    public JsonObject? EventTier;

    public JsonObject? EventPlayerData;

    public JsonObject? League;

    public JsonObject? MyTeam;

    /// <summary>
    /// Holds one item, whichever link it came from: the next one replaces it, and a mismatching one
    /// sets it to null.
    /// </summary>
    public OTAContentModel? OTAContent;

    /// <summary>Files a successful answer of a registered route under its media type; other types change nothing.</summary>
    /// <exception cref="JsonException">The body is not a JSON object or does not fit its slot; nothing was changed.</exception>
    public void HandleResponse(string? contentType, string? contentJson, IReadOnlyDictionary<string, string>? headers)
    {
        if (string.IsNullOrEmpty(contentJson))
        {
            HandleResponse(contentType, headers);
            return;
        }

        // Runs before the content type is looked at, so a bad body throws even for a type that is
        // not registered. For example, "[1]" throws JsonMismatchException and no field changes.
        string? self = BackendDocuments.ReadLinks(contentJson).GetLink(ResponseLinks.SelfRelation);
        switch (contentType)
        {
            // Needs its own case because a dictionary lookup with a null key throws.
            case null:
                return;
            case PlayerStateGetModel.ContentType:
                StorePlayerState(contentJson, headers);
                return;
            case OTAContentMediaType:
                StoreOTAContent(contentJson);
                return;
        }

        if (Slots.TryGetValue(contentType, out Action<DataStore, string, string?>? store))
        {
            // The action reads the text again into its own type; the parse above only gave the
            // self link.
            store(this, contentJson, self);
        }
    }

    /// <summary>An answer without a body: only a player-state answer's tag and "LastModified" header are taken.</summary>
    public void HandleResponse(string? contentType, IReadOnlyDictionary<string, string>? headers)
    {
        // Other media types have nothing to take from headers alone, so their stored documents
        // stay.
        if (contentType != PlayerStateGetModel.ContentType)
        {
            return;
        }

        string? tag = ReadTag(headers);
        ulong? updatedAt = EpochSecondsOf(Header(headers, LastModifiedHeader));
        // A missing tag or an unreadable date keeps the former value, each independently of the
        // other. PlayerState is not touched, so tag and time can be newer than the cached
        // document.
        if (tag is not null)
        {
            PlayerStateEtag = tag;
        }

        if (updatedAt.HasValue)
        {
            PlayerStateUpdatedAt = updatedAt.Value;
        }
    }

    /// <summary>
    /// Wraps a typed assignment so that slots of different document types fit one dictionary. The
    /// argument is evaluated before assign is called, so a failed read, or a null result turned
    /// into JsonMismatchException, leaves the field as it was.
    /// </summary>
    private static KeyValuePair<string, Action<DataStore, string, string?>> Slot<T>(string mediaType, Action<DataStore, T, string?> assign)
        where T : class =>
        new(mediaType, (store, json, self) => assign(store, Json.Deserialize<T>(json) ?? throw new JsonMismatchException(BackendDocuments.NotAnObjectMessage, new JsonException()), self));

    /// <summary>
    /// Returns the first header, in the dictionary's own order, whose name equals one of the given
    /// names. The comparison respects case, so each accepted spelling must be passed.
    /// </summary>
    private static string? Header(IReadOnlyDictionary<string, string>? headers, params string[] names)
    {
        if (headers is null)
        {
            return null;
        }

        foreach (KeyValuePair<string, string> header in headers)
        {
            if (Array.IndexOf(names, header.Key) >= 0)
            {
                return header.Value;
            }
        }

        return null;
    }

    /// <summary>
    /// Null stands for a missing or unreadable date, which callers take as "keep the former time"
    /// rather than as 0. "1970-01-01T00:01:00Z" gives 60.
    /// </summary>
    private static ulong? EpochSecondsOf(string? date) =>
        BackendDocuments.TryParseDate(date, out DateTimeOffset instant) ? global::Kelvane.Core.TimeService.TimeService.ToEpochSeconds(instant.UtcDateTime) : null;

    /// <summary>
    /// Everything that can throw is done before the first assignment, so document, time and tag are
    /// not left half updated by a failed read.
    /// </summary>
    private void StorePlayerState(string contentJson, IReadOnlyDictionary<string, string>? headers)
    {
        PlayerStateGetModel document = Json.Deserialize<PlayerStateGetModel>(contentJson)
            ?? throw new JsonMismatchException(BackendDocuments.NotAnObjectMessage, new JsonException());
        // With a body, the time comes from the document's last_modified member; the header is used
        // only for answers without one.
        ulong? updatedAt = EpochSecondsOf(document.last_modified);
        string? tag = ReadTag(headers);
        PlayerState = document;
        if (updatedAt.HasValue)
        {
            PlayerStateUpdatedAt = updatedAt.Value;
        }

        if (tag is not null)
        {
            PlayerStateEtag = tag;
        }
    }

    /// <summary>
    /// Unlike the slot actions, this keeps a mismatch from the caller: it logs a warning, clears
    /// the item and returns normally. Text that is not JSON does not get this far, since
    /// HandleResponse has already parsed it.
    /// </summary>
    private void StoreOTAContent(string contentJson)
    {
        try
        {
            OTAContent = Json.Deserialize<OTAContentModel>(contentJson);
        }
        catch (JsonMismatchException exception)
        {
            Debug.WarnFormat(OTAMalformedFormat, exception.Message, HttpLogRedaction.TextForLog(contentJson));
            // Clearing keeps readers from taking the previous item for the one just requested.
            OTAContent = null;
        }
    }

    // A strong tag is a quoted text; a weak or unquoted one is kept as it stands rather than failing the answer.
    private string? ReadTag(IReadOnlyDictionary<string, string>? headers)
    {
        string? raw = Header(headers, "ETag", "Etag");
        if (raw is null)
        {
            return null;
        }

        try
        {
            // A quoted tag is also a valid JSON string, so the JSON reader strips the quotes:
            // "abc" in quotes gives abc. W/"abc" is not JSON and 123 is not a string; both throw
            // and fall through to the warning.
            string? unquoted = JsonSerializer.Deserialize<string>(raw);
            // The bare text null parses without an exception but gives no string, so it too is
            // kept as it stands.
            if (unquoted is not null)
            {
                return unquoted;
            }
        }
        catch (JsonException)
        {
        }

        Debug.WarnFormat(UnquotedTagFormat, raw);
        return raw;
    }
}
