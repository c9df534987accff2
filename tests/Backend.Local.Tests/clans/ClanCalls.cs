/*
 * Builds clan requests and sends them through the backend with the player's token as bearer.
 * SendAsync hands back status and body unchecked, so a test can look at refusals too, while
 * CreateAsync and AssignmentOfAsync assert the success status first and then return the id read
 * from data.id.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Tumbletap.Backend.Local.Tests.Clans;

/// <summary>Requests of the clan routes as a player sends them.</summary>
public static class ClanCalls
{
    public static Task<(HttpStatusCode Status, JsonObject? Body)> SendAsync(TestBackend backend, HttpMethod method, string path, string token, string? body = null) =>
        backend.SendAsync(TestBackend.Request(method, path, bearer: token, body: body));

    /// <summary>
    /// The description is made from the name, so "Sweet Tooth" gives "A clan for Sweet Tooth", a
    /// text the rule tests compare against.
    /// </summary>
    public static string NewClan(string name, string language = "en", string locale = "en-GB", bool requireApproval = false, int minimumLevel = 0) =>
        new JsonObject
        {
            ["name"] = name,
            ["description"] = "A clan for " + name,
            ["language"] = language,
            ["locale"] = locale,
            ["image"] = "badge-1",
            ["require-approval"] = requireApproval,
            ["minimum-level"] = minimumLevel,
        }.ToJsonString();

    /// <summary>The clan's id after making it; fails the test when it is refused.</summary>
    public static async Task<string> CreateAsync(TestBackend backend, string token, string name, bool requireApproval = false)
    {
        var (status, body) = await SendAsync(backend, HttpMethod.Post, "/clans", token, NewClan(name, requireApproval: requireApproval));
        Assert.Equal(HttpStatusCode.Created, status);
        return (string)body!["data"]!["id"]!;
    }

    /// <summary>
    /// The id returned is that of the membership, not of the player; the kick and promote paths
    /// need it. A player without a clan gets 404, which fails the test here.
    /// </summary>
    public static async Task<string> AssignmentOfAsync(TestBackend backend, string token, string playerId)
    {
        var (status, body) = await SendAsync(backend, HttpMethod.Get, "/clans/assignments/" + playerId, token);
        Assert.Equal(HttpStatusCode.OK, status);
        return (string)body!["data"]!["id"]!;
    }
}
