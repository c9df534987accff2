/*
 * Tests BoostDarkLayer, which darkens the board by fading a sprite between an inactive and an
 * active colour. Enable picks the direction and the sorting layer, and Step moves the fade on by
 * the given seconds. The expected values fit a full fade of 0.2 s.
 */
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;

namespace Tumbletap.Game.Tests.Session.Boosts;

/// <summary>The darkening over the board: its sorting layer and its fade, which always continues from where it is.</summary>
public sealed class BoostDarkLayerTests : IDisposable
{
    private readonly BoardTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private static (BoostDarkLayer Layer, SpriteRenderer Renderer) Layer()
    {
        var dark = new SceneObject("Dark");
        var renderer = dark.AddComponent<SpriteRenderer>();
        var layer = dark.AddComponent<BoostDarkLayer>();
        // The two colours differ only in alpha, so the renderer's alpha directly shows how far the
        // fade has come.
        layer._inactiveColor = Color.Black.WithAlpha(0f);
        layer._activeColor = Color.Black;
        return (layer, renderer);
    }

    [Theory]
    [InlineData(false, BoostDarkLayer.kBoostLayer)]
    [InlineData(true, BoostDarkLayer.kTutorialLayer)]
    public void ItDarkensOnTheBoostOrTheTutorialLayer(bool asTutorial, string sortingLayer)
    {
        var (layer, renderer) = Layer();
        Assert.False(renderer.Visible);

        layer.Enable(true, asTutorial);
        // 0.25 s is longer than the fade, so alpha must stop at 1.
        layer.Step(0.25f);

        Assert.Equal(sortingLayer, renderer.SortingLayerName);
        Assert.True(renderer.Visible);
        Assert.Equal(1f, renderer.Color.A);
    }

    [Fact]
    public void SwitchedOffHalfwayItFadesOutFromHalfStrengthWithoutAJump()
    {
        var (layer, renderer) = Layer();
        layer.Enable(true, false);
        layer.Step(0.1f);
        Assert.Equal(0.5f, renderer.Color.A, 3);

        layer.Enable(false, false);
        // 0.02 s is a tenth of the fade, so alpha drops from 0.5 to 0.4. Restarting from full
        // strength would give 0.9.
        layer.Step(0.02f);
        Assert.Equal(0.4f, renderer.Color.A, 3);
        layer.Step(0.1f);

        Assert.False(renderer.Visible);
        Assert.Equal(0f, renderer.Color.A, 3);
    }
}
