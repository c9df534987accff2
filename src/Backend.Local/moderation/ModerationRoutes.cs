/*
 * Answers two routes under one group: a read of the banned-word lists loaded beforehand, and the
 * filing of a report. A report passes through a fixed series of checks, each ending the request
 * with its own status: caller, body, required fields (400), report ban (403), content (422) and
 * duplicate (409). ModerationFacts decides the ban, ReportStore and ChatStore decide whether the
 * reported thing exists, and ReportStore saves the row and detects duplicates.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Players;

namespace Tumbletap.Backend.Local.Moderation;

/// <summary>The moderation area: the banned-word lists and players' reports about a player, a clan or a message.</summary>
public static class ModerationRoutes
{
    public const string BannedWordsMediaType = "application/vnd.kelvane.moderation.profanity-filter-settings.v1+json";
    public const string ReportMediaType = "application/vnd.kelvane.moderation.report.v1+json";
    /// <summary>
    /// Applies to each of the two data fields on its own: 4096 bytes of UTF-8 pass, 4097 are
    /// refused.
    /// </summary>
    public const int ResourceDataLimitBytes = 4 * 1024;
    public const string ReportType = "report";

    private static readonly string[] ResourceTypes = ["player", "clan", "message"];

    public static void Map(IEndpointRouteBuilder app, BackendContext backend, PlayerAccounts accounts, JsonObject bannedWords, ModerationFacts facts, ReportStore reports, Chat.ChatStore chat)
    {
        var group = app.MapGroup("/moderation");
        group.MapGet("/banned-words", async context =>
        {
            if (await RouteGuards.RequireCaller(context, accounts) == null) return;
            // A JsonNode can have only one parent, and one bannedWords object serves all requests,
            // so each answer takes a clone; attaching the shared object itself would throw on the
            // second request.
            await Answers.Document(context, BannedWordsMediaType, new JsonObject { ["data"] = bannedWords.DeepClone(), ["links"] = new JsonArray() });
        });
        group.MapPost("/reports", context => Report(context, backend, accounts, facts, reports, chat));
    }

    private static async Task Report(HttpContext context, BackendContext backend, PlayerAccounts accounts, ModerationFacts facts, ReportStore reports, Chat.ChatStore chat)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        var read = await RequestBodies.ReadObjectAsync(context, backend.Options.BodyLimitBytes);
        if (!await RouteGuards.RequireBody(context, read)) return;
        var body = read.Body!;
        // The two data fields may be any kind of JSON value, but a missing key and an explicit
        // null both read as null here and lead to 400.
        if (!RequestBodies.TryText(body, "resource_id", required: true, out var resourceId)
            || !RequestBodies.TryText(body, "resource_type", required: true, out var resourceType)
            || body["resource_data"] is not { } data
            || body["resource_data_filtered"] is not { } filtered)
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "A report needs resource_id, resource_type, resource_data and resource_data_filtered");
            return;
        }

        // Comes after the field checks, so a banned caller gets 400 for an incomplete report and
        // 403 for a complete one, whatever it names.
        if (facts.IsReportBanned(caller.PlayerId))
        {
            await Answers.Error(context, StatusCodes.Status403Forbidden, "The caller may not file reports");
            return;
        }

        // The size check and the stored row both use this re-serialised text, not the bytes the
        // client sent.
        var dataJson = data.ToJsonString();
        var filteredJson = filtered.ToJsonString();
        // The first failing condition names the problem, so IsKnown runs only for a listed type
        // with both texts within the limit. A "player" report with the caller's own id passes the
        // first two conditions and is refused by IsKnown without a query.
        var problem = !ResourceTypes.Contains(resourceType) ? "resource_type is player, clan or message"
            : System.Text.Encoding.UTF8.GetByteCount(dataJson) > ResourceDataLimitBytes || System.Text.Encoding.UTF8.GetByteCount(filteredJson) > ResourceDataLimitBytes
                ? $"The reported data is larger than {ResourceDataLimitBytes} bytes"
            : !IsKnown(resourceType!, resourceId!, caller, reports, chat) ? "No such thing can be reported"
            : null;
        if (problem != null)
        {
            await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, problem);
            return;
        }

        var id = await reports.AddAsync(caller.PlayerId, resourceType!, resourceId!, dataJson, filteredJson);
        // The insert itself is the duplicate check, so there is no gap between looking and writing
        // in which the same report could enter twice.
        if (id == null)
        {
            await Answers.Error(context, StatusCodes.Status409Conflict, "The caller has already reported this");
            return;
        }

        await Answers.Document(context, ReportMediaType, new JsonObject
        {
            ["data"] = new JsonObject
            {
                ["id"] = id,
                ["type"] = ReportType,
                ["attributes"] = new JsonObject { ["resource-id"] = resourceId },
                ["links"] = new JsonArray(),
            },
        });
    }

    /// <summary>Stored players other than the reporter, stored clans and stored chat messages can be reported.</summary>
    private static bool IsKnown(string resourceType, string resourceId, Caller caller, ReportStore reports, Chat.ChatStore chat) => resourceType switch
    {
        "player" => !BackendIds.SameText(resourceId, caller.PlayerId) && reports.PlayerExists(resourceId),
        "clan" => reports.ClanExists(resourceId),
        "message" => chat.Exists(resourceId),
        _ => false,
    };
}
