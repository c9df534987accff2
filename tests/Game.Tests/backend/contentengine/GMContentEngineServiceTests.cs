/*
 * Checks the content engine client without a network: what it sends, what it returns, what its
 * callbacks report and which items it keeps for this player and build. Answers are scripted on the
 * rig's transport and used in the order they were added, so they must be queued before the calls
 * and in call order. The client object and the configuration are shared with the service, and
 * tests change them to alter the player, version or vendor. Later tests send two requests at once
 * through a transport of their own and follow an item into the remote settings.
 */
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.CommunicationServices.Http.RequestHandlers;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.GameManager;
using Kelvane.GameManager.ContentEngine;
using static Kelvane.GameManager.ContentEngine.OTAContentModel;

namespace Tumbletap.Game.Tests.Backend.ContentEngine;

/// <summary>The configuration a test can change: client version, vendor, scale and language.</summary>
internal sealed class SettableConfig : IGMConfigProvider
{
    public string GameCode => "tf";

    public string DefaultLanguage { get; set; } = "en";

    public string[] FallbackLanguages => Array.Empty<string>();

    public VendorType Vendor { get; set; } = VendorType.Android;

    /// <summary>
    /// The default passes the version condition inside JsonItem, so in the tests that use that item
    /// the vendor list alone decides.
    /// </summary>
    public string ClientVersion { get; set; } = "2.5.1";

    public string Scale { get; set; } = "x2";
}

/// <summary>The content engine client over a scripted transport: requests, answers, callbacks and segmentation.</summary>
public sealed class GMContentEngineServiceTests : IDisposable
{
    private const string Listing = "{\"liveOps\":{\"gameEvents\":[],\"ota\":[{\"startAt\":\"2026-01-01T00:00:00Z\",\"endAt\":null,\"links\":[{\"href\":\"https://api.localhost/contentengine/ota/1\",\"rel\":\"content\"}]}]}}";
    /// <summary>
    /// VENDORS is not valid JSON, so this text has to go through Json before it is sent as an
    /// answer.
    /// </summary>
    private const string JsonItem =
        "{\"contentAnalyticsId\":{\"experimentId\":\"e\",\"iteration\":\"2\",\"otaName\":\"moves\",\"package_id\":\"p\",\"segmentId\":\"s\"},\"type\":\"json\","
        + "\"data\":{\"type\":\"tf.game-level-count-override-model.v1\",\"payload\":{\"Priority\":1},\"segmentationConditions\":{\"clientVersion\":{\"comparisonOperator\":5,\"targetVersion\":\"2.5\"},\"userIds\":[],\"vendorIds\":VENDORS}}}";
    /// <summary>
    /// Has no segmentation conditions, so as it stands it is meant for every client.
    /// </summary>
    private const string ZipItem = "{\"contentAnalyticsId\":{\"otaName\":\"art\"},\"type\":\"zip\",\"data\":{\"link\":\"https://api.localhost/dlc/files/art.zip\",\"md5\":\"abc\",\"name\":\"art.zip\",\"size\":12}}";

    private readonly TransportRig rig = new();
    private readonly StandInGameManagerService client = new() { Id = "player-a", HasSession = true, IsOffline = false };
    private readonly SettableConfig config = new();
    private readonly GMContentEngineService service;

    public GMContentEngineServiceTests()
    {
        // The rig sets just the session's expiry; the token is added before any request is made.
        rig.Auth.SessionToken = "token";
        service = new GMContentEngineService(client, null, rig.Dispatcher, rig.Cache, config);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The service refuses item addresses outside the backend's domain, so test addresses are built
    /// from the domain Routes gives.
    /// </summary>
    private static string Url(string path) => Routes.HttpDomain + path;

    private static (string, string) Typed(string mediaType) => ("Content-Type", mediaType);

    /// <summary>
    /// The argument is the raw text of a JSON array, such as "[1]"; the default empty array sets no
    /// limit on vendors.
    /// </summary>
    private static string Json(string vendors = "[]") => JsonItem.Replace("VENDORS", vendors, StringComparison.Ordinal);

    /// <summary>
    /// Each row breaks one condition: no player id, no session, or offline. Any one is enough to
    /// stop the request, and the callback is then not called at all.
    /// </summary>
    [Theory]
    [InlineData("", true, false)]
    [InlineData("player-a", false, false)]
    [InlineData("player-a", true, true)]
    public void TheListingIsNotAskedForUnlessAuthenticatedAndOnline(string id, bool session, bool offline)
    {
        client.Id = id;
        client.HasSession = session;
        client.IsOffline = offline;
        bool called = false;

        ContentModel? content = rig.Await(service.GetContent((_, _) => called = true));

        Assert.Null(content);
        Assert.False(called);
        Assert.Empty(rig.Transport.Sent);
    }

    [Fact]
    public void TheListingIsAskedForInItsMediaTypeAndAnswered()
    {
        rig.Transport.Answer(200, Listing, Typed(ContentModel.Accept));
        (bool, long)? reported = null;

        ContentModel? content = rig.Await(service.GetContent((error, status) => reported = (error, status)));

        Assert.Equal((false, 200L), reported);
        Assert.Equal("https://api.localhost/contentengine/ota/1", content!.liveOps!.ota![0].GetLink(OTAModel.ContentRelation));
        Assert.Equal("/contentengine", rig.Transport.Sent[0].Url.AbsolutePath);
        Assert.Equal(ContentModel.Accept, rig.Transport.Header(0, "Accept"));
        // For the listing, the media type is also found on the registered route after the call,
        // unlike the item route.
        Assert.Equal(new[] { ContentModel.Accept }, rig.Dispatcher.RouteList.Get(RouteKeys.GetAllContent)!.AcceptHeader);
        // The listing is kept in the shared cache as well as returned.
        Assert.Single(rig.Cache.Content!.liveOps!.ota!);
    }

    /// <summary>
    /// An Android build takes an item for vendors "[1]" but not "[3]". The item refused for its
    /// vendor reports an error with status 200, since the request itself succeeded, while an empty
    /// body, a 404 and an unreadable type report status 0.
    /// </summary>
    public static TheoryData<int, string?, string, bool, long, bool> ItemAnswers => new()
    {
        // Status, body, vendors the item is for, whether it is answered, and the callback's (error, status).
        { 200, "json", "[]", true, 200, false },
        { 200, "json", "[1]", true, 200, false },
        { 200, "json", "[3]", false, 200, true },
        { 200, null, "[]", false, 0, true },
        { 404, "{\"message\":\"No such over-the-air item\"}", "[]", false, 0, true },
        { 200, "{\"type\":{}}", "[]", false, 0, true },
    };

    [Theory]
    [MemberData(nameof(ItemAnswers))]
    public void AnItemIsAnsweredOnlyWhenItIsMeantForThisClient(int status, string? body, string vendors, bool answered, long reportedStatus, bool reportedError)
    {
        rig.Transport.Answer(status, body == "json" ? Json(vendors) : body, Typed(OTAContentModel.Accept));
        (bool, long)? reported = null;

        OTAContentModel? item = rig.Await(service.GetOTAContent(Url("/contentengine/ota/1"), (error, s) => reported = (error, s)));

        Assert.Equal(answered, item is not null);
        Assert.Equal((reportedError, reportedStatus), reported);
        Assert.Equal(OTAContentModel.Accept, rig.Transport.Header(0, "Accept"));
        // The Accept header belongs to the single request and leaves the shared route entry empty,
        // so one call cannot change the header of another.
        Assert.Empty(rig.Dispatcher.RouteList.Get(RouteKeys.GetOTAContent)!.AcceptHeader!);
    }

    /// <summary>
    /// One address is on a foreign host and the other is no address at all. Both are refused before
    /// anything is sent, yet unlike the listing offline the callback does run, with status 0.
    /// </summary>
    [Theory]
    [InlineData("https://elsewhere.test/contentengine/ota/1")]
    [InlineData("not an address")]
    public void AnItemOffTheBackendIsNeverAskedFor(string url)
    {
        (bool, long)? reported = null;

        OTAContentModel? item = rig.Await(service.GetOTAContent(url, (error, s) => reported = (error, s)));

        Assert.Null(item);
        Assert.Equal((true, 0L), reported);
        Assert.Empty(rig.Transport.Sent);
    }

    [Fact]
    public void AJsonItemReadsItsDataAsTheSettingsModelAndAZipItemAsTheArchive()
    {
        rig.Transport.Answer(200, Json(), Typed(OTAContentModel.Accept)).Answer(200, ZipItem, Typed(OTAContentModel.Accept));

        OTAContentModel json = rig.Await(service.GetOTAContent(Url("/contentengine/ota/1")))!;
        OTAContentModel zip = rig.Await(service.GetOTAContent(Url("/contentengine/ota/2")))!;

        Assert.Equal("tf.game-level-count-override-model.v1", json.jsonData.type);
        Assert.Equal(1, (int)json.jsonData.payload!["Priority"]!);
        // The id joins package, segment, experiment, iteration and name in that order, so the
        // fields p, s, e, 2 and moves give this text.
        Assert.Equal("p>s>e>2>moves", json.contentAnalyticsId.GetAnalyticsId());
        // Reading the data of the other type gives empty values instead of throwing: no link on a
        // JSON item, no payload on a zip item.
        Assert.Equal(string.Empty, json.zipData.link);
        Assert.Equal(("art.zip", "abc", 12L), (zip.zipData.name, zip.zipData.md5, zip.zipData.size));
        Assert.Null(zip.jsonData.payload);
    }

    [Fact]
    public void AZipItemThatAlsoCarriesJsonDataIsSegmentedByIt()
    {
        // TrimEnd removes both closing braces of ZipItem. The added text closes the data object
        // again, adds a jsonData block limited to player-b, and closes the document.
        string item = ZipItem.TrimEnd('}') + "},\"jsonData\":{\"segmentationConditions\":{\"userIds\":[\"player-b\"]}}}";
        rig.Transport.Answer(200, item, Typed(OTAContentModel.Accept));

        // The client is player-a, so the item is dropped although its type is zip.
        Assert.Null(rig.Await(service.GetOTAContent(Url("/contentengine/ota/1"))));
    }

    /// <summary>
    /// A missing part ranks below zero, so 1.2 is smaller than 1.2.0 and not equal to it. A version
    /// such as 2.5.1-beta cannot be read as numbers and then fails each comparison listed, even
    /// NotEqualTo, but passes Any. An operator outside the enum, 9, matches. With no target,
    /// EqualTo fails and Any still passes.
    /// </summary>
    public static TheoryData<string, ComparisonOperator, string?, bool> VersionCases => new()
    {
        // Client version, operator, target, whether it matches.
        { "2.5.1", ComparisonOperator.GreaterThanOrEqualTo, "2.5", true },
        { "2.4.9", ComparisonOperator.GreaterThanOrEqualTo, "2.5", false },
        { "1.2", ComparisonOperator.SmallerThan, "1.2.0", true },
        { "1.2", ComparisonOperator.EqualTo, "1.2.0", false },
        { "2.5.1", ComparisonOperator.NotEqualTo, "2.5.1", false },
        { "3.0", ComparisonOperator.GreaterThan, "2.9.9.9", true },
        { "2.5", ComparisonOperator.SmallerThanOrEqualTo, "2.5", true },
        { "2.5.1-beta", ComparisonOperator.Any, "2.5", true },
        { "2.5.1-beta", ComparisonOperator.GreaterThanOrEqualTo, "1.0", false },
        { "2.5.1-beta", ComparisonOperator.NotEqualTo, "1.0", false },
        { "2.5.1-beta", ComparisonOperator.SmallerThan, "9.0", false },
        { "2.5.1", (ComparisonOperator)9, "9.0", true },
        { "2.5.1", ComparisonOperator.EqualTo, null, false },
        { "2.5.1", ComparisonOperator.Any, null, true },
    };

    [Theory]
    [MemberData(nameof(VersionCases))]
    public void TheClientVersionIsComparedByItsNumbers(string clientVersion, ComparisonOperator op, string? target, bool matches)
    {
        config.ClientVersion = clientVersion;
        var condition = new VersionCompareCondition { comparisonOperator = op, targetVersion = VersionCompareCondition.ParseVersion(target) };

        // The condition is checked alone and then inside a full set with no other limits, so both
        // ways must agree.
        Assert.Equal(matches, service.MatchSegmentationClientVersionConditions(condition));
        Assert.Equal(matches, service.MatchSegmentationConditions(new SegmentationContentModel { clientVersion = condition }));
    }

    /// <summary>
    /// A filled list admits only those it names, wherever they stand in it. An empty list and a
    /// null one both mean no limit, so player-c passes an empty player list and Amazon an empty
    /// vendor list.
    /// </summary>
    public static TheoryData<string, string[]?, VendorType[]?, VendorType, bool> AudienceCases => new()
    {
        // Player, player ids, vendors, this build's vendor, whether it matches.
        { "player-a", new[] { "player-a", "player-b" }, null, VendorType.Android, true },
        { "player-b", new[] { "player-a", "player-b" }, null, VendorType.Android, true },
        { "player-c", new[] { "player-a", "player-b" }, null, VendorType.Android, false },
        { "player-c", new string[0], null, VendorType.Android, true },
        { "player-a", null, new[] { VendorType.iOS }, VendorType.Android, false },
        { "player-a", null, new[] { VendorType.iOS }, VendorType.iOS, true },
        { "player-a", null, new VendorType[0], VendorType.Amazon, true },
    };

    [Theory]
    [MemberData(nameof(AudienceCases))]
    public void PlayerIdsAndVendorsNarrowTheAudience(string player, string[]? userIds, VendorType[]? vendorIds, VendorType vendor, bool matches)
    {
        client.Id = player;
        config.Vendor = vendor;

        // The null-conditional calls keep null lists as null, so those rows do not turn into the
        // empty-list case.
        Assert.Equal(matches, service.MatchSegmentationConditions(new SegmentationContentModel { userIds = userIds?.ToList(), vendorIds = vendorIds?.ToList() }));
    }

    [Fact]
    public void NoConditionsAtAllMatchEveryClient()
    {
        // A version that cannot be compared shows that absent conditions are skipped: a comparison
        // would fail with it.
        config.ClientVersion = "not a version";

        Assert.True(service.MatchSegmentationConditions(null));
        Assert.True(service.MatchSegmentationConditions(new SegmentationContentModel { clientVersion = null, userIds = null, vendorIds = null }));
        Assert.True(service.MatchSegmentationConditions(new SegmentationContentModel()));
    }

    [Fact]
    public void EventContentIsAskedForWithItsScaleAndLanguage()
    {
        // The iteration is a number here but a string in JsonItem; both forms must end up as plain
        // text in the analytics id.
        string document = "{\"contentAnalyticsId\":{\"iteration\":3,\"eventName\":\"spring\",\"package_id\":\"p\",\"experimentId\":\"e\",\"segmentId\":\"s\"},\"links\":[]}";
        rig.Transport.Answer(200, document, Typed(EventContentModel.Accept));
        (bool, long)? reported = null;

        EventContentModel? content = rig.Await(service.GetEventContent(Url("/contentengine/events/1"), (error, s) => reported = (error, s)));

        Assert.Equal((false, 200L), reported);
        Assert.Equal("p>s>e>3>spring", content!.contentAnalyticsId!.GetAnalyticsId());
        Assert.Equal(EventContentModel.Accept, rig.Transport.Header(0, "Accept"));
        // The scale and language come from the configuration and go out as headers, not as part of
        // the address.
        Assert.Equal("x2", rig.Transport.Header(0, "X-scale"));
        Assert.Equal("en", rig.Transport.Header(0, "Accept-Language"));
        Assert.NotNull(rig.Cache.EventContent);
    }

    /// <summary>
    /// A 200 without a body gives no document but is not an error, unlike an over-the-air item,
    /// where the same answer reports an error and status 0. A 404 reports an error with status 0
    /// and not its own code.
    /// </summary>
    public static TheoryData<int, string?, bool, bool, long> GoalsAnswers => new()
    {
        // Status, body, answered, and the callback's (error, status).
        { 200, "{\"links\":[]}", true, false, 200 },
        { 200, "{\"eventGoals\":[{\"name\":\"g\",\"rules\":[{\"data\":{\"level\":\"3\"},\"comparator\":\"gte\"}]}]}", true, false, 200 },
        { 200, null, false, false, 200 },
        { 404, "{\"message\":\"gone\"}", false, true, 0 },
    };

    [Theory]
    [MemberData(nameof(GoalsAnswers))]
    public void ADocumentCallAnswersItsOwnDocument(int status, string? body, bool answered, bool error, long reportedStatus)
    {
        rig.Transport.Answer(status, body, Typed(EventGoalsModel.Accept));
        (bool, long)? reported = null;

        EventGoalsModel? goals = rig.Await(service.GetEventGoals(Url("/contentengine/events/1/goals"), (e, s) => reported = (e, s)));

        Assert.Equal(answered, goals is not null);
        Assert.Equal((error, reportedStatus), reported);
        Assert.Equal(EventGoalsModel.Accept, rig.Transport.Header(0, "Accept"));
        if (goals is not null)
        {
            // A document without eventGoals must give an empty list, not null: the links-only body
            // counts 0 and the other body 1.
            Assert.Equal(body!.Contains("eventGoals", StringComparison.Ordinal) ? 1 : 0, goals.eventGoals.Count);
        }
    }

    [Fact]
    public void ThePlayersCompletionIsPutInItsMediaType()
    {
        rig.Transport.Answer(200, "{}", Typed(PlayerDataPutModel.ContentType));
        (bool, long)? reported = null;

        // The continuation gives Await a task with a result. It also completes when the call
        // fails, so the callback's report below is what shows success.
        rig.Await(service.PutPlayerData(new PlayerDataPutModel { completedAt = "2026-06-01T12:00:00Z" }, Url("/contentengine/events/1/player"), (e, s) => reported = (e, s)).ContinueWith(_ => 0));

        Assert.Equal((false, 200L), reported);
        Assert.Equal(PlayerDataPutModel.ContentType, rig.Transport.Header(0, "Content-Type"));
        Assert.Contains("\"completedAt\":\"2026-06-01T12:00:00Z\"", System.Text.Encoding.UTF8.GetString(rig.Transport.Sent[0].Body!), StringComparison.Ordinal);
    }

    [Fact]
    public void TwoItemsOfOneMediaTypeInFlightTogetherEachAnswerTheirOwn()
    {
        // Answers are tied to addresses and not to the order of sending, so a swapped result can
        // only come from the client.
        var transport = new CrossedTransport(
            (Url("/contentengine/ota/1"), ScriptedTransport.Response(200, Json(), Typed(OTAContentModel.Accept))),
            (Url("/contentengine/ota/2"), ScriptedTransport.Response(200, ZipItem, Typed(OTAContentModel.Accept))));
        var dispatcher = new RouteDispatcher(rig.Auth, transport, _ => Task.CompletedTask, rig.Clock);
        var concurrent = new GMContentEngineService(client, null, dispatcher, rig.Cache, config);

        // Both calls must start before either is awaited. The transport holds the first answer
        // until the second request arrives, so awaiting this one alone would never end.
        Task<OTAContentModel?> json = concurrent.GetOTAContent(Url("/contentengine/ota/1"));
        Task<OTAContentModel?> zip = concurrent.GetOTAContent(Url("/contentengine/ota/2"));
        rig.Await(Task.WhenAll(json, zip).ContinueWith(_ => 0, TaskScheduler.Default));

        Assert.Equal(JsonType, rig.Await(json)!.type);
        Assert.Equal(ZipType, rig.Await(zip)!.type);
        // Exactly two requests show that neither call was repeated.
        Assert.Equal(2, transport.Arrived);
    }

    [Theory]
    [InlineData("[]", true)]
    [InlineData("[3]", false)]
    public void RemoteSettingsTakeTheItemsMeantForThisClient(string vendors, bool applied)
    {
        // The remote settings are given the client, not the content service, so the service has to
        // be reachable through it before the refresh.
        client.ContentEngineService = service;
        // The refresh asks for the listing first and then follows its one link, so the answers are
        // queued in that order.
        rig.Transport.Answer(200, Listing, Typed(ContentModel.Accept)).Answer(200, Json(vendors), Typed(OTAContentModel.Accept));
        var settings = new RemoteSettingsService(client,
            RemoteSettingsUtils.FindGameSettingsDataModelTypes(typeof(GameLevelCountOverridesModel).Assembly), "Settings/GameSettings");

        // The continuation hides a failed refresh; the checks on the model's source and id would
        // reveal it.
        rig.Await(settings.TryToRefreshRemoteSettingsAndSaveAsync().ContinueWith(_ => 0, TaskScheduler.Default));

        GameLevelCountOverridesModel model = settings.GetDataModelCopy<GameLevelCountOverridesModel>()!;
        // An item for another vendor leaves the embedded settings in force, and their analytics id
        // is then made from the model type instead of the item's fields.
        Assert.Equal(applied ? GameSettingsDataModel.Source.Remote : GameSettingsDataModel.Source.Embedded, model.DataSource);
        Assert.Equal(applied ? "p>s>e>2>moves" : "tf.game-level-count-override-model.v1>EmbeddedSettings", model.AnalyticsId);
    }

    /// <summary>Holds every answer until both requests have arrived, then answers them together.</summary>
    private sealed class CrossedTransport(params (string Url, HttpResponse Response)[] answers) : IHttpRequestProvider
    {
        /// <summary>
        /// Continuations run asynchronously so that SetResult does not run the waiting first sender
        /// inside the second sender's call.
        /// </summary>
        private readonly TaskCompletionSource bothArrived = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Arrived { get; private set; }

        public async Task<IHttpResponse> SendRequestAsync(IHttpRequestHandler handler)
        {
            string url = handler.RequestDetails.Url.ToString();
            // Single throws for an address that has no answer or has two, so an unexpected request
            // fails instead of hanging.
            HttpResponse response = answers.Single(a => a.Url == url).Response;
            // The count equals the number of answers once, so SetResult is called once; calling it
            // again would throw.
            if (++Arrived == answers.Length)
            {
                bothArrived.SetResult();
            }

            await bothArrived.Task;
            // The last sender finds the task already complete and would go on without a pause; the
            // yield makes its answer asynchronous too.
            await Task.Yield();
            return response;
        }
    }
}
