using System.Text.Json.Nodes;
using Tumbletap.Platform.AnalyticsRecords;
using Tumbletap.Platform.HelpDesk;

namespace Tumbletap.Platform.Tests.HelpDesk;

public sealed class HelpDeskStandInTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-helpdesk-tests", Guid.NewGuid().ToString("N"));
    private readonly List<string> lines = new();
    private readonly List<string> warnings = new();

    /// <summary>
    /// Two entries make 0 and 1 the valid FAQ indexes; the contact test uses 2 as the first one out
    /// of range.
    /// </summary>
    private static readonly HelpDeskFaq[] Faqs = [new("How do lives work?", "They come back."), new("How do I contact you?", "Mark an answer.")];

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Asserts the install result, so a test that depends on it stops here instead of failing later
    /// for an unclear reason.
    /// </summary>
    private HelpDeskStandIn Installed()
    {
        var helpDesk = HelpDeskStandIn.InFolder(folder, Faqs, lines.Add, warnings.Add);
        Assert.True(helpDesk.Install("secret-key-1", "desk.example", "app-7", new HelpDeskInstallOptions("Callbacks")));
        return helpDesk;
    }

    /// <summary>
    /// Fills in metadata, tags and issue fields together, with both text and a number in the
    /// metadata, so the conversation test can check how each kind of value is stored.
    /// </summary>
    private static HelpDeskScreenOptions Options(HelpDeskContactUs contact = HelpDeskContactUs.AfterMarkingAnswerUnhelpful, string prefill = "") =>
        new(contact, [new("Reported Player Id", "p9"), new("Level", 12)], ["username_abuse"],
            new Dictionary<string, IReadOnlyList<string>> { ["platform"] = ["desktop", "linux"] }, prefill);

    /// <summary>
    /// Structured properties come back from the file as JSON nodes. Comparing their compact text
    /// checks names, values, types and order at once.
    /// </summary>
    private static string Json(object? value) => Assert.IsAssignableFrom<JsonNode>(value).ToJsonString();

    /// <summary>
    /// A key of spaces counts as no key, the same as an empty one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void WithoutAKeyNothingInstallsAndNoScreenOpensWithOneWarning(string key)
    {
        var helpDesk = HelpDeskStandIn.InFolder(folder, Faqs, lines.Add, warnings.Add);

        Assert.False(helpDesk.Install(key, "desk.example", "app-7", new HelpDeskInstallOptions("Callbacks")));
        helpDesk.Login(new HelpDeskUser("u1", string.Empty));
        helpDesk.ShowFAQs(Options());
        helpDesk.ShowConversation(Options());

        // Install and the three later calls all lack a key, yet the warning is given once and not
        // per call.
        Assert.Equal(new[] { HelpDeskStandIn.NoKeyMessage }, warnings);
        Assert.Null(helpDesk.Panel);
        Assert.Null(helpDesk.User);
        Assert.Empty(helpDesk.Conversations);
        // Refused calls must not create the conversations file either.
        Assert.False(File.Exists(helpDesk.ConversationsFile));
    }

    [Fact]
    public void AConversationIsRecordedInItsFileWithEverythingAttachedAndNoSecret()
    {
        HelpDeskStandIn helpDesk = Installed();
        helpDesk.Login(new HelpDeskUser("u1_report1700000000", string.Empty, AuthToken: "tok-123", Name: "Ann"));

        helpDesk.ShowConversation(Options(prefill: "Hello"));

        Assert.Equal((HelpDeskPanelKind.Conversation, "u1_report1700000000"), (helpDesk.Panel!.Kind, helpDesk.Panel.User!.Identifier));
        // Exactly one line is expected, so logging in adds nothing to the file and only the opened
        // conversation is recorded.
        SinkLine line = Assert.Single(AnalyticsSink.ReadFile(Path.Combine(folder, HelpDeskStandIn.FolderName, HelpDeskStandIn.FileName)));
        Assert.Equal(("u1_report1700000000", "Hello"), (line.Properties["identity"], line.Properties["prefill"]));
        Assert.Equal("""{"Reported Player Id":"p9","Level":12}""", Json(line.Properties["metadata"]));
        Assert.Equal("""["username_abuse"]""", Json(line.Properties["tags"]));
        Assert.Equal("""{"platform":["desktop","linux"]}""", Json(line.Properties["issueFields"]));
        // Gathers the places where a secret could surface: the file, the log lines and the user's
        // own text form. The login token and the install key must appear in none of them.
        string everything = File.ReadAllText(helpDesk.ConversationsFile!) + string.Join("\n", lines) + helpDesk.User!.ToString();
        Assert.DoesNotContain("tok-123", everything, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-key-1", everything, StringComparison.Ordinal);
    }

    /// <summary>
    /// The two flags say whether contact is offered as soon as the FAQ screen opens and whether it
    /// is offered after an answer is marked unhelpful. Only AfterMarkingAnswerUnhelpful changes
    /// between the two moments.
    /// </summary>
    [Theory]
    [InlineData(HelpDeskContactUs.AfterMarkingAnswerUnhelpful, false, true)]
    [InlineData(HelpDeskContactUs.Always, true, true)]
    [InlineData(HelpDeskContactUs.AfterViewingFAQs, true, true)]
    [InlineData(HelpDeskContactUs.Never, false, false)]
    public void TheFaqScreenOffersContactAsItsOptionSays(HelpDeskContactUs contact, bool offeredAtOnce, bool offeredAfterUnhelpful)
    {
        HelpDeskStandIn helpDesk = Installed();
        helpDesk.ShowFAQs(Options(contact));
        Assert.Equal(offeredAtOnce, helpDesk.ContactOffered);
        // No answer has been selected yet, so there is nothing to mark.
        Assert.False(helpDesk.MarkUnhelpful());

        Assert.True(helpDesk.SelectFaq(1));
        // A refused index keeps the earlier selection, which is why the marking that follows still
        // succeeds.
        Assert.False(helpDesk.SelectFaq(2));
        Assert.True(helpDesk.MarkUnhelpful());

        Assert.Equal(offeredAfterUnhelpful, helpDesk.ContactOffered);
        Assert.Equal(offeredAfterUnhelpful, helpDesk.ContactUs());
        // Accepting contact swaps the FAQ panel for a conversation and records it. A refusal
        // leaves the FAQ panel open and the list of conversations empty.
        Assert.Equal(offeredAfterUnhelpful ? HelpDeskPanelKind.Conversation : HelpDeskPanelKind.Faqs, helpDesk.Panel!.Kind);
        Assert.Equal(offeredAfterUnhelpful ? 1 : 0, helpDesk.Conversations.Count);
    }

    [Fact]
    public void ClosingEndsTheSessionOnceAndTheCountAndBreadcrumbsAreKept()
    {
        HelpDeskStandIn helpDesk = Installed();
        // Starting unread at -1 separates a count that was delivered from a callback that was not
        // called.
        int ended = 0, unread = -1;
        helpDesk.SessionEnded += () => ended++;
        helpDesk.UnreadMessagesCountReceived += count => unread = count;
        helpDesk.UnreadCount = 3;
        // Goes five past the limit, and the long crumb below makes six, so older entries must be
        // dropped to hold the count at the limit.
        for (int i = 0; i < HelpDeskStandIn.BreadcrumbLimit + 5; i++)
        {
            helpDesk.LeaveBreadCrumb("crumb " + i);
        }

        helpDesk.LeaveBreadCrumb(new string('x', HelpDeskStandIn.BreadcrumbLength * 2));
        helpDesk.RequestUnreadMessagesCount();
        helpDesk.ShowFAQs(Options());

        Assert.True(helpDesk.Close());
        // With no panel open, closing returns false and must not raise SessionEnded a second time.
        Assert.False(helpDesk.Close());

        Assert.Equal((1, 3), (ended, unread));
        Assert.Null(helpDesk.Panel);
        Assert.Equal(HelpDeskStandIn.BreadcrumbLimit, helpDesk.Breadcrumbs.Count);
        // The last entry is the crumb of double length, cut to the limit. This shows that the
        // newest crumb is kept when the list is full.
        Assert.Equal(HelpDeskStandIn.BreadcrumbLength, helpDesk.Breadcrumbs[^1].Length);
        helpDesk.ClearBreadCrumbs();
        Assert.Empty(helpDesk.Breadcrumbs);
    }
}
