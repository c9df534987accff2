/*
 * Ties a player to an identity proven by a sign-in token, during login and through PUT and DELETE
 * under the player's own path. The checks come first: the caller, the network, the texts of the
 * body and the token, and only then are the identities touched. LinkAsync gives back the player
 * who holds the identity, and comparing that id with the caller's decides the outcome: login goes
 * on with the holder, while PUT refuses. A guard that returns null or false has already answered,
 * so the handler must return at once.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Players;

namespace Tumbletap.Backend.Local.Social;

/// <summary>
/// Social sign-in and the links of a player's social identities. An identity is the network and the user id of
/// a verified token; a user id in a body is only compared with it. A refused token answers 403 and changes nothing.
/// </summary>
public sealed class SocialRoutes
{
    public const string SocialLinkMediaType = "application/vnd.kelvane.players.social-link.v2+json";

    private readonly BackendContext backend;
    private readonly PlayerAccounts accounts;
    private readonly SocialTokenVerifier verifier;
    private readonly ILogger log;

    public SocialRoutes(BackendContext backend, PlayerAccounts accounts)
    {
        this.backend = backend;
        this.accounts = accounts;
        // Created before the verifier, which takes it and writes the reason of each refusal there;
        // the client sees only a general 403.
        log = backend.Loggers.CreateLogger("Tumbletap.Backend.Local.Social");
        // The key set is read once, here. If it yields no key, VerifyAsync refuses before it looks
        // at the token.
        verifier = new SocialTokenVerifier(backend.Options.SocialSigningKeys, backend.Options.Clock, log);
        Identities = new SocialIdentities(backend);
    }

    public SocialIdentities Identities { get; }

    /// <summary>
    /// The names in these templates are the keys the handlers look up in RouteValues, so rename
    /// both together. LoginAsync has no route here; it is called with a body that is already
    /// parsed.
    /// </summary>
    public void Map(IEndpointRouteBuilder app)
    {
        var links = app.MapGroup("/players/{playerId}/social-link");
        links.MapPut("/{network}", Link);
        links.MapDelete("/{network}", Unlink);
    }

    /// <summary>
    /// A sign-in body of the login route. An identity nobody holds is linked to the caller and answered with the
    /// caller's login; another player's identity is answered with that player's login and a new session on the
    /// calling device, which becomes that player's only when the session is first refreshed.
    /// </summary>
    public async Task LoginAsync(HttpContext context, JsonObject body, string gameCode, string? version, string? platform)
    {
        // A social sign-in builds on an existing caller: a free identity is linked to its player,
        // and a new session opens on its device.
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        // Only socialPlatform is required (true), which is why it is used below without a null
        // check; the other three may be null.
        if (!RequestBodies.TryText(body, "socialPlatform", true, out var network)
            || !RequestBodies.TryText(body, "userId", false, out var userId)
            || !RequestBodies.TryText(body, "authToken", false, out var authToken)
            || !RequestBodies.TryText(body, "jwtToken", false, out var jwtToken))
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "The sign-in needs a text socialPlatform, and userId, authToken and jwtToken must be texts");
            return;
        }

        // Checked before the token because the name becomes part of the expected issuer: "apple"
        // demands "tumbletap-signin/apple", so a token issued for another network fails.
        if (!IsNetwork(network!))
        {
            await Answers.Error(context, StatusCodes.Status403Forbidden, "Unknown social network");
            return;
        }

        // A jwtToken wins over authToken, and only null falls through to the second. A null or
        // empty userId skips the comparison; otherwise it must equal the token's subject exactly,
        // so "Ab1" does not match "ab1".
        var subject = await verifier.VerifyAsync(network!, jwtToken ?? authToken, userId);
        if (subject == null)
        {
            await Answers.Error(context, StatusCodes.Status403Forbidden, "The social sign-in was refused");
            return;
        }

        // The subject comes from the token, not from the body's userId, so nobody can claim an
        // identity by naming it.
        var holder = await Identities.LinkAsync(caller.PlayerId, network!, subject);
        var answer = new JsonObject { ["playerId"] = holder };
        // If P1 calls and P2 holds the identity, the answer names P2 and needs a session for P2.
        // If P1 is the holder, no session fields are added and P1 goes on with the session it has.
        if (BackendIds.SameText(holder, caller.PlayerId))
        {
            log.LogInformation("A {Network} sign-in answered the caller's own player {PlayerId}", network, holder);
            answer["deviceId"] = caller.DeviceId;
        }
        else
        {
            // A null grant ends in 403, and the answer begun above is dropped.
            var grant = await accounts.OpenSessionOnDeviceAsync(holder, caller.DeviceId);
            if (grant == null)
            {
                await Answers.Error(context, StatusCodes.Status403Forbidden, "The calling device cannot be signed in");
                return;
            }

            // Only the network and the two player ids are logged; the grant's secrets and token go
            // into the answer alone.
            log.LogInformation("A {Network} sign-in from player {Caller} answered player {PlayerId} with a new session", network, caller.PlayerId, holder);
            answer["sessionId"] = grant.SessionId;
            answer["sessionSecret"] = grant.SessionSecret;
            answer["sessionToken"] = grant.SessionToken;
            answer["sessionExpires"] = BackendIds.Date(grant.SessionExpires);
            answer["deviceId"] = grant.DeviceId;
            answer["deviceSecret"] = grant.DeviceSecret;
        }

        answer["gameCode"] = gameCode;
        // A null version or platform stays in the object as a JSON null instead of being left out.
        answer["version"] = version;
        answer["platform"] = platform;
        answer["links"] = new JsonArray(Answers.Link("self", backend.Link("/players/" + Uri.EscapeDataString(holder))));
        await Answers.Document(context, MediaTypes.Login, answer);
    }

    /// <summary>
    /// Unlike login, this never changes who the caller is: an identity held by another player is
    /// answered 422 and no session is opened.
    /// </summary>
    private async Task Link(HttpContext context)
    {
        var caller = await RequireOwnNetwork(context);
        if (caller == null) return;
        // RequireOwnNetwork has matched this value against the known names, so it is not null
        // here.
        var network = (string)context.Request.RouteValues["network"]!;
        var read = await RequestBodies.ReadObjectAsync(context, backend.Options.BodyLimitBytes);
        if (!await RouteGuards.RequireBody(context, read)) return;
        if (!RequestBodies.TryText(read.Body!, "userId", false, out var userId)
            || !RequestBodies.TryText(read.Body!, "authToken", false, out var authToken)
            || !RequestBodies.TryText(read.Body!, "jwtToken", false, out var jwtToken))
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "userId, authToken and jwtToken must be texts");
            return;
        }

        var subject = await verifier.VerifyAsync(network, jwtToken ?? authToken, userId);
        if (subject == null)
        {
            await Answers.Error(context, StatusCodes.Status403Forbidden, "The social link was refused");
            return;
        }

        var holder = await Identities.LinkAsync(caller.PlayerId, network, subject);
        if (!BackendIds.SameText(holder, caller.PlayerId))
        {
            await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, "This identity belongs to another player");
            return;
        }

        log.LogInformation("Player {PlayerId} linked an identity on {Network}", caller.PlayerId, network);
        await Answers.Document(context, SocialLinkMediaType, new JsonObject { ["links"] = new JsonArray() });
    }

    /// <summary>
    /// Needs no token, since owning the path is enough. When UnlinkAsync returns false nothing is
    /// logged, but the client gets the same empty document.
    /// </summary>
    private async Task Unlink(HttpContext context)
    {
        var caller = await RequireOwnNetwork(context);
        if (caller == null) return;
        var network = (string)context.Request.RouteValues["network"]!;
        if (await Identities.UnlinkAsync(caller.PlayerId, network)) log.LogInformation("Player {PlayerId} unlinked its identity on {Network}", caller.PlayerId, network);
        await Answers.Document(context, MediaTypes.Json, new JsonObject());
    }

    /// <summary>The caller when the path names its own player and a known network; else null after answering.</summary>
    private async Task<Caller?> RequireOwnNetwork(HttpContext context)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        // The || stops at a null caller, which has been answered already, so a second answer is
        // not written.
        if (caller == null || !await RouteGuards.RequireOwnPlayer(context, caller, (string)context.Request.RouteValues["playerId"]!)) return null;
        if (IsNetwork((string)context.Request.RouteValues["network"]!)) return caller;
        await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, "Unknown social network");
        return null;
    }

    /// <summary>
    /// Exact, case-sensitive match: "Apple" is not "apple". The same text goes on to the issuer
    /// check and to the stored identity.
    /// </summary>
    private bool IsNetwork(string network) => accounts.SocialNetworks().Any(known => known.Name == network);
}
