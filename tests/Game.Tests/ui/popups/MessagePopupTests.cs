/*
 * Drives the message and question popups through the requests the game's bus carries, and checks
 * which callbacks run, in what order and how often. A test usually sends a request, steps until
 * the popup is active, presses something and steps until it is inactive; the callbacks write to
 * the shared answers list, which is compared at the end. Ask, Question and StepUntilGone wrap
 * those steps for the question popup. The layout tests skip the queue and call Initialise on the
 * loaded popup, then read the state of its parts.
 */
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using static Tumbletap.Game.Tests.UI.Popups.PopupRequestScope;

namespace Tumbletap.Game.Tests.UI.Popups;

/// <summary>The message and question popups on their real templates: their answers, their layout and their fixed texts.</summary>
public sealed class MessagePopupTests : IDisposable
{
    /// <summary>
    /// Four kinds use their real templates. The credits entry is a plain CountingPopup, there to be
    /// stacked over a question.
    /// </summary>
    private readonly PopupRequestScope scope = new(
        Template(PopupType.eInfoPopup, () => InfoPopup.CreateTemplate(InfoPopup.InfoName, "T[INFO]", "S[INFO]")),
        Template(PopupType.eConfirmPopup, () => ConfirmPopup.CreateQuestionTemplate(ConfirmPopup.ConfirmName, "T[CONFIRM]", "S[CONFIRM]")),
        Template(PopupType.eComingSoonPopup, ComingSoonPopup.CreateTemplate),
        Template(PopupType.eFeedbackPopup, FeedbackPopup.CreateTemplate),
        Loader<CountingPopup>(PopupType.eCredits, 50));

    /// <summary>
    /// Filled in the order the callbacks run, so a comparison checks their order and number as well
    /// as which ones ran.
    /// </summary>
    private readonly List<string> answers = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The template is built when the returned function is called, not when the scope's list of
    /// kinds is put together.
    /// </summary>
    private static Func<PopupLoader> Template(PopupType kind, Func<SceneObject> build) =>
        () => new PopupLoader { _type = kind, _template = build(), _priority = PopupPriorities.Of(kind) };

    private ConfirmPopup Confirm => scope.Popup<ConfirmPopup>(PopupType.eConfirmPopup);

    /// <summary>
    /// Each callback writes the question's name with its answer, so "second cancelled" tells which
    /// request was answered and how.
    /// </summary>
    private PopupConfirmData Question(string name) => new()
    {
        _title = new LocalisedTextData { _direct = name },
        _callbackConfirmed = () => answers.Add(name + " confirmed"),
        _callbackCancelled = () => answers.Add(name + " cancelled"),
        _callbackDismissed = () => answers.Add(name + " dismissed"),
    };

    /// <summary>
    /// Sends a question and returns only once it is active and also the controller's current popup,
    /// so a press that follows meets a popup that has finished coming in.
    /// </summary>
    private void Ask(string name)
    {
        scope.Bus.Popup.OnShowConfirmPopup.Call(Question(name));
        Assert.True(scope.StepUntil(() => Confirm.GetState() == Popup.RunState.Active && scope.Controller.GetCurrentPopup() == Confirm));
    }

    private void StepUntilGone(Popup popup) => Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.InActive));

    /// <summary>
    /// The dismissed callback follows either answer. Only the yes button gives confirmed; every
    /// other way out counts as cancelled.
    /// </summary>
    public static TheoryData<string, string> Presses => new()
    {
        { "yes", "q confirmed,q dismissed" },
        { "no", "q cancelled,q dismissed" },
        { "close", "q cancelled,q dismissed" },
        { "back", "q cancelled,q dismissed" },
        { "back, then a late yes", "q cancelled,q dismissed" },
        { "the window tapper", "q cancelled,q dismissed" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void AQuestionAnswersConfirmedOnlyThroughItsYesButtonAndAlwaysBeforeDismissed(string press, string expected)
    {
        Ask("q");

        switch (press)
        {
            case "yes": Confirm.OnConfirmPressed(); break;
            case "no": Confirm.OnCancelPressed(); break;
            case "close": Confirm.CloseButton!.Click(); break;
            case "back": Confirm.OnBackKey(); break;
            // The yes arrives when the back key has already answered. It must neither turn
            // cancelled into confirmed nor add a third entry.
            case "back, then a late yes": Confirm.OnBackKey(); Confirm.OnConfirmPressed(); break;
            case "the window tapper": Confirm.MainButton!.Click(); break;
        }

        StepUntilGone(Confirm);
        Assert.Equal(expected, string.Join(",", answers));
    }

    [Fact]
    public void TheBackKeyAnswersCancelledEvenWhenTheRequestBeforeWasConfirmed()
    {
        Ask("first");
        Confirm.OnConfirmPressed();
        StepUntilGone(Confirm);
        scope.Step(2);
        Ask("second");

        // If the yes given to the first question were still remembered, this would write "second
        // confirmed".
        Confirm.OnBackKey();
        StepUntilGone(Confirm);

        Assert.Equal(["first confirmed", "first dismissed", "second cancelled", "second dismissed"], answers);
    }

    [Fact]
    public void ASecondRequestWhileTheQuestionIsUpReplacesTheFirstAndIsAnsweredByTheNextShowing()
    {
        Ask("first");
        scope.Bus.Popup.OnShowConfirmPopup.Call(Question("second"));
        // Active alone would already be true for the first showing, so the wait also needs
        // HasUnshownRequest to be false, which means the second request has been taken up.
        Assert.True(scope.StepUntil(() => Confirm.GetState() == Popup.RunState.Active && !Confirm.HasUnshownRequest, 240));

        Confirm.OnConfirmPressed();
        StepUntilGone(Confirm);
        // Further frames give a leftover request time to bring the popup back before the checks
        // below.
        scope.Step(60);

        // The first question gets no answer at all, not even dismissed: its callbacks went when
        // the second request replaced it.
        Assert.Equal(["second confirmed", "second dismissed"], answers);
        Assert.Equal(Popup.RunState.InActive, Confirm.GetState());
        Assert.DoesNotContain(Confirm, scope.Controller.Queued);
    }

    [Fact]
    public void AQuestionDismissedByAStackedPopupAnswersCancelledAndDoesNotComeBack()
    {
        Ask("q");
        Popup credits = scope.Manager.GetPopup(PopupType.eCredits).Popup!;

        PopupController.StackPopup(credits, false, true, -1);
        Assert.True(scope.StepUntil(() => credits.GetState() == Popup.RunState.Active));
        // The question is answered by the time the stacked popup is active, without waiting for
        // that popup to close.
        Assert.Equal(["q cancelled", "q dismissed"], answers);
        credits.Dismiss();
        StepUntilGone(credits);
        // With credits gone, these frames would let the question return if it were still queued.
        scope.Step(60);

        Assert.False(Confirm.IsVisible());
        Assert.Null(scope.Controller.GetCurrentPopup());
        Assert.Equal(["q cancelled", "q dismissed"], answers);
    }

    [Fact]
    public void ACallbackThatAsksAgainKeepsItsNewRequest()
    {
        PopupConfirmData first = Question("first");
        // This takes the place of the callback that writes "first cancelled", which is why that
        // entry is missing from the expected list.
        first._callbackCancelled = () => scope.Bus.Popup.OnShowConfirmPopup.Call(Question("again"));
        scope.Bus.Popup.OnShowConfirmPopup.Call(first);
        Assert.True(scope.StepUntil(() => Confirm.GetState() == Popup.RunState.Active));

        Confirm.OnCancelPressed();
        // The new request is made in the cancelled callback, before the dismissed one runs. Ending
        // the first request must therefore not wipe the data of the second.
        Assert.True(scope.StepUntil(() => answers.Contains("first dismissed")));
        Assert.True(scope.StepUntil(() => Confirm.GetState() == Popup.RunState.Active));
        Confirm.OnConfirmPressed();
        StepUntilGone(Confirm);

        Assert.Equal(["first dismissed", "again confirmed", "again dismissed"], answers);
    }

    public static TheoryData<string, bool, bool, bool, bool, bool> Layouts => new()
    {
        // case, has title, has sprite, dust, keep the title label | holder shown, icon shown, dust shown are asserted
        { "title, sprite, dust", true, true, true, true, true },
        { "no title", false, true, true, true, true },
        { "title but no title label", true, true, true, false, true },
        { "no sprite, no dust", true, false, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AMessageShowsItsTitleHolderIconAndSparklesOnlyWhenItsRequestHasThem(string name, bool title, bool sprite, bool dust, bool titleLabel, bool _)
    {
        InfoPopup info = scope.Popup<InfoPopup>(PopupType.eInfoPopup);
        LocalisedRichText? label = info._title;
        if (!titleLabel)
        {
            // Stands for a template without a title label. The label is kept in a local first,
            // since the field no longer leads to it.
            info._title = null;
        }

        info.Initialise(new PopupData
        {
            _title = title ? new LocalisedTextData { _direct = "Title" } : null,
            _body = new LocalisedTextData { _direct = name },
            _sprite = sprite ? new SpriteData { _atlasName = "UI_Icons", _spriteName = "Icon_Gift" } : null,
            _showDustSFX = dust,
        });

        // The holder needs both a title in the request and a label to show it: true and false, as
        // in the row without a label, leaves it hidden.
        Assert.Equal(title && titleLabel, info._titleHolder!.ActiveSelf);
        Assert.Equal(sprite, info._icon!.SceneObject.ActiveSelf);
        Assert.Equal(dust, info._magicDust!.ActiveSelf);
        Assert.Equal(name, info._body!.Label!.Text);
        if (titleLabel)
        {
            Assert.Equal(title ? "Title" : label!.Label!.Text, info._title!.Label!.Text);
        }
    }

    [Fact]
    public void ASpritelessMessageHidesTheIconAndTheNextOneWithASpriteShowsItAgain()
    {
        InfoPopup info = scope.Popup<InfoPopup>(PopupType.eInfoPopup);

        // A request with no sprite switches the icon off on the popup itself, and the same copy
        // serves the next request, which has to switch it on again.
        info.Initialise(new PopupData());
        bool hidden = !info._icon!.SceneObject.ActiveSelf;
        info.Initialise(new PopupData { _sprite = new SpriteData { _atlasName = "UI_Icons", _spriteName = "Icon_Star" } });

        Assert.True(hidden);
        Assert.True(info._icon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ASecondMessageWhileTheFirstIsUpReplacesItsCallbackAndTheFirstIsNeverCalled()
    {
        scope.Bus.Popup.OnShowInfoPopup.Call(new PopupData { _callbackDismissed = () => answers.Add("first") });
        InfoPopup info = scope.Popup<InfoPopup>(PopupType.eInfoPopup);
        Assert.True(scope.StepUntil(() => info.GetState() == Popup.RunState.Active));

        scope.Bus.Popup.OnShowInfoPopup.Call(new PopupData { _callbackDismissed = () => answers.Add("second") });
        // HasUnshownRequest tells the second showing from the first, which was active already.
        Assert.True(scope.StepUntil(() => info.GetState() == Popup.RunState.Active && !info.HasUnshownRequest, 240));
        info.MainButton!.Click();
        StepUntilGone(info);

        Assert.Equal(["second"], answers);
    }

    [Fact]
    public void ComingSoonDismissesOnceAnswersTrueAndIgnoresTheStoreAfterwards()
    {
        var opened = new List<string>();
        // The event outlives the test, so the finally block removes the handler. A delegate made
        // from the same method on the same list counts as equal, so the removal finds it.
        Application.UrlOpened += opened.Add;
        try
        {
            var answered = new List<bool>();
            scope.Bus.Popup.OnShowComingSoonPopup.Call(new PromiseCallbackData(d => answered.Add(d!.Value)));
            ComingSoonPopup popup = scope.Popup<ComingSoonPopup>(PopupType.eComingSoonPopup);
            Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active));

            // Going to the store opens the link but leaves the popup up and the promise unanswered
            // until it is dismissed.
            popup.GoToStore();
            bool stillUp = popup.IsShown();
            popup.TryDismiss();
            // Neither this second dismissal nor the store press after it may have an effect: one
            // answer and one opened link are expected.
            popup.TryDismiss();
            popup.GoToStore();
            StepUntilGone(popup);
            // Extra frames catch an answer or a link that would come late, after the popup has
            // gone.
            scope.Step(30);

            Assert.True(stillUp);
            Assert.Equal([true], answered);
            Assert.Equal([UpdateUtils.AndroidStorePage(UpdateUtils.kAndroidPackageName)], opened);
        }
        finally
        {
            Application.UrlOpened -= opened.Add;
        }
    }

    [Theory]
    [InlineData("https://example.com/store", true)]
    [InlineData("http://example.com/store", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/tool", false)]
    [InlineData("", false)]
    public void ComingSoonOpensOnlyHttpAndHttpsLinksAndLogsAnyOther(string link, bool opens)
    {
        var opened = new List<string>();
        Application.UrlOpened += opened.Add;
        try
        {
            ComingSoonPopup popup = scope.Popup<ComingSoonPopup>(PopupType.eComingSoonPopup);
            // The link is set on the loaded copy and GoToStore is called without showing the
            // popup, so only the check of the link is at work.
            popup._androidStoreURL = link;
            popup.SetPromise(null);

            popup.GoToStore();

            Assert.Equal(opens ? [link] : [], opened);
            Assert.Equal(!opens, scope.Presentation.Warnings.Any(w => w.Contains("[ComingSoonPopup]", StringComparison.Ordinal)));
        }
        finally
        {
            Application.UrlOpened -= opened.Add;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FeedbackOpensAConversationWithAnEmptyTextWhenTheHelpDeskIsThereAndDismissesEitherWay(bool helpDesk)
    {
        var support = new CustomerSupportService(null, null);
        if (helpDesk)
        {
            // Without this the popup finds no help desk, and the service made above serves only to
            // show that its count stays at zero.
            ServiceManager.Add(support);
        }

        scope.Bus.Popup.OnShowFeedbackPopup.Call(CallbackData.Empty);
        FeedbackPopup popup = scope.Popup<FeedbackPopup>(PopupType.eFeedbackPopup);
        Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active));

        popup.OnConfirmButtonPressed();
        // The second press comes as the popup is closing and must not open a second conversation,
        // hence the count of 1 below.
        popup.OnConfirmButtonPressed();
        StepUntilGone(popup);

        Assert.Equal(helpDesk ? 1 : 0, support.ConversationsShown);
    }
}
