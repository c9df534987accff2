/*
 * Follows the cloud curtain that closes over one screen and opens on the next. Curtain makes a
 * copy that is still switched off, lets the test hand it screens, and switches it on, which starts
 * the transition. Bus events and the curtain's own done event go into one shared log, so tests can
 * check their order while they step to the close and end times held in CloudTemplates. Depending
 * on the screen it was given, the curtain dismisses a menu, skips a level-out transition or holds
 * closed while atlases load.
 */
using System.Numerics;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation.Atlases;

namespace Tumbletap.Game.Tests.Presentation.Clouds;

public sealed class OverlayCloudsTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly EventService bus = new();
    /// <summary>
    /// What happened, in order, from the bus and the curtain alike. Curtains made in the same test
    /// share it.
    /// </summary>
    private readonly List<string> log = new();
    private readonly Canvas canvas;

    public OverlayCloudsTests()
    {
        // The bus must be registered before a curtain exists, as the curtain announces its
        // progress on it.
        ServiceManager.Add(bus);
        // The tips ask for their pieces' atlases; they stay pending, so no load outlives the test.
        AtlasManager.GetInstance().Source = new ManualAtlasSource();
        bus.Flow.OnTransitionStarted.Add(_ => log.Add("started"));
        bus.Flow.OnTransitionHidden.Add(_ => log.Add("hidden"));
        bus.Flow.OnTabMenuScreenDismissed.Add(_ => log.Add("tab menu dismissed"));
        bus.Flow.OnPostLevelHook.Add(_ => log.Add("post level hook"));
        canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1080f, 1920f));
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Builds a curtain and sets it going. The set-up callback runs while the copy is still off, so
    /// the screens it assigns are there when the transition begins.
    /// </summary>
    private OverlayClouds Curtain(Action<OverlayClouds>? setUp = null)
    {
        OverlayClouds template = CloudTemplates.OverlayCloudsTemplate();
        template._tutorialTemplate = LoadingTipTemplates.CreateView();
        // Switched off before copying, so the copy does not start its transition before it has
        // been set up.
        template.SceneObject.SetActive(false);
        OverlayClouds curtain = SceneObject.Instantiate(template, canvas.Transform);
        setUp?.Invoke(curtain);
        curtain.OnTransitionDone += () => log.Add("done");
        curtain.SceneObject.SetActive(true);
        return curtain;
    }

    private static T Screen<T>() where T : Behaviour, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    [Fact]
    public void FromTheMenuTheCurtainCoversDismissesTheMenuShowsATipAndOpensAgain()
    {
        var menu = Screen<TabMenuScreen>();
        // The menu is on its way out as the curtain closes over it.
        menu.MenuScreenPresented();
        var tab = Screen<ProgressTab>();
        tab.IsLocked = true;
        OverlayClouds curtain = Curtain(c =>
        {
            c.TabMenuScreen = menu;
            c._tipType = LoadingTipsView.TipType.eJars;
        });

        // Just past the moment of full cover. By now the menu must be gone, but the end of the
        // transition must not have been announced.
        scope.Host.StepSeconds(CloudTemplates.CloseTime + 0.1f);
        Assert.Equal(["started", "tab menu dismissed"], log);
        Assert.True(menu.IsDismissed);
        // The test hands over no progress tab, so the curtain has to find this one by itself.
        Assert.Same(tab, curtain.ProgressTab);
        Assert.Equal((true, true), tab.LastEndOfContentUpdate);
        Assert.False(tab.LastPlayButtonUpdate);
        LoadingTipsView tips = curtain.TipsView!;
        Assert.Same(canvas.Transform, tips.Transform.Parent);
        Assert.True(tips.SceneObject.ActiveSelf);
        Assert.Equal(LoadingTipsView.TipType.eJars, tips.ShownTip);
        // The requested tip is used up once shown, so it does not carry over to a later
        // transition.
        Assert.Null(curtain._tipType);

        // With the 0.1 s from before, this lands 0.1 s after the end time. The bus hears "hidden"
        // before the curtain's own listeners hear "done".
        scope.Host.StepSeconds(CloudTemplates.EndTime - CloudTemplates.CloseTime);
        Assert.Equal(["started", "tab menu dismissed", "hidden", "done"], log);
        Assert.False(curtain.SceneObject.ActiveSelf);
        Assert.False(tips.SceneObject.ActiveSelf);
        Assert.False(tab.IsLocked);
    }

    [Fact]
    public void AMenuEnteringTheSideMapIsLeftAloneAndWithoutAMenuTheLevelOutTransitionSkips()
    {
        var menu = Screen<TabMenuScreen>();
        var tab = Screen<ProgressTab>();
        // The one difference from a plain menu transition: while the tab is entering the side map,
        // the menu must stay.
        tab.EnteringSideMap = true;
        Curtain(c => c.TabMenuScreen = menu);
        scope.Host.StepSeconds(CloudTemplates.CloseTime + 0.1f);
        Assert.False(menu.IsDismissed);
        Assert.DoesNotContain("tab menu dismissed", log);

        var levelOut = Screen<LevelOutTransition>();
        // A second curtain, given no menu. With nothing to dismiss, it turns to the level-out
        // transition and skips it.
        Curtain(c => c.LevelOut = levelOut);
        scope.Host.StepSeconds(CloudTemplates.CloseTime + 0.1f);
        Assert.True(levelOut.SkipExecuted);
    }

    [Fact]
    public void AfterTheLoseScreenTheCurtainHoldsWhileAtlasesLoad()
    {
        var source = new ManualAtlasSource();
        // Takes the place of the constructor's source, so the test has one in hand whose loads
        // finish when it says so.
        AtlasManager.GetInstance().Source = source;
        var lose = Screen<LoseScreen>();
        OverlayClouds curtain = Curtain(c => c.LoseScreen = lose);
        scope.Host.StepSeconds(CloudTemplates.CloseTime + 0.05f);
        Assert.Equal(1, lose.DismissCount);
        Assert.Contains("post level hook", log);
        // The hold is done by disabling the animator, which freezes the curtain where it covers
        // the screen.
        Assert.False(curtain._animator!.Enabled);

        AtlasManager.GetInstance().LoadAtlas("Level", null);
        // Five seconds is ten times the hold used when nothing loads, so here it must be the
        // pending atlas that keeps the curtain shut.
        scope.Host.StepSeconds(5f);
        Assert.False(curtain._animator.Enabled);
        Assert.DoesNotContain("done", log);

        source.Complete("Level");
        // The curtain notices the finished load while updating, hence a couple of frames before
        // the check.
        scope.Host.Step(2);
        Assert.True(curtain._animator.Enabled);
        scope.Host.StepSeconds(CloudTemplates.EndTime - CloudTemplates.CloseTime);
        Assert.Contains("done", log);
    }

    [Fact]
    public void WithNoAtlasLoadingTheHoldLastsHalfASecond()
    {
        OverlayClouds curtain = Curtain(c => c.LoseScreen = Screen<LoseScreen>());
        scope.Host.StepSeconds(CloudTemplates.CloseTime + 0.05f);
        Assert.False(curtain._animator!.Enabled);
        // The checks fall at roughly 0.05, 0.45 and 0.65 s into the hold, on both sides of the
        // half second.
        scope.Host.StepSeconds(0.4f);
        Assert.False(curtain._animator.Enabled);
        scope.Host.StepSeconds(0.2f);
        Assert.True(curtain._animator.Enabled);
    }

    [Fact]
    public void TheTipsFadeInTintsTheOverlayWithTheThemesCloudColour()
    {
        var tint = Color.FromBytes(255, 220, 240);
        Theme menu = new(ThemeConfig.TFBTheme.eDefaultRezedorMenu, [new ThemeColor(OverlayClouds.OverlayTintColour, tint)]);
        // The theme configuration is replaced before the theme manager is created, so that the
        // manager starts with the tinted menu theme.
        ThemeConfig.ResetForTests(new ThemeConfig { _standardTheme = new ThemeConfig.SeasonalTheme("Standard", "Tabs", [menu]) });
        new SceneObject("Themes").AddComponent<TFBThemeManager>();
        OverlayClouds curtain = Curtain();
        // Alpha is set to 1 for the comparison because only the colour matters here.
        Assert.Equal(Color.White, curtain._overlay!.Color.WithAlpha(1f));
        // Called directly, without waiting for the transition to reach this point.
        curtain.StartTipsFadeIn();
        Assert.Equal(tint, curtain._overlay.Color);
    }

    [Fact]
    public void DestroyTakesTheTipsViewWithIt()
    {
        OverlayClouds curtain = Curtain();
        scope.Host.StepSeconds(CloudTemplates.CloseTime + 0.1f);
        LoadingTipsView tips = curtain.TipsView!;
        // No level is being built, so no tip is chosen.
        Assert.Null(tips.ShownTip);
        // The tips view hangs under the canvas and not under the curtain, so it would outlive the
        // curtain if it were not destroyed along with it. The objects are gone after the next
        // step.
        curtain.Destroy();
        scope.Host.Step();
        Assert.False(tips.IsAlive);
        Assert.False(curtain.IsAlive);
    }
}
