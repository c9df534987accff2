/*
 * Checks over real HTTP that two content items requested at the same time do not swap answers. The
 * test publishes a JSON item and a zip item to a local backend, logs a device in, copies the
 * session into the authenticator, and then fetches both items through the content engine service.
 * The backend delays the first item, which forces the answers to arrive out of order. Login and
 * content service share one dispatcher and one cache, and the login must finish before the listing
 * is requested.
 */
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.GameManager;
using Kelvane.GameManager.ContentEngine;
using Kelvane.GameManager.DataModel;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.ContentEngine;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Backend.ContentEngine;

/// <summary>The content engine client against a local backend on a port the system picked.</summary>
[Collection(BackendCollection.Name)]
public sealed class ContentEngineLocalBackendTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-content-engine-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Started inside the test, because the fault plan is part of its options; Dispose therefore
    /// has to accept that it was never set.
    /// </summary>
    private LocalBackend? backend;

    public void Dispose()
    {
        backend?.Dispose();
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

    /// <summary>Logs a new device in, the way the connection does.</summary>
    private sealed class LoginClient(RouteDispatcher dispatcher, DataStore cache)
        : ServiceBase(new StandInGameManagerService(), null, dispatcher, cache)
    {
        /// <summary>
        /// The answer to the login is left in the shared cache, where the test picks up the player
        /// id and the session.
        /// </summary>
        public Task<ResponseLinks> Login() => PerformManagedRoute(
            RouteKeys.Login,
            LoginModel.ContentType,
            new LoginModel { gameCode = "tf", version = "1.0.0", platform = "android", deviceToken = string.Empty, utcOffset = "+00:00" },
            null,
            true,
            null);
    }

    private string Archive()
    {
        string path = Path.Combine(folder, "sources", "art.zip");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The entry's writer is closed before the archive, and the archive before the path is
        // returned, so the backend finds a complete file.
        using (var zip = System.IO.Compression.ZipFile.Open(path, System.IO.Compression.ZipArchiveMode.Create))
        {
            using var entry = new StreamWriter(zip.CreateEntry("art.txt").Open());
            entry.Write("art");
        }

        return path;
    }

    [Fact]
    public void AJsonAndAZipItemFetchedAtOnceEachAnswerTheirOwnDocument()
    {
        // The first item asked for is held back, so the second one's answer comes in while the first is in flight.
        backend = LocalBackend.Start(new LocalBackendOptions
        {
            DataFolder = folder,
            Faults = new FaultPlan(FaultRule.Delay("GET", "/contentengine/ota/{itemId}", 400, 1)),
        });
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
        backend.PublishOtaItem(new OtaItemSource { OtaName = "settings", Type = OtaItemSource.JsonType, ModelType = "tf.level-randomiser-model.v1", PayloadJson = "{\"Priority\":3}" });
        backend.PublishOtaItem(new OtaItemSource { OtaName = "art", Type = OtaItemSource.ZipType, SourcePath = Archive() });

        var cache = new DataStore();
        var auth = new GMCAuthenticator(() => Task.FromResult(ResponseType.Success), new TestConfig());
        // No transport or clock is given, so the dispatcher uses its own and the requests really
        // go to the local backend.
        var dispatcher = new RouteDispatcher(auth, null, _ => Task.CompletedTask, null);
        Assert.False(scope.Host.Await(new LoginClient(dispatcher, cache).Login()).WasError);
        // The login client does not pass the session on, so it is copied by hand before the
        // content calls need it.
        auth.SessionId = cache.Login!.sessionId;
        auth.SessionSecret = cache.Login.sessionSecret;
        auth.SessionToken = cache.Login.sessionToken;
        auth.SessionExpiry = cache.Login.sessionExpires;
        // The content service asks for nothing unless the client has a player id and a session and
        // is online.
        var client = new StandInGameManagerService { Id = cache.Login.playerId!, HasSession = true, IsOffline = false };
        var service = new GMContentEngineService(client, null, dispatcher, cache, new TestConfig());

        ContentModel listing = scope.Host.Await(service.GetContent())!;
        string[] links = listing.liveOps!.ota!.Select(o => o.GetLink(OTAModel.ContentRelation)!).ToArray();
        Assert.Equal(2, links.Length);
        // Both calls start before either is awaited; awaiting the first here would leave nothing
        // in flight together.
        Task<OTAContentModel?> first = service.GetOTAContent(links[0]);
        Task<OTAContentModel?> second = service.GetOTAContent(links[1]);
        OTAContentModel? firstItem = scope.Host.Await(first);
        OTAContentModel? secondItem = scope.Host.Await(second);

        // Looked up by name, so the test does not depend on the order in which the backend lists
        // the items.
        var byName = new[] { firstItem!, secondItem! }.ToDictionary(i => i.contentAnalyticsId.otaName!);
        Assert.Equal(OTAContentModel.JsonType, byName["settings"].type);
        Assert.Equal("tf.level-randomiser-model.v1", byName["settings"].jsonData.type);
        Assert.Equal(OTAContentModel.ZipType, byName["art"].type);
        Assert.Equal("art.zip", byName["art"].zipData.name);
        Assert.True(byName["art"].zipData.size > 0);
    }
}
