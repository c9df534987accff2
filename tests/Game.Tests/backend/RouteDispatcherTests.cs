/*
 * Pins down how the route dispatcher turns a registered route into HTTP requests: headers and
 * credentials, retries with back-off, session renewal and the errors that reach the caller. A test
 * builds a rig, registers a route, scripts the transport's answers and then inspects the requests
 * sent, the waits asked for and the lines logged. Calls to PerformRoute yield the raw response or
 * throw, while calls through the rig's service turn failures into an error record. The waits are
 * recorded or replaced, so the back-off costs no real time.
 */
using System.Net.Http;
using System.Text;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;

namespace Tumbletap.Game.Tests.Backend;

[Collection(BackendCollection.Name)]
public sealed class RouteDispatcherTests
{
    private const string Player = "application/vnd.kelvane.players.player.v2+json";

    /// <summary>
    /// The optional list names statuses the caller is prepared for; the dispatcher hands those back
    /// without retrying.
    /// </summary>
    private static HttpResponse Send(TransportRig rig, RouteKeys key, int[]? expected = null) =>
        rig.Await(rig.Dispatcher.PerformRoute(key, null, null, null, true, expected));

    /// <summary>
    /// The columns are status, whether the caller expects it, number of sends and waits between
    /// them. Four sends are the first attempt plus three retries, with waits of 1000, 2000 and
    /// 2000. An expected 404 or 429 comes back after one send, as do 409, 422 and 400, which are
    /// not retried at all.
    /// </summary>
    public static TheoryData<int, bool, int, string> Statuses => new()
    {
        { 404, false, 4, "1000,2000,2000" },
        { 404, true, 1, "" },
        { 0, false, 4, "1000,2000,2000" },
        { 408, false, 4, "1000,2000,2000" },
        { 429, false, 4, "1000,2000,2000" },
        { 429, true, 1, "" },
        { 503, false, 4, "1000,2000,2000" },
        { 409, false, 1, "" },
        { 422, false, 1, "" },
        { 400, false, 1, "" },
    };

    [Theory]
    [MemberData(nameof(Statuses))]
    public void RetriedStatusesBackOffAndOthersComeBackAtOnce(int status, bool expected, int sends, string waits)
    {
        using var rig = new TransportRig();
        rig.Dispatcher.RouteList.Add(RouteKeys.GetPlayer, MethodType.GET, "/players/p1", AuthType.NoAuth, new[] { Player });
        // Gives the same answer to each send, so the dispatcher's own limit is what ends the
        // retries.
        rig.Transport.Otherwise = _ => ScriptedTransport.Response(status, "answer");

        HttpResponse response = Send(rig, RouteKeys.GetPlayer, expected ? new[] { status } : null);

        Assert.Equal(status, response.ResultCode);
        Assert.Equal(sends, rig.Transport.Sent.Count);
        Assert.Equal(waits, string.Join(",", rig.Waits));
        // Statuses from 500 up are logged on each send, so 503 gives four lines including the last
        // attempt, after which no retry follows. Retried statuses below 500, such as 429, log no
        // such line.
        int serverErrorLines = rig.Errors.Count(e => e.StartsWith("Received response " + status + ", will retry: \n", StringComparison.Ordinal));
        Assert.Equal(status >= 500 ? sends : 0, serverErrorLines);
    }

    /// <summary>
    /// Exceptions and bad statuses draw on one budget of three retries. In the second case the
    /// exception takes the wait of 1000, two 404 answers take 2000 each, and the 404 of the fourth
    /// send is returned.
    /// </summary>
    [Theory]
    [InlineData(3, 200, "1000,2000,2000")]
    [InlineData(1, 404, "1000,2000,2000")]
    public void TransportExceptionsAreRetriedThreeTimesAndShareTheBackOff(int exceptions, int then, string waits)
    {
        using var rig = new TransportRig();
        rig.Dispatcher.RouteList.Add(RouteKeys.GetPlayer, MethodType.GET, "/players/p1", AuthType.NoAuth, new[] { Player });
        for (int i = 0; i < exceptions; i++)
        {
            rig.Transport.Throw(new HttpRequestException("connection refused"));
        }

        // Used once the queued exceptions have run out.
        rig.Transport.Otherwise = _ => ScriptedTransport.Response(then);

        HttpResponse response = Send(rig, RouteKeys.GetPlayer);

        Assert.Equal(then, response.ResultCode);
        Assert.Equal(4, rig.Transport.Sent.Count);
        Assert.Equal(waits, string.Join(",", rig.Waits));
        Assert.Equal(exceptions, rig.Errors.Count(e => e.StartsWith("Exception occured handling request, automatically retrying: \n", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFourthTransportExceptionLeavesAsANetworkRequestError()
    {
        using var rig = new TransportRig();
        rig.Dispatcher.RouteList.Add(RouteKeys.GetPlayer, MethodType.GET, "/players/p1", AuthType.NoAuth, new[] { Player });
        var failure = new HttpRequestException("connection refused");
        // Throws the same instance each time, which lets the test check below that it is passed on
        // as the inner exception.
        rig.Transport.Otherwise = _ => throw failure;

        var error = Assert.Throws<GMAPIException>(() => Send(rig, RouteKeys.GetPlayer));

        Assert.Equal("Error performing network request", error.Message);
        Assert.Same(failure, error.InnerException);
        Assert.Equal("https://api.localhost", error.Domain);
        Assert.Equal("/players/p1", error.Path);
        // No answer ever arrived, so there is no HTTP status to report.
        Assert.Equal(0, error.StatusCode);
        Assert.Equal(4, rig.Transport.Sent.Count);
    }

    /// <summary>
    /// The last three columns are the final status, the sends and the renewals. A second 401 after
    /// a renewal is returned and starts no other. A failed renewal returns the first 401 without
    /// resending, so the scripted 200 stays unused. NewSession is the renewal's own authentication,
    /// so its 401 must not start a renewal.
    /// </summary>
    [Theory]
    [InlineData(AuthType.SessionAuth, ResponseType.Success, "401,401", 401, 2, 1)]
    [InlineData(AuthType.SessionAuth, ResponseType.Success, "401,200", 200, 2, 1)]
    [InlineData(AuthType.SessionAuth, ResponseType.NetworkError, "401,200", 401, 1, 1)]
    [InlineData(AuthType.NewSession, ResponseType.Success, "401,200", 401, 1, 0)]
    public void A401RefreshesTheSessionOnceAndResendsAtOnce(AuthType auth, ResponseType refresh, string script, int status, int sends, int refreshes)
    {
        int refreshed = 0;
        // The refresh delegate needs the rig whose constructor receives it, so it goes through
        // this variable, which is set right afterwards.
        TransportRig? rigRef = null;
        using var rig = new TransportRig(() =>
        {
            refreshed++;
            // The token changes even in the case where the refresh reports a failure, which shows
            // that the result decides about resending and not the new token.
            rigRef!.Auth.SessionToken = "t2";
            return Task.FromResult(refresh);
        });
        rigRef = rig;
        rig.Auth.SessionToken = "t1";
        rig.Auth.SessionId = "sid";
        rig.Auth.SessionSecret = "secret";
        rig.Dispatcher.RouteList.Add(RouteKeys.GetPlayer, MethodType.GET, "/players/p1", auth, new[] { Player });
        foreach (string code in script.Split(','))
        {
            rig.Transport.Answer(int.Parse(code));
        }

        HttpResponse response = Send(rig, RouteKeys.GetPlayer);

        Assert.Equal(status, response.ResultCode);
        Assert.Equal(sends, rig.Transport.Sent.Count);
        Assert.Equal(refreshes, refreshed);
        // The resend after a renewal does not go through the back-off.
        Assert.Empty(rig.Waits);
        if (sends == 2)
        {
            Assert.Equal("Bearer t1", rig.Transport.Header(0, "Authorization"));
            Assert.Equal("Bearer t2", rig.Transport.Header(1, "Authorization"));
        }
    }

    [Fact]
    public void ARefreshBetweenTwoAttemptsGivesTheNextAttemptTheNewToken()
    {
        // The dispatcher's back-off waits on this task, which holds the first request between its
        // two attempts until the test releases it.
        var parked = new TaskCompletionSource();
        TransportRig? rigRef = null;
        using var rig = new TransportRig(
            () =>
            {
                rigRef!.Auth.SessionToken = "fresh";
                return Task.FromResult(ResponseType.Success);
            },
            _ => parked.Task);
        rigRef = rig;
        rig.Auth.SessionToken = "stale";
        rig.Dispatcher.RouteList.Add(RouteKeys.GetPlayer, MethodType.GET, "/players/p1", AuthType.SessionAuth, new[] { Player });
        rig.Dispatcher.RouteList.Add(RouteKeys.GetSocialLinks, MethodType.GET, "/players/p1/social-networks", AuthType.SessionAuth, new[] { Player });
        int playerSends = 0;
        // The player route answers 503 once and then 200, whatever the token. The other route
        // refuses the stale token, and that is what triggers the renewal.
        rig.Transport.Otherwise = request =>
        {
            bool stale = request.Headers["Authorization"] == "Bearer stale";
            if (request.Url.AbsolutePath == "/players/p1")
            {
                return ScriptedTransport.Response(++playerSends == 1 ? 503 : 200);
            }

            return ScriptedTransport.Response(stale ? 401 : 200);
        };

        Task<HttpResponse> first = rig.Dispatcher.PerformRoute(RouteKeys.GetPlayer, null, null, null, true, null);
        // Confirms that the first request is parked in its back-off before the second one starts.
        Assert.False(first.IsCompleted);
        // This request gets a 401, renews the token and succeeds while the first is still waiting.
        HttpResponse second = rig.Await(rig.Dispatcher.PerformRoute(RouteKeys.GetSocialLinks, null, null, null, true, null));
        Assert.Equal(200, second.ResultCode);
        parked.SetResult();

        Assert.Equal(200, rig.Await(first).ResultCode);
        string[] players = rig.Transport.Sent.Where(r => r.Url.AbsolutePath == "/players/p1").Select(r => r.Headers["Authorization"]).ToArray();
        // The authorization header has to be built anew for each attempt. Built once per request,
        // it would send the stale token again after the wait.
        Assert.Equal(new[] { "Bearer stale", "Bearer fresh" }, players);
    }

    /// <summary>
    /// With 600 seconds left the token is used as it is; with 20 seconds left, or no known expiry,
    /// it is renewed first. Comparing wall-clock times instead of instants would fail both ways: at
    /// +10 hours a session with 600 seconds left would look expired, and at -8 hours one with 20
    /// seconds left would seem to last for hours.
    /// </summary>
    [Theory]
    [InlineData(10, 600, false)]
    [InlineData(10, 20, true)]
    [InlineData(-8, 600, false)]
    [InlineData(-8, 20, true)]
    [InlineData(10, null, true)]
    [InlineData(-8, null, true)]
    public void TheSessionIsRefreshedEarlyByItsInstantWhateverTheDeviceZone(double zoneHours, int? secondsLeft, bool refreshes)
    {
        int refreshed = 0;
        using var rig = new TransportRig(() =>
        {
            refreshed++;
            return Task.FromResult(ResponseType.Success);
        });
        var clock = new ManualClock(ManualClock.Noon, ManualClock.Zone(zoneHours));
        // A second dispatcher is built by hand so that it runs on the clock with the chosen zone;
        // it shares the rig's authenticator and transport.
        var dispatcher = new RouteDispatcher(rig.Auth, rig.Transport, _ => Task.CompletedTask, clock);
        dispatcher.RouteList.Add(RouteKeys.GetPlayer, MethodType.GET, "/players/p1", AuthType.SessionAuth, new[] { Player });
        rig.Auth.SessionToken = "t1";

        // The expiry as the backend writes it: a UTC instant with "Z".
        rig.Auth.SessionExpiry = secondsLeft is int left
            ? Kelvane.Core.Serialisation.Json.Deserialize<SessionModel>("{\"sessionExpires\":\"" + ManualClock.Noon.AddSeconds(left).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'") + "\"}")!.sessionExpires
            : DateTimeOffset.MinValue;
        rig.Transport.Otherwise = _ => ScriptedTransport.Response(200);

        rig.Await(dispatcher.PerformRoute(RouteKeys.GetPlayer, null, null, null, true, null));

        Assert.Equal(refreshes ? 1 : 0, refreshed);
        // An early renewal comes before the request and replaces no attempt, so there is one send
        // either way.
        Assert.Single(rig.Transport.Sent);
    }

    [Fact]
    public void AMissingTokenSendsNothingAndAnswersTheMiddlewareMessage()
    {
        using var rig = new TransportRig(() => Task.FromResult(ResponseType.NetworkError));
        // With neither a token nor an expiry the dispatcher tries a renewal first, and here that
        // fails.
        rig.Auth.SessionExpiry = DateTimeOffset.MinValue;
        rig.Dispatcher.RouteList.Add(RouteKeys.GetPlayer, MethodType.GET, "/players/p1", AuthType.SessionAuth, new[] { Player });

        // Called through the service, so the exception arrives as an error record with status 0
        // and the message of the inner failure.
        ResponseLinks answer = rig.Await(rig.Service.Call(RouteKeys.GetPlayer));

        Assert.True(answer.WasError);
        Assert.Equal(0, answer.StatusCode);
        Assert.Equal("Attempting to perform authenticated request with no SessionToken", answer.ErrorMessage);
        Assert.Empty(rig.Transport.Sent);
        // A request that cannot be authenticated is not retried, since waiting would not supply a
        // token.
        Assert.Empty(rig.Waits);
        Assert.Contains("Network Error Exception follows", rig.Errors);
    }

    [Fact]
    public void RetriedLoginsAndBearerRequestsLogNoCredentials()
    {
        using var rig = new TransportRig();
        rig.Auth.SessionToken = "tok-4f2a9c";
        rig.Dispatcher.RouteList.Add(RouteKeys.GetPlayer, MethodType.GET, "/players/p1", AuthType.SessionAuth, new[] { Player });
        // Each of the two requests uses up one such run of 503, exception and 200, so both logging
        // paths are taken and six sends result.
        rig.Transport.Answer(503).Throw(new HttpRequestException("reset")).Answer(200);
        rig.Transport.Answer(503).Throw(new HttpRequestException("reset")).Answer(200);

        var login = new LoginModel { gameCode = "tf", deviceId = "dev-1", deviceSecret = "devsecret-77e1" };
        Assert.False(rig.Await(rig.Service.Send(RouteKeys.Login, LoginModel.ContentType, login)).WasError);
        Assert.False(rig.Await(rig.Service.Call(RouteKeys.GetPlayer)).WasError);

        Assert.Equal(6, rig.Transport.Sent.Count);
        // Shows that the token really was sent, in the last of the six requests; otherwise its
        // absence from the log would prove nothing.
        Assert.Equal("Bearer tok-4f2a9c", rig.Transport.Header(5, "Authorization"));
        string logged = rig.AllLogged;
        // The log must hold the retry lines, or the checks for missing secrets below would pass on
        // an empty log.
        Assert.Contains("Received response 503, will retry", logged);
        Assert.Contains("Exception occured handling request", logged);
        Assert.DoesNotContain("devsecret-77e1", logged);
        Assert.DoesNotContain("tok-4f2a9c", logged);
        Assert.DoesNotContain("Bearer", logged);
    }

    /// <summary>
    /// The first four cases differ from the backend's origin in scheme, host or port, or use its ws
    /// host, and are refused. A null origin means the request goes out: the fifth case matches
    /// exactly, and the last carries no credentials, so its host does not matter.
    /// </summary>
    [Theory]
    [InlineData(AuthType.SessionAuth, "http://api.localhost:5555/players/p1", "http://api.localhost:5555")]
    [InlineData(AuthType.SessionAuth, "https://evil.example/players/p1", "https://evil.example:443")]
    [InlineData(AuthType.SessionAuth, "https://api.localhost:5556/players/p1", "https://api.localhost:5556")]
    [InlineData(AuthType.NewSession, "https://ws.localhost:5555/session/p1", "https://ws.localhost:5555")]
    [InlineData(AuthType.SessionAuth, "https://api.localhost:5555/players/p1", null)]
    [InlineData(AuthType.NoAuth, "https://evil.example/players/p1", null)]
    public void CredentialsGoOnlyToTheBackendsOwnOrigin(AuthType auth, string url, string? refusedOrigin)
    {
        using var rig = new TransportRig();
        // Makes api.localhost on port 5555 over https the one origin in these cases that may
        // receive credentials.
        Routes.BaseEnvironment = "localhost:5555";
        rig.Auth.SessionToken = "t1";
        rig.Auth.SessionId = "sid";
        rig.Auth.SessionSecret = "secret";
        rig.Dispatcher.RouteList.AddFromUrl(RouteKeys.GetPlayer, MethodType.GET, url, auth, new[] { Player });
        rig.Transport.Otherwise = _ => ScriptedTransport.Response(200, "{}", ("Content-Type", Player));

        ResponseLinks answer = rig.Await(rig.Service.Call(RouteKeys.GetPlayer));

        if (refusedOrigin is null)
        {
            Assert.False(answer.WasError);
            Assert.Single(rig.Transport.Sent);
            return;
        }

        // The refused origin is written with its port even when the URL names none, as with 443 in
        // the second case.
        string refusal = "Refused to send credentials to " + refusedOrigin;
        Assert.Empty(rig.Transport.Sent);
        Assert.True(answer.WasError);
        Assert.Equal(0, answer.StatusCode);
        Assert.Equal(refusal, answer.ErrorMessage);
        // The refusal is logged as well as returned to the caller.
        Assert.Contains(refusal, rig.Errors);
    }

    /// <summary>
    /// POST, PUT and PATCH carry the body, while GET, DELETE and HEAD drop it even though one is
    /// passed in. GET still keeps the content type it was given. With addHeaders false the route's
    /// Accept values are left out, and an Accept header from the caller replaces them whatever its
    /// letter case.
    /// </summary>
    [Theory]
    [InlineData(MethodType.GET, true, "text/plain", null, "GET", "a/one, a/two", "text/plain", false)]
    [InlineData(MethodType.POST, true, "text/plain", null, "POST", "a/one, a/two", "text/plain", true)]
    [InlineData(MethodType.PUT, true, null, null, "PUT", "a/one, a/two", null, true)]
    [InlineData(MethodType.PATCH, false, "text/plain", null, "PATCH", null, null, true)]
    [InlineData(MethodType.DELETE, true, null, "accept", "DELETE", "x/extra", null, false)]
    [InlineData(MethodType.HEAD, true, null, "Accept", "HEAD", "x/extra", null, false)]
    public void RequestsAreBuiltFromTheirRoute(MethodType method, bool addHeaders, string? contentType, string? extraName, string sentMethod, string? accept, string? sentType, bool hasBody)
    {
        using var rig = new TransportRig();
        // The route sets no authentication, which is why the last two assertions find neither a
        // game code nor an authorization header.
        var route = new RouteDefinition(RouteKeys.GetPlayer) { Method = method, Path = "/players/p1", QueryPart = "?a=1", AcceptHeader = new[] { "a/one", "a/two" } };
        var headers = extraName is null ? null : new Dictionary<string, string> { [extraName] = "x/extra" };
        rig.Transport.Otherwise = _ => ScriptedTransport.Response(200);

        rig.Await(rig.Dispatcher.PerformRoute(route, contentType, Encoding.UTF8.GetBytes("body"), headers, addHeaders, null));

        HttpRequestTemplate sent = Assert.Single(rig.Transport.Sent);
        Assert.Equal(sentMethod, sent.Method);
        Assert.Equal("https://api.localhost/players/p1?a=1", sent.Url.ToString());
        string? sentAccept = sent.Headers.FirstOrDefault(h => h.Key.Equals("Accept", StringComparison.OrdinalIgnoreCase)).Value;
        Assert.Equal(accept, sentAccept);
        // With no Accept expected this compares 1 with 1 and checks nothing more. Otherwise it
        // makes sure that names differing in case did not leave two Accept headers.
        Assert.Equal(1, accept is null ? 1 : sent.Headers.Count(h => h.Key.Equals("Accept", StringComparison.OrdinalIgnoreCase)));
        Assert.Equal(sentType, sent.Headers.TryGetValue("Content-Type", out string? type) ? type : null);
        Assert.Equal(hasBody, sent.Body is { Length: > 0 });
        Assert.False(sent.Headers.ContainsKey("X-Game-Code"));
        Assert.False(sent.Headers.ContainsKey("Authorization"));
    }

    [Fact]
    public void TheSessionRefreshCarriesBasicCredentialsAndTheGameCode()
    {
        using var rig = new TransportRig();
        rig.Auth.SessionId = "sid";
        // The colon inside the secret checks that it is passed on unchanged. Basic credentials are
        // split at the first colon, so the rest still belongs to the secret.
        rig.Auth.SessionSecret = "sec:ret";
        rig.Dispatcher.RouteList.Add(RouteKeys.PutNewSession, MethodType.PUT, "/session/p1", AuthType.NewSession, Array.Empty<string>());
        rig.Transport.Otherwise = _ => ScriptedTransport.Response(200);

        rig.Await(rig.Dispatcher.PerformRoute(RouteKeys.PutNewSession, null, null, null, true, null));

        Assert.Equal("Basic " + Convert.ToBase64String(Encoding.ASCII.GetBytes("sid:sec:ret")), rig.Transport.Header(0, "Authorization"));
        Assert.Equal("tf", rig.Transport.Header(0, "X-Game-Code"));
        // The route was registered with an empty list of accepted types, which must give no header
        // instead of an empty one.
        Assert.False(rig.Transport.Sent[0].Headers.ContainsKey("Accept"));

        // Without a secret the credentials cannot be built. The failure is wrapped in a
        // GMAPIException, and the count stays at the one request sent before.
        rig.Auth.SessionSecret = null;
        var missing = Assert.Throws<GMAPIException>(() => rig.Await(rig.Dispatcher.PerformRoute(RouteKeys.PutNewSession, null, null, null, true, null)));
        Assert.Equal("Attempting to perform new session auth with no sessionId or sessionSecret", missing.InnerException!.Message);
        Assert.IsType<MiddlewareException>(missing.InnerException);
        Assert.Single(rig.Transport.Sent);
    }

    [Fact]
    public void AKeyWithoutARouteSendsNothing()
    {
        using var rig = new TransportRig();

        // A missing route is reported with its own exception type and names the key, before any
        // request is built.
        var missing = Assert.Throws<GMMissingURLException>(() => Send(rig, RouteKeys.GetPlayer));

        Assert.Equal("No Route available for key GetPlayer", missing.Message);
        Assert.Empty(rig.Transport.Sent);
    }

    [Fact]
    public void ALaterRequestUsesTheAuthenticatorSwappedIn()
    {
        using var rig = new TransportRig();
        rig.Auth.SessionToken = "own";
        rig.Dispatcher.RouteList.Add(RouteKeys.GetPlayer, MethodType.GET, "/players/p1", AuthType.SessionAuth, new[] { Player });
        rig.Transport.Otherwise = _ => ScriptedTransport.Response(200);
        // Has an expiry of its own, because a missing one would start a renewal before the
        // request.
        var other = new GMCAuthenticator(() => Task.FromResult(ResponseType.Success), new TestConfig())
        {
            SessionToken = "other",
            SessionExpiry = ManualClock.Noon.AddHours(1),
        };

        Send(rig, RouteKeys.GetPlayer);
        // The route was registered before the swap, so this shows that the authenticator is looked
        // up per request and not tied to the route.
        rig.Dispatcher.ChangeGMAuth(other);
        Send(rig, RouteKeys.GetPlayer);

        Assert.Equal("Bearer own", rig.Transport.Header(0, "Authorization"));
        Assert.Equal("Bearer other", rig.Transport.Header(1, "Authorization"));
    }

    [Fact]
    public async Task AnAuthenticatorWithoutARefreshAnswersANetworkError()
    {
        var auth = new GMCAuthenticator(null, new TestConfig());

        // Without a refresh delegate the call reports a failure and does not throw.
        Assert.Equal(ResponseType.NetworkError, await auth.TriggerReAuth());
        // That failed attempt is not recorded: the last result keeps its initial Success, so it
        // does not prove that a renewal ever ran.
        Assert.Equal(ResponseType.Success, auth.LastAuthResult);
        Assert.Equal(DateTimeOffset.MinValue, auth.SessionExpiry);
        Assert.Equal("tf", auth.SessionAuth.GameCode);
        Assert.Equal("tf", auth.NewSessionAuth.GameCode);
    }
}
