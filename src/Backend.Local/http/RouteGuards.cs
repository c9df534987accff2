using Microsoft.AspNetCore.Http;
using Tumbletap.Backend.Local.Players;

namespace Tumbletap.Backend.Local.Http;

/// <summary>The checks routes share: who the Bearer token belongs to, and whether a path names the caller.</summary>
public static class RouteGuards
{
    /// <summary>The caller, or null after answering 401 for a missing, unknown or expired token.</summary>
    public static async Task<Caller?> RequireCaller(HttpContext context, PlayerAccounts accounts)
    {
        var token = Credentials.BearerToken(context);
        var caller = token == null ? null : accounts.FindByToken(token);
        if (caller == null) await Answers.Error(context, StatusCodes.Status401Unauthorized, "A valid session token is needed");
        return caller;
    }

    /// <summary>Whether the player id of a path is the caller's; answers 403 when it is not.</summary>
    public static async Task<bool> RequireOwnPlayer(HttpContext context, Caller caller, string playerId)
    {
        if (BackendIds.SameText(caller.PlayerId, playerId)) return true;
        await Answers.Error(context, StatusCodes.Status403Forbidden, "This is not the caller's player");
        return false;
    }

    /// <summary>Answers a refused body with its status; true when the body can be used.</summary>
    public static async Task<bool> RequireBody(HttpContext context, BodyRead read)
    {
        if (read.IsValid) return true;
        await Answers.Error(context, read.Status, read.Problem);
        return false;
    }
}
