/*
 * Shows the message popups on the fixture's canvas and checks their texts, their buttons and what
 * quitting does. Tests about a single popup go through Load, which finds a template by name, while
 * the test over the popup kinds walks the loaders of PopupLoaders.MainScene itself. Tests that
 * look at texts start localisation before loading, then step the host so that late errors reach
 * Scope.Errors before it is checked. The notice is created directly on the canvas, without a
 * loader.
 */
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;

namespace Tumbletap.Game.Tests.UI.Popups;

/// <summary>The message popups' painted templates: their shipped texts, the button the window tapper presses, quitting and the notice.</summary>
public sealed class MessagePopupTemplateTests : IDisposable
{
    /// <summary>Frames enough for the loads the texts and icons start (fonts, atlases) to end before the test does.</summary>
    private const int LoadFrames = 30;

    private readonly PopupFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private PresentationTestScope Scope => fixture.Scope;

    /// <summary>
    /// Where a popup offers a choice, the main button is the one that commits to nothing: B[STAY]
    /// and not B[LEAVE], B[NO] and not B[YES]. The window tapper presses the main button, so a
    /// change here changes what it answers.
    /// </summary>
    public static TheoryData<string, string, string, string> Fixed => new()
    {
        // template, title shown, button keys left to right, the main button's key
        { ComingSoonPopup.ObjectName, "More levels are on their way!", "B[STORE] B[CONFIRM]", "B[CONFIRM]" },
        { NoAdPopup.ObjectName, "No video available right now", "B[CONFIRM]", "B[CONFIRM]" },
        { ExitGamePopup.ObjectName, "Leave the game?", "B[STAY] B[LEAVE]", "B[STAY]" },
        { QuitPopup.ObjectName, "Leave the game?", "B[STAY] B[LEAVE]", "B[STAY]" },
        { FeedbackPopup.ObjectName, "Tell us what you think", "B[NOT_NOW] B[CONTACT_US]", "B[NOT_NOW]" },
        { InfoPopup.InfoName, "Good to know", "B[CONFIRM]", "B[CONFIRM]" },
        { ConfirmPopup.ConfirmName, "Are you sure?", "B[NO] B[YES]", "B[NO]" },
    };

    [Theory]
    [MemberData(nameof(Fixed))]
    public void EachFixedPopupShowsItsOwnTitleAndButtonsAndTheTapperNeverAgrees(string template, string title, string buttons, string main)
    {
        Scope.StartLocalisation();
        Popup popup = Load(template);
        popup.Show();
        Scope.Host.Step(LoadFrames);

        List<LocalisedRichText> texts = popup.GetComponentsInChildren<LocalisedRichText>(true);
        Assert.Equal(title, texts.Single(t => t.Name == "Title").Label!.Text);
        // The close button is left out because KeyOf would give "(none)" for it and spoil the
        // joined list.
        Button[] pressable = popup.GetComponentsInChildren<Button>(true).Where(b => b != popup.CloseButton).ToArray();
        // Sorting by the anchored X gives the order seen on screen, whatever the order of the
        // children.
        Assert.Equal(buttons, string.Join(" ", pressable.OrderBy(b => ((RectTransform)b.Transform).AnchoredPosition.X).Select(KeyOf)));
        Assert.Equal(main, KeyOf(popup.MainButton!));
        Assert.Empty(Scope.Errors);
    }

    [Fact]
    public void EveryMainScenePopupOfAMessageKindLoadsWithTextsThatExist()
    {
        Scope.StartLocalisation();
        PopupType[] kinds =
        [
            PopupType.eInfoPopup, PopupType.eConfirmPopup, PopupType.eComingSoonPopup, PopupType.eNoAds, PopupType.eFeedbackPopup,
            PopupType.eGPClosePopup, PopupType.eNameErrorPopup, PopupType.eLoadingPopup, PopupType.ePlayerNameResetPopup,
            PopupType.eGenericBanPopup, PopupType.eReportErrorPopup,
        ];
        PopupLoader[] loaders = PopupLoaders.MainScene();

        foreach (PopupType kind in kinds)
        {
            // Assert.Single fails on a missing loader and on a doubled one, so each kind must have
            // exactly one.
            PopupLoader loader = Assert.Single(loaders, l => l.GetType() == kind);
            Assert.True(loader.Load(fixture.Canvas.PopupSafeAreaRoot), kind.ToString());
            loader.Instance!.Show();
        }

        // The popups are all shown first and stepped together, so an error from any of them is
        // caught by the one check below.
        Scope.Host.Step(LoadFrames);
        Assert.Empty(Scope.Errors);
        // The class does not follow from the kind's name: eGPClosePopup gives an ExitGamePopup and
        // eGenericBanPopup an InfoPopup.
        Assert.IsType<ExitGamePopup>(loaders.Single(l => l.GetType() == PopupType.eGPClosePopup).Instance);
        Assert.IsType<InfoPopup>(loaders.Single(l => l.GetType() == PopupType.eGenericBanPopup).Instance);
        Assert.Null(loaders.Single(l => l.GetType() == PopupType.eLoadingPopup).Instance!.MainButton);
    }

    [Theory]
    [InlineData(ExitGamePopup.ObjectName)]
    [InlineData(QuitPopup.ObjectName)]
    public void LeaveQuitsTheGameAsTheWindowsCloseButtonDoes(string template)
    {
        Popup popup = Load(template);
        popup.Show();
        Scope.Host.Step(30);
        // Showing the popup must not ask to quit by itself, or the check after the click would
        // prove nothing.
        Assert.False(Scope.Host.Loop.QuitRequested);

        var saved = new List<string>();
        // The event belongs to the Application type and outlives this test, so the finally block
        // must take the handler off even when an assertion fails.
        Application.Quitting += OnQuitting;
        try
        {
            popup.GetComponentsInChildren<Button>(true).Single(b => KeyOf(b) == "B[LEAVE]").Click();
            Assert.True(Scope.Host.Loop.QuitRequested);

            // What the window host does once a frame asked it to close: the quit notice, on which the game saves.
            Scope.Host.Loop.NotifyQuit();
            Assert.Equal(["quit save"], saved);
        }
        finally
        {
            Application.Quitting -= OnQuitting;
        }

        void OnQuitting() => saved.Add("quit save");
    }

    [Fact]
    public void TheNoticeSlidesInAndOutAndIgnoresAShowWhileItsAnimationRuns()
    {
        DisabledNotificationPopup notice = DisabledNotificationPopup.Create(fixture.Canvas);
        bool hiddenAtFirst = !notice._root!.ActiveSelf;

        notice.Show(true);
        // This call comes while the slide in is still running and must be dropped. If it counted,
        // the root would be inactive when inAfterIn is read.
        notice.Show(false);
        Assert.True(Scope.Host.StepUntil(() => !notice._busy, 120));
        // Read now and asserted at the end, because the next Show changes it.
        bool inAfterIn = notice._root.ActiveSelf;
        notice.Show(false);
        Assert.True(Scope.Host.StepUntil(() => !notice._busy, 120));

        Assert.True(hiddenAtFirst);
        Assert.True(inAfterIn);
        Assert.False(notice._root.ActiveSelf);
    }

    /// <summary>
    /// Loads a popup by its resource path, the folder followed by the template's name. The loader's
    /// type is eInfoPopup whatever the template, so a test using this must not rely on the type.
    /// </summary>
    private Popup Load(string template)
    {
        PopupLoaders.MainScene();
        var loader = new PopupLoader { _templateName = PopupTemplates.ResourceFolder + template, _type = PopupType.eInfoPopup };
        Assert.True(loader.Load(fixture.Canvas.PopupSafeAreaRoot));
        return loader.Instance!;
    }

    // The close button's cross has no text.
    private static string KeyOf(Button button) => button.GetComponentInChildren<LocalisedRichText>()?.TextKey ?? "(none)";
}
