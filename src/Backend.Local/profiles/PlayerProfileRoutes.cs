/*
 * Serves the player's profile over HTTP, with a read, a write and a delete that each act on the
 * caller's own player after the route guards have passed. A write takes the raw "data" member,
 * lets NicknameRules compare it with the stored profile, and only then hands it to
 * PlayerProfileStore. The moderation facts are sent out by Get but never taken from a request, so
 * a player cannot change them here.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Net.Http.Headers;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Players;

namespace Tumbletap.Backend.Local.Profiles;

/// <summary>The profile area: read, write and delete the player's public profile.</summary>
public static class PlayerProfileRoutes
{
    public const string ProfileMediaType = "application/vnd.kelvane.player-profiles.profile.v2+json";

    public static void Map(IEndpointRouteBuilder app, BackendContext backend, PlayerAccounts accounts, PlayerProfileStore profiles, NicknameRules nicknames)
    {
        var group = app.MapGroup("/player-profiles/profiles");
        group.MapGet("/{playerId}", context => Get(context, accounts, profiles));
        group.MapPut("/{playerId}", context => Put(context, backend, accounts, profiles, nicknames));
        group.MapDelete("/{playerId}", context => Delete(context, accounts, profiles));
    }

    private static async Task Get(HttpContext context, PlayerAccounts accounts, PlayerProfileStore profiles)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null || !await RouteGuards.RequireOwnPlayer(context, caller, (string)context.Request.RouteValues["playerId"]!)) return;
        // Find also gives null for a row whose document was deleted, so a player with moderation
        // facts but no document gets 404.
        var profile = profiles.Find(caller.PlayerId);
        if (profile == null)
        {
            await Answers.Error(context, StatusCodes.Status404NotFound, "The player has no profile");
            return;
        }

        // The server's own members are added beside the stored text rather than merged into it by
        // the client, so they always show the current moderation state.
        var body = VerbatimData.Document(
            profile.DataJson,
            ("updated_at", profile.UpdatedAt),
            ("flagged", profile.Flagged),
            ("chatBan", Fact(profile.ChatBan)),
            ("customNameBan", Fact(profile.CustomNameBan)),
            ("reportBan", Fact(profile.ReportBan)),
            ("playerNameChanged", Fact(profile.PlayerNameChanged)),
            ("clanNameChanged", Fact(profile.ClanNameChanged)));
        await Answers.Write(context, StatusCodes.Status200OK, ProfileMediaType, body);
    }

    private static async Task Put(HttpContext context, BackendContext backend, PlayerAccounts accounts, PlayerProfileStore profiles, NicknameRules nicknames)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null || !await RouteGuards.RequireOwnPlayer(context, caller, (string)context.Request.RouteValues["playerId"]!)) return;
        using var read = await RawBodyRead.ReadObjectAsync(context, backend.Options.ProfileLimitBytes);
        if (!await read.RequireAsync(context)) return;
        var data = read.RawMember("data");
        if (data == null)
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "The profile needs a data member");
            return;
        }

        // The client checks these too, but the route is what keeps a modified client from setting any name.
        if (nicknames.Refusal(caller.PlayerId, data, profiles.Find(caller.PlayerId)?.DataJson) is { } refusal)
        {
            await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, refusal);
            return;
        }

        // One clock reading gives both the stored time and the Date header, which clients trust over the body.
        var now = backend.Now;
        // Whole seconds are what the store keeps, and the header is built back from them, not from
        // now. A clock at 12:00:05.900 gives 12:00:05 in the row, the header and the body alike.
        var seconds = now.ToUnixTimeSeconds();
        await profiles.WriteAsync(caller.PlayerId, data, seconds);
        context.Response.Headers[HeaderNames.Date] = DateTimeOffset.FromUnixTimeSeconds(seconds).ToString("R", CultureInfo.InvariantCulture);
        await Answers.Document(context, MediaTypes.Json, new JsonObject { ["updatedAt"] = seconds });
    }

    private static async Task Delete(HttpContext context, PlayerAccounts accounts, PlayerProfileStore profiles)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null || !await RouteGuards.RequireOwnPlayer(context, caller, (string)context.Request.RouteValues["playerId"]!)) return;
        // The count of changed rows is not looked at, so deleting a missing or already deleted
        // profile gives the same empty object as a first delete.
        await profiles.DeleteAsync(caller.PlayerId);
        await Answers.Document(context, MediaTypes.Json, new JsonObject());
    }

    /// <summary>
    /// The facts are stored as JSON text, and parsing them makes each a nested value in the answer
    /// instead of a quoted string. Null stays null, meaning moderation has set nothing. Text that
    /// is not valid JSON would throw and fail the read.
    /// </summary>
    private static JsonNode? Fact(string? json) => json == null ? null : JsonNode.Parse(json);
}
