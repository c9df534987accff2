/*
 * Starts an in-process Kestrel server on a loopback port and returns the running app with that
 * port and the pin of its certificate. The document it answers with is built once at start from
 * LoadScenario.SeedItems, so a request costs TLS, routing and JSON serialization but no storage
 * work. ServeAsync in Program starts it, passes port and pin on, and stops the app.
 */
using System.Net;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Bench;

/// <summary>
/// The yardstick: a bare ASP.NET Core minimal API over HTTPS with the backend's kind of key, HTTP/1.1 only,
/// answering GET /inventory/items with a fixed inventory document of the same shape and size, and nothing else.
/// </summary>
public static class BareServer
{
    public static async Task<(WebApplication App, int Port, string Pin)> StartAsync()
    {
        var certificate = BackendCertificate.Create(DateTimeOffset.UtcNow);
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Port 0 lets the system pick a free port, so the real number is known only once the
            // app has started.
            kestrel.Listen(IPAddress.Loopback, 0, listen =>
            {
                listen.Protocols = HttpProtocols.Http1;
                listen.UseHttps(certificate);
            });
        });
        // The empty builder brings no routing of its own, and MapGet below depends on it.
        builder.Services.AddRouting();
        var app = builder.Build();
        app.UseRouting();
        var document = new InventoryDocument(1, LoadScenario.SeedItems.Select(item => new InventoryItem(item.Id, item.Quantity)).ToArray());
        app.MapGet("/inventory/items", () => TypedResults.Json(document, contentType: "application/vnd.kelvane.inventory.v1+json"));
        await app.StartAsync();
        // Read after StartAsync, when the address carries the bound port instead of 0.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return (app, new Uri(address).Port, BackendCertificate.PinOf(certificate));
    }

    public sealed record InventoryDocument([property: JsonPropertyName("version")] int Version, [property: JsonPropertyName("items")] InventoryItem[] Items);

    public sealed record InventoryItem([property: JsonPropertyName("item-id")] string ItemId, [property: JsonPropertyName("quantity")] int Quantity);
}
