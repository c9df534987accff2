/*
 * Checks FXManager itself: its pools, the timed effects in ActiveFX, the silver key's stages and
 * the templates FXLibrary builds. Most tests get a manager from the Manager helper with a few
 * small pools of plain templates, so that pool counts can be worked out by hand; the replay test
 * uses the default effects instead. TakeFX hands a copy to the caller, who gives it back with
 * ReturnFX, while PlayFX lets the manager return the copy when its lifetime is over. Time passes
 * just when the scope steps, at 60 frames to the second.
 */
using System.Numerics;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.FX;
using FXType = FXManager.FXType;

namespace Tumbletap.Game.Tests.Presentation.FX;

public sealed class FXManagerTests : IDisposable
{
    private readonly PresentationTestScope scope = new();

    public FXManagerTests() => FXManager.ResetForTests();

    public void Dispose()
    {
        scope.Dispose();
        FXManager.ResetForTests();
    }

    /// <summary>
    /// The holder is off until _fxConfigs is filled, because the manager needs its configuration
    /// when it wakes. One frame is run before the manager is handed over, so tests start with the
    /// pools ready.
    /// </summary>
    private FXManager Manager(params (FXType Type, int PoolSize)[] kinds)
    {
        var holder = new SceneObject("FX");
        holder.SetActive(false);
        FXManager manager = holder.AddComponent<FXManager>();
        manager._fxConfigs = kinds.Select(k => new FXManager.FXConfig(k.Type, Template(k.Type.ToString()), k.PoolSize)).ToArray();
        holder.SetActive(true);
        scope.Step();
        return manager;
    }

    /// <summary>
    /// The particles sit on a child, as the tests look them up with GetComponentInChildren, and the
    /// tinter beside them is there for the colour passed to PlayFX.
    /// </summary>
    private static SceneObject Template(string name)
    {
        SceneObject template = SceneObject.CreateTemplate(name);
        var sparks = new SceneObject("Sparks", template);
        sparks.AddComponent<ParticleSystem>();
        sparks.AddComponent<ParticleTinter>();
        return template;
    }

    /// <summary>
    /// Two copies are taken from the pool, the third request finds it empty and adds four, and the
    /// fifth leaves one: 2 + 4 - 5 = 1. The distinct count shows that no copy was handed out twice.
    /// </summary>
    [Fact]
    public void AnEmptyPoolGrowsByFourCopies()
    {
        FXManager manager = Manager((FXType.FXMatch, 2));
        Assert.Equal(2, manager.PooledCount(FXType.FXMatch));

        var taken = new List<SceneObject?>();
        for (int i = 0; i < 5; i++)
        {
            taken.Add(manager.TakeFX(FXType.FXMatch, Vector3.Zero));
        }

        Assert.Equal(1, manager.PooledCount(FXType.FXMatch));
        Assert.Equal(5, taken.Distinct().Count());
        Assert.All(taken, c => Assert.True(c!.ActiveSelf));
    }

    /// <summary>
    /// A lifetime of 0.5 s is 30 frames: the effect is still listed after 29 and goes back on the
    /// next one. The destroyed copy leaves the list without reaching the pool, so the pool ends
    /// with 1 and not 2.
    /// </summary>
    [Fact]
    public void ATimedEffectReturnsOnTheFrameItsLifetimeIsReachedAndADestroyedOneIsDropped()
    {
        FXManager manager = Manager((FXType.FXMatch, 2));
        var parent = new SceneObject("Piece");
        manager.PlayFX(FXType.FXMatch, parent.Transform, new Vector3(1, 2, 0), new Vector3(2, 2, 1), 0.5f);
        manager.PlayFX(FXType.FXMatch, parent.Transform, Vector3.Zero, Vector3.One, 0.5f);
        SceneObject first = manager.ActiveFX[0].go;
        // The parent stands at the origin, so the offset passed in is also the world position.
        Assert.Equal(new Vector3(1, 2, 0), first.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 1), first.Transform.LocalScale);
        Assert.Same(parent.Transform, first.Transform.Parent);

        SceneObject.DestroyImmediate(manager.ActiveFX[1].go);
        scope.Step(29);
        Assert.Single(manager.ActiveFX);
        Assert.Equal(0, manager.PooledCount(FXType.FXMatch));

        scope.Step();
        Assert.Empty(manager.ActiveFX);
        Assert.Equal(1, manager.PooledCount(FXType.FXMatch));
        Assert.False(first.ActiveSelf);
        Assert.Same(manager.Transform, first.Transform.Parent);
    }

    /// <summary>
    /// The three PlayFX overloads must all refuse, without using up a copy. TakeFX ignores
    /// VfxEnabled, because its caller holds the copy and relies on getting one.
    /// </summary>
    [Theory]
    [InlineData(FXType.None, 1f, true)]
    [InlineData(FXType.FXMatch, 0f, true)]
    [InlineData(FXType.FXMatch, -1f, true)]
    [InlineData(FXType.FXMatch, 1f, false)]
    public void NoKindNoLifetimeOrEffectsOffShowNothingButHeldEffectsStillWork(FXType type, float lifeTime, bool effectsOn)
    {
        FXManager manager = Manager((FXType.FXMatch, 2));
        manager.VfxEnabled = effectsOn;

        manager.PlayFX(type, manager.Transform, Vector3.Zero, Vector3.One, lifeTime);
        manager.PlayFX(type, Vector3.Zero, Vector3.One, lifeTime);
        manager.PlayFX(type, manager.Transform, Vector3.Zero, Vector3.One, Color.Red, lifeTime);

        Assert.Empty(manager.ActiveFX);
        Assert.Equal(2, manager.PooledCount(FXType.FXMatch));
        Assert.NotNull(manager.TakeFX(FXType.FXMatch, Vector3.Zero));
    }

    [Fact]
    public void PlayingWithAColourTintsTheEffectsParticles()
    {
        FXManager manager = Manager((FXType.FXTokenMatch, 1));

        manager.PlayFX(FXType.FXTokenMatch, manager.Transform, Vector3.Zero, Vector3.One, Color.Green, 1f);

        Assert.Equal(Color.Green, manager.ActiveFX[0].go.GetComponentInChildren<ParticleSystem>()!.StartColor);
    }

    /// <summary>
    /// The second return of the same copy is ignored. If it were pooled twice, two later callers
    /// would be given one object. With kind None there is no pool to go to, so the copy is
    /// destroyed, which shows after a frame.
    /// </summary>
    [Fact]
    public void GivingBackPoolsTheCopyOnceAndKindNoneDestroysIt()
    {
        FXManager manager = Manager((FXType.FXMatch, 1));
        SceneObject copy = manager.TakeFX(FXType.FXMatch, Vector3.Zero)!;

        manager.ReturnFX(FXType.FXMatch, copy);
        manager.ReturnFX(FXType.FXMatch, copy);
        Assert.Equal(1, manager.PooledCount(FXType.FXMatch));
        Assert.False(copy.ActiveSelf);

        SceneObject other = manager.TakeFX(FXType.FXMatch, Vector3.Zero)!;
        manager.ReturnFX(FXType.None, other);
        scope.Step();
        Assert.True(other.IsDestroyed);
    }

    /// <summary>
    /// TakeFX returns null, so callers have to check, while PlayFX just does nothing. Two requests
    /// for the missing kind leave a single warning, which keeps repeated effects from flooding the
    /// console.
    /// </summary>
    [Fact]
    public void AKindWithoutConfigurationGivesNothingAndSaysSoOnce()
    {
        FXManager manager = Manager((FXType.FXMatch, 1));

        Assert.Null(manager.TakeFX(FXType.FXJellyHit, Vector3.Zero));
        manager.PlayFX(FXType.FXJellyHit, Vector3.Zero, Vector3.One, 1f);

        Assert.Single(scope.Console.Texts(ConsoleEntryKind.Warning), "[FXManager] No effect is configured for FXJellyHit");
    }

    /// <summary>
    /// No step is needed here, since Manager has already run the frame in which the second object
    /// goes.
    /// </summary>
    [Fact]
    public void ASecondManagerRemovesItsOwnObject()
    {
        FXManager first = Manager();
        FXManager second = Manager();

        Assert.Same(first, FXManager.GetInstance());
        Assert.True(second.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The refresh falls between 0.45 s and 0.55 s, in line with a first wait of 0.5 s, and does
    /// not come again. By 1.55 s the hit effect has ended while the collection and vanish effects
    /// are still playing.
    /// </summary>
    [Fact]
    public void TheSilverKeyPlaysItsThreeStagesAndRefreshesTheMenuOnceAfterTheFirstWait()
    {
        var bus = new EventService();
        ServiceManager.Add(bus);
        int refreshes = 0;
        bus.DebugEvent.OnRefreshMenuAssets.Add(_ => refreshes++);
        FXManager manager = Manager((FXType.FXTreasureChestSilverKeyHit, 1), (FXType.FXTreasureChestSilverKeyCollection, 1), (FXType.FXTreasureChestSilverKeyVanish, 1));

        manager.PlaySilverKeyVFX(Vector3.Zero, 2f, 1f, 1.5f, 2f, 0.5f, 0.5f);
        Assert.Equal(0, refreshes);
        scope.Host.StepSeconds(0.45f);
        Assert.Equal(0, refreshes);
        scope.Host.StepSeconds(0.1f);
        Assert.Equal(1, refreshes);
        scope.Host.StepSeconds(1f);

        Assert.Equal(1, refreshes);
        // Order sorts by enum value, so the expected list follows the enum and not the order of
        // playing.
        Assert.Equal(
            [FXType.FXTreasureChestSilverKeyCollection, FXType.FXTreasureChestSilverKeyVanish],
            manager.ActiveFX.Select(e => e.type).Order());
        Assert.Equal(new Vector3(2f), manager.ActiveFX.Single(e => e.type == FXType.FXTreasureChestSilverKeyVanish).go.Transform.LocalScale);
    }

    /// <summary>
    /// The configurations must follow the enum's order with None left out, so a new FXType without
    /// one fails here. Renderers on switched-off objects count as layers too.
    /// </summary>
    [Fact]
    public void EveryKindHasACodeBuiltTemplateAndOnlyTheSweepShowsNothing()
    {
        FXManager.FXConfig[] configs = FXLibrary.DefaultConfigs();

        Assert.Equal(Enum.GetValues<FXType>().Where(t => t != FXType.None), configs.Select(c => c.type));
        foreach (FXManager.FXConfig config in configs)
        {
            int layers = config.template.GetComponentsInChildren<Renderer>(includeInactive: true).Count;
            Assert.True(config.type == FXType.FXMovingBounds ? layers == 0 : layers > 0, config.type + " has " + layers + " layers");
            Assert.True(config.poolSize > 0);
        }

        Assert.NotNull(FXLibrary.Template(FXType.FXSugarLine).GetComponentInChildren<SugarLineVFX>(includeInactive: true)?.MovingSugarVFX);
        // Sugar cubes share their component with the gobstoppers, so the template has to name its
        // own pool for the return.
        Assert.Equal(FXType.FXSugarCubeShards, FXLibrary.Template(FXType.FXSugarCubeShards).GetComponent<GobstopperShards>()!._returnAs);
    }

    /// <summary>
    /// The lifetime of 0.1 s is 6 frames, so the copy is back in the pool after the 12 stepped
    /// here. Counting two frames after each start compares like with like: leftover particles would
    /// raise the second sum, and an effect that did not restart would lower it.
    /// </summary>
    [Fact]
    public void ACopyReplaysItsParticlesEachTimeItIsSwitchedOn()
    {
        FXManager manager = FXManager.Create();
        scope.Step();
        manager.PlayFX(FXType.FXMatch, Vector3.Zero, Vector3.One, 0.1f);
        SceneObject copy = manager.ActiveFX[0].go;
        scope.Step(2);
        int firstBurst = copy.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount);
        scope.Step(10);

        manager.PlayFX(FXType.FXMatch, Vector3.Zero, Vector3.One, 0.1f);
        Assert.Same(copy, manager.ActiveFX[0].go);
        scope.Step(2);

        // Without this check two empty bursts would pass as equal.
        Assert.True(firstBurst > 0);
        Assert.Equal(firstBurst, copy.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount));
    }
}
