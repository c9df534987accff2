using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;
using Tumbletap.Platform.AnalyticsRecords;
using Tumbletap.Platform.HelpDesk;

namespace Tumbletap.Game.Tests.Social.Support;

/// <summary>The help desk drawn in the window: the FAQ screen with its contact option, a conversation with what is attached, and closing.</summary>
public sealed class HelpDeskViewTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly HelpDeskStandIn helpDesk;
    private readonly CustomerSupportService support;
    private readonly HelpDeskView view;

    public HelpDeskViewTests()
    {
        scope.StartLocalisation();
        helpDesk = new HelpDeskStandIn(HelpDeskFaqs.Load(), AnalyticsSink.InMemory());
        support = new CustomerSupportService(null, null, new HelpDeskProvider(helpDesk, HelpDeskSettings.Of("key", "desk.test", "app")));
        view = HelpDeskView.Create(helpDesk);
        // The list value is drawn as a count, so "a" and "b" appear as "(2 entries)", whereas the
        // plain value is shown in full.
        support.SetMetadata([new("PlayerID", "u1"), new(CustomerSupportService.PlayerContextLogsKey, new List<string> { "a", "b" })]);
        support.SetUserID("u1");
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Searches the current buttons on every call, since they change with the screen. Single throws
    /// when the name is missing or appears twice, so the lookup is a check as well.
    /// </summary>
    private Button Button(string name) => view.Buttons.Single(b => b.SceneObject.Name == name);

    [Fact]
    public void TheFaqScreenOffersContactOnlyAfterAnUnhelpfulAnswerAndClosingEndsTheSession()
    {
        int ended = 0;
        support.OnSessionEnded += () => ended++;
        support.ShowFAQs();
        scope.Step();

        Assert.Equal(HelpDeskPanelKind.Faqs, view.Shown!.Kind);
        Assert.Contains("Signed in as u1", view.Texts);
        Assert.Contains("PlayerID: u1\nPlayerContextLogs: (2 entries)", view.Texts);
        Assert.Equal(6, view.Buttons.Count(b => b.SceneObject.Name.StartsWith("Faq ", StringComparison.Ordinal)));
        Assert.DoesNotContain(view.Buttons, b => b.SceneObject.Name == "Contact");

        // Ties the button's number to the order of the loaded questions; moving the report
        // question in that data breaks the next check.
        Button("Faq 4").OnClick.Invoke();
        scope.Step();
        Assert.Contains("How do I report a player?", view.Texts);
        Button("Unhelpful").OnClick.Invoke();
        scope.Step();
        Button("Contact").OnClick.Invoke();
        scope.Step();

        Assert.Equal(HelpDeskPanelKind.Conversation, view.Shown!.Kind);
        Assert.Single(helpDesk.Conversations);
        Button("Close").OnClick.Invoke();
        scope.Step();
        Assert.Null(view.Shown);
        Assert.False(view.SceneObject.Transform.GetChild(0).SceneObject.ActiveSelf);
        // Going from the questions to a conversation and then closing counts as one session, so
        // the event fires once in all.
        Assert.Equal(1, ended);
    }

    [Fact]
    public void AConversationShowsItsPrefilledTextAsTypedAndWhatGoesWithIt()
    {
        support.ShowConversation("Hello <b>team</b>");
        scope.Step();

        Assert.Contains("Hello <b>team</b>", view.Texts);
        Assert.Contains("Contact us", view.Texts);
        // With rich text off in every label, the <b> tags in a player's message are drawn as
        // characters and not read as markup.
        Assert.All(view.SceneObject.GetComponentsInChildren<Label>(), label => Assert.False(label.RichText));
    }
}
