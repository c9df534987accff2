using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Players;

namespace Tumbletap.Backend.Local.Devices;

/// <summary>The device area: a device registers its push token and offset from UTC.</summary>
public static class DeviceRoutes
{
    public static void Map(IEndpointRouteBuilder app, BackendContext backend, PlayerAccounts accounts)
    {
        var devices = app.MapGroup("/devices");
        devices.MapPut("/{deviceId}", context => PutDevice(context, backend, accounts));
    }

    private static async Task PutDevice(HttpContext context, BackendContext backend, PlayerAccounts accounts)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        var deviceId = (string)context.Request.RouteValues["deviceId"]!;
        if (!accounts.IsCallersDevice(caller, deviceId))
        {
            await Answers.Error(context, StatusCodes.Status403Forbidden, "This is not the caller's device");
            return;
        }

        // The client sends this body without a Content-Type, so it is read whatever the header says.
        var read = await RequestBodies.ReadObjectAsync(context, backend.Options.BodyLimitBytes);
        if (!await RouteGuards.RequireBody(context, read)) return;
        var body = read.Body!;
        if (!RequestBodies.TryText(body, "token", true, out var token)
            || !RequestBodies.TryText(body, "deviceSecret", true, out var deviceSecret)
            || !RequestBodies.TryText(body, "utcOffset", true, out var utcOffset))
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "The device document needs the texts token, deviceSecret and utcOffset");
            return;
        }

        var platform = await accounts.RegisterDeviceAsync(deviceId, deviceSecret!, token!, utcOffset!);
        if (platform == null)
        {
            await Answers.Error(context, StatusCodes.Status403Forbidden, "Wrong device secret");
            return;
        }

        var answer = new JsonObject { ["platform"] = platform, ["utcOffset"] = utcOffset, ["token"] = token };
        await Answers.Document(context, MediaTypes.Device, answer);
    }
}
