using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;

namespace Tumbletap.Backend.Local.Time;

/// <summary>The time area: the server's UTC time, which the client trusts over the device clock.</summary>
public static class TimeRoutes
{
    public static void Map(IEndpointRouteBuilder app, BackendContext backend)
    {
        var time = app.MapGroup("/time");
        time.MapGet("/now/utc", context =>
            Answers.Document(context, MediaTypes.TimeNowUtc, new JsonObject { ["data"] = new JsonObject { ["time"] = BackendIds.Date(backend.Now) } }));
    }
}
