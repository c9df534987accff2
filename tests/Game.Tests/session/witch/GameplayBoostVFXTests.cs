/*
 * Checks the projectile that flies from a start point to a target piece for the witch boost.
 * Projectile builds one with its witch, arrival effect and pool type, Init starts the flight, and
 * stepping the scope moves it along. The tests then read the sounds, effects and pool returns
 * recorded by the presentation, for a flight that lands and for one that loses its target.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;

namespace Tumbletap.Game.Tests.Session.Witch;

public sealed class GameplayBoostVFXTests : IDisposable
{
    private readonly BoardTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private static GameplayBoostVFX Projectile(GameplayBoostType witch, FXManager.FXType arrival, FXManager.FXType pool, bool curved)
    {
        var vfx = new SceneObject("Projectile").AddComponent<GameplayBoostVFX>();
        vfx._boostType = witch;
        vfx._arrivalFX = arrival;
        vfx._useAnimationCurves = curved;
        // The curve begins and ends at 0 and peaks at 0.25 halfway, so the lift it adds is gone at
        // the end and a curved flight still finishes on its target.
        vfx._upwardMovement = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.25f), new Keyframe(1f, 0f));
        vfx._attachedParticleSystem = vfx.SceneObject.AddComponent<ParticleSystem>();
        vfx.FxType = pool;
        return vfx;
    }

    /// <summary>
    /// The third row pairs Vudezo with the spawn effect and expects the arrival lifetime, which
    /// shows that the lifetime depends on the effect and not on the witch. The landing sound does
    /// follow the witch.
    /// </summary>
    [Theory]
    [InlineData(GameplayBoostType.eRezedor, FXManager.FXType.FXRezedorBombHit, true, "RezedorBomb_Projectile_Land", GameplayBoostVFX.HitFxLifetime)]
    [InlineData(GameplayBoostType.eVudezo, FXManager.FXType.FXVudezoBombHit, false, "VudezoBomb_Projectile_Land", GameplayBoostVFX.HitFxLifetime)]
    [InlineData(GameplayBoostType.eVudezo, FXManager.FXType.FXVudezoBombSpawn, false, "VudezoBomb_Projectile_Land", GameplayBoostVFX.ArrivalFxLifetime)]
    public void AFlightLandsOnItsTargetWithItsSoundAndEffectAndGoesBackToItsPool(GameplayBoostType witch, FXManager.FXType arrival, bool curved, string land, float lifetime)
    {
        var board = new SceneObject("Board");
        var target = new SceneObject("Piece", board);
        target.Transform.Position = new Vector3(4f, 2f, 0f);
        GameplayBoostVFX vfx = Projectile(witch, arrival, FXManager.FXType.FXRezedorBombProjectile, curved);

        // The 0.2 and 0.5 add up to 0.7 seconds. At 0.4 the projectile has left the origin but not
        // landed; at 0.75 it has.
        vfx.Init(target.Transform, Vector3.Zero, 0.2f, 0.5f);
        scope.StepSeconds(0.4f);
        Assert.False(vfx.Landed);
        Assert.NotEqual(Vector3.Zero, vfx.Transform.Position);
        scope.StepSeconds(0.35f);

        Assert.True(vfx.Landed);
        Assert.True(Vector3.Distance(target.Transform.Position, vfx.Transform.Position) < 0.01f);
        Assert.Equal(land, scope.Presentation.Sounds[^1]);
        Assert.Equal(witch == GameplayBoostType.eVudezo, scope.Presentation.Sounds.Contains(GameplayBoostVFX.VudezoTravelSound));
        // Single fails on none and on several, so the arrival effect must be played exactly once.
        Assert.Equal(((int)arrival, lifetime), scope.Presentation.Played.Select(p => (p.Type, p.LifeTime)).Single());
        Assert.False(vfx._attachedParticleSystem!.EmissionEnabled);
        Assert.Empty(scope.Presentation.Returned);
        // Landing stops the emission at once, but the projectile goes back to its pool only after
        // ReturnDelay. Emission is on again by then, or the next user of the pooled object would
        // get one that emits nothing.
        scope.StepSeconds(GameplayBoostVFX.ReturnDelay + 0.05f);
        Assert.Equal((int)FXManager.FXType.FXRezedorBombProjectile, scope.Presentation.Returned.Single().Type);
        Assert.True(vfx._attachedParticleSystem.EmissionEnabled);
    }

    /// <summary>
    /// A projectile with a pool type is handed back to its pool. With None there is no pool to take
    /// it, so its object has to be destroyed instead.
    /// </summary>
    [Theory]
    [InlineData(FXManager.FXType.FXRezedorBombProjectile)]
    [InlineData(FXManager.FXType.None)]
    public void AFlightWhoseTargetHasGoneEndsAtOnceWithoutLanding(FXManager.FXType pool)
    {
        var target = new SceneObject("Piece");
        target.Transform.Position = new Vector3(4f, 2f, 0f);
        GameplayBoostVFX vfx = Projectile(GameplayBoostType.eRezedor, FXManager.FXType.FXRezedorBombHit, pool, curved: false);

        vfx.Init(target.Transform, Vector3.Zero, 0f, 1f);
        scope.StepSeconds(0.2f);
        // The target goes 0.2 seconds into a one-second flight, and only 0.1 more is stepped. The
        // flight can't have run its course by then, so its end must come from the lost target.
        SceneObject.Destroy(target);
        scope.StepSeconds(0.1f);

        Assert.False(vfx.Landed);
        Assert.Empty(scope.Presentation.Sounds);
        Assert.Empty(scope.Presentation.Played);
        Assert.Equal(pool == FXManager.FXType.None ? 0 : 1, scope.Presentation.Returned.Count);
        if (pool == FXManager.FXType.None) Assert.True(vfx.SceneObject.IsDestroyed);
    }
}
