/*
 * Checks the components that sit on effect copies and pieces, and how they share copies with the
 * FXManager's pools. The constructor creates a manager with its default effects and runs one
 * frame; tests then take or play an effect, drive its component and compare PooledCount with the
 * number read before. Containers, shards and sweeps hand their copies back themselves, whereas
 * effects started with PlayFX are listed in ActiveFX and ended by the manager. The manager is
 * static, so it is reset on both sides of a test.
 */
using System.Numerics;
using Tumbletap.Engine;
using FXType = FXManager.FXType;

namespace Tumbletap.Game.Tests.Presentation.FX;

public sealed class FXComponentTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly FXManager manager;

    public FXComponentTests()
    {
        FXManager.ResetForTests();
        manager = FXManager.Create();
        scope.Step();
    }

    public void Dispose()
    {
        scope.Dispose();
        FXManager.ResetForTests();
    }

    [Fact]
    public void AContainerHoldsOneCopyWhileOnAndGivesItBackWhenDestroyedThroughTheHelpers()
    {
        int pooled = manager.PooledCount(FXType.FXBombFuse);
        var bomb = new SceneObject("Bomb");
        bomb.Transform.Position = new Vector3(3, 1, 0);
        // Off while the container is added, so that _fxType is set before the first switch-on
        // makes it take a copy.
        bomb.SetActive(false);
        bomb.AddComponent<FXContainer>()._fxType = FXType.FXBombFuse;
        FXContainer container = bomb.GetComponent<FXContainer>()!;
        bomb.SetActive(true);
        SceneObject held = container.Held!;

        // Switching off does not give the copy back, and switching on again must not take another:
        // the pool stays one short, not two.
        bomb.SetActive(false);
        bomb.SetActive(true);
        Assert.Same(held, container.Held);
        Assert.Equal(pooled - 1, manager.PooledCount(FXType.FXBombFuse));
        Assert.Same(bomb.Transform, held.Transform.Parent);
        Assert.Equal(new Vector3(3, 1, 0), held.Transform.Position);

        // The copy goes back under the manager before the bomb is gone. Left as the bomb's child
        // it would be destroyed along with it, which the check after the next frame rules out.
        container.Destroy();
        Assert.Equal(pooled, manager.PooledCount(FXType.FXBombFuse));
        Assert.Same(manager.Transform, held.Transform.Parent);
        scope.Step();
        Assert.False(held.IsDestroyed);
    }

    /// <summary>
    /// The emitter's own values, radius 0.5 and 10 shards, are the base. A radius of 0.25 gives 7
    /// shards, and gives 7 again on reuse because the count is worked out from the base and not
    /// from the last result. A larger radius of 0.6 is taken over but the count stays at 10, and
    /// null leaves the radius as it was.
    /// </summary>
    [Fact]
    public void ShardsTakeThePiecesRadiusWithFewerShardsForSmallerPiecesEveryTimeAlike()
    {
        SceneObject burst = manager.TakeFX(FXType.FXGobstopperShards, Vector3.Zero)!;
        GobstopperShards shards = burst.GetComponent<GobstopperShards>()!;
        ParticleSystem emitter = shards._particleSystems[0];
        emitter.Radius = 0.5f;
        emitter.Bursts = [new ParticleBurst(0f, 10)];

        int[] counts = new int[3];
        for (int use = 0; use < 3; use++)
        {
            shards.Fit(0.25f);
            counts[use] = emitter.Bursts[0].Count;
        }

        Assert.Equal([7, 7, 7], counts);
        Assert.Equal(0.25f, emitter.Radius);
        shards.Fit(0.6f);
        Assert.Equal(10, emitter.Bursts[0].Count);
        shards.Fit(null);
        Assert.Equal(0.6f, emitter.Radius);
    }

    /// <summary>
    /// Init finds the radius on the piece's CircleCollider2D, so the caller passes just the
    /// transform and a lifetime.
    /// </summary>
    [Fact]
    public void ShardsFitThePieceTheyBurstFromByItsCircleCollider()
    {
        SceneObject burst = manager.TakeFX(FXType.FXGobstopperShards, Vector3.Zero)!;
        GobstopperShards shards = burst.GetComponent<GobstopperShards>()!;
        ParticleSystem emitter = shards._particleSystems[0];
        var piece = new SceneObject("Piece");
        piece.AddComponent<CircleCollider2D>().Radius = 0.3f;

        shards.Init(piece.Transform, 0.5f);

        Assert.Equal(0.3f, emitter.Radius);
    }

    /// <summary>
    /// Both effects run the same GobstopperShards component, so a wrong return kind would make one
    /// pool too large and the other too small. With a lifetime of 0.5 s they are still on at 0.4 s
    /// and back by 0.6 s.
    /// </summary>
    [Fact]
    public void ShardsGiveThemselvesBackToTheirOwnPoolAfterTheirLifetime()
    {
        int gobstoppers = manager.PooledCount(FXType.FXGobstopperShards);
        int sugar = manager.PooledCount(FXType.FXSugarCubeShards);
        SceneObject gob = manager.TakeFX(FXType.FXGobstopperShards, Vector3.Zero)!;
        SceneObject cube = manager.TakeFX(FXType.FXSugarCubeShards, Vector3.Zero)!;
        var piece = new SceneObject("Piece");

        gob.GetComponent<GobstopperShards>()!.Init(piece.Transform, 0.5f);
        cube.GetComponent<GobstopperShards>()!.Init(piece.Transform, 0.5f);
        scope.Host.StepSeconds(0.4f);
        Assert.True(gob.ActiveSelf);
        scope.Host.StepSeconds(0.2f);

        Assert.Equal((gobstoppers, sugar), (manager.PooledCount(FXType.FXGobstopperShards), manager.PooledCount(FXType.FXSugarCubeShards)));
        Assert.False(gob.ActiveSelf || cube.ActiveSelf);
    }

    /// <summary>
    /// After 0.5 s the flash has grown and faded out, and its copy is due back in the pool. The
    /// second PlayFX must hand out that same copy, since the checks read the first flash; its scale
    /// and alpha are reset by the switch-on, before a frame runs.
    /// </summary>
    [Fact]
    public void APulseGrowsAndFadesFromEachSwitchOn()
    {
        manager.PlayFX(FXType.FXMatch, Vector3.Zero, Vector3.One, 0.5f);
        SceneObject copy = manager.ActiveFX[0].go;
        FXPulse flash = copy.GetComponentInChildren<FXPulse>()!;
        SpriteRenderer renderer = flash.GetComponent<SpriteRenderer>()!;
        float startScale = flash.Transform.LocalScale.X;
        scope.Host.StepSeconds(0.5f);

        Assert.True(flash.Transform.LocalScale.X > startScale);
        Assert.Equal(0f, renderer.Color.A, 3);

        manager.PlayFX(FXType.FXMatch, Vector3.Zero, Vector3.One, 0.5f);
        Assert.Equal(startScale, flash.Transform.LocalScale.X, 3);
        Assert.Equal(1f, renderer.Color.A, 3);
    }

    [Fact]
    public void ThePiecesPresentationTakesSweepsFromThePoolAndTheyGiveThemselvesBack()
    {
        var presentation = new FXPiecePresentation();
        int pooled = manager.PooledCount(FXType.FXMovingBounds);
        // Current is static, so the finally block clears it even when a check fails; otherwise
        // later tests would find this presentation still in place.
        PiecePresentation.Current = presentation;
        try
        {
            SceneObject sweep = presentation.TakeFX(PieceFx.FXMovingBounds, Vector3.Zero)!;
            sweep.GetComponent<MovingBounds>()!.Init(0.3f, Vector3.Zero, Vector3.One, new Vector3(4f), 0.05f);
            Assert.Equal(pooled - 1, manager.PooledCount(FXType.FXMovingBounds));

            scope.Host.StepSeconds(0.5f);

            Assert.Equal(pooled, manager.PooledCount(FXType.FXMovingBounds));
            presentation.PlayFX(PieceFx.FXMatch, Vector3.Zero, Vector3.One, 1f);
            // The sweep does not count here: it came from TakeFX and is already back, so the one
            // entry is the match effect.
            Assert.Single(manager.ActiveFX);
        }
        finally
        {
            PiecePresentation.Current = null!;
        }
    }
}
