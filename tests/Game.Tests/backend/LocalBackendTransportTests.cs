/*
 * Checks the HTTP transport and the route dispatcher end to end against a local backend, without
 * the full game manager service. Start launches the backend, points the static routes and pin at
 * it and builds a small client; LogIn then has to run before any authenticated call, because it
 * copies the session from the cache into the authenticator. The tests register the player route
 * from the link in the login answer and request it under normal, stale-token and server-error
 * conditions. When the dispatcher meets a 401 it calls back into the client's Refresh, which
 * obtains a new token through that same dispatcher.
 */
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Utils;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Backend;

/// <summary>The transport against a local backend on a port the system picked, logging in and following its links.</summary>
[Collection(BackendCollection.Name)]
public sealed class LocalBackendTransportTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-transport-tests", Guid.NewGuid().ToString("N"));
    private LocalBackend? backend;

    public void Dispose()
    {
        // Stops the backend before its data folder is deleted, and resets the static pin and
        // routes so that later tests do not aim at a closed port.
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

    /// <summary>Logs in with a new device and renews the session the way the connection does.</summary>
    private sealed class SessionClient : ServiceBase
    {
        public SessionClient(RouteDispatcher dispatcher, DataStore cache)
            : base(new StandInGameManagerService(), null, dispatcher, cache)
        {
            Cache = cache;
        }

        /// <summary>
        /// The managed routes put their parsed answers here, which is where Login, Session and
        /// Player are read after a call.
        /// </summary>
        public DataStore Cache { get; }

        public RouteDispatcher Dispatcher => m_routeDispatcher;

        public GMCAuthenticator Auth => m_routeDispatcher.Authenticator;

        public int Refreshes { get; private set; }

        /// <summary>
        /// Sends no device id or secret, so the backend treats the caller as a new device.
        /// </summary>
        public Task<ResponseLinks> Login() => PerformManagedRoute(
            RouteKeys.Login,
            LoginModel.ContentType,
            new LoginModel { gameCode = "tf", version = "1.0.0", platform = "android", deviceToken = string.Empty, utcOffset = "+00:00" },
            null,
            true,
            null);

        public Task<ResponseLinks> GetPlayer() => PerformManagedRoute(RouteKeys.GetPlayer);

        public async Task<ResponseType> Refresh()
        {
            // Counted before the request goes out, so a failed renewal counts too.
            Refreshes++;
            // The path contains the player id, which is known only after a login; without a cached
            // login this line throws. NewSession authentication uses the session id and secret, so
            // an outdated token does not get in the way.
            m_routeDispatcher.RouteList.Add(
                RouteKeys.PutNewSession,
                MethodType.PUT,
                "/session/" + UrlUtils.EscapePathSegment(Cache.Login!.playerId),
                AuthType.NewSession,
                new[] { SessionModel.ContentType });
            ResponseLinks answer = await PerformManagedRoute(RouteKeys.PutNewSession);
            // An error leaves the old token and expiry in place, and the result tells the
            // dispatcher not to resend.
            if (answer.WasError)
            {
                return ResponseType.NetworkError;
            }

            // The token must be in place before Success is returned, because the dispatcher
            // resends the refused request with it.
            m_routeDispatcher.Authenticator.SessionToken = Cache.Session!.sessionToken;
            m_routeDispatcher.Authenticator.SessionExpiry = Cache.Session.sessionExpires;
            return ResponseType.Success;
        }
    }

    private SessionClient Start(FaultPlan? faults = null)
    {
        backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = folder, Faults = faults });
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
        // The authenticator needs the client's Refresh, and the client needs a dispatcher built on
        // that authenticator. The captured variable breaks the circle: it is read when a refresh
        // runs, by which time it has been set.
        SessionClient? client = null;
        var auth = new GMCAuthenticator(() => client!.Refresh(), new TestConfig());
        client = new SessionClient(new RouteDispatcher(auth, null, _ => Task.CompletedTask, null), new DataStore());
        return client;
    }

    private void LogIn(SessionClient client)
    {
        ResponseLinks login = scope.Host.Await(client.Login());
        Assert.False(login.WasError, login.ErrorMessage);
        LoginModel session = client.Cache.Login!;
        // The id and secret serve later renewals, the token and expiry serve normal requests. If
        // the expiry were left out, the dispatcher would renew before the first request and the
        // refresh counts would be wrong.
        client.Auth.SessionId = session.sessionId;
        client.Auth.SessionSecret = session.sessionSecret;
        client.Auth.SessionToken = session.sessionToken;
        client.Auth.SessionExpiry = session.sessionExpires;
    }

    [Fact]
    public void TheSelfLinkOfALoginReachesTheServerOnItsPort()
    {
        SessionClient client = Start();
        LogIn(client);
        string self = client.Cache.Login!.Href!;
        Assert.StartsWith(backend!.BaseAddress + "/players/", self, StringComparison.Ordinal);

        client.Dispatcher.RouteList.AddFromUrl(RouteKeys.GetPlayer, MethodType.GET, self, AuthType.SessionAuth, new[] { PlayerModel.ContentType });
        ResponseLinks player = scope.Host.Await(client.GetPlayer());

        // The port must survive when the link is split into domain and path, or the request would
        // go to the default port.
        Assert.Equal(backend.BaseAddress, client.Dispatcher.RouteList[RouteKeys.GetPlayer]!.DomainPart);
        Assert.False(player.WasError, player.ErrorMessage);
        Assert.Equal(200, player.StatusCode);
        Assert.Equal(client.Cache.Login.playerId, client.Cache.Player!.playerId);
        Assert.Equal(self, client.Cache.Player.Href);
        // The token from the login works by itself, so no renewal may hide a broken one.
        Assert.Equal(0, client.Refreshes);
    }

    [Fact]
    public void AStaleTokenIsRenewedOnceAndTheRequestResent()
    {
        SessionClient client = Start();
        LogIn(client);
        // The expiry is left untouched, so the client still believes in the token and it takes the
        // server's 401 to start the renewal.
        client.Auth.SessionToken = "no-longer-valid";
        client.Dispatcher.RouteList.AddFromUrl(RouteKeys.GetPlayer, MethodType.GET, client.Cache.Login!.Href!, AuthType.SessionAuth, new[] { PlayerModel.ContentType });

        ResponseLinks player = scope.Host.Await(client.GetPlayer());

        Assert.False(player.WasError, player.ErrorMessage);
        Assert.Equal(1, client.Refreshes);
        Assert.NotEqual("no-longer-valid", client.Auth.SessionToken);
        Assert.Equal(client.Cache.Session!.sessionToken, client.Auth.SessionToken);
        Assert.True(client.Auth.SessionExpiry > DateTimeOffset.UtcNow.AddMinutes(50));
    }

    [Fact]
    public void ServerErrorsAreRetriedUntilTheServerAnswers()
    {
        // Two 503 answers stay within the three retries, so the third send gets the real answer.
        SessionClient client = Start(new FaultPlan(FaultRule.Answer("GET", "/players/{playerId}", 503, "busy", 2)));
        LogIn(client);
        client.Dispatcher.RouteList.AddFromUrl(RouteKeys.GetPlayer, MethodType.GET, client.Cache.Login!.Href!, AuthType.SessionAuth, new[] { PlayerModel.ContentType });

        ResponseLinks player = scope.Host.Await(client.GetPlayer());

        Assert.False(player.WasError, player.ErrorMessage);
        // One line is logged for each 503, and the next assertion checks that none of the logged
        // errors contains the session token.
        Assert.Equal(2, scope.Errors.Count(e => e.StartsWith("Received response 503, will retry: \n", StringComparison.Ordinal)));
        Assert.DoesNotContain(scope.Errors, e => e.Contains(client.Auth.SessionToken!, StringComparison.Ordinal));
    }
}
