/*
 * Serves one published settings document to a signed-in caller, read through ClientSettingsStore.
 * GetSetting checks the caller, the id and the optional version in that order, and queries the
 * store only once all three hold. The id rule is public because the store applies it too when
 * publishing, so both sides accept the same ids.
 */
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Players;

namespace Tumbletap.Backend.Local.Settings;

/// <summary>The client settings area: a published settings document by id, at a version or the highest one.</summary>
public static class ClientSettingsRoutes
{
    public const int MaxIdLength = 64;

    public static void Map(IEndpointRouteBuilder app, BackendContext backend, PlayerAccounts accounts, ClientSettingsStore settings)
    {
        var group = app.MapGroup("/client-settings");
        group.MapGet("/{id}", context => GetSetting(context, accounts, settings));
    }

    public static bool IsValidId(string id) =>
        id.Length is > 0 and <= MaxIdLength && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    private static async Task GetSetting(HttpContext context, PlayerAccounts accounts, ClientSettingsStore settings)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        var id = (string)context.Request.RouteValues["id"]!;
        if (!IsValidId(id))
        {
            await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, "A settings id is 1 to 64 letters, digits, '_', '-' or '.'");
            return;
        }

        // Null stands for "no version asked" and makes Find pick the highest. A version that is
        // present but empty, or given twice as in ?version=1&version=2, is refused instead of
        // falling back to that.
        int? version = null;
        if (context.Request.Query.TryGetValue("version", out var versions))
        {
            if (versions.Count != 1 || !TryParseVersion(versions[0], out var number))
            {
                await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, "The version is a positive whole number");
                return;
            }

            version = number;
        }

        // A document published as JSON null comes back as the text "null", not a null reference,
        // so it is answered with 200 and {"data":null} rather than 404.
        var data = settings.Find(id, version);
        if (data == null)
        {
            await Answers.Error(context, StatusCodes.Status404NotFound, "No such client setting");
            return;
        }

        // The stored value is already JSON, so it goes into the document as it stands.
        await Answers.Write(context, StatusCodes.Status200OK, MediaTypes.ClientSetting, Encoding.UTF8.GetBytes("{\"data\":" + data + "}"));
    }

    /// <summary>
    /// Only ASCII digits pass, so signs and spaces are refused. "007" gives 7, "0" fails the last
    /// test, and "2147483648" fails because it overflows an int.
    /// </summary>
    private static bool TryParseVersion(string? text, out int version)
    {
        version = 0;
        return !string.IsNullOrEmpty(text) && text.All(char.IsAsciiDigit)
            && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out version) && version > 0;
    }
}
