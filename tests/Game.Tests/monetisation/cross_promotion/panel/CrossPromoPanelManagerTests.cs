/*
 * Drives the cross-promotion panel frame by frame and checks which promotion it picks, when it
 * shows and what a tap does. A test sets the installed packages through AppChecker.Library, makes
 * a panel, then steps the scope so that the pick is made before it reads the index or the active
 * promotion; UpdateCreative asks for a further pick. The app checker, the URL event, the
 * cross-promotion configuration and the cycle positions are static, so the constructor sets a
 * known start and Dispose puts them back for the next test.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Analytics;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Analytics;
using Tumbletap.Game.Tests.Presentation;
using Tumbletap.Platform.DeviceLibrary;
using static CrossPromoPanelManager;
using static Tumbletap.Game.Tests.Monetisation.CrossPromotion.XPromoTestData;

namespace Tumbletap.Game.Tests.Monetisation.CrossPromotion;

/// <summary>The cross-promotion panel on its real template: the picks by rule and condition, the fade, the lifecycle and the taps.</summary>
public sealed class CrossPromoPanelManagerTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly Canvas canvas;
    private readonly List<string> opened = new();

    public CrossPromoPanelManagerTests()
    {
        // Cycle positions are static and keyed by panel path, so a panel of the same name in an
        // earlier test could otherwise leave this one starting mid-cycle.
        ResetShared();
        AppChecker.Library = new Installed();
        Application.UrlOpened += opened.Add;
        canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1080f, 1920f));
    }

    public void Dispose()
    {
        // Removing a freshly made delegate works because delegates with the same target and method
        // are equal. Left in place, the static event would keep this instance listening.
        Application.UrlOpened -= opened.Add;
        AppChecker.Library = new AppCheckerStandIn();
        XPromoConfig.Unload();
        ResetShared();
        scope.Dispose();
    }

    private CrossPromoPanelManager Panel(string name, eSelectionRule rule = eSelectionRule.Cycle, CrossPromoConfig[]? configs = null)
    {
        CrossPromoPanelManager panel = CrossPromoPanelTemplate.Create(canvas, Vector2.Zero, rule, name);
        // Without a list the panel keeps the template's own promotions. A given list replaces them
        // before the caller's first step, so the first pick is made from it.
        if (configs is not null)
        {
            panel._configs = configs;
        }

        return panel;
    }

    /// <summary>
    /// The package name follows from the game, so Promo("grove") counts as installed when the
    /// checker holds example.tumbletap.grove. The context, creative and deep link are what the tap
    /// test expects back in its event.
    /// </summary>
    private static CrossPromoConfig Promo(string game, eCondition condition = eCondition.NotInstalled, string metaData = "", string? url = null) => new()
    {
        _gameName = game,
        _video = new VideoClip("Clip" + game, 4, 4, 24, 12f, (_, _) => { }),
        _conditions = new DisplayCondition(condition, metaData),
        _androidPackgeName = "example.tumbletap." + game,
        _androidStoreURL = url ?? "https://tumbletap.example/games/" + game,
        _context = "settings",
        _fromGame = "tumbletap",
        _toGame = game,
        _creativeId = game + "_clip",
        _deepLink = "tumbletap://" + game,
    };

    /// <summary>
    /// Returns more + 1 names, because the promotion already showing comes first: Picks(panel, 4)
    /// gives five. The panel must have an active promotion throughout, or reading its name throws.
    /// </summary>
    private string Picks(CrossPromoPanelManager panel, int more)
    {
        var games = new List<string> { panel.ActiveConfig!._gameName };
        for (int i = 0; i < more; i++)
        {
            panel.UpdateCreative();
            games.Add(panel.ActiveConfig!._gameName);
        }

        return string.Join(",", games);
    }

    /// <summary>
    /// With example.tumbletap.skykites installed three promotions stay eligible, so five names wrap
    /// after the third and end on the second, index 1. The second panel still starts at the first
    /// promotion, so the cycle is kept per path.
    /// </summary>
    [Fact]
    public void CycleWalksTheEligiblePromotionsInOrderAndWrapsAndEachPanelPathHasItsOwnCycle()
    {
        AppChecker.Library = new Installed("example.tumbletap.skykites");
        CrossPromoPanelManager first = Panel("First");
        scope.Step();

        Assert.Equal("Bubble Grove,Marble Meadow,Pocket Bakery,Bubble Grove,Marble Meadow", Picks(first, 4));
        CrossPromoPanelManager second = Panel("Second");
        scope.Step();
        Assert.Equal("Bubble Grove,Marble Meadow", Picks(second, 1));
        Assert.Equal("Canvas/First", GetObjectPath(first.Transform));
        Assert.Equal(1, kLastShownPromo["Canvas/First"]);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void GlobalCyclePanelsPickingOneAfterTheOtherShowDifferentPromotions(int eligible)
    {
        // Skip passes over the first eligible games and the rest are installed, so a value of 2
        // leaves two promotions. That is the tightest case, as the panels can differ only by
        // holding one each.
        AppChecker.Library = new Installed(CrossPromoPanelTemplate.Games.Skip(eligible).Select(g => "example.tumbletap." + g.Game).ToArray());
        CrossPromoPanelManager a = Panel("A", eSelectionRule.GlobalCycle);
        CrossPromoPanelManager b = Panel("B", eSelectionRule.GlobalCycle);
        scope.Step();
        for (int round = 0; round < 3; round++)
        {
            Assert.NotEqual(a.GetActiveCrossPromoIndex(), b.GetActiveCrossPromoIndex());
            a.UpdateCreative();
            b.UpdateCreative();
        }
    }

    /// <summary>
    /// Columns are the condition, its metadata, whether the package is installed, and whether the
    /// promotion is eligible. An empty MinLevel sets no bar, while a MaxLevel that is no number and
    /// the condition value 99 both shut the promotion out.
    /// </summary>
    public static TheoryData<eCondition, string, bool, bool> Conditions => new()
    {
        { eCondition.MinLevel, "5", false, false },
        { eCondition.MinLevel, string.Empty, false, true },
        { eCondition.MaxLevel, "3", false, false },
        { eCondition.MaxLevel, "three", false, false },
        { eCondition.iOSOnly, string.Empty, false, false },
        { eCondition.AndroidOnly, string.Empty, true, true },
        { eCondition.NotInstalled, string.Empty, true, false },
        { eCondition.Installed, string.Empty, true, true },
        { eCondition.Installed, string.Empty, false, false },
        { eCondition.OncePerSession, string.Empty, false, true },
        { (eCondition)99, string.Empty, false, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void APromotionIsEligibleOnlyWhileItsConditionHolds(eCondition condition, string metaData, bool installed, bool eligible)
    {
        AppChecker.Library = new Installed(installed ? ["example.tumbletap.grove"] : []);
        CrossPromoPanelManager panel = Panel("Panel", eSelectionRule.First, [Promo("grove", condition, metaData)]);
        scope.Step();

        Assert.Equal(eligible ? 0 : -1, panel.GetActiveCrossPromoIndex());
        // The warning is expected for two rows, MinLevel with "5" and MaxLevel with "3". MaxLevel
        // with "three" is refused without it.
        Assert.Equal(condition == eCondition.MinLevel && metaData.Length > 0 || condition == eCondition.MaxLevel && metaData == "3",
            scope.Warnings.Contains(GameSpecificWarning));
    }

    [Fact]
    public void NoEligiblePromotionHidesTheWholePanelUntilOneIsAgain()
    {
        AppChecker.Library = new Installed(CrossPromoPanelTemplate.Games.Select(g => "example.tumbletap." + g.Game).ToArray());
        CrossPromoPanelManager panel = Panel("Panel");
        scope.Step();

        Assert.Equal(-1, panel.GetActiveCrossPromoIndex());
        Assert.All(panel.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));

        AppChecker.Library = new Installed();
        panel.UpdateCreative();
        Assert.Equal(0, panel.GetActiveCrossPromoIndex());
        // The template object is left out because it stays inactive even while the panel shows, as
        // the next line checks.
        Assert.All(panel.Transform.Children.Where(c => c.SceneObject != panel._videoPlayerTemplate), c => Assert.True(c.SceneObject.ActiveSelf));
        Assert.False(panel._videoPlayerTemplate!.ActiveSelf);
        Assert.Equal("Bubble Grove", panel._gameNameLabel!.Text);
        Assert.Equal(CrossPromoPanelManager.InstallText, panel._playLabel!.Text);
    }

    [Fact]
    public void FadesInAfterAShortWaitAndCountsOneImpressionWhenFullyShown()
    {
        var sessions = new PlaySessionTrackingService();
        ServiceManager.Add(sessions);
        CrossPromoPanelManager panel = Panel("Panel");
        scope.Step();
        var seen = new List<(int Frame, float Opacity)>();
        for (int frame = 1; frame <= 36; frame++)
        {
            scope.Step();
            seen.Add((frame, panel.Opacity));
        }

        // Frames of 1/60 s: nothing for 12 frames, then a rise over 18 frames.
        Assert.All(seen.Where(s => s.Frame < 12), s => Assert.Equal(0f, s.Opacity));
        // Frame 21 is 9 frames into the 18-frame rise, so (21 - 12) / 18 = 0.5; at frame 30 it is
        // 18 / 18 = 1.
        Assert.Equal(0.5f, seen.Single(s => s.Frame == 21).Opacity, 2);
        Assert.Equal(1f, seen.Single(s => s.Frame == 30).Opacity, 3);
        Assert.All(seen.Where(s => s.Frame > 30), s => Assert.Equal(1f, s.Opacity));
        // Opacity is 1 from frame 30 to frame 36, so an impression counted per frame would give 7
        // instead of 1.
        Assert.Equal(1, sessions.CrossPromoImpressions);
    }

    [Fact]
    public void DisablingDestroysThePlayerAndEnablingPicksAgainWhileAPauseKeepsTheClip()
    {
        CrossPromoPanelManager panel = Panel("Panel");
        scope.Step();
        VideoPlayer player = panel._videoPlayer!;
        Assert.Same(panel.ActiveConfig!._video, player.Clip);

        panel.SceneObject.SetActive(false);
        scope.Step();
        Assert.Null(panel._videoPlayer);
        Assert.True(player.SceneObject.IsDestroyed);
        panel.SceneObject.SetActive(true);
        scope.Step();
        // Enabling makes a new pick, so the cycle has moved on from 0 to 1.
        Assert.Equal(1, panel.GetActiveCrossPromoIndex());
        Assert.NotNull(panel._videoPlayer);

        VideoClip? clip = panel._videoPlayer!.Clip;
        scope.Host.Loop.NotifyPause(true);
        scope.Step();
        Assert.Null(panel._videoPlayer);
        // Resuming brings the player back at once, with no step between, and keeps index 1 and the
        // same clip: unlike enabling, it makes no new pick.
        scope.Host.Loop.NotifyPause(false);
        Assert.Equal(1, panel.GetActiveCrossPromoIndex());
        Assert.Same(clip, panel._videoPlayer!.Clip);
        Assert.Single(panel.GetComponentsInChildren<VideoPlayer>(), p => !p.IsDestroyed && p.SceneObject.ActiveInHierarchy);
    }

    public static TheoryData<string, string, string, string> Taps => new()
    {
        // installed package, the link, what is opened, what is started
        { "", "https://tumbletap.example/games/grove", "https://tumbletap.example/games/grove", "" },
        { "", "http://tumbletap.example/games/grove", "", "" },
        { "", "https://elsewhere.example/grove", "", "" },
        { "example.tumbletap.grove", "https://tumbletap.example/games/grove", "", "example.tumbletap.grove" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void ATapReportsItselfThenStartsTheGameOrOpensACheckedStoreLink(string installed, string url, string opens, string launched)
    {
        using var facade = new FacadeTestSetup();
        facade.Service.GetAnalyticsManager()!.SetSamplingRate(AnalyticsProviderType.Amplitude, XPromoAnalytics.FollowedEvent, 100f);
        var apps = new Installed(installed.Length > 0 ? [installed] : []);
        AppChecker.Library = apps;
        XPromoConfig.Use(new XPromoConfig { placements = [], _ourGamePackages = ["example.tumbletap.grove"] });
        // AndroidOnly keeps the promotion eligible in the row where the game is installed;
        // NotInstalled would leave nothing to tap there.
        CrossPromoPanelManager panel = Panel("Panel", eSelectionRule.First, [Promo("grove", eCondition.AndroidOnly, url: url)]);
        scope.Step();

        panel.GetComponentInChildren<Button>()!.Click();

        Assert.Equal(opens, string.Join(",", opened));
        Assert.Equal(launched, string.Join(",", apps.Launched));
        Assert.Equal(opens.Length == 0 && launched.Length == 0, scope.Warnings.Any(w => w.StartsWith("[CrossPromoPanelManager]", StringComparison.Ordinal)));
        // The event is sent once in each row, even when the link is refused. Its intention follows
        // the installed state: play when the game is there, install when not.
        var sent = Assert.Single(facade.Sent(XPromoAnalytics.FollowedEvent));
        Assert.Equal(("settings", "tumbletap", "grove", "grove_clip", installed.Length > 0 ? "play" : "install", "tumbletap://grove"),
            (sent.Properties["context"], sent.Properties["from_game"], sent.Properties["to_game"], sent.Properties["creative_id"], sent.Properties["intention"], sent.Properties["deeplink"]));
    }

    [Fact]
    public void APanelWithoutItsPartsSaysWhichAreMissingAndShowsNothing()
    {
        SceneObject bare = SceneObject.Create<RectTransform>("Bare", canvas.SceneObject);
        CrossPromoPanelManager panel = bare.AddComponent<CrossPromoPanelManager>();
        panel._configs = [Promo("grove")];
        scope.Step();
        panel.OnCrossPromoButtonClicked();

        // The pick does not depend on the parts, so the promotion is still index 0 while the
        // missing button, player template and label are logged.
        Assert.Equal(0, panel.GetActiveCrossPromoIndex());
        Assert.Contains(NoButtonError, scope.Errors);
        Assert.Contains(NoPlayerTemplateError, scope.Errors);
        Assert.Contains(NoGameLabelError, scope.Errors);
    }
}
