/*
 * Checks the intro popup's per-character layout: pictures, sizes, positions, texts, and the
 * skeleton figure it borrows through an ownership slot. Introduce() sends the bus request and
 * returns once the popup is current and active, so localisation must be started before it. Further
 * tests cover taking a figure over from the map, unknown ids, the choice of title picture by
 * language, and closing under the automatic player.
 */
using System.Numerics;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.UI.Popups;

namespace Tumbletap.Game.Tests.Session.Tutorial;

public sealed class CharacterIntroPopupTests : IDisposable
{
    private readonly PopupRequestScope scope = new(() => new PopupLoader
    {
        _type = PopupType.eCharacterIntroPopup,
        _template = CharacterIntroPopup.CreateTemplate(),
        _priority = PopupPriorities.Of(PopupType.eCharacterIntroPopup),
    });

    public void Dispose() => scope.Dispose();

    private CharacterIntroPopup Intro => scope.Popup<CharacterIntroPopup>(PopupType.eCharacterIntroPopup);

    private void Introduce(string id)
    {
        scope.Bus.Popup.OnShowCharacterIntroPopup.Call(new StringCallbackData(id));
        // Both conditions are needed: the popup has to be the controller's current one and also
        // have finished opening, or the checks that follow would read a half-shown layout.
        Assert.True(scope.StepUntil(() => scope.Controller.GetCurrentPopup() == Intro && Intro.GetState() == Popup.RunState.Active));
    }

    /// <summary>
    /// Art is compared by sprite name, so a wrong picture is reported by the name it was given.
    /// </summary>
    private static string SpriteOf(AtlasSpriteAssigner? assigner) => assigner!.SpriteName;

    /// <summary>
    /// Each row also names the decoration that must be on and the one that must be off. They swap
    /// between the two witches: StarDust belongs to Rezedor and Mist to Vudezo.
    /// </summary>
    [Theory]
    [InlineData("Rezedor", "I'm Rezedor", "Colour Blast", "RezedorBomb", "StarDust", "Mist")]
    [InlineData("Vudezo", "I'm Vudezo", "Hex Missiles", "VudezoBomb", "Mist", "StarDust")]
    public void AWitchIsIntroducedInHerOwnLayoutWithHerFigureUntilLetsGoClosesIt(string id, string quote, string boost, string boostSprite, string shown, string hidden)
    {
        scope.Presentation.StartLocalisation();
        Introduce(id);
        CharacterIntroPopup.CharacterConfig config = Intro.CurrentConfig!;

        Assert.Equal(id, config.id);
        Assert.True(Intro._backgroundCanvas!.OverrideSorting);
        Assert.Equal(("UI", 5), (Intro._backgroundCanvas.SortingLayerName, Intro._backgroundCanvas.SortingOrder));
        Assert.Equal(CharacterIntroArt.Background(id), SpriteOf(Intro._background));
        Assert.Equal(CharacterIntroArt.LatinTitle(id), SpriteOf(Intro._header));
        // The shadow reuses the title's sprite and size; only its position is its own.
        Assert.Equal(SpriteOf(Intro._header), SpriteOf(Intro._headerShadow));
        Assert.Equal(config.headerTxtSize, ((RectTransform)Intro._header!.Transform).SizeDelta);
        Assert.Equal(config.headerTxtSize, ((RectTransform)Intro._headerShadow!.Transform).SizeDelta);
        // Local positions have three components and the config has two, so X and Y are picked out
        // for the comparison.
        Assert.Equal(config.headerPos, new Vector2(Intro._header.Transform.LocalPosition.X, Intro._header.Transform.LocalPosition.Y));
        Assert.Equal(config.headerShadowPos, new Vector2(Intro._headerShadow.Transform.LocalPosition.X, Intro._headerShadow.Transform.LocalPosition.Y));
        Assert.Contains(quote, Intro._quoteLabel!.Label!.Text, StringComparison.Ordinal);
        Assert.Equal(boost, Intro._boostNameLabel!.Label!.Text);
        Assert.Contains("potion meter", Intro._boostDescLabel!.Label!.Text, StringComparison.Ordinal);
        Assert.Equal(boostSprite, SpriteOf(Intro._boostImage));
        Assert.True(Intro._backgroundCanvas.Transform.Find(shown)!.SceneObject.ActiveSelf);
        Assert.False(Intro._backgroundCanvas.Transform.Find(hidden)!.SceneObject.ActiveSelf);
        Assert.Equal(0.5f, config.liquidMask!.GetFloat(LiquidLevel.TimeParameter));
        // The mask's value reaches LiquidLevel only when the component updates, so a step is
        // needed between setting 0.5 and reading it as Level.
        scope.Step();
        Assert.Equal(0.5f, config.liquidMask.GetComponent<LiquidLevel>()!.Level);
        SkeletonAnimReference slot = Intro._skeletonAnimReference!;
        // Owning the figure is separate from knowing its id: the slot must hold it now and let go
        // of it after closing.
        Assert.True(slot.HasOwnership());
        Assert.Equal(id, slot.Instance!.Id);
        Assert.True(slot.Instance.SceneObject.ActiveInHierarchy);
        Assert.Equal("LetsGo", Intro.MainButton!.SceneObject.Name);

        Intro.MainButton.Click();
        Assert.True(scope.StepUntil(() => Intro.GetState() == Popup.RunState.InActive));
        // Ownership is given up in the steps after the popup turns inactive, not in the same one.
        scope.Step(2);
        Assert.False(slot.HasOwnership());
        Assert.True(!scope.Errors.Any(), string.Join("\n", scope.Errors));
    }

    /// <summary>
    /// A single Vudezo figure is passed from the map's stage to the popup and back. At each point
    /// just one of the two slots may own it.
    /// </summary>
    [Fact]
    public void TheMapsSharedFigureIsTakenOverAndGivenBackWhenThePopupCloses()
    {
        scope.Presentation.StartLocalisation();
        Canvas map = UIFactory.CreateCanvas("MapCanvas", new Vector2(1080, 1920));
        // The canvas is switched off while the helper is added, so that its safe area is already
        // set when the canvas becomes active.
        map.SceneObject.SetActive(false);
        map.SceneObject.AddComponent<CanvasHelper>().safeAreaTransform = UIFactory.CreateStretched("SafeArea", map);
        map.SceneObject.SetActive(true);
        SkeletonAnim shared = WitchRigs.CreateInstance(WitchController.VudezoId, map.Transform);
        var stage = UIFactory.CreateRect("Stage", map, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 600)).SceneObject.AddComponent<SkeletonAnimReference>();
        // Tied to a fixed id, so the stage claims Vudezo whichever witch is the active one.
        stage._alwaysUseActiveWitch = false;
        stage._referenceId = WitchController.VudezoId;
        scope.Step(2);
        // Confirms the starting point; without it the later loss of ownership would prove nothing.
        Assert.True(stage.HasOwnership());

        Introduce(WitchController.VudezoId);
        Assert.Same(shared, Intro._skeletonAnimReference!.Instance);
        Assert.True(Intro._skeletonAnimReference.HasOwnership());
        Assert.False(stage.HasOwnership());
        // Inactive objects are searched too, so a hidden second copy of the figure would also fail
        // the test.
        Assert.Single(SceneObject.FindObjectsOfType<SkeletonAnim>(includeInactive: true), a => a.Id == WitchController.VudezoId);

        Intro.MainButton!.Click();
        Assert.True(scope.StepUntil(() => Intro.GetState() == Popup.RunState.InActive));
        scope.Step(2);
        // The stage takes the figure back by itself once the popup has let it go; the test makes
        // no call for it.
        Assert.True(stage.HasOwnership());
        Assert.True(shared.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// With no config found, the popup keeps the background it had, here Rezedor's, and claims no
    /// figure. Opening and closing must work all the same, without a logged error.
    /// </summary>
    [Theory]
    [InlineData("Stranger")]
    [InlineData("")]
    public void AnUnknownOrEmptyCharacterLeavesTheLayoutAsItWasAndStillCloses(string id)
    {
        scope.Presentation.StartLocalisation();
        Introduce(id);

        Assert.Null(Intro.CurrentConfig);
        Assert.Equal(CharacterIntroArt.Background(WitchController.RezedorId), SpriteOf(Intro._background));
        Assert.False(Intro._skeletonAnimReference!.HasOwnership());
        Assert.Equal(5, Intro._backgroundCanvas!.SortingOrder);
        Intro.MainButton!.Click();
        Assert.True(scope.StepUntil(() => Intro.GetState() == Popup.RunState.InActive));
        Assert.True(!scope.Errors.Any(), string.Join("\n", scope.Errors));
    }

    /// <summary>
    /// Pairs each language set with the name of the config field that should supply its title. Sets
    /// can share a field, as pt-br and en do; nameof makes a renamed field break the build instead
    /// of the test data.
    /// </summary>
    public static TheoryData<string, string> Scripts => new()
    {
        { "pt-br", nameof(CharacterIntroPopup.CharacterConfig.headerIconLatin) },
        { "en", nameof(CharacterIntroPopup.CharacterConfig.headerIconLatin) },
        { "ru", nameof(CharacterIntroPopup.CharacterConfig.headerIconRussian) },
        { "zh-Hans", nameof(CharacterIntroPopup.CharacterConfig.headerIconChineseSimplified) },
        { "zh-Hant", nameof(CharacterIntroPopup.CharacterConfig.headerIconChineseTraditional) },
        { "jp", nameof(CharacterIntroPopup.CharacterConfig.headerIconJapanese) },
        { "ko", nameof(CharacterIntroPopup.CharacterConfig.headerIconKorean) },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void TheTitlePictureFollowsTheLanguageSetsScript(string set, string field)
    {
        var config = new CharacterIntroPopup.CharacterConfig();
        // Every public headerIcon field gets a sprite named after itself, so the sprite that comes
        // back tells which field was chosen: "ru" must return one called headerIconRussian.
        foreach (var f in typeof(CharacterIntroPopup.CharacterConfig).GetFields().Where(f => f.Name.StartsWith("headerIcon", StringComparison.Ordinal)))
        {
            f.SetValue(config, new SpriteAssignerInfo("Atlas", f.Name));
        }

        Assert.Equal(field, config.HeaderIconFor(set).SpriteName);
    }

    [Theory]
    [InlineData(LocalisationConfig.Languages.BrazilianPortuguese, "pt-br", false)]
    [InlineData(LocalisationConfig.Languages.Russian, "ru", true)]
    public void ThePopupShowsTheTitleAndItsShadowInTheLanguagesScript(LocalisationConfig.Languages language, string set, bool cyrillic)
    {
        // The languages combine as flags: English plus the tested one are made available, and the
        // tested one is then selected.
        LocalisationService texts = scope.Presentation.StartLocalisation(LocalisationConfig.Create(LocalisationConfig.Languages.English | language), language);
        // Checks the precondition first, so a wrong language set isn't mistaken for a wrong title.
        Assert.Equal(set, texts.GetLocalisationSet());
        Introduce(WitchController.RezedorId);

        string expected = cyrillic ? CharacterIntroArt.CyrillicTitle(WitchController.RezedorId) : CharacterIntroArt.LatinTitle(WitchController.RezedorId);
        Assert.Equal(expected, SpriteOf(Intro._header));
        Assert.Equal(expected, SpriteOf(Intro._headerShadow));
        // A correct name could still lead to no picture, so the image itself must have received a
        // sprite.
        Assert.NotNull(Intro._header!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void UnderTheAutomaticPlayerThePopupClosesItselfAfterTwoSeconds()
    {
        scope.Presentation.StartLocalisation();
        // A static switch, turned on before the popup opens.
        Autobot.sEnabled = true;
        Introduce(WitchController.RezedorId);

        // Still open after 1.2 seconds, which rules out closing at once. The closing then has up
        // to 120 steps, so the test doesn't depend on an exact frame.
        scope.Host.StepSeconds(1.2f);
        Assert.Equal(Popup.RunState.Active, Intro.GetState());
        Assert.True(scope.StepUntil(() => Intro.GetState() == Popup.RunState.InActive, 120));
    }
}
