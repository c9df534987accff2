/*
 * Runs the consent service against a real local backend, from connecting through saving a consent
 * to opening the linked consent page over HTTP. The constructor starts the backend, points the
 * static routes and certificate pin at it, and connects the game service; each test then starts
 * from that connected state. Dispose puts the statics back, because other tests read the same
 * ones. The link tests rebuild the sealed data themselves, so they check both the link the client
 * makes and what the backend accepts.
 */
using System.Net;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.DataStore;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.GameManager;
using Kelvane.GameManager.PlayerConsent;
using Kelvane.GameManager.Utils;
using Tumbletap.Backend.Local;
using Tumbletap.Game.Tests.Framework;
using Monitor = Kelvane.Core.ConnectivityService.ConnectivityService;

namespace Tumbletap.Game.Tests.Backend.Consent;

/// <summary>The consent service against a local backend on ports the system picked, and the consent page it links to.</summary>
[Collection(BackendCollection.Name)]
public sealed class ConsentServiceBackendTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-consent-tests", Guid.NewGuid().ToString("N"));
    private readonly LocalBackend backend;
    private readonly GameManagerService service;

    public ConsentServiceBackendTests()
    {
        // The backend has to start first, since its addresses and pin are known only once it runs,
        // and the service needs them to connect.
        backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = folder });
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
        Routes.TermsBase = backend.TermsBase;
        // The probe answers and the network is reported as reachable, so the monitor settles as
        // online. Its wait never finishes, so nothing that waits on it runs again during the test.
        var monitor = new Monitor("backend.test", 1, new AnsweringProbe(), () => NetworkReachability.ReachableViaLocalAreaNetwork, () => DateTime.UtcNow, _ => Task.Delay(Timeout.Infinite));
        scope.Host.Await(monitor.CompleteInitialisation());
        service = new GameManagerService(new TestConfig(), monitor, null, new RecordingTransport(), _ => Task.CompletedTask, null);
        Assert.Equal(ResponseType.Success, scope.Host.Await(service.Connect(false)));
    }

    public void Dispose()
    {
        // Stopped before the folder is deleted, since the backend keeps its data there.
        backend.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        Routes.TermsBase = string.Empty;
        scope.Dispose();
        // A file that is still in use makes the delete fail. The leftover folder cannot affect
        // another test, as each one has a new GUID in its name.
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private GMConsentService Consents => service.ConsentService;

    private HttpStatusCode Fetch(string link)
    {
        // Only the host is replaced, by the loopback address, so no name lookup is needed; the
        // port, path and query stay as the link has them.
        var address = new UriBuilder(link) { Host = "127.0.0.1" }.Uri;
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        using HttpResponseMessage answer = scope.Host.Await(client.GetAsync(address));
        return answer.StatusCode;
    }

    [Fact]
    public void AFirstStartMakesTheFourRecordsAndAcceptingTheTermsReachesTheBackend()
    {
        scope.Host.Await(Consents.Initialise(false, null));

        Dictionary<string, ConsentTypeDataStoreResponse> all = Consents.LoadAllLocal();
        Assert.Equal(ConsentCategory.ALL, all.Keys);
        Assert.All(all.Values, record => Assert.False(record.Error));
        // The version of the terms is the address of their document, while the ads consent has a
        // plain version label.
        Assert.Equal(backend.TermsBase + "/versioned/1.html", all[ConsentCategory.TERMS_OF_SERVICE].ConsentVersion);
        Assert.Equal("v1", all[ConsentCategory.TARGETED_ADS].ConsentVersion);

        string? saved = null;
        // Subscribed after Initialise, so the name recorded comes from the save below.
        Consents.OnSaved += (name, _) => saved = name;
        scope.Host.Await(Consents.Save(ConsentCategory.TERMS_OF_SERVICE, ConsentType.Given, true));
        // Asking the backend again shows that the decision arrived there and was not just stored
        // on the device.
        GetRemoteConsentListResult remote = scope.Host.Await(Consents.GetRemoteConsentList(null));

        Assert.Equal(ConsentCategory.TERMS_OF_SERVICE, saved);
        Assert.False(remote.wasError);
        ConsentListItem terms = remote.data!.requiredConsents!.Single(item => item.service == ConsentCategory.TERMS_OF_SERVICE);
        Assert.Equal(("true", backend.TermsBase + "/versioned/1.html"), (terms.consentGiven, terms.consentVersion));
        Assert.NotNull(terms.timestamp);
        Assert.Equal(ConsentType.Given, Consents.LoadLocal(ConsentCategory.TERMS_OF_SERVICE).ConsentType);
        // The service throws for an unknown name, whereas the data store's own Save ignores it.
        Assert.ThrowsAny<KeyNotFoundException>(() => scope.Host.Await(Consents.Save("no-such-consent", ConsentType.Given, false)));
    }

    public static TheoryData<string, HttpStatusCode> Links => new()
    {
        { "as built", HttpStatusCode.OK },
        { "altered data", HttpStatusCode.BadRequest },
        { "another secret", HttpStatusCode.BadRequest },
        { "another player", HttpStatusCode.BadRequest },
        { "no data", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void TheConsentPageOpensOnlyForTheLinkSealedWithThePlayersSecret(string variant, HttpStatusCode expected)
    {
        // Before Initialise there is no cached address to build on, so the result is empty and not
        // a partial link.
        Assert.Equal(string.Empty, Consents.GetCachedUrl("tf", "secret"));
        scope.Host.Await(Consents.Initialise(false, null));
        GetPlayerSecretModel secret = scope.Host.Await(Consents.GetPlayerSecret(null))!;
        Assert.False(string.IsNullOrEmpty(secret.secret));
        string link = Consents.GetCachedUrl("tf", secret.secret!);
        Assert.StartsWith(backend.TermsBase + "/consent?player-id=" + UrlUtils.EscapePathSegment(service.Id) + "&data=", link);

        // Six is the length of "&data=", so this takes the encoded block up to the end of the
        // link.
        string data = link[(link.IndexOf("&data=", StringComparison.Ordinal) + 6)..];
        string ownData = new CryptLib().Encrypt(GMConsentService.LinkPlainText(service.Id!, "tf", service.DeviceId!), secret.secret!, string.Empty);
        // The forged blocks are well formed and differ in what they seal: game code "xx", a wrong
        // secret, or another player's id. The default arm handles "no data" by cutting the link
        // before "&data=".
        string forged = variant switch
        {
            "as built" => link,
            "altered data" => link.Replace(data, UrlUtils.UrlEncode(new CryptLib().Encrypt(GMConsentService.LinkPlainText(service.Id!, "xx", "d"), secret.secret!, string.Empty)), StringComparison.Ordinal),
            "another secret" => link.Replace(data, UrlUtils.UrlEncode(new CryptLib().Encrypt(GMConsentService.LinkPlainText(service.Id!, "tf", "d"), "not-the-secret", string.Empty)), StringComparison.Ordinal),
            "another player" => link.Replace(data, UrlUtils.UrlEncode(new CryptLib().Encrypt(GMConsentService.LinkPlainText("someone-else", "tf", "d"), secret.secret!, string.Empty)), StringComparison.Ordinal),
            _ => link[..link.IndexOf("&data=", StringComparison.Ordinal)],
        };
        // The same text and secret encrypt to the same block, which is why the link can be
        // compared with one made here.
        Assert.Equal(UrlUtils.UrlEncode(ownData), data);
        Assert.Equal(expected, Fetch(forged));
        // The player's secret must not turn up in any log, error or warning line.
        Assert.DoesNotContain(scope.Console.Texts(Kelvane.Core.Debug.Platform.Engine.ConsoleEntryKind.Log).Concat(scope.Errors).Concat(scope.Warnings), line => line.Contains(secret.secret!, StringComparison.Ordinal));
    }

    [Fact]
    public void OfflineTheSecretIsNotAskedFor()
    {
        service.EnterOfflineMode();
        (bool, int)? reported = null;
        Assert.Null(scope.Host.Await(Consents.GetPlayerSecret((error, status) => reported = (error, status))));
        // The callback still runs offline; status 0 goes with a request that had no answer.
        Assert.Equal((true, 0), reported);
    }
}
