/*
 * Runs the service's untyped and typed calls against a scripted transport and checks the record
 * that comes back, the cache, the logged warnings and errors, and the requests sent. Each test
 * builds its own rig, scripts the answers, and then awaits the call through the rig. Failures are
 * expected as records with WasError set, not as exceptions: an HTTP error keeps its status and
 * body text, while parse, serialising, routing and transport failures give status 0.
 */
using System.Text;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;

namespace Tumbletap.Game.Tests.Backend;

[Collection(BackendCollection.Name)]
public sealed class ServiceBaseTests
{
    private const string Player = PlayerModel.ContentType;
    private const string State = PlayerStateGetModel.ContentType;
    private const string ParseError = "An error occurred parsing the provided JSON. Look at the console for more details";
    /// <summary>
    /// The self link matters: tests read it back both through GetLink and as the cached player's
    /// Href.
    /// </summary>
    private const string PlayerJson = "{\"playerId\":\"p1\",\"gameCode\":\"tf\",\"links\":[{\"rel\":\"self\",\"href\":\"https://api.localhost/players/p1\"}]}";

    /// <summary>A typed answer record.</summary>
    public sealed class PlayerRecord : BaseResponse<PlayerRecord>
    {
        public string? playerId;
    }

    /// <summary>A request model that cannot be written: it contains itself.</summary>
    public sealed class Loop
    {
        public Loop? next;
    }

    /// <summary>
    /// Registers the two routes used by key. Passing accepted types changes only the player route;
    /// null leaves it accepting the player type.
    /// </summary>
    private static TransportRig Rig(string[]? accepted = null)
    {
        var rig = new TransportRig();
        rig.Dispatcher.RouteList.Add(RouteKeys.GetPlayer, MethodType.GET, "/players/p1", AuthType.NoAuth, accepted ?? new[] { Player });
        rig.Dispatcher.RouteList.Add(RouteKeys.GetPlayerState, MethodType.GET, "/state/p1", AuthType.NoAuth, new[] { State });
        return rig;
    }

    /// <summary>
    /// An expected status of 0 beside an HTTP 200 marks a body that arrived but could not be turned
    /// into a record. The row with no accepted types fails although its JSON is good, because with
    /// no declared type either there is nothing to fall back to.
    /// </summary>
    public static TheoryData<string, int, string?, string[], int, string?> Answers => new()
    {
        // body, status, content type, route's accepted types, expected status, expected error (null: success)
        { PlayerJson, 200, Player, new[] { Player }, 200, null },
        { PlayerJson, 200, null, new[] { Player }, 200, null },
        { "", 204, null, new[] { Player }, 204, null },
        { "bad request", 400, "text/plain", new[] { Player }, 400, "bad request" },
        { "{\"error\":\"conflict\"}", 409, "application/json", new[] { Player }, 409, "{\"error\":\"conflict\"}" },
        { "<html><body>Welcome to the hotel network</body></html>", 200, "text/html", new[] { Player }, 0, ParseError },
        { "[1,2,3]", 200, Player, new[] { Player }, 0, ParseError },
        { "{\"links\":\"none\"}", 200, Player, new[] { Player }, 0, ParseError },
        { PlayerJson, 200, null, new string[0], 0, ParseError },
        { "{\"playerId\":42}", 200, Player, new[] { Player }, 0, ParseError },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void EveryAnswerOfARegisteredRouteIsARecord(string body, int status, string? contentType, string[] accepted, int recordStatus, string? error)
    {
        using var rig = Rig(accepted);
        // A null content type sends no header at all, which is what triggers the fallback to the
        // accepted type.
        var headers = contentType is null ? Array.Empty<(string, string)>() : new[] { ("Content-Type", contentType) };
        rig.Transport.Answer(status, body, headers);

        ResponseLinks answer = rig.Await(rig.Service.Call(RouteKeys.GetPlayer));

        Assert.Equal(error is not null, answer.WasError);
        Assert.Equal(recordStatus, answer.StatusCode);
        Assert.Equal(error, answer.ErrorMessage);
        // One send per row: neither the 400 and 409 answers nor an unparsable body leads to
        // another attempt.
        Assert.Single(rig.Transport.Sent);
        if (error is null)
        {
            Assert.NotNull(answer.Headers);
            Assert.NotNull(answer.links);
        }
        else
        {
            Assert.Null(answer.Headers);
            Assert.Null(rig.Cache.Player);
        }

        bool declared = contentType is not null;
        // The warning is expected in the three rows without a content type, including the empty
        // 204 and the row that ends in a parse error.
        Assert.Equal(!declared && status < 300, rig.Warnings.Contains("GetPlayer had body but did not declare a content type, falling back to Accept type."));
    }

    [Fact]
    public void ASuccessfulAnswerIsCachedHandedToTheBodyHandlerAndGivesItsLinks()
    {
        using var rig = Rig();
        // The scripted header map is case-sensitive, so the upper-case name is only found if the
        // service ignores case. The empty warning list below confirms it, since an undeclared type
        // would have been logged.
        rig.Transport.Answer(200, PlayerJson, ("CONTENT-TYPE", Player));
        string? handled = null;

        ResponseLinks answer = rig.Await(rig.Service.Call(RouteKeys.GetPlayer, null, null, text => handled = text));

        Assert.False(answer.WasError);
        Assert.Equal("https://api.localhost/players/p1", answer.GetLink("self"));
        Assert.Equal(PlayerJson, handled);
        Assert.Equal("p1", rig.Cache.Player!.playerId);
        // The JSON has no Href field; the cached model's value equals the address of its self
        // link.
        Assert.Equal("https://api.localhost/players/p1", rig.Cache.Player.Href);
        Assert.Empty(rig.Warnings);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void ACharsetSuffixIsNotPermittedAndCachedNowhere()
    {
        using var rig = Rig();
        // The whole header value is compared with the accepted types, so the suffix makes it a
        // different type. The call still succeeds, but an error is logged and the player is not
        // cached.
        rig.Transport.Answer(200, PlayerJson, ("Content-Type", Player + "; charset=utf-8"));

        ResponseLinks answer = rig.Await(rig.Service.Call(RouteKeys.GetPlayer));

        Assert.False(answer.WasError);
        Assert.Contains("Response for GetPlayer included Content-Type '" + Player + "; charset=utf-8' which was not included in the list of permissible content types", rig.Errors);
        Assert.Null(rig.Cache.Player);
    }

    [Fact]
    public void ABadAnswerLeavesTheCacheSlotAsItWas()
    {
        using var rig = Rig();
        rig.Transport.Answer(200, PlayerJson, ("Content-Type", Player));
        // An array cannot be read into the text field playerId, so this second answer fails after
        // the first has filled the cache.
        rig.Transport.Answer(200, "{\"playerId\":[]}", ("Content-Type", Player));

        rig.Await(rig.Service.Call(RouteKeys.GetPlayer));
        PlayerModel first = rig.Cache.Player!;
        ResponseLinks bad = rig.Await(rig.Service.Call(RouteKeys.GetPlayer));

        Assert.True(bad.WasError);
        // The same instance must remain: a failed parse neither clears nor replaces the cached
        // player.
        Assert.Same(first, rig.Cache.Player);
        Assert.Contains(rig.Errors, e => e.StartsWith("Data validation failed!Malformed data! Error: '", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only a value that starts and ends with a quote loses its quotes. The weak tag W/"abc" starts
    /// with W, so it is stored whole and a warning is logged, as for the bare abc.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", "abc", false)]
    [InlineData("abc", "abc", true)]
    [InlineData("W/\"abc\"", "W/\"abc\"", true)]
    public void ThePlayerStateTagIsUnquotedOrKeptAsItStands(string header, string tag, bool warned)
    {
        using var rig = Rig();
        rig.Transport.Answer(200, "{\"data\":{\"level\":3},\"last_modified\":\"2026-06-01T12:00:00Z\"}", ("Content-Type", State), ("ETag", header));

        ResponseLinks answer = rig.Await(rig.Service.Call(RouteKeys.GetPlayerState));

        Assert.False(answer.WasError);
        Assert.Equal(tag, rig.Cache.PlayerStateEtag);
        Assert.Equal(3, (int)rig.Cache.PlayerState!.data!["level"]!);
        Assert.Equal(warned, rig.Warnings.Any(w => w.Contains("is not a quoted text", StringComparison.Ordinal)));
    }

    [Fact]
    public void AModelIsSentAsJsonAndAnUnwritableOneSendsNothing()
    {
        using var rig = Rig();
        // One answer is enough, because the second call must fail before it reaches the transport.
        rig.Transport.Answer(200, "{}", ("Content-Type", LoginModel.ContentType));

        ResponseLinks sent = rig.Await(rig.Service.Send(RouteKeys.Login, LoginModel.ContentType, new LoginModel { gameCode = "tf", deviceToken = "" }));
        var loop = new Loop();
        // The self-reference makes the object endless as JSON, so serialising it fails.
        loop.next = loop;
        ResponseLinks unwritable = rig.Await(rig.Service.Send(RouteKeys.Login, LoginModel.ContentType, loop));

        Assert.False(sent.WasError);
        string body = Encoding.UTF8.GetString(Assert.Single(rig.Transport.Sent).Body!);
        Assert.Contains("\"gameCode\":\"tf\"", body);
        // The model sets no deviceId, and the body must not mention it, not even as null.
        Assert.DoesNotContain("deviceId", body);
        Assert.DoesNotContain("Href", body);
        Assert.Equal(LoginModel.ContentType, rig.Transport.Header(0, "Content-Type"));
        Assert.True(unwritable.WasError);
        Assert.Equal(0, unwritable.StatusCode);
        Assert.Equal("Error serialising data for transmission", unwritable.ErrorMessage);
    }

    [Fact]
    public void ATransportThatKeepsFailingAnswersItsMessage()
    {
        using var rig = Rig();
        // Nothing is queued, so this fallback serves every attempt and each one throws.
        rig.Transport.Otherwise = _ => throw new System.Net.Http.HttpRequestException("Connection refused (api.localhost:443)");

        ResponseLinks answer = rig.Await(rig.Service.Call(RouteKeys.GetPlayer));

        Assert.True(answer.WasError);
        Assert.Equal(0, answer.StatusCode);
        Assert.Equal("Connection refused (api.localhost:443)", answer.ErrorMessage);
        // The first attempt plus three retries, after which the last exception's message becomes
        // the answer.
        Assert.Equal(4, rig.Transport.Sent.Count);
        Assert.Contains("Network Error Exception follows", rig.Errors);
    }

    [Fact]
    public void AKeyWithoutARouteAnswersAnErrorRecord()
    {
        using var rig = Rig();

        // The rig registers no route for this key, so the lookup fails and the caller gets a
        // record to inspect, not an exception.
        ResponseLinks answer = rig.Await(rig.Service.Call(RouteKeys.GetClan));

        Assert.True(answer.WasError);
        Assert.Equal(0, answer.StatusCode);
        Assert.Equal("No Route available for key GetClan", answer.ErrorMessage);
        Assert.Contains("Missing URL Exception follows", rig.Errors);
    }

    /// <summary>
    /// A JSON null and an empty body both count as success and still yield a record, with playerId
    /// left null. An array or HTML gives the parse error with status 0, while the 404 keeps its
    /// status and text.
    /// </summary>
    public static TheoryData<int, string, int, string?, string?> TypedAnswers => new()
    {
        // status, body, expected status, expected error, expected playerId
        { 200, "{\"playerId\":\"p9\"}", 200, null, "p9" },
        { 200, "null", 200, null, null },
        { 200, "", 200, null, null },
        { 404, "no such player", 404, "no such player", null },
        { 200, "<html>", 0, ParseError, null },
        { 200, "[\"p9\"]", 0, ParseError, null },
    };

    [Theory]
    [MemberData(nameof(TypedAnswers))]
    public void ATypedCallAnswersItsRecord(int status, string body, int recordStatus, string? error, string? playerId)
    {
        using var rig = Rig();
        rig.Transport.Answer(status, body, ("Content-Type", Player));
        var route = new RouteDefinition(RouteKeys.GetPlayer, MethodType.GET, "https://api.localhost/players/p9", new[] { Player });

        PlayerRecord answer = rig.Await(rig.Service.Typed<PlayerRecord>(route, new[] { 404 }));

        Assert.Equal(error is not null, answer.WasError);
        Assert.Equal(recordStatus, answer.StatusCode);
        Assert.Equal(error, answer.ErrorMessage);
        Assert.Equal(playerId, answer.playerId);
        // Headers are present on success only, so they are missing for the 404 as well as for the
        // parse errors.
        Assert.Equal(error is null, answer.Headers is not null);
        Assert.Single(rig.Transport.Sent);
        Assert.Empty(rig.Waits);
        // Typed calls leave the cache alone, even when the answer declares the player type.
        Assert.Null(rig.Cache.Player);
    }

    [Fact]
    public void ATypedCallWithoutAcceptedTypesTakesAnyAnswer()
    {
        using var rig = Rig();
        rig.Transport.Answer(200, "{\"playerId\":\"p9\"}");
        // This route lists no accepted types and the answer declares none. An untyped call fails
        // in that case, but a typed one knows its record type and parses the body anyway.
        var route = new RouteDefinition(RouteKeys.PutDevices) { Method = MethodType.PUT, Path = "/devices/d1" };

        PlayerRecord answer = rig.Await(rig.Service.SendTyped<LoginModel, PlayerRecord>(route, new LoginModel()));

        Assert.False(answer.WasError);
        Assert.Equal("p9", answer.playerId);
        // With no accepted type on the route, the request goes out without a Content-Type although
        // it was given a model.
        Assert.False(rig.Transport.Sent[0].Headers.ContainsKey("Content-Type"));
    }

    [Fact]
    public void TheOfflineAnswerIsAnErrorWithTheDefaultValue()
    {
        // The data is just the type's default, false or null, so a caller has to check WasError to
        // tell an offline answer from a real false.
        DataResponse<bool> flag = ServiceBase.BuildDefaultOfflineResponse<bool>();
        DataResponse<string> text = ServiceBase.BuildDefaultOfflineResponse<string>();

        Assert.True(flag.WasError);
        Assert.False(flag.Data);
        Assert.Null(text.Data);
        Assert.Equal(0, text.StatusCode);
        Assert.Equal("Could not perform the request in offline mode", text.ErrorMessage);
    }
}
