/*
 * Serves the cloud save over HTTP: GET returns the stored document, PUT replaces it. Both handlers
 * first pass the route guards, then use the caller's own id for the store, and end in Answer, so a
 * read and a write reply in the same shape. Conflict detection runs through the entity tag: Answer
 * sends it, the client returns it in If-Match, and PlayerStateStore compares it within the write
 * itself.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Net.Http.Headers;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Players;

namespace Tumbletap.Backend.Local.PlayerState;

/// <summary>The cloud save area: read the player's document with its tag, write it with conflict detection.</summary>
public static class PlayerStateRoutes
{
    public const string StateMediaType = "application/vnd.kelvane.player-state.state.v1+json";
    /// <summary>
    /// Spelled without the hyphen of the standard Last-Modified header, so clients must look for
    /// this exact name.
    /// </summary>
    public const string LastModifiedHeader = "LastModified";

    public static void Map(IEndpointRouteBuilder app, BackendContext backend, PlayerAccounts accounts, PlayerStateStore states)
    {
        var group = app.MapGroup("/player-state");
        group.MapGet("/{playerId}", context => Get(context, accounts, states));
        group.MapPut("/{playerId}", context => Put(context, backend, accounts, states));
    }

    private static async Task Get(HttpContext context, PlayerAccounts accounts, PlayerStateStore states)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null || !await RouteGuards.RequireOwnPlayer(context, caller, (string)context.Request.RouteValues["playerId"]!)) return;
        var document = states.Find(caller.PlayerId);
        if (document == null)
        {
            await Answers.Error(context, StatusCodes.Status404NotFound, "The player has no stored state");
            return;
        }

        await Answer(context, document);
    }

    private static async Task Put(HttpContext context, BackendContext backend, PlayerAccounts accounts, PlayerStateStore states)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null || !await RouteGuards.RequireOwnPlayer(context, caller, (string)context.Request.RouteValues["playerId"]!)) return;
        using var read = await RawBodyRead.ReadObjectAsync(context, backend.Options.PlayerStateLimitBytes);
        if (!await read.RequireAsync(context)) return;
        var data = read.RawMember("data");
        if (data == null)
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "The player state needs a data member");
            return;
        }

        // Without If-Match the write is unconditional and creates the row if needed. With a tag or
        // "*" it is an update only, so a player with no stored state gets 412 too.
        var written = await states.WriteAsync(caller.PlayerId, data, IfMatch.Read(context));
        if (written == null)
        {
            await Answers.Error(context, StatusCodes.Status412PreconditionFailed, "The stored state is not the version named by If-Match");
            return;
        }

        context.Response.Headers[LastModifiedHeader] = BackendIds.Date(written.LastModified);
        await Answer(context, written);
    }

    private static Task Answer(HttpContext context, PlayerStateDocument document)
    {
        // The store keeps the tag bare, so the quotes are added here and taken off again by
        // IfMatch.Read: abc goes out as "abc" and can be sent back as it is.
        context.Response.Headers[HeaderNames.ETag] = "\"" + document.ETag + "\"";
        return Answers.Write(context, StatusCodes.Status200OK, StateMediaType, VerbatimData.Document(document.DataJson, ("last_modified", JsonValue.Create(BackendIds.Date(document.LastModified)))));
    }
}
