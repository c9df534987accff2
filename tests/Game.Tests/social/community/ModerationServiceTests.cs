/*
 * Checks how the moderation client turns scripted transport answers into response records, and
 * which calls it settles without sending. Tests script an answer on the rig, call a service from
 * Service and compare WasError, StatusCode and ErrorMessage together. Offline, parse and serialise
 * failures carry status 0 and a fixed message, while an HTTP failure keeps its own status and
 * body. The theories name their operation by a string that Run maps to a call.
 */
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Moderation;
using Kelvane.GameManager.ResponseTypes;
using Tumbletap.Game.Tests.Backend;

namespace Tumbletap.Game.Tests.Social.Community;

/// <summary>The moderation client over a scripted transport: the offline answer, reading the answers and refusing unwritable reports.</summary>
public sealed class ModerationServiceTests : IDisposable
{
    /// <summary>
    /// Holds the members a report answer needs, including the resource id and links; the malformed
    /// player answers below each break one of these needs.
    /// </summary>
    private const string ReportAnswer = """{"data": {"id": "r1", "type": "report", "attributes": {"resource-id": "p1"}, "links": []}}""";

    private readonly TransportRig rig = new();

    public ModerationServiceTests()
    {
        rig.Auth.SessionToken = "token";
        rig.Auth.SessionId = "sid";
        rig.Auth.SessionSecret = "secret";
    }

    public void Dispose() => rig.Dispose();

    private GMModerationService Service(bool offline = false, bool session = true) =>
        new(new StandInGameManagerService { Id = "me", IsOffline = offline, HasSession = session }, null, rig.Dispatcher);

    private static (string Name, string Value) Json(string mediaType) => ("Content-Type", mediaType);

    public static TheoryData<string> Operations => new() { "words", "player", "clan", "message", "resource" };

    /// <summary>
    /// Each arm passes complete arguments, so a failure comes from the connection state or the
    /// scripted answer and not from the report itself. Unlisted names run the general resource
    /// report.
    /// </summary>
    private static Task<IResponse> Run(GMModerationService service, string operation) => operation switch
    {
        "words" => Up(service.GetBannedWordsAsync()),
        "player" => Up(service.PostReportPlayerAsync("p1", "Ann", "Ann")),
        "clan" => Up(service.PostReportClanAsync("c1", "Clan", "Clan", "about", "about")),
        "message" => Up(service.PostReportChatMessageAsync("m1", "hi", "hi")),
        _ => Up(service.PostReportResourceAsync("p1", "player", "Ann", "Ann")),
    };

    /// <summary>
    /// Turns a Task&lt;T&gt; into a Task&lt;IResponse&gt; by awaiting it, since tasks are not
    /// covariant and the arms of Run need one common type.
    /// </summary>
    private static async Task<IResponse> Up<T>(Task<T> task)
        where T : IResponse => await task;

    [Theory]
    [MemberData(nameof(Operations))]
    public void OfflineOrWithoutASessionEveryCallAnswersAtOnceAndSendsNothing(string operation)
    {
        foreach (GMModerationService service in new[] { Service(offline: true), Service(session: false) })
        {
            IResponse answer = rig.Await(Run(service, operation));

            Assert.Equal((true, 0, GMModerationService.OfflineRequestMessage), (answer.WasError, answer.StatusCode, answer.ErrorMessage));
        }

        // No answer is scripted in this test, and the empty list shows that neither service
        // reached the transport.
        Assert.Empty(rig.Transport.Sent);
    }

    [Fact]
    public void BannedWordListsKeepTheirNamesAndAnEmptyListStays()
    {
        rig.Transport.Answer(200, """{"data": {"en": ["darn", "heck"], "Names-List": []}, "links": []}""", Json(BannedWordsResponse.Accept));

        BannedWordsResponse answer = rig.Await(Service().GetBannedWordsAsync());

        Assert.False(answer.WasError);
        Assert.Equal(200, answer.StatusCode);
        // The keys are data and not member names, so the capitals and hyphen of "Names-List" must
        // come through unchanged.
        Assert.Equal(new[] { "en", "Names-List" }, answer.data!.Keys);
        Assert.Equal(new[] { "darn", "heck" }, answer.data["en"]);
        Assert.Empty(answer.data["Names-List"]);
    }

    /// <summary>
    /// For words: links missing, data null, a list null. For a player report: resource id missing,
    /// resource id null, links missing, and text that is not JSON. The first row shows that good
    /// data is not enough when links is absent.
    /// </summary>
    public static TheoryData<string, string, string> MalformedAnswers => new()
    {
        { "words", BannedWordsResponse.Accept, """{"data": {"en": ["darn"]}}""" },
        { "words", BannedWordsResponse.Accept, """{"data": null, "links": []}""" },
        { "words", BannedWordsResponse.Accept, """{"data": {"en": null}, "links": []}""" },
        { "player", ResourceReportResponse.Accept, """{"data": {"id": "r1", "type": "report", "attributes": {}, "links": []}}""" },
        { "player", ResourceReportResponse.Accept, """{"data": {"id": "r1", "type": "report", "attributes": {"resource-id": null}, "links": []}}""" },
        { "player", ResourceReportResponse.Accept, """{"data": {"id": "r1", "type": "report", "attributes": {"resource-id": "p1"}}}""" },
        { "player", ResourceReportResponse.Accept, "not json" },
    };

    [Theory]
    [MemberData(nameof(MalformedAnswers))]
    public void AnAnswerLackingARequiredMemberIsAParseError(string operation, string mediaType, string body)
    {
        rig.Transport.Answer(200, body, Json(mediaType));

        IResponse answer = rig.Await(Run(Service(), operation));

        // The transport answered 200, yet the record shows 0, so a caller cannot take an
        // unreadable answer for a success.
        Assert.Equal((true, 0, ServiceBase.ParseErrorMessage), (answer.WasError, answer.StatusCode, answer.ErrorMessage));
    }

    [Fact]
    public void AReportAnswerIsReadUnderTheHyphenatedNames()
    {
        rig.Transport.Answer(201, ReportAnswer, Json(ResourceReportResponse.Accept));

        ResourceReportResponse answer = rig.Await(Service().PostReportPlayerAsync("p1", "Ann", "Ann"));

        Assert.False(answer.WasError);
        Assert.Equal(("r1", "report", "p1"), (answer.data!.id, answer.data.type, answer.data.attributes!.resourceId));
    }

    [Fact]
    public void AnEmptySuccessfulAnswerGivesTheInitialRecord()
    {
        // An empty body is not a parse error: the record keeps its initial data, an empty
        // collection and not null.
        rig.Transport.Answer(200, string.Empty, Json(BannedWordsResponse.Accept));

        BannedWordsResponse answer = rig.Await(Service().GetBannedWordsAsync());

        Assert.False(answer.WasError);
        Assert.Empty(answer.data!);
    }

    /// <summary>
    /// The columns are id, type, data and filtered data, and each row leaves one of them null.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?> MissingMembers => new()
    {
        { null, "player", "Ann", "Ann" },
        { "p1", null, "Ann", "Ann" },
        { "m1", "message", null, "hi" },
        { "m1", "message", "hi", null },
    };

    [Theory]
    [MemberData(nameof(MissingMembers))]
    public void AReportWithAMemberHoldingNothingIsNotSent(string? id, string? type, string? data, string? filtered)
    {
        ResourceReportResponse answer = rig.Await(Service().PostReportResourceAsync(id, type, data, filtered));

        // The error arises while the body is being written, before anything is handed to the
        // transport.
        Assert.Equal((true, 0, ServiceBase.SerialiseErrorMessage), (answer.WasError, answer.StatusCode, answer.ErrorMessage));
        Assert.Empty(rig.Transport.Sent);
    }

    [Fact]
    public void AChatMessageWithoutItsTextIsNotSent()
    {
        ResourceReportResponse answer = rig.Await(Service().PostReportChatMessageAsync("m1", null, "hi"));

        Assert.Equal((true, 0, ServiceBase.SerialiseErrorMessage), (answer.WasError, answer.StatusCode, answer.ErrorMessage));
        Assert.Empty(rig.Transport.Sent);
    }

    [Fact]
    public void AFailedCallIsAnErrorRecordWithItsStatusAndBody()
    {
        rig.Transport.Answer(403, "The caller may not file reports");
        // Scripted outcomes are used up in order: the report gets the 403 and the word list gets
        // the exception.
        rig.Transport.Throw(new HttpRequestException("no route to host"));

        ResourceReportResponse refused = rig.Await(Service().PostReportPlayerAsync("p1", "Ann", "Ann"));
        BannedWordsResponse lost = rig.Await(Service().GetBannedWordsAsync());

        Assert.Equal((true, 403, "The caller may not file reports"), (refused.WasError, refused.StatusCode, refused.ErrorMessage));
        // An exception brings no HTTP status, so the record shows 0 but is still returned instead
        // of thrown.
        Assert.Equal((true, 0), (lost.WasError, lost.StatusCode));
    }
}
