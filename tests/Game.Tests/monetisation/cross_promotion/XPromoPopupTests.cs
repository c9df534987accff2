using Kelvane.Core.Analytics;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.Analytics;
using Tumbletap.Game.Tests.UI.Popups;
using Tumbletap.Platform.DeviceLibrary;
using static Tumbletap.Game.Tests.Monetisation.CrossPromotion.XPromoTestData;

namespace Tumbletap.Game.Tests.Monetisation.CrossPromotion;

/// <summary>The cross-promotion popup on its real template, asked for through the popup manager: its pages, their order, the taps and the reports.</summary>
public sealed class XPromoPopupTests : IDisposable
{
    // The main scene's own loader of the popup, with its feature flag and root.
    private readonly PopupRequestScope scope = new(() => PopupLoaders.MainScene().Single(l => l._type == PopupType.eXpromoPopup));

    private readonly FacadeTestSetup facade;
    private readonly List<string> opened = new();
    private readonly List<string> misc = new();
    /// <summary>
    /// Must be the same object as AppChecker.Library, since the tests read the launched packages
    /// from it.
    /// </summary>
    private Installed apps = new();

    public XPromoPopupTests()
    {
        ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        // The pictures' atlas is loaded before any popup opens, so no load is left running when a test ends.
        GameAtlases.Register();
        AtlasManager.GetInstance().LoadAtlas(GameAtlases.CrossPromo, new SceneObject("AtlasUser"));
        Assert.True(scope.StepUntil(() => AtlasManager.GetInstance().IsAtlasLoaded(GameAtlases.CrossPromo), 600));
        Kelvane.PlayerImpl.CurrentPlayer();
        facade = new FacadeTestSetup();
        AnalyticsManager manager = facade.Service.GetAnalyticsManager()!;
        // At a sampling rate of 100 percent no event is dropped by chance, so tests can count on
        // exact numbers of sent events.
        manager.SetSamplingRate(AnalyticsProviderType.Amplitude, XPromoAnalytics.ShownEvent, 100f);
        manager.SetSamplingRate(AnalyticsProviderType.Amplitude, XPromoAnalytics.FollowedEvent, 100f);
        AppChecker.Library = apps;
        Application.UrlOpened += opened.Add;
        scope.Bus.Misc.OnShowXpromo.Add(_ => misc.Add("show"));
        scope.Bus.Misc.OnHideXpromo.Add(_ => misc.Add("hide"));
    }

    public void Dispose()
    {
        // A new delegate made from the same list and method equals the one added in the
        // constructor, so this does remove it. Without it the static event would keep calling into
        // a finished test.
        Application.UrlOpened -= opened.Add;
        AppChecker.Library = new AppCheckerStandIn();
        XPromoConfig.Unload();
        facade.Dispose();
        Kelvane.Player.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// Inside this class the property hides the type of the same name, which is why the run states
    /// are written with the global prefix.
    /// </summary>
    private XPromoPopup Popup => scope.Popup<XPromoPopup>(PopupType.eXpromoPopup);

    /// <summary>
    /// Waits for both the active state and the manager's current popup, so a test never touches
    /// pages while the popup is still opening.
    /// </summary>
    private XPromoPopup Show(string context = XPromoContext.kMoreGames)
    {
        scope.Bus.Popup.OnShowXPromoPopup.Call(new StringCallbackData(context));
        XPromoPopup popup = Popup;
        Assert.True(scope.StepUntil(() => popup.GetState() == global::Popup.RunState.Active && scope.Controller.GetCurrentPopup() == popup));
        return popup;
    }

    /// <summary>
    /// Waiting for the manager to have no current popup ensures that a following Show starts a
    /// fresh request.
    /// </summary>
    private void Close(XPromoPopup popup)
    {
        popup.MainButton!.Click();
        Assert.True(scope.StepUntil(() => popup.GetState() == global::Popup.RunState.InActive && scope.Controller.GetCurrentPopup() is null));
    }

    private static string Games(XPromoPopup popup) => string.Join(",", popup.Pages.Select(p => p.Config!._toGame));

    /// <summary>
    /// Replaces the field and the library together, so launches are recorded in the object the test
    /// reads. Page order and button text depend on what is installed, so it has to come before
    /// Show.
    /// </summary>
    private void Installs(params string[] packages) => AppChecker.Library = apps = new Installed(packages);

    /// <summary>
    /// Runs on the shipped configuration, as none is put in use. Games are sorted before comparing,
    /// so their order on the strip isn't fixed here. A label without a bracket shows that its text
    /// key was turned into real text, and four pages light four of the five dots.
    /// </summary>
    [Fact]
    public void TheShippedVersionShowsEveryPromotedGameWithItsPictureMessageAndDownloadButton()
    {
        XPromoPopup popup = Show();

        Assert.Equal(4, popup.NumberOfPages);
        Assert.Equal(["bubblegrove", "marblemeadow", "pocketbakery", "skykites"], popup.Pages.Select(p => p.Config!._toGame).Order());
        Assert.All(popup.Pages, page =>
        {
            Assert.NotNull(page.GetComponentInChildren<Image>()!.Sprite);
            Assert.StartsWith("S[XPROMO_", page._messageLabel!.TextKey, StringComparison.Ordinal);
            Assert.DoesNotContain("[", page._messageLabel.Label!.Text);
            Assert.Equal("Download", page._buttonText!.Label!.Text);
            Assert.Equal(XPromoContext.kMoreGames, page.Context);
        });
        Assert.Equal([true, true, true, true, false], popup._pageNumbers.Select(d => d.SceneObject.ActiveSelf));
        Assert.Same(popup.CloseButton, popup.MainButton);
        Assert.Contains("show", misc);
    }

    /// <summary>
    /// Priority is compared first, so c leads with 5 although it is installed. Among the three at
    /// priority 1, b and d come before a because only a is installed. The order between b and d is
    /// left open, so that pair is sorted before comparing.
    /// </summary>
    [Fact]
    public void AtEqualPriorityGamesNotInstalledComeFirstAndAHigherPriorityLeads()
    {
        Installs("example.tumbletap.a", "example.tumbletap.c");
        XPromoConfig.Use(Config(Page("a", "1", 1f), Page("b", "1", 1f), Page("c", "1", 5f), Page("d", "1", 1f)));

        XPromoPopup popup = Show();

        Assert.Equal("c", popup.Pages.First().Config!._toGame);
        Assert.Equal(["b", "d"], popup.Pages.Skip(1).Take(2).Select(p => p.Config!._toGame).Order());
        Assert.Equal("a", popup.Pages.Last().Config!._toGame);
        Assert.Equal("Play", popup.Pages.First()._buttonText!.Label!.Text);
        Assert.Equal("Download", popup.Pages.ElementAt(1)._buttonText!.Label!.Text);
    }

    /// <summary>
    /// The number of dots limits the pages: six placements with four dots build four pages, and the
    /// shortage is logged as an error instead of stopping the popup.
    /// </summary>
    [Fact]
    public void SixPlacementsWithFourDotsBuildFourPagesAndTheStripStopsAtTheLast()
    {
        XPromoConfig.Use(Config(Enumerable.Range(0, 6).Select(i => Page("g" + i, "1")).ToArray()));
        XPromoPopup popup = Popup;
        // The dots are cut down before the popup opens, since the pages are built to match them on
        // opening.
        popup._pageNumbers = popup._pageNumbers.Take(4).ToArray();

        Show();

        Assert.Equal(4, popup.Pages.Count());
        Assert.Equal(4, popup.NumberOfPages);
        Assert.Equal(937f, popup.GetHorizontalCap());
        Assert.Contains(CarouselPopup.OutOfPageNumbersError, scope.Errors);
    }

    /// <summary>
    /// The report names the page that was active when the request came in, so the first request has
    /// none to name and sends nothing. The second sends one event that pairs the old active
    /// creative with the new context, and the pages then take over that new context.
    /// </summary>
    [Fact]
    public void TheFirstRequestReportsNothingAndALaterOneNamesThePageActiveThen()
    {
        XPromoConfig.Use(Config(Page("grove", "g1"), Page("kites", "k1")));
        XPromoPopup popup = Show(XPromoContext.kQuitLevel);
        int afterFirst = facade.Sent(XPromoAnalytics.ShownEvent).Count;
        // Noted while the popup is open, because the later event is expected to name this page.
        string active = popup.Pages.First().Config!._creativeId;
        Close(popup);

        Show(XPromoContext.kOutOfLives);

        Assert.Equal(0, afterFirst);
        var sent = Assert.Single(facade.Sent(XPromoAnalytics.ShownEvent));
        Assert.Equal(XPromoContext.kOutOfLives, sent.Properties["context"]);
        Assert.Equal(active, sent.Properties["creative_id"]);
        Assert.Equal("install", sent.Properties["intention"]);
        Assert.Equal(100, sent.Properties["sampling_rate"]);
        Assert.All(popup.Pages, p => Assert.Equal(XPromoContext.kOutOfLives, p.Context));
    }

    /// <summary>
    /// An installed game is launched and its link ignored. In the other rows the link decides, and
    /// only an https link to the allowed host is opened.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Taps => new()
    {
        // case, installed package, store link | launched, opened
        { "an installed game of ours starts", "example.tumbletap.grove", "https://tumbletap.example/games/grove", "example.tumbletap.grove", "" },
        { "a game not installed opens its store page", "", "https://tumbletap.example/games/grove", "", "https://tumbletap.example/games/grove" },
        { "a plain http link is refused", "", "http://tumbletap.example/games/grove", "", "" },
        { "a link to another host is refused", "", "https://elsewhere.test/grove", "", "" },
        { "a file link is refused", "", "file:///etc/passwd", "", "" },
        { "a script link is refused", "", "javascript:alert(1)", "", "" },
    };

    /// <summary>
    /// The tap is reported once in every row, even when the link is refused. The intention follows
    /// from the installation alone: "play" if a package is installed, otherwise "install".
    /// </summary>
    [Theory]
    [MemberData(nameof(Taps))]
    public void ATapStartsTheGameOrOpensOnlyASafeStorePageAndIsReportedWithItsIntention(string name, string installed, string url, string launched, string opens)
    {
        Installs(installed);
        XPromoConfig.Use(Config(Page("grove", "g1", url: url)));
        XPromoPopup popup = Show(XPromoContext.kQuitLevel);

        popup.Pages.Single().GetComponentInChildren<Button>()!.Click();

        Assert.True(launched == string.Join(",", apps.Launched), name);
        Assert.Equal(opens, string.Join(",", opened));
        var sent = Assert.Single(facade.Sent(XPromoAnalytics.FollowedEvent));
        Assert.Equal(installed.Length > 0 ? "play" : "install", sent.Properties["intention"]);
        Assert.Equal(("QuitLevel", "g1", "tumbletap", "grove"), (sent.Properties["context"], sent.Properties["creative_id"], sent.Properties["from_game"], sent.Properties["to_game"]));
        // A warning is due exactly when the tap led nowhere. The plain http row launches and opens
        // nothing, so it needs one; the installed game was launched, so it must have none.
        Assert.Equal(opens.Length == 0 && launched.Length == 0, scope.Presentation.Warnings.Any(w => w.StartsWith("[XPromoPage]", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Being installed isn't enough to be started: the package must also be in the configuration's
    /// own list, which here holds a different one. The tap is then answered with a warning.
    /// </summary>
    [Fact]
    public void AnInstalledPackageThatIsNotOneOfOurGamesIsNeverStarted()
    {
        Installs("example.other.app");
        XPromoConfig config = Config(Page("grove", "g1", package: "example.other.app"));
        config._ourGamePackages = ["example.tumbletap.grove"];
        XPromoConfig.Use(config);

        Show().Pages.Single().OnClicked();

        Assert.Empty(apps.Launched);
        Assert.Contains(scope.Presentation.Warnings, w => w.Contains("not one of our games", StringComparison.Ordinal));
    }

    /// <summary>
    /// The popup doesn't sit directly under the canvas's safe area, so it can't inherit the anchors
    /// and has to copy them when the canvas signals an update. Four different anchor values are
    /// used so that a mixed-up edge would be noticed.
    /// </summary>
    [Fact]
    public void ThePopupKeepsItsOwnSafeAreaEqualToTheCanvasesThroughEveryCanvasUpdate()
    {
        XPromoPopup popup = Show();
        CanvasHelper helper = popup.GetComponentInParent<CanvasHelper>()!;
        RectTransform canvasArea = helper.SafeAreaTransform!;

        canvasArea.AnchorMin = new System.Numerics.Vector2(0.05f, 0.1f);
        canvasArea.AnchorMax = new System.Numerics.Vector2(0.95f, 0.8f);
        // Raised after the anchors have changed, because the popup reads them in response to this
        // signal.
        helper.OnCanvasUpdated.Call(CallbackData.Empty);

        Assert.Same(PopupController.GetInstance().GetCurrentPopup(), popup);
        Assert.NotSame(canvasArea, popup.Transform.Parent);
        Assert.Equal((canvasArea.AnchorMin, canvasArea.AnchorMax), (popup._popupSafeArea!.AnchorMin, popup._popupSafeArea.AnchorMax));
    }

    /// <summary>
    /// The popup is closed before its object is destroyed, so the manager no longer holds it as
    /// current. Two frames give the destruction time to run, and "hide" must then be the last
    /// signal recorded.
    /// </summary>
    [Fact]
    public void TheRemovedPopupSaysSoOnTheBus()
    {
        XPromoPopup popup = Show();
        Close(popup);

        SceneObject.Destroy(popup.SceneObject);
        scope.Step(2);

        Assert.Equal("hide", misc.Last());
    }
}
