using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.GameManager;

namespace Tumbletap.Desktop.Tests;

/// <summary>The embedded backend is given the sign-in stand-in's public keys, so the stand-in's tokens sign in.</summary>
public sealed class SocialSignInStartTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-embedded-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The pin and the route environment are static and outlive this test, so both go back to
        // their defaults for the tests that follow.
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public async Task TheEmbeddedBackendAcceptsTheStandInsTokens()
    {
        var embedded = EmbeddedBackend.Start(folder, Path.Combine(folder, "content"));
        try
        {
            // The wait is bounded: a backend that is not ready within 60 seconds fails the test
            // with a timeout instead of hanging the run.
            var backend = await embedded.Ready.WaitAsync(TimeSpan.FromSeconds(60));
            Assert.NotNull(backend);
            var signIn = SocialSignInStart.Open(folder);
            Assert.NotNull(signIn);
            Assert.Equal(signIn.JwksJson + "\n", File.ReadAllText(Path.Combine(folder, "SocialSignIn", "jwks.json")));

            using var client = PinnedBackendClient.For(backend.Port, backend.Pin);
            var login = await PostAsync(client, null, new JsonObject { ["gameCode"] = "tf", ["version"] = "1", ["platform"] = "android" });
            var identity = signIn.SignInAs("facebook-limited", "42");
            var social = await PostAsync(client, (string)login["sessionToken"]!, new JsonObject
            {
                ["gameCode"] = "tf", ["version"] = "1", ["platform"] = "android", ["socialPlatform"] = "facebook-limited", ["userId"] = "42", ["jwtToken"] = identity.Token,
            });
            Assert.Equal((string)login["playerId"]!, (string)social["playerId"]!);
        }
        finally
        {
            // Stopped here, before the class's own Dispose deletes the folder the backend works
            // in.
            embedded.Dispose();
        }
    }

    private static async Task<JsonObject> PostAsync(HttpClient client, string? bearer, JsonObject body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/players/login") { Content = new StringContent(body.ToJsonString(), Encoding.UTF8) };
        // The bearer is what ties the second login to the first one's player; the first call
        // passes null and sends no header.
        if (bearer != null) request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", bearer);
        using var response = await client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
    }
}
