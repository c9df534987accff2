/*
 * Checks two view effects frame by frame: a size pulse that returns to the resting scale, and a
 * glow that swaps a renderer's material and cycles its power. Each test builds a bare view object,
 * starts the effect and steps the board scope's clock to the moment it wants to measure. The
 * expected values follow from where in the cycle that moment falls.
 */
using System.Numerics;
using Kelvane.Components;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Views;

public sealed class PulseAndGlowTests : IDisposable
{
    private readonly BoardTestScope board = new();

    public void Dispose() => board.Dispose();

    [Fact]
    public void APulseGrowsForHalfItsTimeShrinksForTheOtherHalfAndIgnoresCallsMeanwhile()
    {
        var view = new SceneObject("View");
        var pulse = view.AddComponent<TemporarySizeIncreaseDontDestroy>();
        pulse.Init(1.15f, 1.2f);
        board.StepSeconds(0.6f);
        Assert.Equal(1.15f, view.Transform.LocalScale.X, 2);
        // This call must be ignored. At 0.9 s of 1.2 the first pulse is halfway down, so the scale
        // is 1 + 0.15 / 2 = 1.075.
        pulse.Init(2f, 1.2f);
        board.StepSeconds(0.3f);
        Assert.Equal(1.075f, view.Transform.LocalScale.X, 2);
        // The total is now 1.25 s, just past the end, so a new Init is accepted again.
        board.StepSeconds(0.35f);
        Assert.Equal(1f, view.Transform.LocalScale.X, 4);
        Assert.False(pulse.IsPulsing);

        pulse.Init(1.5f, 0.2f);
        board.StepSeconds(0.1f);
        Assert.True(view.Transform.LocalScale.X > 1.4f);
    }

    [Fact]
    public void DisablingMidPulseRestoresTheRestingScaleAndAnInactiveViewDoesNotPulse()
    {
        var view = new SceneObject("View");
        // A resting scale other than 1 shows that disabling restores the view's own scale and not
        // a fixed one.
        view.Transform.LocalScale = new Vector3(2f);
        var pulse = view.AddComponent<TemporarySizeIncreaseDontDestroy>();
        pulse.Init(1.5f, 1f);
        board.StepSeconds(0.25f);
        view.SetActive(false);
        Assert.Equal(new Vector3(2f), view.Transform.LocalScale);

        pulse.Init(1.5f, 1f);
        Assert.False(pulse.IsPulsing);
    }

    [Fact]
    public void TheGlowRampsUpAndDownUntilStoppedThenTheNormalMaterialReturns()
    {
        var view = new SceneObject("View");
        var renderer = view.AddComponent<SpriteRenderer>();
        var glow = view.AddComponent<BombGlow>();
        glow._renderers = new[] { renderer };
        glow._glowMaterial = Material.Create(Shader.SpritesGlow);

        glow.StartEffect();
        Assert.Equal(Shader.SpritesGlow, renderer.SharedMaterial!.Shader.Name);
        float peak = 0f;
        for (int i = 0; i < 60; i++)
        {
            board.Step();
            // The power is sampled after each step, so the peak may fall slightly short of the
            // top; hence a range up to 0.5.
            peak = MathF.Max(peak, renderer.Material.GetFloat(BombGlow.PowerProperty));
        }

        Assert.InRange(peak, 0.45f, 0.5f);
        Assert.True(glow.IsCycling);

        glow.StopEffect();
        // Stopping may take some frames, so the test waits for the cycle to end. No material was
        // assigned before the effect, so the restored one is null.
        Assert.True(board.StepUntil(() => !glow.IsCycling, 200));
        Assert.Null(renderer.SharedMaterial);
    }

    [Fact]
    public void AGlowWithoutAMaterialNeverStarts()
    {
        var glow = new SceneObject("View").AddComponent<BombGlow>();
        glow._renderers = new[] { glow.SceneObject.AddComponent<SpriteRenderer>() };
        glow.StartEffect();
        Assert.False(glow.IsCycling);
    }
}
