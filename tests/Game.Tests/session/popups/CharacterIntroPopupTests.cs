/*
 * Asks for the character intro popup over the bus, steps until it is active and compares its
 * texts, rigged figure and portrait with the character id in the request. Clicking the main button
 * must close it and release the figure and its render scene. The render-texture manager is static,
 * so it is destroyed both before and after each test.
 */
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.UI.Popups;

namespace Tumbletap.Game.Tests.Session.Popups;

public sealed class CharacterIntroPopupTests : IDisposable
{
    private readonly PopupRequestScope scope = new(() => new PopupLoader
    {
        _type = PopupType.eCharacterIntroPopup,
        _template = CharacterIntroPopup.CreateTemplate(),
        _priority = PopupPriorities.Of(PopupType.eCharacterIntroPopup),
    });

    public CharacterIntroPopupTests()
    {
        // A render-texture manager left by an earlier test belongs to that test's engine.
        ModelRenderTextureManager.Destroy();
        // The tests compare finished English sentences, so the texts must be loaded before a popup
        // is requested.
        scope.Presentation.StartLocalisation();
    }

    public void Dispose()
    {
        ModelRenderTextureManager.Destroy();
        scope.Dispose();
    }

    private CharacterIntroPopup Intro => scope.Popup<CharacterIntroPopup>(PopupType.eCharacterIntroPopup);

    [Theory]
    [InlineData("Rezedor", "Meet Rezedor!", "I'm Rezedor")]
    [InlineData("Vudezo", "Meet Vudezo!", "I'm Vudezo")]
    public void AWitchIsShownHappyWithHerNameAndGreetingUntilLetsGoClosesIt(string id, string title, string greeting)
    {
        scope.Bus.Popup.OnShowCharacterIntroPopup.Call(new StringCallbackData(id));
        Assert.True(scope.StepUntil(() => scope.Controller.GetCurrentPopup() == Intro && Intro.GetState() == Popup.RunState.Active));
        // The rig starts its first group once it has loaded, which a loaded machine may take a few frames more for.
        scope.Step(5);
        // The result is not checked here, because the group assertion below fails anyway if no
        // group has started within 600 steps.
        scope.StepUntil(() => Intro.FigureController?.ActiveGroup != null, 600);

        Assert.Equal(id, Intro.Character);
        Assert.Equal(title, Intro._title!.Label!.Text);
        Assert.Contains(greeting, Intro._quoteLabel!.Label!.Text, StringComparison.Ordinal);
        Assert.Equal(id, Intro.FigureController!.SkeletonId);
        Assert.Equal(CharacterIntroPopup.HappyGroup, Intro.FigureController.ActiveGroup?.Id);
        Assert.True(Intro.Figure!.SceneObject.ActiveInHierarchy);
        Assert.NotNull(Intro._portrait!.Texture);
        Assert.Equal("LetsGo", Intro.MainButton!.SceneObject.Name);

        // Held in a local because the popup's own reference is null after closing, and the old
        // figure still has to be checked.
        SkeletonAnimation figure = Intro.Figure;
        Intro.MainButton.Click();
        Assert.True(scope.StepUntil(() => Intro.GetState() == Popup.RunState.InActive));
        // One more step after the popup turns inactive lets the figure's removal take effect.
        scope.Step();

        Assert.Null(Intro.Figure);
        Assert.False(figure.IsAlive);
        Assert.All(ModelRenderTextureManager.Instance.Scenes, s => Assert.False(s.IsRendering));
    }

    /// <summary>
    /// An id without a rig is not an error: the title still uses the id, the greeting falls back to
    /// a general line, the portrait is hidden and nothing is logged.
    /// </summary>
    [Fact]
    public void ACharacterWithoutARigShowsNoPortraitAndStillCloses()
    {
        scope.Bus.Popup.OnShowCharacterIntroPopup.Call(new StringCallbackData("Stranger"));
        Assert.True(scope.StepUntil(() => Intro.GetState() == Popup.RunState.Active));

        Assert.Null(Intro.Figure);
        Assert.False(Intro._portrait!.SceneObject.ActiveSelf);
        Assert.Equal("Meet Stranger!", Intro._title!.Label!.Text);
        Assert.Equal("Say hello to a new friend on your candy journey!", Intro._quoteLabel!.Label!.Text);
        Intro.MainButton!.Click();
        Assert.True(scope.StepUntil(() => Intro.GetState() == Popup.RunState.InActive));
        Assert.True(!scope.Errors.Any(), string.Join("\n", scope.Errors));
    }
}
