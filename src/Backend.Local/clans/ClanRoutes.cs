/*
 * Serves the HTTP routes under /clans and turns them into calls on ClanStore, which decides
 * ownership, room and bans inside its writes. Map binds each route to a handler through Run, so a
 * handler starts with a known caller and well-formed path ids. The handler reads its body or
 * query, calls the store, and answers a document built by ClanDocument, AssignmentData,
 * RequestData or GiftData, or a refusal through Refuse. Create, Update, Join, Accept and PostGift
 * read the record back after the write, so the answer shows what was stored. Changes with no
 * record to show end in Finish.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Inventory;
using Tumbletap.Backend.Local.Leaderboards;
using Tumbletap.Backend.Local.Players;
using Tumbletap.Backend.Local.Profiles;

namespace Tumbletap.Backend.Local.Clans;

/// <summary>
/// The clan area: clans, memberships, join requests and gift requests, each answered for the caller of the token.
/// Only the owner changes a clan or its members; only members see its requests and gift requests.
/// </summary>
public sealed class ClanRoutes
{
    /// <summary>
    /// The media types tell one record from a list: under a list type "data" is an array, under a
    /// single type it is an object. Clients can tell the shapes apart by these names, so a change
    /// to what the builders below emit touches this contract too.
    /// </summary>
    public const string ClanMediaType = "application/vnd.kelvane.clans.clan.v1+json";
    public const string ClanListMediaType = "application/vnd.kelvane.clans.clan-list.v1+json";
    public const string AssignmentMediaType = "application/vnd.kelvane.clans.clan-assignment.v1+json";
    public const string AssignmentListMediaType = "application/vnd.kelvane.clans.clan-assignment-list.v1+json";
    public const string RequestMediaType = "application/vnd.kelvane.clans.clan-request.v1+json";
    public const string RequestListMediaType = "application/vnd.kelvane.clans.clan-request-list.v1+json";
    /// <summary>
    /// Differs from the plain request list in that its entries also carry "requester-profile",
    /// which RequestsOfPlayer adds to what RequestData builds.
    /// </summary>
    public const string PlayerRequestListMediaType = "application/vnd.kelvane.clans.player-request-list.v1+json";
    /// <summary>
    /// Documents of the two gift types carry a "links" array beside "data", which the other clan
    /// documents leave out; PostGift and Gifts add it.
    /// </summary>
    public const string GiftRequestMediaType = "application/vnd.kelvane.clans.clan-gift-request.v2+json";
    public const string GiftRequestListMediaType = "application/vnd.kelvane.clans.clan-gift-request-list.v2+json";
    /// <summary>
    /// Covers the whole body, 16,384 bytes, for clan values and gift requests alike. It must stay
    /// above GiftDataLimitBytes, or a gift_data within its own limit could never arrive: 16,384 -
    /// 4,096 leaves 12,288 bytes for the rest of the body.
    /// </summary>
    public const int BodyLimitBytes = 16 * 1024;
    /// <summary>
    /// Measured on the gift_data as ToJsonString writes it again, in UTF-8 bytes, so whitespace
    /// between the tokens of the client's body does not count.
    /// </summary>
    public const int GiftDataLimitBytes = 4 * 1024;
    public const int MaxIdLength = 64;
    /// <summary>
    /// The text limits here compare string.Length, which counts UTF-16 units: a character outside
    /// the basic plane, such as most emoji, takes two of the 40.
    /// </summary>
    public const int MaxNameLength = 40;
    public const int MaxDescriptionLength = 500;
    public const int MaxCodeLength = 16;
    public const int MaxImageLength = 128;
    /// <summary>
    /// The top of an inclusive range that starts at 0; ReadValues refuses -1 and 100,001 and takes
    /// 0 and 100,000.
    /// </summary>
    public const int MaxMinimumLevel = 100_000;
    /// <summary>
    /// The size of a search that names none, and the fixed size of a recommendation, which reads no
    /// size from its query.
    /// </summary>
    public const int DefaultPageSize = 25;

    /// <summary>
    /// Used here for the self link of a gift request; clan data goes through the store, which holds
    /// its own reference.
    /// </summary>
    private readonly BackendContext backend;
    private readonly PlayerAccounts accounts;
    private readonly ClanStore clans;
    private readonly PublicProfiles profiles;
    /// <summary>
    /// Supplies the "flagged" mark that stands beside a public profile; the profile itself comes
    /// from profiles. A player without a stored profile counts as not flagged.
    /// </summary>
    private readonly PlayerProfileStore profileStore;

    public ClanRoutes(BackendContext backend, PlayerAccounts accounts, ClanStore clans, PublicProfiles profiles, PlayerProfileStore profileStore)
    {
        this.backend = backend;
        this.accounts = accounts;
        this.clans = clans;
        this.profiles = profiles;
        this.profileStore = profileStore;
    }

    /// <summary>Ids are the server's own: letters, digits, "-" and "_".</summary>
    public static bool IsId(string? id) =>
        id is { Length: > 0 and <= MaxIdLength } && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_');

    /// <summary>
    /// The names in each array must match the placeholders of the template and cover each id the
    /// handler asks for. A name missing from the template gives no route value, so Run would answer
    /// 422 to every call; an id missing from the array would reach the handler unchecked.
    /// </summary>
    public void Map(IEndpointRouteBuilder app)
    {
        var group = app.MapGroup("/clans");
        group.MapPost("", context => Run(context, [], Create));
        group.MapGet("", context => Run(context, [], Search));
        // Routing prefers a literal segment to a placeholder, whatever the order of these lines,
        // so GET /clans/recommend comes here and not to "/{clan}". In the same way
        // "/assignments/{player}" and "/requests/{player}" win over templates that begin with a
        // clan id.
        group.MapGet("/recommend", context => Run(context, [], Recommend));
        group.MapGet("/assignments/{player}", context => Run(context, ["player"], AssignmentOfPlayer));
        group.MapGet("/requests/{player}", context => Run(context, ["player"], RequestsOfPlayer));
        group.MapGet("/{clan}", context => Run(context, ["clan"], Get));
        group.MapPatch("/{clan}", context => Run(context, ["clan"], Update));
        group.MapGet("/{clan}/assignments", context => Run(context, ["clan"], Assignments));
        group.MapGet("/{clan}/assignments/{assignment}", context => Run(context, ["clan", "assignment"], Assignment));
        group.MapPatch("/{clan}/assignments/{assignment}/promote", context => Run(context, ["clan", "assignment"], Promote));
        group.MapDelete("/{clan}/assignments/{assignment}/kick", context => Run(context, ["clan", "assignment"], Kick));
        group.MapPost("/{clan}/join", context => Run(context, ["clan"], Join));
        group.MapPost("/{clan}/request-to-join", context => Run(context, ["clan"], RequestToJoin));
        group.MapDelete("/{clan}/leave", context => Run(context, ["clan"], Leave));
        group.MapGet("/{clan}/requests", context => Run(context, ["clan"], Requests));
        group.MapGet("/{clan}/requests/{request}", context => Run(context, ["clan", "request"], Request));
        group.MapPost("/{clan}/requests/{request}/accept", context => Run(context, ["clan", "request"], Accept));
        group.MapPost("/{clan}/requests/{request}/decline", context => Run(context, ["clan", "request"], Decline));
        group.MapPost("/{clan}/gift-requests", context => Run(context, ["clan"], PostGift));
        group.MapGet("/{clan}/gift-requests", context => Run(context, ["clan"], Gifts));
        group.MapPut("/{clan}/gift-requests/{gift}/contributors", context => Run(context, ["clan", "gift"], Contribute));
    }

    /// <summary>Checks the token, then that every id of the path is one of the server's ids, before the route runs.</summary>
    private async Task Run(HttpContext context, string[] ids, Func<HttpContext, Caller, Func<string, string>, Task> route)
    {
        // A null caller means the guard has ended the request, so nothing more may be written to
        // the response.
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        // Stops at the first bad id, in the order of the array, so a request gets one error
        // answer. A missing value fails IsId as well, since the cast gives null.
        foreach (var name in ids)
        {
            if (!IsId(context.Request.RouteValues[name] as string))
            {
                await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, $"The {name} id is 1 to {MaxIdLength} letters, digits, '-' or '_'");
                return;
            }
        }

        // The handlers receive a lookup by name instead of the ids themselves, which lets routes
        // with one, two or no ids share a signature. The cast holds for the names checked above.
        await route(context, caller, name => (string)context.Request.RouteValues[name]!);
    }

    /// <summary>
    /// Needs a name in the body; ReadValues with creating set guarantees that values.Name is not
    /// null, which CreateAsync relies on.
    /// </summary>
    private async Task Create(HttpContext context, Caller caller, Func<string, string> id)
    {
        var values = await ReadValues(context, creating: true);
        if (values == null) return;
        var (outcome, clanId) = await clans.CreateAsync(caller.PlayerId, values);
        if (outcome != ClanOutcome.Done)
        {
            await Refuse(context, outcome);
            return;
        }

        // The second read is needed because the store returns an id only, and fields the client
        // left out, such as max-members, get their values during the insert.
        await Answers.Document(context, ClanMediaType, ClanDocument(clans.Find(clanId!)!, caller), StatusCodes.Status201Created);
    }

    private async Task Get(HttpContext context, Caller caller, Func<string, string> id)
    {
        var clan = clans.Find(id("clan"));
        if (clan == null)
        {
            await Refuse(context, ClanOutcome.UnknownClan);
            return;
        }

        await Answers.Document(context, ClanMediaType, ClanDocument(clan, caller));
    }

    /// <summary>
    /// A body may hold any subset of the values: one left out stays null in ClanValues, and the
    /// store keeps its column. A body of {"locale":"nb"} therefore changes the locale and nothing
    /// else.
    /// </summary>
    private async Task Update(HttpContext context, Caller caller, Func<string, string> id)
    {
        var values = await ReadValues(context, creating: false);
        if (values == null) return;
        var outcome = await clans.UpdateAsync(caller.PlayerId, id("clan"), values);
        if (outcome != ClanOutcome.Done)
        {
            await Refuse(context, outcome);
            return;
        }

        // Answers the whole clan, read again, so the fields the body did not name appear with
        // their stored values.
        await Answers.Document(context, ClanMediaType, ClanDocument(clans.Find(id("clan"))!, caller));
    }

    /// <summary>
    /// Reads the whole query before answering, then checks query.Problem once. A filter left out is
    /// null and puts no condition on the search.
    /// </summary>
    private async Task Search(HttpContext context, Caller caller, Func<string, string> id)
    {
        var query = new QueryReader(context.Request.Query);
        // The arguments follow the order of ClanFilter, not of the query. "active" is written 1 or
        // 0 while "requires_approval" is written true or false, hence the different word pairs.
        var filter = new ClanFilter(
            query.Text("locale", MaxCodeLength), query.Text("language", MaxCodeLength), query.Flag("active", "1", "0"),
            query.Number("min_members"), query.Number("max_members"), query.Text("name", MaxNameLength), query.Flag("requires_approval", "true", "false"),
            query.Number("player_level"));
        var size = query.Number("size") ?? DefaultPageSize;
        // The size is refused here rather than cut: 0 and 101 answer 422, 1 and 100 pass. The
        // store clamps to the same bound, which this check keeps from happening unseen.
        if (query.Problem != null || size is < 1 or > ClanStore.MaxPageSize)
        {
            await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, query.Problem ?? $"size is 1 to {ClanStore.MaxPageSize}");
            return;
        }

        await Answers.Document(context, ClanListMediaType, ClanList(clans.Search(filter, size), caller));
    }

    /// <summary>
    /// The language and locale only order the result, with matches first, and do not exclude a
    /// clan; the level does exclude clans whose minimum lies above it.
    /// </summary>
    private async Task Recommend(HttpContext context, Caller caller, Func<string, string> id)
    {
        var query = new QueryReader(context.Request.Query);
        var language = query.Text("language", MaxCodeLength);
        var locale = query.Text("locale", MaxCodeLength);
        var level = query.Number("player_level");
        if (query.Problem != null)
        {
            await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, query.Problem);
            return;
        }

        await Answers.Document(context, ClanListMediaType, ClanList(clans.Recommend(caller.PlayerId, language, locale, level, DefaultPageSize), caller));
    }

    /// <summary>
    /// Open to any caller with a valid token, not just to the player asked about or to members of
    /// the same clan.
    /// </summary>
    private async Task AssignmentOfPlayer(HttpContext context, Caller caller, Func<string, string> id)
    {
        var member = clans.MemberOf(id("player"));
        if (member == null)
        {
            await Answers.Error(context, StatusCodes.Status404NotFound, "The player is in no clan");
            return;
        }

        await Answers.Document(context, AssignmentMediaType, new JsonObject { ["data"] = AssignmentData(member) });
    }

    private async Task Assignments(HttpContext context, Caller caller, Func<string, string> id)
    {
        var members = clans.MembersOf(id("clan"));
        // An empty list stands for two cases, an id that names no clan and a clan that its last
        // member has left, and both answer 404.
        if (members.Count == 0)
        {
            await Answers.Error(context, StatusCodes.Status404NotFound, "The clan has no members");
            return;
        }

        await Answers.Document(context, AssignmentListMediaType, new JsonObject { ["data"] = new JsonArray(members.Select(member => (JsonNode)AssignmentData(member)).ToArray()) });
    }

    private async Task Assignment(HttpContext context, Caller caller, Func<string, string> id)
    {
        // Looks up by clan and membership id together, so a membership that exists in another clan
        // is not found under this one.
        var member = clans.Member(id("clan"), id("assignment"));
        if (member == null)
        {
            await Answers.Error(context, StatusCodes.Status404NotFound, "No such member of the clan");
            return;
        }

        await Answers.Document(context, AssignmentMediaType, new JsonObject { ["data"] = AssignmentData(member) });
    }

    private Task Promote(HttpContext context, Caller caller, Func<string, string> id) =>
        Finish(context, clans.PromoteAsync(caller.PlayerId, id("clan"), id("assignment")));

    /// <summary>
    /// Without "permanent" the flag is null, and null == true is false, so a plain DELETE removes
    /// the member but sets no ban.
    /// </summary>
    private async Task Kick(HttpContext context, Caller caller, Func<string, string> id)
    {
        var query = new QueryReader(context.Request.Query);
        var permanent = query.Flag("permanent", "true", "false");
        if (query.Problem != null)
        {
            await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, query.Problem);
            return;
        }

        await Finish(context, clans.KickAsync(caller.PlayerId, id("clan"), id("assignment"), permanent == true));
    }

    private async Task Join(HttpContext context, Caller caller, Func<string, string> id)
    {
        // The store hands back the new membership's id, which differs from the player's id; the
        // answer is built from that membership, read again with its profile and helps.
        var (outcome, assignmentId) = await clans.JoinAsync(caller.PlayerId, id("clan"));
        if (outcome != ClanOutcome.Done)
        {
            await Refuse(context, outcome);
            return;
        }

        await Answers.Document(context, AssignmentMediaType, new JsonObject { ["data"] = AssignmentData(clans.Member(id("clan"), assignmentId!)!) });
    }

    private async Task RequestToJoin(HttpContext context, Caller caller, Func<string, string> id)
    {
        var (outcome, requestId) = await clans.RequestAsync(caller.PlayerId, id("clan"));
        if (outcome != ClanOutcome.Done)
        {
            await Refuse(context, outcome);
            return;
        }

        // Built from values already at hand, with no second read, because a request consists of
        // just these three ids. When the player had asked before, requestId is that of the open
        // request, so a repeated call gives the same document.
        await Answers.Document(context, RequestMediaType, new JsonObject { ["data"] = RequestData(new ClanJoinRequest(requestId!, id("clan"), caller.PlayerId)) });
    }

    private Task Leave(HttpContext context, Caller caller, Func<string, string> id) => Finish(context, clans.LeaveAsync(caller.PlayerId, id("clan")));

    private async Task Requests(HttpContext context, Caller caller, Func<string, string> id)
    {
        // Any member may look at the requests, though accepting or declining them is left to the
        // owner by the store.
        if (!await RequireMember(context, caller, id("clan"))) return;
        var requests = clans.RequestsOf(id("clan"));
        await Answers.Document(context, RequestListMediaType, new JsonObject { ["data"] = new JsonArray(requests.Select(request => (JsonNode)RequestData(request)).ToArray()) });
    }

    /// <summary>
    /// The membership test comes before the 404 for a missing request, so an outsider gets the same
    /// 403 whether or not the request id exists. A member, or the requester, gets the true result.
    /// </summary>
    private async Task Request(HttpContext context, Caller caller, Func<string, string> id)
    {
        var request = clans.Request(id("clan"), id("request"));

        // The requester may follow its own request; everyone else must be a member.
        if (request == null || request.RequesterId != caller.PlayerId)
        {
            if (!await RequireMember(context, caller, id("clan"))) return;
        }

        if (request == null)
        {
            await Answers.Error(context, StatusCodes.Status404NotFound, "No such request to join the clan");
            return;
        }

        await Answers.Document(context, RequestMediaType, new JsonObject { ["data"] = RequestData(request) });
    }

    private async Task RequestsOfPlayer(HttpContext context, Caller caller, Func<string, string> id)
    {
        // Limits the list to the player named by the token; after this the path id and
        // caller.PlayerId are the same player.
        if (!await RouteGuards.RequireOwnPlayer(context, caller, id("player"))) return;
        // Looked up once, outside the loop, because all the requests listed here have the caller
        // as requester.
        var flagged = profileStore.Find(caller.PlayerId)?.Flagged ?? false;
        var requests = clans.RequestsBy(caller.PlayerId).Select(request =>
        {
            var data = RequestData(request);
            // RequestData returns a fresh object for each request, so adding a member here does
            // not leak into other documents.
            data["requester-profile"] = new JsonObject { ["data"] = profiles.Of(request.RequesterId), ["flagged"] = flagged };
            return (JsonNode)data;
        });
        await Answers.Document(context, PlayerRequestListMediaType, new JsonObject { ["data"] = new JsonArray(requests.ToArray()) });
    }

    private async Task Accept(HttpContext context, Caller caller, Func<string, string> id)
    {
        // The caller is the one who accepts; the membership in the answer belongs to the
        // requester. A refusal such as Full or Banned concerns the requester too.
        var (outcome, assignmentId) = await clans.AcceptAsync(caller.PlayerId, id("clan"), id("request"));
        if (outcome != ClanOutcome.Done)
        {
            await Refuse(context, outcome);
            return;
        }

        await Answers.Document(context, AssignmentMediaType, new JsonObject { ["data"] = AssignmentData(clans.Member(id("clan"), assignmentId!)!) });
    }

    private Task Decline(HttpContext context, Caller caller, Func<string, string> id) =>
        Finish(context, clans.DeclineAsync(caller.PlayerId, id("clan"), id("request")));

    /// <summary>
    /// Checks shape first (400), then ranges (422), and leaves clan and membership to the store's
    /// write. The order matters to a client that tells these statuses apart.
    /// </summary>
    private async Task PostGift(HttpContext context, Caller caller, Func<string, string> id)
    {
        var read = await RequestBodies.ReadObjectAsync(context, BodyLimitBytes);
        if (!await RouteGuards.RequireBody(context, read)) return;

        // The client's request record carries its envelope's members too; only data is read.
        var attributes = (read.Body!["data"] as JsonObject)?["attributes"] as JsonObject;
        // The casts with "as" turn a missing or differently typed "data" or "attributes" into
        // null, so a body like {"data":5} ends in the 400 below and not in an exception.
        if (attributes == null || !WireValues.TryInt(attributes["max_contributors"], out var most))
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "A gift request needs data.attributes.max_contributors, a whole number");
            return;
        }

        // The gift is kept as JSON text and never interpreted. A missing or null gift_data becomes
        // the text "null", which GiftData parses back into a JSON null.
        var gift = attributes["gift_data"]?.ToJsonString() ?? "null";
        var clan = clans.Find(id("clan"));
        // An unknown clan is no problem at this point, because its member limit cannot be read;
        // AddGiftRequestAsync then refuses it with UnknownClan. In a clan with a limit of 50, the
        // values 1 and 50 pass while 0 and 51 are refused. The bound is the clan's limit, not its
        // present member count.
        var problem = clan == null ? null
            : most < 1 || most > clan.MaxMembers ? $"max_contributors is 1 to the clan's {clan.MaxMembers} members"
            : System.Text.Encoding.UTF8.GetByteCount(gift) > GiftDataLimitBytes ? $"gift_data is larger than {GiftDataLimitBytes} bytes"
            : null;
        if (problem != null)
        {
            await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, problem);
            return;
        }

        var (outcome, giftId) = await clans.AddGiftRequestAsync(caller.PlayerId, id("clan"), most, gift);
        if (outcome != ClanOutcome.Done)
        {
            await Refuse(context, outcome);
            return;
        }

        await Answers.Document(
            context, GiftRequestMediaType, new JsonObject { ["data"] = GiftData(clans.GiftRequest(id("clan"), giftId!)!), ["links"] = new JsonArray() }, StatusCodes.Status201Created);
    }

    private async Task Gifts(HttpContext context, Caller caller, Func<string, string> id)
    {
        // Must come before the read, since GiftRequestsOf itself does not ask who is looking.
        if (!await RequireMember(context, caller, id("clan"))) return;
        var gifts = clans.GiftRequestsOf(id("clan")).Select(gift => (JsonNode)GiftData(gift)).ToArray();
        await Answers.Document(context, GiftRequestListMediaType, new JsonObject { ["data"] = new JsonArray(gifts), ["links"] = new JsonArray() });
    }

    private Task Contribute(HttpContext context, Caller caller, Func<string, string> id) =>
        Finish(context, clans.ContributeAsync(caller.PlayerId, id("clan"), id("gift")));

    /// <summary>
    /// Answers the refusal itself when it returns false, so the calling route must return without
    /// writing. Testing for the clan first makes an unknown clan a 404 instead of a 403.
    /// </summary>
    private async Task<bool> RequireMember(HttpContext context, Caller caller, string clanId)
    {
        if (!clans.Exists(clanId))
        {
            await Refuse(context, ClanOutcome.UnknownClan);
            return false;
        }

        // One comparison is enough because a player has at most one membership; a caller in no
        // clan gives null, which equals no clan id.
        if (clans.MemberOf(caller.PlayerId)?.ClanId == clanId) return true;
        await Refuse(context, ClanOutcome.NotMember);
        return false;
    }

    /// <summary>Answers a change that returns no record: its refusal, or an empty document as "application/json".</summary>
    private static async Task Finish(HttpContext context, Task<ClanOutcome> change)
    {
        // The change is already under way when it gets here, since the caller started the task to
        // pass it in. Awaiting it first ensures nothing is answered before its outcome is known.
        var outcome = await change;
        if (outcome != ClanOutcome.Done)
        {
            await Refuse(context, outcome);
            return;
        }

        await Answers.Document(context, MediaTypes.Json, new JsonObject { ["data"] = new JsonObject() });
    }

    /// <summary>
    /// Called for outcomes other than Done. A new member of ClanOutcome needs an arm of its own
    /// here, or it falls to the last one and reaches the client as a 500.
    /// </summary>
    private static Task Refuse(HttpContext context, ClanOutcome outcome)
    {
        // The statuses group the reasons: 404 for something that is not there, 403 for a caller or
        // player who may not, 409 for a state of the clan, player or gift that stands in the way.
        var (status, message) = outcome switch
        {
            ClanOutcome.UnknownClan => (StatusCodes.Status404NotFound, "No such clan"),
            ClanOutcome.Unknown => (StatusCodes.Status404NotFound, "No such member, request or gift request in the clan"),
            ClanOutcome.NotOwner => (StatusCodes.Status403Forbidden, "Only the clan's owner may do this"),
            ClanOutcome.NotMember => (StatusCodes.Status403Forbidden, "Only the clan's members may do this"),
            ClanOutcome.Banned => (StatusCodes.Status403Forbidden, "The player is banned from this clan"),
            ClanOutcome.AlreadyInClan => (StatusCodes.Status409Conflict, "The player is already in a clan"),
            ClanOutcome.Full => (StatusCodes.Status409Conflict, "The clan is full"),
            ClanOutcome.NeedsApproval => (StatusCodes.Status409Conflict, "The clan takes members by request only"),
            ClanOutcome.NameTaken => (StatusCodes.Status409Conflict, "A clan of that name exists"),
            ClanOutcome.AlreadyContributed => (StatusCodes.Status409Conflict, "The player has already contributed to this gift request"),
            ClanOutcome.GiftComplete => (StatusCodes.Status409Conflict, "The gift request has all its contributors"),
            ClanOutcome.OwnGift => (StatusCodes.Status409Conflict, "A player does not contribute to its own gift request"),
            ClanOutcome.OwnerItself => (StatusCodes.Status409Conflict, "The owner cannot kick itself"),
            _ => (StatusCodes.Status500InternalServerError, "The change could not be made"),
        };
        return Answers.Error(context, status, message);
    }

    /// <summary>The editable values of a body; null after answering a body that is not one.</summary>
    private static async Task<ClanValues?> ReadValues(HttpContext context, bool creating)
    {
        var read = await RequestBodies.ReadObjectAsync(context, BodyLimitBytes);
        if (!await RouteGuards.RequireBody(context, read)) return null;
        var body = read.Body!;
        // These start as null because the tests below assign them only when the body has the
        // member; a member that is absent or a JSON null leaves them so, meaning "not given".
        bool? approval = null;
        int? level = null;
        // Joined with & rather than &&, so each TryText runs and assigns its out variable even
        // after an earlier one failed; with && the compiler would reject the later uses as
        // unassigned.
        var typed = RequestBodies.TryText(body, "name", false, out var name)
            & RequestBodies.TryText(body, "description", false, out var description)
            & RequestBodies.TryText(body, "language", false, out var language)
            & RequestBodies.TryText(body, "locale", false, out var locale)
            & RequestBodies.TryText(body, "image", false, out var image)
            & (body["require-approval"] is not { } approvalNode || TryBool(approvalNode, out approval))
            & (body["minimum-level"] is not { } levelNode || TryLevel(levelNode, out level));
        if (!typed)
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "name, description, language, locale and image are texts, require-approval a bool and minimum-level a whole number");
            return null;
        }

        // Trimmed before the length checks, so surrounding spaces neither count toward the limit
        // nor reach the stored name.
        name = name?.Trim();
        // The first rule that fails gives the message. A name of three spaces becomes empty: on
        // creation it reads as a missing name, on an update it fails the 1 to 40 rule. Values not
        // given are null and match none of the length or range patterns, so they pass.
        var problem = creating && string.IsNullOrEmpty(name) ? "A clan needs a name"
            : name is { Length: 0 or > MaxNameLength } ? $"A clan name is 1 to {MaxNameLength} characters"
            : description is { Length: > MaxDescriptionLength } ? $"A description is at most {MaxDescriptionLength} characters"
            : language is { Length: > MaxCodeLength } || locale is { Length: > MaxCodeLength } ? $"language and locale are at most {MaxCodeLength} characters"
            : image is { Length: > MaxImageLength } ? $"An image id is at most {MaxImageLength} characters"
            : level is < 0 or > MaxMinimumLevel ? $"minimum-level is 0 to {MaxMinimumLevel}"
            : null;
        if (problem != null)
        {
            await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, problem);
            return null;
        }

        return new ClanValues(name, description, language, locale, image, approval, level);
    }

    /// <summary>
    /// Takes a JSON true or false and nothing else; the text "true" and the number 1 have other
    /// value kinds, yield null and make the body a 400.
    /// </summary>
    private static bool TryBool(JsonNode node, out bool? value)
    {
        value = node.GetValueKind() switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => null };
        return value != null;
    }

    private static bool TryLevel(JsonNode node, out int? value)
    {
        var ok = WireValues.TryInt(node, out var number);
        // Set to null on failure, so a failed read never looks like a level of 0.
        value = ok ? number : null;
        return ok;
    }

    /// <summary>
    /// Each entry is a full clan document with its own "data" around it, so a client finds a clan's
    /// name at data[0].data.name.
    /// </summary>
    private JsonObject ClanList(IReadOnlyList<ClanRow> rows, Caller caller) =>
        new() { ["data"] = new JsonArray(rows.Select(row => (JsonNode)ClanDocument(row, caller)).ToArray()) };

    /// <summary>A clan as the caller sees it: whether it is the caller's clan and whether the caller is banned from it.</summary>
    private JsonObject ClanDocument(ClanRow clan, Caller caller)
    {
        // The end is null both for a player who is not banned and for a ban without end, so the
        // two members sent below have to be read together. Otherwise it is a Unix time in seconds.
        var (banned, ends) = clans.BanOf(clan.Id, caller.PlayerId);
        return new JsonObject
        {
            ["data"] = new JsonObject
            {
                ["description"] = clan.Description,
                ["flagged"] = clan.Flagged,
                ["game-code"] = LocalBackendOptions.GameCode,
                ["id"] = clan.Id,
                ["image"] = clan.Image,
                ["language"] = clan.Language,
                ["locale"] = clan.Locale,
                ["max-members"] = clan.MaxMembers,
                ["minimum-level"] = clan.MinimumLevel,
                ["my-clan"] = clans.MemberOf(caller.PlayerId)?.ClanId == clan.Id,
                ["name"] = clan.Name,
                ["num-members"] = clan.Members,
                ["owner"] = clan.OwnerId,
                ["player-banned"] = banned,
                ["player-ban-end-time"] = ends,
                ["require-approval"] = clan.RequireApproval,
                ["score"] = clan.Score,
                ["type"] = "clan",
                ["weekly-helps"] = clan.WeeklyHelps,
            },
        };
    }

    /// <summary>A membership with the member's public profile, as the season boards show it.</summary>
    private JsonObject AssignmentData(ClanMember member) => new()
    {
        ["id"] = member.Id,
        ["clan"] = member.ClanId,
        ["player"] = member.PlayerId,
        ["is-owner"] = member.IsOwner,
        ["player-profile"] = new JsonObject { ["data"] = profiles.Of(member.PlayerId), ["flagged"] = profileStore.Find(member.PlayerId)?.Flagged ?? false },
        ["type"] = "clan-assignment",
        ["weekly-helps"] = member.WeeklyHelps,
    };

    /// <summary>
    /// Static because a request needs no lookup of a profile; RequestsOfPlayer adds the profile
    /// itself where its list calls for it.
    /// </summary>
    private static JsonObject RequestData(ClanJoinRequest request) => new()
    {
        ["id"] = request.Id,
        ["clan"] = request.ClanId,
        ["requester"] = request.RequesterId,
        ["type"] = "clan-request",
    };

    /// <summary>
    /// Parses the stored gift text again so that it is sent as JSON and not as a quoted string. The
    /// contributor count comes from the same list as the names, so the two agree, and "created-at"
    /// is in Unix seconds.
    /// </summary>
    private JsonObject GiftData(ClanGiftRequest gift) => new()
    {
        ["id"] = gift.Id,
        ["type"] = "clan-gift-request",
        ["attributes"] = new JsonObject
        {
            ["clan-id"] = gift.ClanId,
            ["contributor-count"] = gift.Contributors.Count,
            ["contributors"] = new JsonArray(gift.Contributors.Select(player => (JsonNode)player).ToArray()),
            ["created-at"] = gift.Created,
            ["gift-data"] = JsonNode.Parse(gift.GiftDataJson),
            ["player-id"] = gift.PlayerId,
        },
        ["links"] = new JsonArray(Answers.Link("self", backend.Link("/clans/" + gift.ClanId + "/gift-requests/" + gift.Id))),
    };
}
