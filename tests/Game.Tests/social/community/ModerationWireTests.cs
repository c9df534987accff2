/*
 * Sends moderation requests from a connected GameManagerService to a LocalBackend and checks both
 * ends: the request kept by RecordingTransport and the record the client makes of the answer. The
 * constructor starts the backend and points the static pin and base environment at it, which must
 * happen before Install connects. Install gives a connected service, whose ModerationService makes
 * the calls. Sent and Body then pick out the recorded request and parse its JSON.
 */
using System.Text;
using System.Text.Json.Nodes;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.GameManager;
using Kelvane.GameManager.Moderation;
using Kelvane.GameManager.ResponseTypes;
using Tumbletap.Backend.Local;
using Tumbletap.Game.Tests.Backend;
using Tumbletap.Game.Tests.Framework;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;

namespace Tumbletap.Game.Tests.Social.Community;

/// <summary>The moderation client's requests as they go out to a local backend, and the backend's answers as the client reads them.</summary>
[Collection(BackendCollection.Name)]
public sealed class ModerationWireTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-moderation-tests", Guid.NewGuid().ToString("N"));
    private readonly RecordingTransport transport = new();
    private readonly LocalBackend backend;

    public ModerationWireTests()
    {
        // The pin and environment come from the running backend, so it has to be started first.
        backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = folder });
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
    }

    public void Dispose()
    {
        backend.Dispose();
        // Both values are static and would outlive this test, so they are reset for whichever test
        // runs next.
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        scope.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private GameManagerService Install()
    {
        // The monitor is fed fixed conditions: a probe that answers and a reachable local network.
        // Its last argument returns a task that never completes, so nothing that waits on it goes
        // on during the test.
        var monitor = new Monitor("backend.test", 1, new AnsweringProbe(), () => NetworkReachability.ReachableViaLocalAreaNetwork, () => DateTime.UtcNow, _ => Task.Delay(Timeout.Infinite));
        // The monitor finishes its initialisation before the service that depends on it connects.
        scope.Host.Await(monitor.CompleteInitialisation());
        var service = new GameManagerService(new TestConfig(), monitor, null, transport, _ => Task.CompletedTask, null);
        Assert.Equal(ResponseType.Success, scope.Host.Await(service.Connect(false)));
        return service;
    }

    /// <summary>A player of another install, whom the test's player can report.</summary>
    private string OtherPlayer()
    {
        GameManagerService other = Install();
        // The id is read before Reset, and the caller installs its own player only after that.
        string id = other.Id!;
        other.Reset();
        return id;
    }

    /// <summary>
    /// Requires exactly one request with this method and path; the test that reports twice asks the
    /// transport directly instead.
    /// </summary>
    private HttpRequestTemplate Sent(string method, string path) => Assert.Single(transport.Sent(method, path));

    private static JsonObject Body(HttpRequestTemplate request) => Assert.IsType<JsonObject>(JsonNode.Parse(Encoding.UTF8.GetString(request.Body!)));

    [Fact]
    public void TheBannedWordListsAreFetchedUnderTheirMediaType()
    {
        GMModerationService moderation = Install().ModerationService;

        BannedWordsResponse answer = scope.Host.Await(moderation.GetBannedWordsAsync());

        Assert.False(answer.WasError, answer.ErrorMessage);
        Assert.Equal(200, answer.StatusCode);
        // Looks for one known word only, so the backend's list can grow without breaking the test.
        Assert.Contains("damn", answer.data!["en"]);
        HttpRequestTemplate sent = Sent("GET", GMModerationService.BannedWordsPath);
        Assert.Equal(BannedWordsResponse.Accept, sent.Headers["Accept"]);
        // Only the scheme is compared, because the token differs from session to session.
        Assert.StartsWith("Bearer ", sent.Headers["Authorization"]);
        Assert.Null(sent.Body);
    }

    [Fact]
    public void APlayerReportSendsTheNameAsSeenAndFilteredAndASecondReportIsAConflict()
    {
        string reported = OtherPlayer();
        GMModerationService moderation = Install().ModerationService;

        ResourceReportResponse first = scope.Host.Await(moderation.PostReportPlayerAsync(reported, "Darn Ann", "**** Ann"));
        // Exactly the same report again, so the 409 can come only from the first one being on
        // record.
        ResourceReportResponse second = scope.Host.Await(moderation.PostReportPlayerAsync(reported, "Darn Ann", "**** Ann"));

        Assert.False(first.WasError, first.ErrorMessage);
        Assert.Equal(reported, first.data!.attributes!.resourceId);
        Assert.False(string.IsNullOrEmpty(first.data.id));
        Assert.Equal((true, 409), (second.WasError, second.StatusCode));
        // Two reports went to this path, so the first is taken; Sent would fail here.
        HttpRequestTemplate sent = transport.Sent("POST", GMModerationService.ReportsPath).First();
        Assert.Equal(ResourceReportBody.ContentType, sent.Headers["Content-Type"]);
        Assert.Equal(ResourceReportResponse.Accept, sent.Headers["Accept"]);
        JsonObject body = Body(sent);
        // The body uses underscores and a fixed member order, whereas the answer names its
        // resource id with a hyphen.
        Assert.Equal(new[] { "resource_id", "resource_type", "resource_data", "resource_data_filtered" }, body.Select(member => member.Key));
        Assert.Equal((reported, "player", "Darn Ann", "**** Ann"), ((string?)body["resource_id"], (string?)body["resource_type"], (string?)body["resource_data"], (string?)body["resource_data_filtered"]));
    }

    [Fact]
    public void AClanReportSendsNameAndDescriptionAndAnUnknownClanIsUnprocessable()
    {
        GMModerationService moderation = Install().ModerationService;

        ResourceReportResponse answer = scope.Host.Await(moderation.PostReportClanAsync("clan-1", "Darn Clan", "**** Clan", null, null));

        // No clan with this id was created, so the backend refuses the report, but the request was
        // recorded and can still be examined.
        Assert.Equal((true, 422), (answer.WasError, answer.StatusCode));
        JsonObject body = Body(Sent("POST", GMModerationService.ReportsPath));
        Assert.Equal("clan", (string?)body["resource_type"]);
        // For a clan both data members are objects holding a name and a description, not plain
        // strings as for a player.
        foreach ((string member, string name) in new[] { ("resource_data", "Darn Clan"), ("resource_data_filtered", "**** Clan") })
        {
            JsonObject content = Assert.IsType<JsonObject>(body[member]);
            // Checking the keys first shows that a null description is written out; the null check
            // below would pass for an absent one as well.
            Assert.Equal(new[] { "name", "description" }, content.Select(entry => entry.Key));
            Assert.Equal(name, (string?)content["name"]);
            Assert.Null(content["description"]);
        }
    }

    [Fact]
    public void AChatMessageReportIsOfTypeMessage()
    {
        GMModerationService moderation = Install().ModerationService;

        ResourceReportResponse answer = scope.Host.Await(moderation.PostReportChatMessageAsync("message-1", "darn", "****"));

        // The message is unknown to the backend, hence 422; the test is about the type and text
        // that were sent.
        Assert.Equal((true, 422), (answer.WasError, answer.StatusCode));
        JsonObject body = Body(Sent("POST", GMModerationService.ReportsPath));
        Assert.Equal(("message", "darn"), ((string?)body["resource_type"], (string?)body["resource_data"]));
    }
}
