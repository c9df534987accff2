using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Tumbletap.Backend.Local.Http;

namespace Tumbletap.Backend.Local.Rates;

/// <summary>
/// The exchange-rate table the game converts store prices with: units of each currency per US dollar, read from
/// "Backend/exchange-rates.json" of the content folder, or the copy built into the server when that file is missing
/// or not a table of positive rates. The rate client sends neither a session nor a game code, so the route asks for neither.
/// </summary>
public static class ExchangeRateRoutes
{
    public const string Route = "/latest.json";
    public const string FileName = "exchange-rates.json";
    private const string BuiltIn = "Tumbletap.Backend.Local.Rates." + FileName;

    public static void Map(IEndpointRouteBuilder app, string contentFolder, ILogger log)
    {
        var table = Encoding.UTF8.GetBytes(Load(contentFolder, log).ToJsonString());
        app.MapGet(Route, context => Answers.Write(context, StatusCodes.Status200OK, MediaTypes.Json, table))
            .WithMetadata(GameCodeExempt.Instance);
    }

    public static JsonObject Load(string contentFolder, ILogger log) =>
        ContentDocuments.Load(contentFolder, FileName, BuiltIn, Parse, "a table of positive rates", "rates", log);

    /// <summary>The document when it holds a "rates" object of positive finite numbers; null otherwise.</summary>
    public static JsonObject? Parse(string json)
    {
        try
        {
            if (JsonNode.Parse(json) is not JsonObject root || root["rates"] is not JsonObject rates) return null;
            foreach (var (_, rate) in rates)
            {
                if (rate is not JsonValue value || value.GetValueKind() != JsonValueKind.Number || !value.TryGetValue(out double units) || !double.IsFinite(units) || units <= 0)
                {
                    return null;
                }
            }

            return root;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
