/*
 * Exercises theme selection and colouring against a small configuration built in the constructor,
 * so expected colours don't depend on the shipped one. Manager creates a TFBThemeManager with its
 * themed materials; a test then calls SetTheme and reads the materials, the current theme number
 * or the count of running transitions. Materials with a transition time need the scope stepped
 * before they reach their colour. The manager and the configuration are held statically, which is
 * why both are reset around the tests.
 */
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Screens = TFBThemeManager.ThemeScreens;
using TFBTheme = ThemeConfig.TFBTheme;

namespace Tumbletap.Game.Tests.Presentation.Themes;

public sealed class ThemeTests : IDisposable
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);
    private static readonly Color Green = new(0, 1, 0);
    private static readonly Color White = new(1, 1, 1);
    private static readonly Color Snow = new(0.9f, 0.95f, 1f);
    private static readonly Color Untouched = new(0.3f, 0.3f, 0.3f);

    private readonly PresentationTestScope scope = new();
    private readonly EventService bus = new();

    /// <summary>
    /// The static manager is cleared first, so that one left by an earlier test doesn't make this
    /// test's manager the second and have it remove itself.
    /// </summary>
    public ThemeTests()
    {
        TFBThemeManager.ResetForTests();
        ServiceManager.Add(bus);
        // Sky differs between the master, menu and first game entries, so the colour shows which
        // theme was applied. Panel exists only in the master and shows the fallback. The game
        // number appears twice, with green and then blue, for the test on duplicate entries.
        Theme[] standard =
        [
            Theme(TFBTheme.eDefaultMaster, ("Sky", Red), ("Panel", White)),
            Theme(TFBTheme.eDefaultRezedorMenu, ("Sky", Blue)),
            Theme(TFBTheme.eDefaultRezedorGame, ("Sky", Green)),
            Theme(TFBTheme.eDefaultRezedorGame, ("Sky", Blue)),
        ];
        // The Christmas season has a menu theme but no master, so a lookup of Panel has nothing to
        // fall back on there.
        ThemeConfig.ResetForTests(new ThemeConfig
        {
            _standardTheme = new ThemeConfig.SeasonalTheme("Standard", "Menu", standard),
            _fourthJulyTheme = new ThemeConfig.SeasonalTheme("July", "Menu", []),
            _halloweenTheme = new ThemeConfig.SeasonalTheme("Spooky", "Menu", []),
            _christmasTheme = new ThemeConfig.SeasonalTheme("Snow", "Menu", [Theme(TFBTheme.eDefaultRezedorMenu, ("Sky", Snow))]),
        });
    }

    public void Dispose()
    {
        scope.Dispose();
        TFBThemeManager.ResetForTests();
    }

    private static Theme Theme(TFBTheme number, params (string Id, Color Colour)[] colours) =>
        new(number, colours.Select(c => new ThemeColor(c.Id, c.Colour)).ToArray());

    private static Material MaterialColoured(Color colour)
    {
        var material = Material.Create(Shader.SpritesDefault);
        material.Color = colour;
        return material;
    }

    /// <summary>
    /// The materials are assigned while the holder is inactive, so they are in place when
    /// activation first runs the manager's code.
    /// </summary>
    private static TFBThemeManager Manager(params ThemedMaterial[] materials)
    {
        var holder = new SceneObject("Themes");
        holder.SetActive(false);
        TFBThemeManager manager = holder.AddComponent<TFBThemeManager>();
        manager._themedMaterials = materials;
        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The number is a sum: the screen gives 1 to 4 (menu, win, lose, game), the Vudezo witch adds
    /// 4 and the end of content adds 10. The game screen with both is 4 + 4 + 10 = 18, and the lose
    /// screen at the end of content is 3 + 10 = 13.
    /// </summary>
    [Theory]
    [InlineData(Screens.eMenu, false, false, 1)]
    [InlineData(Screens.eMenu, true, false, 5)]
    [InlineData(Screens.eMenu, false, true, 11)]
    [InlineData(Screens.eMenu, true, true, 15)]
    [InlineData(Screens.eGame, false, false, 4)]
    [InlineData(Screens.eGame, true, false, 8)]
    [InlineData(Screens.eGame, false, true, 14)]
    [InlineData(Screens.eGame, true, true, 18)]
    [InlineData(Screens.eWinScreen, true, false, 6)]
    [InlineData(Screens.eLoseScreen, false, true, 13)]
    public void AScreensThemeNumberFollowsTheWitchAndTheEndOfContent(Screens screen, bool vudezo, bool endOfContent, int number)
    {
        WitchController.ActiveWitch = vudezo ? GameplayBoostType.eVudezo : GameplayBoostType.eRezedor;
        PlayerImpl.CurrentPlayer().Get<EventDataStore>()!.EndOfContentActive = endOfContent;
        TFBThemeManager manager = Manager();

        manager.SetTheme(screen, false);

        Assert.Equal((TFBTheme)number, manager.CurrentThemeType);
    }

    [Fact]
    public void ScreenValuesBeyondTheFourDoNothing()
    {
        TFBThemeManager manager = Manager();

        // Forced, so the result can't be put down to the check that skips a theme already applied.
        manager.SetTheme((Screens)4, true);

        Assert.Equal(TFBTheme.eNone, manager.CurrentThemeType);
    }

    [Fact]
    public void MaterialsTakeTheScreenColourThenTheMastersAndOthersKeepTheirs()
    {
        Material sky = MaterialColoured(Untouched);
        Material panel = MaterialColoured(Untouched);
        Material other = MaterialColoured(Untouched);
        TFBThemeManager manager = Manager(new ThemedMaterial(sky, "Sky", "_Color", 0f), new ThemedMaterial(panel, "Panel", "_Color", 0f), new ThemedMaterial(other, "Grass", "_Color", 0f));

        manager.SetTheme(Screens.eMenu, false);

        // Sky comes from the menu theme, Panel from the master because the menu theme lacks it,
        // and Grass is in neither, so that material is left alone. With a transition time of 0
        // this holds without a step.
        Assert.Equal((Blue, White, Untouched), (sky.Color, panel.Color, other.Color));
        Assert.Equal(0, manager.RunningTransitions);
    }

    [Fact]
    public void TheLastOfTwoEntriesWithOneNumberIsTheTheme()
    {
        Material sky = MaterialColoured(Untouched);
        TFBThemeManager manager = Manager(new ThemedMaterial(sky, "Sky", "_Color", 0f));

        manager.SetTheme(TFBTheme.eDefaultRezedorGame, false);

        Assert.Equal(Blue, sky.Color);
    }

    /// <summary>
    /// The limit for an instant switch lies between these two times. A frame at 60 a second lasts
    /// about 0.017 s, so 0.01 would be over within one frame while 0.02 needs more.
    /// </summary>
    [Theory]
    [InlineData(0.01f, true)]
    [InlineData(0.02f, false)]
    public void ShortTransitionsSwitchAtOnceAndLongerOnesBlend(float transitionTime, bool instant)
    {
        Material sky = MaterialColoured(Untouched);
        TFBThemeManager manager = Manager(new ThemedMaterial(sky, "Sky", "_Color", transitionTime));
        manager.SetTheme(Screens.eMenu, false);
        // The first theme lands at once even where the material has a blend time, which gives the
        // second call a known starting colour.
        Assert.Equal(Blue, sky.Color);

        manager.SetTheme(TFBTheme.eDefaultMaster, false);

        Assert.Equal(instant, sky.Color == Red);
        scope.Step(3);
        Assert.Equal(Red, sky.Color);
        Assert.Equal(0, manager.RunningTransitions);
    }

    [Fact]
    public void ABlendMovesLinearlyOverItsTime()
    {
        Material sky = MaterialColoured(Untouched);
        TFBThemeManager manager = Manager(new ThemedMaterial(sky, "Sky", "_Color", 1f));
        manager.SetTheme(Screens.eMenu, false);
        manager.SetTheme(TFBTheme.eDefaultMaster, false);

        scope.Host.StepSeconds(0.5f);

        // Halfway from blue to red, red has risen to 0.5 and blue has fallen to 0.5; the margin of
        // 0.05 allows for a few frames either way.
        Assert.InRange(sky.Color.R, 0.45f, 0.55f);
        Assert.InRange(sky.Color.B, 0.45f, 0.55f);
    }

    [Fact]
    public void ReApplyingTheSameNumberNeedsForceAndEqualColoursStartNoBlend()
    {
        Material sky = MaterialColoured(Untouched);
        TFBThemeManager manager = Manager(new ThemedMaterial(sky, "Sky", "_Color", 1f));
        int changes = 0;
        manager.OnThemeChanged += () => changes++;
        manager.SetTheme(Screens.eMenu, false);

        // Same number and no force: the call is skipped and OnThemeChanged doesn't fire.
        manager.SetTheme(Screens.eMenu, false);
        Assert.Equal(1, changes);

        manager.SetTheme(Screens.eMenu, true);
        Assert.Equal(2, changes);
        // The forced call fires the event, but the material is already blue, so no blend starts
        // despite its one-second time.
        Assert.Equal(0, manager.RunningTransitions);
    }

    [Fact]
    public void ColourLookupsApplyTheMenuThemeFirstAndFallBackToTheMaster()
    {
        TFBThemeManager manager = Manager();
        Color found = Untouched;

        // No theme has been set yet, so the lookup itself applies the menu theme, as the
        // CurrentThemeType check below shows. Panel is then found in the master.
        Assert.True(manager.GetColor("Panel", ref found));
        Assert.Equal(White, found);
        Assert.Equal(TFBTheme.eDefaultRezedorMenu, manager.CurrentThemeType);

        Color missing = Untouched;
        // A failed lookup returns false and leaves the ref argument as it was, so callers can pass
        // in their own default.
        Assert.False(manager.GetColor("Grass", ref missing));
        Assert.Equal(Untouched, missing);
    }

    [Fact]
    public void ASeasonSwitchShowsAtTheNextApplicationAndAMissingThemeFallsToNothing()
    {
        Material sky = MaterialColoured(Untouched);
        Material panel = MaterialColoured(Untouched);
        TFBThemeManager manager = Manager(new ThemedMaterial(sky, "Sky", "_Color", 0f), new ThemedMaterial(panel, "Panel", "_Color", 0f));
        manager.SetTheme(Screens.eMenu, false);

        // Changing the season recolours nothing by itself; the materials change when the refresh
        // event applies the theme again.
        SeasonManager.GetInstance().SetCurrentSeasonTheme(SeasonManager.SeasonalTheming.eChristmas);
        Assert.Equal(Blue, sky.Color);
        bus.DebugEvent.OnRefreshMenuAssets.Call(null);

        Assert.Equal(Snow, sky.Color);
        // White is left over from the standard season, not found in the new one: the lookup of the
        // same id fails just below.
        Assert.Equal(White, panel.Color);
        Color colour = Untouched;
        Assert.False(manager.GetColor("Panel", ref colour));
    }

    [Fact]
    public void ASecondManagerRemovesItsOwnObject()
    {
        TFBThemeManager first = Manager();
        TFBThemeManager second = Manager();
        // The duplicate's object counts as destroyed only after a frame has passed, so the step
        // has to come before the checks.
        scope.Step();

        Assert.Same(first, TFBThemeManager.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
    }

    [Fact]
    public void AListenerBlendsToNewColoursButJumpsAfterBeingSwitchedOff()
    {
        Manager().SetTheme(Screens.eMenu, false);
        var image = new SceneObject("Image");
        image.SetActive(false);
        var renderer = image.AddComponent<SpriteRenderer>();
        var listener = image.AddComponent<ThemeColorListener>();
        // Set while the object is inactive, so the listener knows its id when it is first switched
        // on.
        listener._colorId = "Sky";
        image.SetActive(true);
        scope.Step();
        Assert.Equal(Blue, renderer.Color);

        TFBThemeManager.Instance!.SetTheme(TFBTheme.eDefaultMaster, false);
        scope.Step(2);
        // Two frames in, the blend must still be under way; a further 0.6 s is enough to finish
        // it.
        Assert.NotEqual(Red, renderer.Color);
        scope.Host.StepSeconds(0.6f);
        Assert.Equal(Red, renderer.Color);

        image.SetActive(false);
        TFBThemeManager.Instance.SetTheme(Screens.eMenu, false);
        image.SetActive(true);
        // The theme changed while the listener was off. On activation it takes the current colour
        // with no step and no blend, so a reopened screen doesn't show the old colour fading out.
        Assert.Equal(Blue, renderer.Color);
    }

    [Fact]
    public void AListenerOnAUiImageTintsTheImage()
    {
        Manager().SetTheme(Screens.eMenu, false);
        // This listener's object carries an Image and no SpriteRenderer, so the tint has to go to
        // the Image.
        var holder = SceneObject.Create<RectTransform>("Panel");
        holder.SetActive(false);
        Image image = holder.AddComponent<Image>();
        holder.AddComponent<ThemeColorListener>()._colorId = "Panel";
        holder.SetActive(true);
        scope.Step();

        Assert.Equal(White, image.Color);
    }
}
