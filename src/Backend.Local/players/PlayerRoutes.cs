/*
 * Serves the HTTP routes for device login, the player document, the social network list and the
 * session refresh. Map binds each route to a private handler, and a handler either answers with an
 * error and returns, or writes one JSON document with links. Login turns a device pair, or none,
 * into a grant from PlayerAccounts, and hands social logins over to SocialRoutes. The two GET
 * handlers pass RouteGuards first and answer only about the caller's own player, while
 * RefreshSession proves its caller by the session's id and secret. Accounts and sessions are
 * reached through the objects given to Map; the class keeps no state itself.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Social;

namespace Tumbletap.Backend.Local.Players;

/// <summary>The player area: device login, the player document, its social networks, and the session refresh.</summary>
public static class PlayerRoutes
{
    public static void Map(IEndpointRouteBuilder app, BackendContext backend, PlayerAccounts accounts, SocialRoutes social)
    {
        var players = app.MapGroup("/players");
        // Login alone carries the exemption marker; it checks the gameCode member of its own body
        // instead.
        players.MapPost("/login", context => Login(context, backend, accounts, social)).WithMetadata(GameCodeExempt.Instance);
        players.MapGet("/{playerId}", context => GetPlayer(context, backend, accounts));
        players.MapGet("/{playerId}/social-networks", context => GetSocialNetworks(context, social, backend, accounts));

        var sessions = app.MapGroup("/session");
        sessions.MapPut("/{playerId}", context => RefreshSession(context, backend, accounts));
    }

    private static async Task Login(HttpContext context, BackendContext backend, PlayerAccounts accounts, SocialRoutes social)
    {
        var read = await RequestBodies.ReadObjectAsync(context, backend.Options.BodyLimitBytes);
        if (!await RouteGuards.RequireBody(context, read)) return;
        var body = read.Body!;
        // The flag is true for gameCode alone, the one member that must be there. The others may
        // be left out and are then null, which the code below relies on. The chain stops at the
        // first member of the wrong kind, so one bad member refuses the whole login.
        if (!RequestBodies.TryText(body, "gameCode", true, out var gameCode)
            || !RequestBodies.TryText(body, "version", false, out var version)
            || !RequestBodies.TryText(body, "platform", false, out var platform)
            || !RequestBodies.TryText(body, "deviceToken", false, out var deviceToken)
            || !RequestBodies.TryText(body, "utcOffset", false, out var utcOffset)
            || !RequestBodies.TryText(body, "deviceId", false, out var deviceId)
            || !RequestBodies.TryText(body, "deviceSecret", false, out var deviceSecret))
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "The login document needs a text gameCode, and its other members must be texts");
            return;
        }

        // This stands before both the social and the device branch, so an unknown code never gets
        // as far as creating or finding a player. The comparison is exact, letter case included.
        if (gameCode != LocalBackendOptions.GameCode)
        {
            await Answers.Error(context, StatusCodes.Status403Forbidden, "Unknown game code");
            return;
        }

        // A JSON null reads as a C# null here, so "socialPlatform": null counts as absent and the
        // device login goes on. With a value, LoginAsync takes over the answer, and the device
        // pair rule below is not applied here.
        if (body.TryGetPropertyValue("socialPlatform", out var socialPlatform) && socialPlatform != null)
        {
            await social.LoginAsync(context, body, gameCode, version, platform);
            return;
        }

        // True when exactly one of the two is missing: an id without a secret gives false != true,
        // so 400. Both missing means a new player, both present means a known device.
        if ((deviceId == null) != (deviceSecret == null))
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "deviceId and deviceSecret go together");
            return;
        }

        var device = new DeviceDetails(platform ?? string.Empty, version ?? string.Empty, deviceToken ?? string.Empty, utcOffset ?? string.Empty);
        // The pair check above is what allows deviceSecret! here. Without an id this asks for a
        // new player each time, so a client has to keep the returned deviceId and deviceSecret to
        // come back to the same one. An unknown device and a wrong secret both come back as null
        // and get the same answer.
        var grant = deviceId == null ? await accounts.CreatePlayerAsync(gameCode, device) : await accounts.LoginDeviceAsync(deviceId, deviceSecret!, device);
        if (grant == null)
        {
            await Answers.Error(context, StatusCodes.Status403Forbidden, "Unknown device or wrong device secret");
            return;
        }

        // The optional members are echoed as they were read, so a version left out is null in the
        // answer, although DeviceDetails above received an empty string for it.
        var answer = new JsonObject
        {
            ["playerId"] = grant.PlayerId,
            ["sessionId"] = grant.SessionId,
            ["sessionSecret"] = grant.SessionSecret,
            ["sessionToken"] = grant.SessionToken,
            ["sessionExpires"] = BackendIds.Date(grant.SessionExpires),
            ["deviceId"] = grant.DeviceId,
            ["deviceSecret"] = grant.DeviceSecret,
            ["gameCode"] = gameCode,
            ["version"] = version,
            ["platform"] = platform,
            ["deviceToken"] = deviceToken,
            ["utcOffset"] = utcOffset,
            ["links"] = new JsonArray(Answers.Link("self", PlayerAddress(backend, grant.PlayerId))),
        };
        await Answers.Document(context, MediaTypes.Login, answer);
    }

    private static async Task RefreshSession(HttpContext context, BackendContext backend, PlayerAccounts accounts)
    {
        var basic = Credentials.Basic(context);
        // Without Basic credentials no lookup is made, and the result is the same null, hence the
        // same 401, as for a wrong secret.
        var session = basic == null ? null : accounts.ProveSession(basic.Value.Id, basic.Value.Secret);
        if (session == null)
        {
            await Answers.Error(context, StatusCodes.Status401Unauthorized, "Unknown session or wrong secret");
            return;
        }

        var playerId = (string)context.Request.RouteValues["playerId"]!;
        // The proven session decides who the caller is; the id in the route is only compared with
        // it. A valid session used on another player's address gets 403 and is not refreshed.
        if (!BackendIds.SameText(session.PlayerId, playerId))
        {
            await Answers.Error(context, StatusCodes.Status403Forbidden, "The session is not this player's");
            return;
        }

        var (token, expires) = await accounts.RefreshSessionAsync(session);
        // Only the token and its expiry come from the refresh. The secret is the one the caller
        // has just proved, sent back unchanged, and basic cannot be null here because session
        // would then be null too.
        var answer = new JsonObject
        {
            ["sessionToken"] = token,
            ["sessionSecret"] = basic!.Value.Secret,
            ["sessionId"] = session.SessionId,
            ["sessionExpires"] = BackendIds.Date(expires),
            ["links"] = new JsonArray(Answers.Link("player", PlayerAddress(backend, session.PlayerId))),
        };
        await Answers.Document(context, MediaTypes.Session, answer);
    }

    private static async Task GetPlayer(HttpContext context, BackendContext backend, PlayerAccounts accounts)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        // The handler returns without writing anything, so it depends on the guards having
        // answered the refusal. The key "playerId" must match the placeholder in Map's route
        // templates.
        if (caller == null || !await RouteGuards.RequireOwnPlayer(context, caller, (string)context.Request.RouteValues["playerId"]!)) return;
        var self = PlayerAddress(backend, caller.PlayerId);
        var answer = new JsonObject
        {
            ["playerId"] = caller.PlayerId,
            ["gameCode"] = accounts.GameCodeOf(caller.PlayerId),
            ["links"] = new JsonArray(
                Answers.Link("self", self),
                Answers.Link("inventory", backend.Link("/inventory/definitions")),
                Answers.Link("social-networks", self + "/social-networks")),
        };
        await Answers.Document(context, MediaTypes.Player, answer);
    }

    private static async Task GetSocialNetworks(HttpContext context, SocialRoutes social, BackendContext backend, PlayerAccounts accounts)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null || !await RouteGuards.RequireOwnPlayer(context, caller, (string)context.Request.RouteValues["playerId"]!)) return;
        var networks = new JsonArray();
        // Read once before the loop, which lists each network the accounts know and marks the
        // linked ones. The match is by name, not by id, so both sources must spell a network's
        // name alike.
        var linked = social.Identities.LinkedNetworks(caller.PlayerId);
        foreach (var (id, name) in accounts.SocialNetworks())
        {
            networks.Add(new JsonObject { ["id"] = id, ["name"] = name, ["isLinked"] = linked.Contains(name) });
        }

        var answer = new JsonObject
        {
            ["networks"] = networks,
            ["links"] = new JsonArray(Answers.Link("self", PlayerAddress(backend, caller.PlayerId) + "/social-networks")),
        };
        await Answers.Document(context, MediaTypes.SocialList, answer);
    }

    /// <summary>
    /// Escaping keeps an id within one path segment: "a/b" becomes "a%2Fb". The prefix has to agree
    /// with the group in Map, or the links would lead nowhere.
    /// </summary>
    private static string PlayerAddress(BackendContext backend, string playerId) => backend.Link("/players/" + Uri.EscapeDataString(playerId));
}
