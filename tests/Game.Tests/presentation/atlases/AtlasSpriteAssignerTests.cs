/*
 * Checks how AtlasSpriteAssigner claims an atlas, shows its sprite once the atlas is there, and
 * gives the claim back. Make builds a piece with a renderer and an assigner, scope.Step advances
 * frames, and source.Complete decides when an atlas arrives; most checks depend on the order of
 * these two. The seasonal tests add variant addresses to the source, let some frames pass while
 * the assigner builds its season table, then change the season and fire the menu refresh event on
 * the bus. The manager, season and theme state are shared, so the constructor sets them up again
 * for each test.
 */
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Season = SeasonManager.SeasonalTheming;

namespace Tumbletap.Game.Tests.Presentation.Atlases;

public sealed class AtlasSpriteAssignerTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly ManualAtlasSource source = new();
    private readonly AtlasManager atlases;
    private readonly EventService bus = new();

    public AtlasSpriteAssignerTests()
    {
        atlases = AtlasManager.GetInstance();
        atlases.Source = source;
        ServiceManager.Add(bus);
        // The first value is the season's ID, which forms the variant's address: "July" and atlas
        // "A" give "SA_July_A". The same ID appears in the warning for a missing variant.
        ThemeConfig.ResetForTests(new ThemeConfig
        {
            _standardTheme = new ThemeConfig.SeasonalTheme("Standard", "Menu", []),
            _fourthJulyTheme = new ThemeConfig.SeasonalTheme("July", "Menu", []),
            _halloweenTheme = new ThemeConfig.SeasonalTheme("Spooky", "Menu", []),
            _christmasTheme = new ThemeConfig.SeasonalTheme("Snow", "Menu", []),
        });
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The object is inactive while components are added, so the assigner is enabled only after
    /// Init and setUp have filled its fields. Activating it sooner would let it start with no atlas
    /// name or without its season and group settings.
    /// </summary>
    private (AtlasSpriteAssigner Assigner, SpriteRenderer Renderer) Make(string atlas = "A", string sprite = "Icon", Action<AtlasSpriteAssigner>? setUp = null)
    {
        var piece = new SceneObject("Piece");
        piece.SetActive(false);
        SpriteRenderer renderer = piece.AddComponent<SpriteRenderer>();
        AtlasSpriteAssigner assigner = piece.AddComponent<AtlasSpriteAssigner>();
        assigner.Init(atlas, sprite, loadAtlas: true);
        setUp?.Invoke(assigner);
        piece.SetActive(true);
        return (assigner, renderer);
    }

    [Fact]
    public void TheRendererStaysOffUntilItsAtlasArrives()
    {
        var (assigner, renderer) = Make();
        // Several frames pass with the load pending, to show that asking again adds neither a
        // second load nor a second reference.
        scope.Step(3);

        Assert.False(renderer.Enabled);
        Assert.Equal(["A"], source.Pending);
        Assert.Equal(1, atlases.GetAtlasReferencesCount("A"));

        source.Complete("A");
        scope.Step();

        Assert.True(renderer.Enabled);
        Assert.Equal("Icon", renderer.Sprite?.Name);
        Assert.True(assigner.IsAssignedAndActivated());
    }

    [Fact]
    public void AnAssignerThatMissedTheLoadFindsItsAtlasByAskingEachFrame()
    {
        // Other is already loading, so the request for A can't start yet and Pending shows only
        // Other. A follows when Other completes, and the assigner picks it up in the frames after
        // that.
        atlases.LoadAtlas("Other", null);
        var (_, renderer) = Make();
        scope.Step(2);
        Assert.Equal(["Other"], source.Pending);

        source.Complete("Other");
        scope.Step(2);
        Assert.Equal(["A"], source.Pending);
        source.Complete("A");
        scope.Step(2);

        Assert.True(renderer.Enabled);
    }

    /// <summary>
    /// The alternate sprite needs a match between the required group and the player's group. A
    /// different group, an empty requirement and "Unnamed" all leave the normal sprite in place.
    /// </summary>
    [Theory]
    [InlineData("7", "7", "Alt")]
    [InlineData("7", "8", "Icon")]
    [InlineData("", "7", "Icon")]
    [InlineData("Unnamed", "7", "Icon")]
    public void PlayersInTheRequiredGroupSeeTheAlternateSprite(string groupRequired, string playersGroup, string shown)
    {
        // Two things must agree: the player's stored group for test "0", and a running test "0"
        // that contains that group.
        PlayerImpl.CurrentPlayer().Get<ABTestDataStore>()!.SetGroupForTest("0", playersGroup, true);
        ServiceManager.Add(new ABTestService([new ABTest("0", [new ABGroupData(playersGroup)], false)]));
        // Loading the atlas first means one frame is enough to assign a sprite, so the result
        // depends on the group alone.
        atlases.ForceLoadAtlas("A");
        source.Complete("A");

        var (assigner, renderer) = Make(setUp: a =>
        {
            a.GroupRequired = groupRequired;
            a.AltSpriteName = "Alt";
        });
        scope.Step();

        Assert.Equal(shown, renderer.Sprite?.Name);
        Assert.Equal(shown == "Alt", assigner.InTestGroup);
    }

    [Fact]
    public void ASpriteMissingFromALoadedAtlasIsReportedOnceAndStaysHidden()
    {
        var (_, renderer) = Make(sprite: "Nowhere");
        scope.Step();
        source.Complete("A");
        // Five frames pass after the atlas arrives, so an error repeated per frame would break the
        // Single check. The empty Pending list shows that the missing sprite doesn't trigger
        // another load.
        scope.Step(5);

        Assert.False(renderer.Enabled);
        Assert.Single(scope.Console.Texts(ConsoleEntryKind.Error), "A atlas is loaded, but Nowhere is not present");
        Assert.Empty(source.Pending);
    }

    [Fact]
    public void AnEmptyAtlasNameIsAWarningAndNoLoad()
    {
        var parent = new SceneObject("Row");
        var (assigner, _) = Make(atlas: "");
        // Make has already activated the piece without a parent. The request is repeated after
        // parenting so that the warning can name both the piece and its row.
        assigner.Transform.SetParent(parent.Transform);
        assigner.RequestAtlas();

        Assert.Contains("Piece with parent: Row has a reference to an empty atlas.", scope.Console.Texts(ConsoleEntryKind.Warning));
        Assert.Empty(source.Pending);
    }

    [Fact]
    public void DisablingGivesTheClaimBackAndAnUnloadHidesTheSpriteUntilAskedAgain()
    {
        var (assigner, renderer) = Make();
        scope.Step();
        source.Complete("A");
        scope.Step();

        // Disabling drops the reference but doesn't unload the atlas, so enabling can claim it
        // again at once, without a Complete.
        assigner.Enabled = false;
        Assert.Equal(0, atlases.GetAtlasReferencesCount("A"));
        assigner.Enabled = true;
        Assert.Equal(1, atlases.GetAtlasReferencesCount("A"));

        atlases.UnloadAtlas("A");
        // The unload took the atlas away, and this call asks for it again. The renderer must stay
        // off while that new load is pending, rather than show a sprite of the released atlas.
        assigner.UpdateSprite();
        scope.Step();
        Assert.False(renderer.Enabled);
        Assert.Equal(["A"], source.Pending);
    }

    [Theory]
    [InlineData(false)] // destroyed
    [InlineData(true)]  // disabled
    public void AnAssignerRePointedToAnotherAtlasGivesBackWhatItTookUnderTheOldName(bool disable)
    {
        var (assigner, _) = Make();
        scope.Step();
        source.Complete("A");
        scope.Step();

        // A board element points its assigner at its own atlas once built; the manager outlives every scene.
        assigner.Init("B", "Other", loadAtlas: true);
        if (disable) assigner.Enabled = false;
        else SceneObject.DestroyImmediate(assigner.SceneObject);

        // The claim was taken under A, but the assigner now says B. Releasing by the current name
        // would leave A at 1 for good.
        Assert.Equal(0, atlases.GetAtlasReferencesCount("A"));
        Assert.Equal(0, atlases.GetAtlasReferencesCount("B"));
        // Subscriptions must go as well, under both names, or the manager would keep holding
        // callbacks of an assigner that is gone.
        Assert.All(atlases.OnAtlasLoaded.Values.Concat(atlases.OnAtlasUnloaded.Values), d => Assert.True(d.IsEmpty));
    }

    [Fact]
    public void TheSeasonalTableMapsSeasonsWithAVariantToItAndTheRestToTheStandardAtlas()
    {
        // July is the one season whose address exists. Spooky and Snow therefore fall back to "A"
        // with a warning, while July maps to its own atlas without one.
        source.Addresses.Add("SA_July_A");
        var (assigner, _) = Make(setUp: a => a.UpdateWithSeasons = true);
        scope.Step(3);

        Assert.Equal(new Dictionary<Season, string>
        {
            [Season.eStandard] = "A",
            [Season.e4thJuly] = "SA_July_A",
            [Season.eHalloween] = "A",
            [Season.eChristmas] = "A",
        }, assigner._seasonalAtlasOverrides);
        string[] warnings = scope.Console.Texts(ConsoleEntryKind.Warning).ToArray();
        Assert.Contains("No override found for season Spooky of atlas A", warnings);
        Assert.Contains("No override found for season Snow of atlas A", warnings);
        Assert.DoesNotContain(warnings, w => w.Contains("July"));
    }

    [Fact]
    public void ARedirectMovesToTheSeasonsAtlasAndUnloadsTheUnusedOne()
    {
        source.Addresses.Add("SA_July_A");
        var (assigner, renderer) = Make(setUp: a => a.UpdateWithSeasons = true);
        scope.Step();
        source.Complete("A");
        // The extra frames let the season table be finished; a redirect before that has nothing to
        // look up.
        scope.Step(3);

        SeasonManager.GetInstance().SetCurrentSeasonTheme(Season.e4thJuly);
        // The redirect happens inside this call: the new name, the dropped claim on A and its
        // release are all checked before another frame runs.
        bus.DebugEvent.OnRefreshMenuAssets.Call(null);

        Assert.Equal("SA_July_A", assigner.AtlasName);
        Assert.Equal(0, atlases.GetAtlasReferencesCount("A"));
        Assert.Contains("A", source.Released);
        source.Complete("SA_July_A");
        scope.Step(2);
        Assert.True(renderer.Enabled);
        // Both atlases contain a sprite called "Icon", so the sprite's name can't tell them apart;
        // the texture's name can.
        Assert.Equal("SA_July_A", renderer.Sprite?.Texture.Name);
    }

    [Fact]
    public void AnAssignerMovedToTheSeasonsAtlasShowsItThoughTheAtlasItLeftUnloadsFirst()
    {
        source.Addresses.Add("SA_Snow_A");
        var (_, first) = Make(setUp: a => a.UpdateWithSeasons = true);
        var (_, second) = Make(sprite: "Alt", setUp: a => a.UpdateWithSeasons = true);
        scope.Step();
        source.Complete("A");
        scope.Step(3);

        SeasonManager.GetInstance().SetCurrentSeasonTheme(Season.eChristmas);
        bus.DebugEvent.OnRefreshMenuAssets.Call(null);
        scope.Step();
        // Another assigner of the season sweeps the atlas nobody uses any more before the season's atlas arrives.
        Assert.Equal(0, atlases.GetAtlasReferencesCount("A"));
        // The order matters: A goes while the season's atlas is still pending. Both assigners have
        // already moved, so losing the old atlas must not stop them from taking the new one.
        atlases.UnloadAtlas("A");
        source.Complete("SA_Snow_A");
        scope.Step(3);

        Assert.Equal([("SA_Snow_A", true), ("SA_Snow_A", true)], new[] { first, second }.Select(r => (r.Sprite?.Texture.Name, r.Enabled)));
    }

    [Fact]
    public void ARedirectWaitsForTheSeasonalTable()
    {
        source.Addresses.Add("SA_Snow_A");
        SeasonManager.GetInstance().SetCurrentSeasonTheme(Season.eChristmas);
        var (assigner, _) = Make(setUp: a =>
        {
            a.UpdateWithSeasons = true;
            a.UpdateSeasonsImmediately = true;
        });
        // Even with the immediate flag the name is still "A" right after activation, because the
        // table takes frames to build.
        Assert.Equal("A", assigner.AtlasName);

        scope.Step(4);

        Assert.Equal("SA_Snow_A", assigner.AtlasName);
        // The name has changed by now, but A is still loading, so the season's atlas waits in the
        // queue. Completing A frees the way, although nobody uses A any more.
        Assert.DoesNotContain("SA_Snow_A", source.Pending);
        source.Complete("A");
        scope.Step(2);
        Assert.Equal(["SA_Snow_A"], source.Pending);
        Assert.Equal(0, atlases.GetAtlasReferencesCount("A"));
    }

    [Fact]
    public void DataWithNamesRefreshesAndEmptyOrMissingDataChangesNothing()
    {
        atlases.ForceLoadAtlas("A");
        source.Complete("A");
        var (assigner, renderer) = Make();
        scope.Step();

        // Two empty names leave atlas and sprite as they were. Null data also keeps the names but
        // switches the object off.
        assigner.SetData(new SpriteData("", ""));
        assigner.SetDataOrDeactivate(null);
        Assert.False(assigner.SceneObject.ActiveSelf);
        Assert.Equal(("A", "Icon"), (assigner.AtlasName, assigner.SpriteName));

        // An empty atlas name means "keep the current one": A stays, the sprite becomes Alt, and
        // the object is switched on again. No frame is needed since A is already loaded.
        assigner.SetDataOrDeactivate(new SpriteData("", "Alt"));
        Assert.True(assigner.SceneObject.ActiveSelf);
        Assert.Equal("Alt", renderer.Sprite?.Name);
    }

    [Fact]
    public void ANamedSpriteOfTheMenuAtlasIsFoundByItsIdentifier()
    {
        // The source paints an atlas at the moment it completes, so the names must be set before
        // the Complete calls below.
        source.SpriteNames = ["NoWifiIcon", "f_logo_RGB-White_114", "Apple_logo"];
        var (assigner, renderer) = Make(atlas: "Placeholder");
        assigner.SetData(SpriteIdentifiers.kNetworkError);
        scope.Step();
        // The assigner has moved on from Placeholder, but that load still occupies the manager.
        // Letting it fail starts UI_Menu_Base; had it not started, the next Complete would throw.
        source.Complete("Placeholder", valid: false);
        scope.Step(2);
        source.Complete("UI_Menu_Base");
        scope.Step(2);

        Assert.Equal("NoWifiIcon", renderer.Sprite?.Name);
    }

    [Fact]
    public void AUiImageIsHiddenUntilItsSpriteArrives()
    {
        // Make always adds a SpriteRenderer, so the UI case is built by hand with an Image, in the
        // same order: inactive, components, Init, then active.
        var holder = SceneObject.Create<RectTransform>("Icon");
        holder.SetActive(false);
        Image image = holder.AddComponent<Image>();
        AtlasSpriteAssigner assigner = holder.AddComponent<AtlasSpriteAssigner>();
        assigner.Init("A", "Icon", loadAtlas: true);
        holder.SetActive(true);
        scope.Step();
        Assert.False(image.Enabled);

        source.Complete("A");
        scope.Step();

        Assert.True(image.Enabled);
        Assert.Equal("Icon", image.Sprite?.Name);
        Assert.True(assigner.IsAssignedAndActivated());
    }
}
