/*
 * Answers HTTP requests about one player's consents and secret. Map binds three routes to handlers
 * that keep no state of their own; what lasts lives in the ConsentStore given to Map. Each handler
 * first establishes the caller, then checks the player id in the path against that caller, and
 * returns without reading or storing anything if either guard fails. Store calls use the caller's
 * id rather than the path text. Decisions are turned into plain text before they are recorded, and
 * the consent list hands that text back as stored.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Net.Http.Headers;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Players;
using Tumbletap.Backend.Local.Terms;

namespace Tumbletap.Backend.Local.Consents;

/// <summary>The player summary area: the consent page address, the player's consent list, a decision, and the player secret.</summary>
public static class ConsentRoutes
{
    /// <summary>
    /// GetConsent uses this and the list type twice, to match the Accept header and to label the
    /// answer, so changing one changes what clients must ask for.
    /// </summary>
    public const string ConsentMediaType = "application/vnd.kelvane.player-summary.consent.v1+json";
    public const string ConsentListMediaType = "application/vnd.kelvane.player-summary.consent-list.v2+json";
    public const string SecretMediaType = "application/vnd.kelvane.player-summary.secret.v1+json";

    /// <summary>The version of every consent text but the terms of service, whose version is its address.</summary>
    public const string CurrentVersion = "v1";

    /// <summary>
    /// VersionOf compares against this exact, case-sensitive text; any other name gets
    /// CurrentVersion.
    /// </summary>
    public const string TermsOfService = "terms-of-service";

    /// <summary>
    /// The lambdas capture these arguments, so the same instances serve all requests. The handlers
    /// look up "playerId" and "name" in the route values, so a renamed placeholder must be renamed
    /// there too.
    /// </summary>
    public static void Map(IEndpointRouteBuilder app, BackendContext backend, PlayerAccounts accounts, ConsentStore consents, TermsSite terms)
    {
        var group = app.MapGroup("/player-summary");
        group.MapGet("/{playerId}/consent", context => GetConsent(context, backend, accounts, consents, terms));
        group.MapPut("/{playerId}/consent/{name}", context => PutConsent(context, backend, accounts, consents));
        group.MapGet("/{playerId}/secret", context => GetSecret(context, backend, accounts, consents));
    }

    /// <summary>The version a consent's text has on this server now; it follows the terms listener's port.</summary>
    public static string VersionOf(string name, TermsSite terms) => name == TermsOfService ? terms.TermsAddress : CurrentVersion;

    /// <summary>Which of the two documents the "Accept" header asks for first, or null when it names neither.</summary>
    public static string? Chosen(HttpContext context)
    {
        foreach (var value in context.Request.Headers[HeaderNames.Accept])
        {
            foreach (var part in (value ?? string.Empty).Split(','))
            {
                var type = part.Split(';', 2)[0].Trim();
                if (type.Equals(ConsentMediaType, StringComparison.OrdinalIgnoreCase)) return ConsentMediaType;
                if (type.Equals(ConsentListMediaType, StringComparison.OrdinalIgnoreCase)) return ConsentListMediaType;
            }
        }

        return null;
    }

    private static async Task GetConsent(HttpContext context, BackendContext backend, PlayerAccounts accounts, ConsentStore consents, TermsSite terms)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null || !await RouteGuards.RequireOwnPlayer(context, caller, (string)context.Request.RouteValues["playerId"]!)) return;
        var chosen = Chosen(context);
        if (chosen == null)
        {
            await Answers.Error(context, StatusCodes.Status406NotAcceptable, "Accept must name " + ConsentMediaType + " or " + ConsentListMediaType);
            return;
        }

        var decisions = consents.Decisions(caller.PlayerId);
        if (chosen == ConsentMediaType)
        {
            // Times are compared as numbers, since as text "999" would sort above "1000". A stored
            // time that does not parse counts as 0, and DefaultIfEmpty gives 0 for a player
            // without decisions, where Max alone would throw.
            var latest = decisions.Values.Select(d => ulong.TryParse(d.Timestamp, NumberStyles.None, CultureInfo.InvariantCulture, out var t) ? t : 0).DefaultIfEmpty(0UL).Max();
            var page = new JsonObject
            {
                ["consent_url"] = terms.Base + TermsSite.ConsentPath,
                ["consent_timestamp"] = latest.ToString(CultureInfo.InvariantCulture),
            };
            await Answers.Document(context, ConsentMediaType, page);
            return;
        }

        var items = new JsonArray();
        // Walks the known names rather than the stored decisions, so undecided consents are listed
        // too: without a timestamp key, with the version of today and "false". A decided one keeps
        // the version it was decided on, which can differ from what VersionOf gives now.
        foreach (var name in ConsentStore.Names)
        {
            var item = new JsonObject();
            decisions.TryGetValue(name, out var decision);
            if (decision != null) item["timestamp"] = decision.Timestamp;
            item["consentVersion"] = decision?.Version ?? VersionOf(name, terms);
            item["links"] = new JsonArray(Answers.Link("self", ConsentAddress(backend, caller.PlayerId, name)));
            item["service"] = name;
            item["consentGiven"] = decision?.Given ?? "false";
            items.Add(item);
        }

        await Answers.Document(context, ConsentListMediaType, new JsonObject { ["requiredConsents"] = items });
    }

    private static async Task PutConsent(HttpContext context, BackendContext backend, PlayerAccounts accounts, ConsentStore consents)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null || !await RouteGuards.RequireOwnPlayer(context, caller, (string)context.Request.RouteValues["playerId"]!)) return;
        var name = (string)context.Request.RouteValues["name"]!;
        // An unknown name is refused before the body is read; case counts.
        if (!ConsentStore.Names.Contains(name, StringComparer.Ordinal))
        {
            await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, "Unknown consent; it is one of " + string.Join(", ", ConsentStore.Names));
            return;
        }

        var read = await RequestBodies.ReadObjectAsync(context, backend.Options.BodyLimitBytes);
        if (!await RouteGuards.RequireBody(context, read)) return;
        var body = read.Body!;
        // The helpers return null for a missing or unusable value, and the patterns turn that into
        // a 400, so nothing is recorded unless all three values are good.
        if (!RequestBodies.TryText(body, "consentVersion", true, out var version)
            || Timestamp(body) is not { } timestamp
            || Given(body) is not { } given)
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "A decision needs a text consentVersion, a whole consentTimestamp of seconds and a true or false consentGiven");
            return;
        }

        // Awaited before answering, so a failure to record never yields the success document.
        await consents.RecordAsync(caller.PlayerId, new ConsentDecision(name, version!, timestamp, given));
        await Answers.Document(context, MediaTypes.Json, new JsonObject());
    }

    /// <summary>
    /// Unlike GetConsent, this ignores the Accept header and answers with SecretMediaType.
    /// </summary>
    private static async Task GetSecret(HttpContext context, BackendContext backend, PlayerAccounts accounts, ConsentStore consents)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null || !await RouteGuards.RequireOwnPlayer(context, caller, (string)context.Request.RouteValues["playerId"]!)) return;
        var answer = new JsonObject
        {
            ["secret"] = await consents.SecretOfAsync(caller.PlayerId),
            ["links"] = new JsonArray(Answers.Link("self", SummaryAddress(backend, caller.PlayerId) + "/secret")),
        };
        await Answers.Document(context, SecretMediaType, answer);
    }

    /// <summary>The decimal text of a whole, non-negative number of seconds (sent as a number or as its text), or null.</summary>
    private static string? Timestamp(JsonObject body)
    {
        // An explicit JSON null arrives as a null node, so it fails here just like a missing key,
        // an object or an array.
        if (!body.TryGetPropertyValue("consentTimestamp", out var node) || node is not JsonValue value) return null;
        var text = value.GetValueKind() switch
        {
            JsonValueKind.Number => value.ToJsonString(),
            JsonValueKind.String => value.GetValue<string>(),
            _ => null,
        };
        // NumberStyles.None admits digits only: "-1", "1.5" and " 5" give null, as does a number
        // beyond the ulong range. Writing the parsed value back drops leading zeros, so "0012" is
        // stored as "12".
        return ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) ? seconds.ToString(CultureInfo.InvariantCulture) : null;
    }

    /// <summary>"true" or "false" from a boolean (or its text), or null.</summary>
    private static string? Given(JsonObject body)
    {
        // Text must match exactly, so "True" or "1" gives null, as does the number 1.
        if (!body.TryGetPropertyValue("consentGiven", out var node) || node is not JsonValue value) return null;
        return value.GetValueKind() switch
        {
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            JsonValueKind.String when value.GetValue<string>() is "true" or "false" => value.GetValue<string>(),
            _ => null,
        };
    }

    /// <summary>
    /// Escaping keeps an id that contains "/" or "?" within one path segment.
    /// </summary>
    private static string SummaryAddress(BackendContext backend, string playerId) => backend.Link("/player-summary/" + Uri.EscapeDataString(playerId));

    /// <summary>
    /// The name goes in unescaped, so it must come from ConsentStore.Names, as it does in
    /// GetConsent.
    /// </summary>
    private static string ConsentAddress(BackendContext backend, string playerId, string name) => SummaryAddress(backend, playerId) + "/consent/" + name;
}
