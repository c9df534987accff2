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

    public static JsonObject Load(string contentFolder, ILogger log)
    {
        var path = Path.Combine(contentFolder, "Backend", FileName);
        if (File.Exists(path))
        {
            try
            {
                if (Parse(File.ReadAllText(path)) is { } table) return table;
                log.LogError("{Path} is not a table of positive rates; the built-in rates are used", path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                log.LogError("{Path} cannot be read: {Message}; the built-in rates are used", path, exception.Message);
            }
        }

        using var stream = typeof(ExchangeRateRoutes).Assembly.GetManifestResourceStream(BuiltIn)
            ?? throw new InvalidOperationException("The built-in exchange rates are missing");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd()) ?? throw new InvalidOperationException("The built-in exchange rates are broken");
    }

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
