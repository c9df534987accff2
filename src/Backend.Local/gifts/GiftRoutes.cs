/*
 * Serves the gift routes: listing the gifts sent to the caller, sending one payload to several
 * players, and deleting a gift. Each handler first finds the caller through RouteGuards, then
 * works through GiftStore, and List adds the sender's profile and clan to each gift. Collecting a
 * gift means deleting it, so there is no collected state to keep and the answers report false for
 * each gift they show.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tumbletap.Backend.Local.Clans;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Leaderboards;
using Tumbletap.Backend.Local.Players;

namespace Tumbletap.Backend.Local.Gifts;

/// <summary>Gifts between players: the caller sends a payload to recipients, lists the gifts sent to it and deletes one it collected.</summary>
public sealed class GiftRoutes
{
    /// <summary>
    /// Creating and listing answer with different versions of the media type and with different
    /// shapes: here links is an object and names use hyphens, while the list has an array of links
    /// and names with underscores. Clients read each shape as it is, so the two cannot be merged.
    /// </summary>
    public const string CreatedMediaType = "application/vnd.kelvane.gifts.assigned-list.v2+json";
    public const string ListMediaType = "application/vnd.kelvane.gifts.assigned-list.v3+json";
    /// <summary>
    /// Applied after duplicates are removed, so 101 ids with one repeated are still accepted.
    /// </summary>
    public const int MaxRecipients = 100;
    public const int MaxListed = 100;
    public const int MaxPlatformLength = 64;

    // Room around the payload for the recipients' ids and the platform.
    private const int EnvelopeBytes = 8 * 1024;

    private readonly BackendContext backend;
    private readonly PlayerAccounts accounts;
    private readonly GiftStore gifts;
    private readonly PublicProfiles profiles;
    private readonly ClanStore clans;

    public GiftRoutes(BackendContext backend, PlayerAccounts accounts, GiftStore gifts, PublicProfiles profiles, ClanStore clans)
    {
        this.backend = backend;
        this.accounts = accounts;
        this.gifts = gifts;
        this.profiles = profiles;
        this.clans = clans;
    }

    public void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/gifts/assignments", List);
        app.MapPost("/gifts/assignments", Create);
        app.MapDelete("/gifts/assignment/{id}", Delete);
    }

    private async Task List(HttpContext context)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        var assigned = new JsonArray();
        // The store returns at most MaxListed gifts. Each one costs a profile lookup and a clan
        // lookup in Sender, so raising the limit raises that work too.
        foreach (var gift in gifts.AssignedTo(caller.PlayerId, MaxListed))
        {
            assigned.Add(new JsonObject
            {
                ["id"] = gift.Id,
                ["collected"] = false,
                ["sender"] = Sender(gift.SenderId),
                ["gift_data"] = JsonNode.Parse(gift.PayloadJson),
                ["links"] = new JsonArray(Answers.Link("self", SelfLink(gift.Id))),
            });
        }

        await Answers.Document(context, ListMediaType, new JsonObject { ["assigned"] = assigned });
    }

    private async Task Create(HttpContext context)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        var limit = backend.Options.GiftPayloadLimitBytes;
        // Reads up to 8192 bytes beyond the payload limit, so a payload of exactly the permitted
        // size still fits together with its recipients. The payload alone is measured below.
        var read = await RequestBodies.ReadObjectAsync(context, limit + EnvelopeBytes);
        if (!await RouteGuards.RequireBody(context, read)) return;
        var body = read.Body!;
        var payload = body["payload"];
        // This text is what gets stored, so it is also what is measured, without the whitespace
        // the request had between tokens. A missing payload and a JSON null both become "null",
        // which List parses back into a null gift_data.
        var payloadJson = payload?.ToJsonString() ?? "null";
        if (System.Text.Encoding.UTF8.GetByteCount(payloadJson) > limit)
        {
            await Answers.Error(context, StatusCodes.Status413PayloadTooLarge, $"The gift payload is larger than {limit} bytes");
            return;
        }

        var recipients = Recipients(body);
        var platformRead = RequestBodies.TryText(body, "platform", required: false, out var platform);
        // The first problem found is the one reported, and the order matters: the count is read
        // only once recipients is known to be a list. A missing platform and an empty recipient
        // list both pass.
        var problem = recipients == null ? "recipients is a list of player ids"
            : recipients.Count > MaxRecipients ? $"A gift goes to at most {MaxRecipients} recipients"
            : !platformRead || platform?.Length > MaxPlatformLength ? $"platform is a text of at most {MaxPlatformLength} characters"
            : payload is not (null or JsonObject) ? "payload is a JSON object or null"
            : null;
        if (problem != null)
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, problem);
            return;
        }

        // Reached only when no problem was found, so recipients is not null here.
        var (created, notFound) = await gifts.CreateAsync(caller.PlayerId, recipients!, platform, payloadJson);
        // Sending may succeed in part: ids the store did not find are returned under "not-found"
        // beside the gifts created. The status is 201 even if no gift was created.
        await Answers.Document(context, CreatedMediaType, new JsonObject
        {
            ["not-found"] = new JsonArray(notFound.Select(id => (JsonNode)JsonValue.Create(id)!).ToArray()),
            ["gifts"] = new JsonArray(created.Select(gift => (JsonNode)new JsonObject
            {
                ["id"] = gift.Id,
                ["player-id"] = gift.RecipientId,
                ["collected"] = false,
                ["links"] = new JsonObject { ["self"] = SelfLink(gift.Id) },
            }).ToArray()),
        }, StatusCodes.Status201Created);
    }

    private async Task Delete(HttpContext context)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        var id = (string)context.Request.RouteValues["id"]!;
        // The gift is loaded before the recipient check, so an unknown id gives 404 and a gift
        // meant for another player gives 403.
        var gift = gifts.Find(id);
        if (gift == null)
        {
            await Answers.Error(context, StatusCodes.Status404NotFound, "No such gift");
            return;
        }

        if (!BackendIds.SameText(gift.RecipientId, caller.PlayerId))
        {
            await Answers.Error(context, StatusCodes.Status403Forbidden, "Only the gift's recipient may collect it");
            return;
        }

        // The gift can disappear between Find and this call, for example when a player collects it
        // twice at the same moment. The request whose delete reports false gets 404, so only one
        // of them is told it succeeded.
        if (!await gifts.DeleteAsync(id, caller.PlayerId))
        {
            await Answers.Error(context, StatusCodes.Status404NotFound, "No such gift");
            return;
        }

        await Answers.Document(context, MediaTypes.Json, new JsonObject());
    }

    /// <summary>The distinct recipient ids in their order, or null when the member is not a list of texts.</summary>
    private static List<string>? Recipients(JsonObject body)
    {
        // A missing member and a JSON null fail this test as well and give null, unlike an empty
        // array, which gives an empty list.
        if (body["recipients"] is not JsonArray list) return null;
        var ids = new List<string>();
        foreach (var item in list)
        {
            // One item that is not a text rejects the whole list, so no gift goes out to just the
            // readable part of it.
            if (item is not JsonValue value || value.GetValueKind() != JsonValueKind.String) return null;
            var id = value.GetValue<string>();
            // Keeps the first occurrence, so ["b", "a", "b"] becomes b, a. The comparison is
            // ordinal.
            if (!ids.Contains(id)) ids.Add(id);
        }

        return ids;
    }

    // Only the sender's public profile and clan go out; its bans, flags and private data never do.
    private JsonObject Sender(string senderId)
    {
        var member = clans.MemberOf(senderId);
        // A sender without a clan skips the clan lookup, and clan_id and clan_name then go out as
        // null instead of being left out.
        var clan = member == null ? null : clans.Find(member.ClanId);
        return new JsonObject
        {
            ["id"] = senderId,
            ["profile"] = new JsonObject
            {
                ["player_id"] = senderId,
                ["clan_id"] = clan?.Id,
                ["clan_name"] = clan?.Name,
                ["data"] = profiles.Of(senderId),
            },
        };
    }

    /// <summary>
    /// Escaping keeps the id within one path segment, as the delete route expects: "a/b" becomes
    /// "a%2Fb".
    /// </summary>
    private string SelfLink(string id) => backend.Link("/gifts/assignment/" + Uri.EscapeDataString(id));
}
