using System.Net;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Tests.Leaderboards;

namespace Tumbletap.Backend.Local.Tests.Clans;

/// <summary>
/// Twelve clans made through the routes, six English and six German, with one to three members each (the owner
/// first), every third one taking members by request only, and a join request waiting in each of those.
/// </summary>
public sealed class ClanSeed
{
    public const int Count = 12;

    private ClanSeed(IReadOnlyList<SeededClan> clans) => Clans = clans;

    public IReadOnlyList<SeededClan> Clans { get; }

    public static async Task<ClanSeed> SeedAsync(TestBackend backend)
    {
        var clans = new List<SeededClan>();
        for (var i = 0; i < Count; i++)
        {
            var english = i % 2 == 0;
            var approval = i % 3 == 0;
            var owner = await BoardPlayers.NewAsync(backend);
            var (status, body) = await ClanCalls.SendAsync(backend, HttpMethod.Post, "/clans", owner.Token, ClanCalls.NewClan(
                (english ? "Sweet Tooth " : "Süßer Zahn ") + i, english ? "en" : "de", english ? "en-GB" : "de-DE", approval, minimumLevel: i));
            Assert.Equal(HttpStatusCode.Created, status);
            var id = (string)body!["data"]!["id"]!;
            var members = new List<(string Id, string Token)> { owner };
            for (var m = 0; m < i % 3; m++)
            {
                var member = await BoardPlayers.NewAsync(backend);
                if (approval)
                {
                    var request = await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{id}/request-to-join", member.Token);
                    var accepted = await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{id}/requests/{request.Body!["data"]!["id"]}/accept", owner.Token);
                    Assert.Equal(HttpStatusCode.OK, accepted.Status);
                }
                else
                {
                    Assert.Equal(HttpStatusCode.OK, (await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{id}/join", member.Token)).Status);
                }

                members.Add(member);
            }

            (string Id, string Token)? requester = null;
            if (approval)
            {
                requester = await BoardPlayers.NewAsync(backend);
                Assert.Equal(HttpStatusCode.OK, (await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{id}/request-to-join", requester.Value.Token)).Status);
            }

            clans.Add(new SeededClan(id, english ? "en" : "de", approval, members, requester));
        }

        return new ClanSeed(clans);
    }
}

/// <summary>One seeded clan: its id, language, whether it needs approval, its members (owner first) and its waiting requester.</summary>
public sealed record SeededClan(string Id, string Language, bool RequiresApproval, IReadOnlyList<(string Id, string Token)> Members, (string Id, string Token)? Requester)
{
    public (string Id, string Token) Owner => Members[0];
}
