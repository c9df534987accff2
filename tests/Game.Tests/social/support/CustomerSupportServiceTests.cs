using Kelvane.GameManager.DataModel;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;
using Tumbletap.Platform.AnalyticsRecords;
using Tumbletap.Platform.HelpDesk;

namespace Tumbletap.Game.Tests.Social.Support;

/// <summary>Customer support's rules without a backend: id links, answers, bans, the help desk's log-in and its settings.</summary>
public sealed class CustomerSupportServiceTests : IDisposable
{
    private readonly StorageTestScope scope = new();
    private readonly List<string> warnings = new();
    private readonly HelpDeskStandIn helpDesk;

    public CustomerSupportServiceTests() => helpDesk = new HelpDeskStandIn([new("Q", "A")], AnalyticsSink.InMemory(), warn: warnings.Add);

    public void Dispose() => scope.Dispose();

    private CustomerSupportService Support(string key = "key") =>
        new(null, null, new HelpDeskProvider(helpDesk, HelpDeskSettings.Of(key, "desk.test", "app")));

    /// <summary>
    /// Exactly one separator is cut off. Two of them leave the link whole, as in
    /// "players/a/players/b"; a link that is only the separator gives an empty id; null stays null,
    /// and an empty separator changes nothing.
    /// </summary>
    [Theory]
    [InlineData("players/12345", "players/", "12345")]
    [InlineData("12345", "players/", "12345")]
    [InlineData("players/a/players/b", "players/", "players/a/players/b")]
    [InlineData("players/", "players/", "")]
    [InlineData("", "players/", "")]
    [InlineData(null, "players/", null)]
    [InlineData("players/1", "", "players/1")]
    public void AnIdLinkWithOneSeparatorGivesTheIdAndAnyOtherStays(string? id, string separator, string? expected) =>
        Assert.Equal(expected, CustomerSupportService.SanitiseResourceId(id, separator));

    /// <summary>
    /// Only 409 and 422 have results of their own. Even 403 maps to the generic error and not to
    /// Error_ReportBanActive.
    /// </summary>
    [Theory]
    [InlineData(409, ReportResult.Error_AlreadyReported)]
    [InlineData(422, ReportResult.Error_UnprocessableId)]
    [InlineData(500, ReportResult.Error_Generic)]
    [InlineData(403, ReportResult.Error_Generic)]
    [InlineData(0, ReportResult.Error_Generic)]
    public void TheBackendsRefusalsMapToResults(int status, ReportResult result) => Assert.Equal(result, CustomerSupportService.GetResponseResult(status));

    /// <summary>
    /// The current time is 1700000000. An end 60 seconds later is in force, while an end equal to
    /// now is already over. A record with a null or empty end holds without limit, but text that is
    /// no number, a negative value or one too large for 64 bits means no ban.
    /// </summary>
    [Theory]
    [InlineData(false, null, false)]
    [InlineData(true, null, true)]
    [InlineData(true, "", true)]
    [InlineData(true, "1700000060", true)]
    [InlineData(true, "1700000000", false)]
    [InlineData(true, "1699999999", false)]
    [InlineData(true, "soon", false)]
    [InlineData(true, "-5", false)]
    [InlineData(true, "99999999999999999999999", false)]
    public void AReportBanHoldsWithoutAnEndOrUntilItAndNotWithAnEndThatCantBeRead(bool record, string? expireAt, bool inForce) =>
        Assert.Equal(inForce, CustomerSupportService.IsReportBanInForce(record ? new BanModel { expireAt = expireAt } : null, 1700000000));

    [Fact]
    public void WithoutAUserIdNobodyLogsInAndTheConversationStillOpens()
    {
        CustomerSupportService support = Support();

        // Opened before any user id is set, so the panel has no user; the later SetUserID must
        // still log in.
        support.ShowConversation("Hi");

        Assert.False(support.LoggedIn);
        Assert.Null(helpDesk.Panel!.User);
        Assert.Equal("Hi", helpDesk.Panel.Options.ConversationPrefillText);
        support.SetUserID("u1");
        Assert.True(support.LoggedIn);
        Assert.Equal("u1", helpDesk.User!.Identifier);
    }

    [Fact]
    public void WithoutAKeySupportIsUnavailableWithOneWarningAndEveryCallIsSafe()
    {
        CustomerSupportService support = Support(key: string.Empty);

        support.SetUserID("u1");
        support.ShowFAQs();
        support.ShowConversation("Hi");
        support.ClearBreadCrumbs();

        Assert.False(support.LoggedIn);
        Assert.False(helpDesk.Installed);
        Assert.Null(helpDesk.Panel);
        // Four calls were made without a key, yet the warning may appear only once.
        Assert.Equal(new[] { HelpDeskStandIn.NoKeyMessage }, warnings);
    }

    [Fact]
    public void TheHelpDeskSettingsComeFromTheirFileAndTheEnvironmentReplacesEach()
    {
        HelpDeskSettings built = HelpDeskSettings.Load(_ => null);
        // The key shows that surrounding spaces are trimmed. The app id is one character over
        // MaxLength and becomes empty instead of falling back to the file's value, while the
        // domain, for which the lookup gives null, keeps the file's value.
        HelpDeskSettings overridden = HelpDeskSettings.Load(name => name switch
        {
            HelpDeskSettings.ApiKeyVariable => " env-key ",
            HelpDeskSettings.AppIdVariable => new string('x', HelpDeskSettings.MaxLength + 1),
            _ => null,
        });

        Assert.True(Resources.Exists(HelpDeskSettings.ResourceName));
        Assert.All(new[] { built.apiKey, built.domain, built.appId }, value => Assert.False(string.IsNullOrEmpty(value)));
        Assert.Equal(("env-key", built.domain, string.Empty), (overridden.apiKey, overridden.domain, overridden.appId));
        Assert.Equal(6, HelpDeskFaqs.Load().Count);
    }
}
