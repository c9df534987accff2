/*
 * Checks the no-move shuffle effect: after the presentation assets are registered, its template is
 * loaded and copied, and the scope's host is stepped until the two particle systems have emitted
 * and then emptied.
 */
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Presentation.FX;

public sealed class ShuffleEffectTemplateTests : IDisposable
{
    private readonly PresentationTestScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void TheShuffleLoadsItsEffectWhichSparklesAndThenRunsOut()
    {
        PresentationAssets.Register();

        SceneObject? template = Resources.Load<SceneObject>(NoMoveShuffle.EffectName);
        Assert.NotNull(template);
        SceneObject copy = SceneObject.Instantiate(template!);
        List<ParticleSystem> systems = copy.GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(2, systems.Count);
        Assert.All(systems, p => Assert.NotNull(p.Sprite));

        // Thirty steps of a sixtieth cover half a second, while the swirl is still emitting.
        scope.Host.Step(30, 1f / 60f);
        Assert.All(systems, p => Assert.True(p.ParticleCount > 0));

        // Not looping: once the swirl's two seconds are over the particles die away.
        Assert.True(scope.Host.StepUntil(() => systems.All(p => p.ParticleCount == 0), 400, 1f / 60f));
    }
}
