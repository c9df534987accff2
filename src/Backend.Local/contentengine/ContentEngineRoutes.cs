using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tumbletap.Backend.Local.Dlc;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Players;

namespace Tumbletap.Backend.Local.ContentEngine;

/// <summary>
/// The content engine area: the listing of live operations and the over-the-air items behind its links. The
/// server applies the in-force window and the player list itself, so no answer carries another player's id.
/// </summary>
public static class ContentEngineRoutes
{
    public const string ContentRel = "content";

    public static void Map(IEndpointRouteBuilder app, BackendContext backend, PlayerAccounts accounts, OtaItemStore items, ContentFiles files)
    {
        app.MapGet("/contentengine", context => GetListing(context, backend, accounts, items));
        app.MapGroup("/contentengine").MapGet("/ota/{itemId}", context => GetItem(context, backend, accounts, items, files));
    }

    private static async Task GetListing(HttpContext context, BackendContext backend, PlayerAccounts accounts, OtaItemStore items)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        var ota = new JsonArray();
        foreach (var item in items.ListFor(caller.PlayerId, backend.Now))
        {
            ota.Add(new JsonObject
            {
                ["startAt"] = BackendIds.Date(item.StartAt),
                ["endAt"] = BackendIds.Date(item.EndAt),
                ["links"] = new JsonArray(Answers.Link(ContentRel, backend.Link("/contentengine/ota/" + item.Id))),
            });
        }

        await Answers.Document(context, MediaTypes.Content, new JsonObject
        {
            ["liveOps"] = new JsonObject { ["gameEvents"] = new JsonArray(), ["ota"] = ota },
        });
    }

    private static async Task GetItem(HttpContext context, BackendContext backend, PlayerAccounts accounts, OtaItemStore items, ContentFiles files)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        var id = (string)context.Request.RouteValues["itemId"]!;
        var item = items.Find(id);

        // An item for other players answers like one that does not exist, so its address tells nothing.
        if (item == null || !item.IsFor(caller.PlayerId, backend.Now))
        {
            await Answers.Error(context, StatusCodes.Status404NotFound, "No such over-the-air item");
            return;
        }

        JsonObject data;
        if (item.Type == OtaItemSource.ZipType && item.File != null)
        {
            data = new JsonObject
            {
                ["link"] = files.LinkOf(item.File.Name),
                ["md5"] = item.File.Md5,
                ["name"] = item.File.Name,
                ["size"] = item.File.Size,
            };
        }
        else
        {
            data = new JsonObject
            {
                ["type"] = item.ModelType,
                ["payload"] = JsonNode.Parse(item.PayloadJson ?? "{}"),
                ["segmentationConditions"] = new JsonObject
                {
                    ["clientVersion"] = new JsonObject
                    {
                        ["comparisonOperator"] = item.ClientVersion.ComparisonOperator,
                        ["targetVersion"] = item.ClientVersion.TargetVersion,
                    },

                    // The player list was applied above; handing it on would show the other players' ids.
                    ["userIds"] = new JsonArray(),
                    ["vendorIds"] = new JsonArray(item.VendorIds.Select(vendor => (JsonNode?)JsonValue.Create(vendor)).ToArray()),
                },
            };
        }

        await Answers.Document(context, MediaTypes.OtaItem, new JsonObject
        {
            ["contentAnalyticsId"] = new JsonObject
            {
                ["experimentId"] = item.Analytics.ExperimentId,
                ["iteration"] = item.Analytics.Iteration,
                ["otaName"] = item.OtaName,
                ["package_id"] = item.Analytics.PackageId,
                ["segmentId"] = item.Analytics.SegmentId,
            },
            ["type"] = item.Type,
            ["data"] = data,
        });
    }
}
