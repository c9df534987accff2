/*
 * Builds the template object of an effect kind in code and pairs it with a pool size, so that
 * pools can be set up without authored assets. DefaultConfigs and FlightConfig both go through
 * Template, which looks in a cache kept per engine and calls Build on a miss. Build picks the
 * layers for the kind in one switch, mostly through the shared look helpers at the end of the
 * class, which all add to the same recipe. Movement components come last, through Projectile or
 * Flight, because they collect the particle systems and sprites that the earlier layers created.
 */
using System.Runtime.CompilerServices;
using Tumbletap.Engine;
using A = Tumbletap.Game.Presentation.FX.FXArt;
using T = FXManager.FXType;

namespace Tumbletap.Game.Presentation.FX;

/// <summary>
/// The code-built template of every effect kind, each looking like its name: pops of sparkles for matches, blasts
/// with shockwaves for bombs, beams for line bombs, shards, splashes, bubbles, confetti and magic for the rest.
/// Templates are built once per engine, on first use.
/// </summary>
public static class FXLibrary
{
    /// <summary>
    /// Keys are compared by reference and held weakly, so a finished engine can be collected
    /// together with its templates, even if those templates refer back to it. The inner dictionary
    /// is a plain one with no locking, so calls to Template for one engine must not overlap.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineLoop, Dictionary<T, SceneObject>> Built = new();

    /// <summary>
    /// Blast uses this for its sparks whatever colour it is given, so changing it alters the area
    /// bomb and both witch explosions as well as the gold effects.
    /// </summary>
    private static readonly Color Gold = Color.FromBytes(255, 210, 80);
    private static readonly Color Fire = Color.FromBytes(255, 140, 40);
    /// <summary>
    /// Used only as the far end of the colour range of Blast's glow burst, so the teal Vudezo
    /// explosion also has embers running towards this red.
    /// </summary>
    private static readonly Color Ember = Color.FromBytes(255, 80, 40);
    private static readonly Color Electric = Color.FromBytes(120, 220, 255);
    private static readonly Color Candy = Color.FromBytes(255, 150, 200);
    private static readonly Color Chocolate = Color.FromBytes(120, 72, 44);
    private static readonly Color Stone = Color.FromBytes(160, 155, 175);
    private static readonly Color Water = Color.FromBytes(90, 180, 255);
    private static readonly Color Honey = Color.FromBytes(250, 176, 40);
    private static readonly Color Sugar = Color.FromBytes(250, 250, 255);
    private static readonly Color Glass = Color.FromBytes(200, 235, 255);
    /// <summary>
    /// The witch colours serve more than the auras: Flight and Projectile use the orange and the
    /// teal for trails, and Flight also uses them as the tints for the RezedorBomb and VudezoBomb
    /// token types. A change here shows in all of those places.
    /// </summary>
    private static readonly Color RezedorOrange = Color.FromBytes(255, 130, 50);
    private static readonly Color RezedorPurple = Color.FromBytes(170, 90, 255);
    private static readonly Color VudezoTeal = Color.FromBytes(60, 230, 190);
    private static readonly Color VudezoBlue = Color.FromBytes(80, 120, 255);
    private static readonly Color Silver = Color.FromBytes(220, 230, 245);
    private static readonly Color Melon = Color.FromBytes(255, 70, 90);
    private static readonly Color Lime = Color.FromBytes(150, 240, 90);
    private static readonly Color Crystal = Color.FromBytes(110, 230, 255);
    private static readonly Color Floss = Color.FromBytes(255, 180, 225);
    private static readonly Color Confetti1 = Color.FromBytes(255, 90, 130);
    private static readonly Color Confetti2 = Color.FromBytes(90, 200, 255);

    /// <summary>Every kind but None, with its template and a pool size fitting how often it shows.</summary>
    public static FXManager.FXConfig[] DefaultConfigs() =>
        Enum.GetValues<T>().Where(static t => t != T.None).Select(static t => new FXManager.FXConfig(t, Template(t), PoolSize(t))).ToArray();

    /// <summary>The configuration of a flight kind; null for every other kind.</summary>
    public static FXManager.FXConfig? FlightConfig(T type) =>
        IsFlight(type) || IsProjectile(type) ? new FXManager.FXConfig(type, Template(type), PoolSize(type)) : null;

    /// <summary>The template of a kind, built on first use by this engine.</summary>
    public static SceneObject Template(T type)
    {
        // The first call for an engine creates an empty dictionary here, and later calls get the
        // same one back. An engine must be current by now, since the table rejects a null key.
        Dictionary<T, SceneObject> built = Built.GetOrCreateValue(EngineLoop.Current);
        if (!built.TryGetValue(type, out SceneObject? template))
        {
            // Only the root object outlives this line; the recipe is just a builder. The entry is
            // stored after Build returns, so if building throws, nothing is cached and the next
            // call tries again.
            template = Build(type).Root;
            built[type] = template;
        }

        // Every caller within one engine gets the same instance, not a copy. Changing the returned
        // object therefore changes the template for whoever asks for that kind later.
        return template;
    }

    /// <summary>
    /// The arms list the kinds that need more than the fallback of 3. For example, FXMatch gets 16,
    /// FXLineTrigger 8 and FXJarSpawner 3. A newly added kind gets 3 without any compile error, so
    /// one that shows many times at once needs an arm of its own.
    /// </summary>
    private static int PoolSize(T type) => type switch
    {
        T.FXMatch or T.FXTokenMatch => 16,
        T.FXRezedorBombProjectile => 24,
        T.FXVudezoBombProjectile => 8,
        T.FXMatchSpecial or T.FXBlockerDestroyed or T.FXGobstopperShards or T.FXMovingBounds or T.FXLineTrigger => 8,
        _ => 3,
    };

    /// <summary>
    /// Starts a fresh recipe named after the kind, lets the switch add its layers, then adds
    /// movement for flight kinds. The switch has no default, so a kind without a case raises no
    /// error and simply comes back with no layers.
    /// </summary>
    private static FXRecipe Build(T type)
    {
        var r = new FXRecipe(type.ToString());
        switch (type)
        {
            // DefaultConfigs leaves None out, but Template can still be asked for it; it then gets
            // a recipe to which nothing was added.
            case T.None:
                break;
            case T.FXMovingBounds:
                // The moving bounds carry only the sweep of a bomb across the board; they show nothing.
                r.Add<MovingBounds>();
                break;
            case T.FXMatch:
                // The tint flag reaches only the two particle bursts inside Pop; the flash stays
                // white and the ring keeps the colour given here. White is the base so that a tint
                // applied later is not mixed with another hue.
                Pop(r, Color.White, 1f, tint: true);
                break;
            case T.FXTokenMatch:
                // Size 0.8 shrinks the pop's sizes and speeds but not its times or particle
                // counts. The flash, for instance, goes from 0.2 × 0.8 = 0.16 to 1.1 × 0.8 = 0.88,
                // and the sparkles fly at 1.2 to 2.4.
                Pop(r, Candy, 0.8f, tint: true);
                break;
            case T.FXMatchSpecial:
                Pop(r, Gold, 1.2f, tint: false)
                    .Burst(A.Star, Confetti1, 10, new(1.5f, 3f), new(0.12f, 0.22f), new(0.5f, 0.8f), colourMax: Confetti2, spin: 200f);
                break;
            case T.FXAreaBombExplosion:
                // With size 2.4 the flash runs from 0.72 to 2.88 and the shockwave from 0.48 to
                // 3.12. Blast scales its pulses and the speeds of its bursts, while particle
                // sizes, counts and lifetimes stay fixed, so a bigger blast spreads its particles
                // more thinly.
                Blast(r, Fire, 2.4f)
                    .Burst(A.Smoke, Color.FromBytes(120, 100, 110), 10, new(0.8f, 1.8f), new(0.5f, 0.9f), new(0.7f, 1.1f), gravity: -0.05f);
                break;
            case T.FXCrossBombExplosion:
                // The inner call lays the beam at 0 degrees and the outer one adds a second at 90
                // degrees to the same recipe, which makes the cross. Each Beam call adds two
                // pulses, a coloured one stretched 12 times and a thinner white core stretched 14
                // times, so the core reaches past the edge.
                Beam(Beam(r, Electric, 0f), Electric, 90f).Pulse(A.Flash, Color.White, 0.4f, 1.6f, 0.3f)
                    .Burst(A.Spark, Electric, 24, new(3f, 6f), new(0.15f, 0.3f), new(0.3f, 0.5f));
                break;
            case T.FXLineBombExplosion:
                // One beam and two narrow spark cones turned to 90 and -90 degrees, so the sparks
                // leave in opposite directions instead of all around as in the cross bomb. Both
                // cones must keep matching numbers or the effect becomes lopsided.
                Beam(r, Gold, 0f).Pulse(A.Flash, Color.White, 0.4f, 1.4f, 0.3f)
                    .Burst(A.Spark, Gold, 18, new(3f, 6f), new(0.15f, 0.3f), new(0.3f, 0.5f), shape: ParticleShape.Cone, coneAngle: 10f, rotation: 90f)
                    .Burst(A.Spark, Gold, 18, new(3f, 6f), new(0.15f, 0.3f), new(0.3f, 0.5f), shape: ParticleShape.Cone, coneAngle: 10f, rotation: -90f);
                break;
            case T.FXLineTrigger:
                // Both pulses loop and the stream keeps emitting, so the look has no end of its
                // own and lasts until its user stops it. The sparkles are emitted in world space
                // so that they stay behind as the effect moves.
                r.Pulse(A.Glow, Gold, 0.7f, 0.9f, 0.25f, loop: true, startAlpha: 0.9f, endAlpha: 0.6f)
                    .Pulse(A.Twinkle, Color.White, 0.5f, 0.6f, 0.2f, loop: true, startAlpha: 1f, endAlpha: 0.8f, spin: 360f)
                    .Stream(A.Twinkle, Gold, 40f, new(0.2f, 0.6f), new(0.1f, 0.2f), new(0.3f, 0.5f), world: true, tint: true);
                break;
            case T.FXBombMerge:
                // Reads as gathering, then release: the ring shrinks from 1.6 to 0.3 and the swirl
                // from 1.2 to 0.5, while the flash and the sparkles wait 0.3 and then open
                // outwards. The delays are tied to the pulse times of 0.35 and 0.4, so change them
                // together.
                r.Pulse(A.Ring, Gold, 1.6f, 0.3f, 0.35f, startAlpha: 0.2f, endAlpha: 1f)
                    .Pulse(A.Swirl, Color.White, 1.2f, 0.5f, 0.4f, spin: -540f)
                    .Pulse(A.Flash, Color.White, 0.2f, 1.5f, 0.3f, delay: 0.3f)
                    .Burst(A.Twinkle, Gold, 14, new(1.5f, 3f), new(0.12f, 0.25f), new(0.4f, 0.6f), delay: 0.3f);
                break;
            case T.FXBombFuse:
                r.Pulse(A.Glow, Fire, 0.35f, 0.5f, 0.15f, loop: true, startAlpha: 0.9f, endAlpha: 0.5f)
                    .Stream(A.Spark, Gold, 30f, new(1f, 2f), new(0.06f, 0.12f), new(0.2f, 0.4f), gravity: 0.3f, shape: ParticleShape.Cone, coneAngle: 40f);
                break;
            case T.FXBlockerDestroyed:
                // Size 1 leaves Debris at its base numbers. Each chunk's colour lies between the
                // one given and the same colour taken 30% towards black, so chocolate (120, 72,
                // 44) ranges down to about (84, 50, 31).
                Debris(r, Chocolate, 12, 1f);
                break;
            case T.FXToughBlockerDestroyed:
                // The chunk count is passed apart from the size, so the bigger break needs both
                // raised: 18 chunks, flying at 1.5 × 1.4 = 2.1 up to 3.5 × 1.4 = 4.9. The white
                // flash is what sets it apart in kind from the plain blocker.
                Debris(r, Stone, 18, 1.4f).Pulse(A.Flash, Color.White, 0.3f, 1.6f, 0.25f);
                break;
            case T.FXGobstopperShards:
                // The array is a snapshot taken once Shards has added its burst. A particle layer
                // added after this statement would not be known to the component.
                Shards(r, Candy, Gold, 14).Add<GobstopperShards>()._particleSystems = r.ParticleSystems.ToArray();
                break;
            case T.FXSugarCubeShards:
            {
                Shards(r, Sugar, Glass, 12, sprite: A.Cube);
                GobstopperShards fitter = r.Add<GobstopperShards>();
                fitter._particleSystems = r.ParticleSystems.ToArray();
                // The same component serves two pools, so this template must name its own kind.
                // The gobstopper case leaves the field at the component's default; without this
                // line the sugar shards would carry that default too.
                fitter._returnAs = T.FXSugarCubeShards;
                break;
            }

            case T.FXKernelExplode:
            case T.FXPopcornDestroy:
                // Both kinds share this recipe and differ only in two places: destroying the
                // popcorn gives a flash growing to 1.6 and 12 puffs, against 1.1 and 7 for a
                // kernel. The crumbs are the same for both.
                r.Pulse(A.Flash, Color.FromBytes(255, 240, 200), 0.3f, type == T.FXPopcornDestroy ? 1.6f : 1.1f, 0.25f)
                    .Burst(A.Puff, Color.FromBytes(255, 250, 235), type == T.FXPopcornDestroy ? 12 : 7, new(2f, 4f), new(0.2f, 0.35f), new(0.6f, 0.9f), gravity: 0.5f, spin: 200f)
                    .Burst(A.Crumb, Color.FromBytes(255, 190, 60), 6, new(1.5f, 3f), new(0.06f, 0.1f), new(0.5f, 0.7f), gravity: 0.6f);
                break;
            case T.FXLiquidTokenDestroyed:
                Splash(r, Water);
                break;
            case T.FXLiquidTokenBubbles:
                r.Stream(A.Bubble, Water, 8f, new(0.1f, 0.3f), new(0.08f, 0.18f), new(0.8f, 1.2f), shape: ParticleShape.Circle, radius: 0.35f);
                break;
            case T.FXLiquidTokenBubblesRising:
                r.Stream(A.Bubble, Water, 10f, new(0.6f, 1.2f), new(0.08f, 0.2f), new(1f, 1.6f), shape: ParticleShape.Cone, radius: 0.4f, coneAngle: 8f);
                break;
            case T.FXHoneyTokenSplat:
                r.Pulse(A.Splat, Honey, 0.3f, 1f, 0.25f, startAlpha: 1f, endAlpha: 0f)
                    .Burst(A.Drop, Honey, 10, new(1.5f, 3f), new(0.12f, 0.22f), new(0.5f, 0.8f), gravity: 0.9f);
                break;
            case T.FXJarDestroyed:
                // Uses the shard look alone, as the egg and gemstone cases do, without the
                // GobstopperShards component that the gobstopper and sugar cube cases add.
                Shards(r, Glass, Color.White, 14).Burst(A.Twinkle, Color.White, 6, new(0.5f, 1.5f), new(0.15f, 0.25f), new(0.5f, 0.8f));
                break;
            case T.FXSugarLineHit:
                // The sugar line's flight starts and ends at its piece: a puff of sugar where the piece turns.
                r.Pulse(A.Glow, Sugar, 0.5f, 0.6f, 0.2f, loop: true, startAlpha: 0.9f, endAlpha: 0.6f)
                    .Stream(A.Cube, Sugar, 20f, new(0.3f, 1f), new(0.05f, 0.1f), new(0.3f, 0.5f), gravity: 0.4f, spin: 300f, world: true);
                break;
            case T.FXSugarCube:
            case T.FXSugarSpawnerHit:
                // The two kinds look the same but do not share an object: Template caches by kind,
                // so this code runs once for each and each pool gets its own template.
                r.Pulse(A.Smoke, Sugar, 0.4f, 1.2f, 0.4f, startAlpha: 0.8f)
                    .Burst(A.Cube, Sugar, 12, new(1.5f, 3f), new(0.06f, 0.12f), new(0.5f, 0.8f), gravity: 0.6f, spin: 300f)
                    .Burst(A.Twinkle, Color.White, 6, new(0.5f, 1.2f), new(0.12f, 0.2f), new(0.4f, 0.7f));
                break;
            case T.FXSugared:
                r.Stream(A.Twinkle, Color.White, 6f, new(0.05f, 0.2f), new(0.1f, 0.22f), new(0.5f, 0.9f), shape: ParticleShape.Circle, radius: 0.35f);
                break;
            case T.FXTokenWrapperDestroyed:
                r.Burst(A.Confetti, Confetti1, 16, new(1.5f, 3f), new(0.1f, 0.18f), new(0.8f, 1.2f), gravity: 0.4f, colourMax: Gold, spin: 500f);
                break;
            case T.FXJarSpawner:
                // This is the helper that adds a glow and sparkles, not the recipe's own Trail
                // method, which creates a TrailRenderer. A jar spawner gets both, because Flight
                // runs after the switch and calls the other one.
                Trail(r, Candy);
                break;
            case T.FXJarSpawnerHit:
                r.Pulse(A.Ring, Glass, 0.3f, 1.2f, 0.3f).Burst(A.Twinkle, Candy, 10, new(1f, 2.5f), new(0.1f, 0.2f), new(0.4f, 0.6f));
                break;
            case T.FXSugarSpawner:
                Trail(r, Sugar);
                break;
            case T.FXRezedorBomb:
                Magic(r, RezedorOrange, RezedorPurple, looping: true);
                break;
            case T.FXRezedorBombHit:
                MagicHit(r, RezedorOrange, RezedorPurple);
                break;
            case T.FXRezedorBombSpawn:
                MagicSpawn(r, RezedorOrange, RezedorPurple);
                break;
            case T.FXRezedorBombExplosion:
                Blast(r, RezedorOrange, 2.6f).Burst(A.Star, RezedorPurple, 20, new(2f, 4.5f), new(0.15f, 0.3f), new(0.6f, 0.9f), colourMax: RezedorOrange, spin: 300f);
                break;
            case T.FXRezedorBombReady:
                Ready(r, RezedorOrange);
                break;
            case T.FXRezedorBombProjectile:
                // The aura has to be added before Projectile, which takes its list of particle
                // systems from what the recipe holds at that moment. The other way round, the
                // flight would have no aura particles attached.
                Magic(r, RezedorOrange, RezedorPurple, looping: true);
                Projectile(r, GameplayBoostType.eRezedor, RezedorOrange, T.FXRezedorBombHit);
                break;
            case T.FXVudezoBomb:
                Magic(r, VudezoTeal, VudezoBlue, looping: true);
                break;
            case T.FXVudezoBombProjectile:
                Magic(r, VudezoTeal, VudezoBlue, looping: true);
                Projectile(r, GameplayBoostType.eVudezo, VudezoTeal, T.FXVudezoBombHit);
                break;
            case T.FXVudezoBombHit:
                MagicHit(r, VudezoTeal, VudezoBlue);
                break;
            case T.FXVudezoBombSpawn:
                MagicSpawn(r, VudezoTeal, VudezoBlue);
                break;
            case T.FXVudezoBombExplosion:
                Blast(r, VudezoTeal, 2.6f).Burst(A.Star, VudezoBlue, 20, new(2f, 4.5f), new(0.15f, 0.3f), new(0.6f, 0.9f), colourMax: VudezoTeal, spin: 300f);
                break;
            case T.FXVudezoBombReady:
                Ready(r, VudezoTeal);
                break;
            case T.FXVudezoTarget:
                r.Pulse(A.Reticle, VudezoTeal, 0.8f, 1f, 0.6f, loop: true, startAlpha: 1f, endAlpha: 0.6f, spin: 90f)
                    .Pulse(A.Glow, VudezoTeal, 0.6f, 0.8f, 0.6f, loop: true, startAlpha: 0.5f, endAlpha: 0.2f);
                break;
            case T.FXBubblegumExplode:
                r.Pulse(A.Ring, Candy, 0.4f, 1.6f, 0.3f)
                    .Pulse(A.Splat, Candy, 0.4f, 1.2f, 0.3f, startAlpha: 0.9f)
                    .Burst(A.Splat, Candy, 8, new(2f, 3.5f), new(0.15f, 0.3f), new(0.5f, 0.8f), gravity: 0.6f, spin: 200f);
                break;
            case T.FXEventTokenCollection:
                r.Pulse(A.Flash, Gold, 0.3f, 1.4f, 0.35f)
                    .Burst(A.Star, Gold, 12, new(1.5f, 3f), new(0.15f, 0.28f), new(0.6f, 1f), spin: 300f)
                    .Stream(A.Twinkle, Color.White, 12f, new(0.5f, 1.2f), new(0.1f, 0.18f), new(0.6f, 1f), gravity: -0.3f, shape: ParticleShape.Cone, radius: 0.3f, coneAngle: 20f);
                break;
            case T.FXPortalPop:
                // The layers are staggered: the swirl starts at once, the ring after 0.1 and the
                // sparkles after 0.15, so the pop seems to come out of the spin.
                r.Pulse(A.Swirl, Color.FromBytes(200, 140, 255), 0.4f, 1.3f, 0.5f, spin: 720f)
                    .Pulse(A.Ring, Color.FromBytes(230, 200, 255), 0.2f, 1.4f, 0.4f, delay: 0.1f)
                    .Burst(A.Twinkle, Color.White, 10, new(1f, 2.5f), new(0.1f, 0.2f), new(0.4f, 0.7f), delay: 0.15f);
                break;
            case T.FXPinataHit:
                r.Burst(A.Confetti, Confetti1, 10, new(1.5f, 3f), new(0.08f, 0.15f), new(0.6f, 1f), gravity: 0.5f, colourMax: Confetti2, spin: 500f);
                break;
            case T.FxPinataExplode:
                // Releases 40 + 30 confetti pieces and 10 stars at once, 80 particles per copy.
                // The two confetti bursts exist to give two colour ranges, pink to gold and blue
                // to lime, which one burst with a single range could not.
                r.Pulse(A.Flash, Color.White, 0.4f, 2.2f, 0.3f)
                    .Burst(A.Confetti, Confetti1, 40, new(2.5f, 5.5f), new(0.1f, 0.2f), new(1f, 1.6f), gravity: 0.5f, colourMax: Gold, spin: 600f)
                    .Burst(A.Confetti, Confetti2, 30, new(2f, 5f), new(0.1f, 0.2f), new(1f, 1.6f), gravity: 0.5f, colourMax: Lime, spin: 600f)
                    .Burst(A.Star, Gold, 10, new(2f, 4f), new(0.15f, 0.25f), new(0.6f, 0.9f), spin: 300f);
                break;
            case T.FXPinataTokenSpawn:
                r.Stream(A.Confetti, Confetti1, 30f, new(0.2f, 0.8f), new(0.06f, 0.12f), new(0.5f, 0.8f), gravity: 0.4f, colourMax: Confetti2, spin: 500f, world: true);
                break;
            case T.FXTreasureChestSilverKeyHit:
                r.Pulse(A.Flash, Silver, 0.3f, 1.5f, 0.3f).Pulse(A.Twinkle, Color.White, 0.3f, 1.1f, 0.35f, spin: 180f);
                break;
            case T.FXTreasureChestSilverKeyCollection:
                r.Pulse(A.Ring, Silver, 0.3f, 1.6f, 0.45f)
                    .Burst(A.Twinkle, Silver, 16, new(1.5f, 3f), new(0.12f, 0.25f), new(0.6f, 1f))
                    .Stream(A.Twinkle, Color.White, 14f, new(0.6f, 1.4f), new(0.08f, 0.16f), new(0.6f, 1f), shape: ParticleShape.Cone, coneAngle: 25f);
                break;
            case T.FXTreasureChestSilverKeyVanish:
                r.Pulse(A.Smoke, Silver, 0.5f, 1.4f, 0.5f, startAlpha: 0.8f)
                    .Burst(A.Dot, Silver, 14, new(0.5f, 1.5f), new(0.08f, 0.16f), new(0.5f, 0.8f), gravity: -0.2f);
                break;
            case T.FXWrappedChocEggHit1:
                Crumbs(r, 6);
                break;
            case T.FXWrappedChocEggHit2:
                Crumbs(r, 10).Burst(A.Confetti, Color.FromBytes(230, 60, 140), 6, new(1.5f, 2.5f), new(0.08f, 0.14f), new(0.6f, 0.9f), gravity: 0.5f, colourMax: Gold, spin: 500f);
                break;
            case T.FXWrappedChocEggDestroy:
                Shards(r, Chocolate, Color.FromBytes(150, 90, 55), 12)
                    .Burst(A.Confetti, Color.FromBytes(230, 60, 140), 14, new(2f, 3.5f), new(0.08f, 0.15f), new(0.8f, 1.2f), gravity: 0.5f, colourMax: Gold, spin: 500f);
                break;
            case T.FXWatermelonSplash:
                Splash(r, Melon).Burst(A.Seed, Color.White, 6, new(1.5f, 3f), new(0.08f, 0.12f), new(0.5f, 0.8f), gravity: 1f, spin: 300f);
                break;
            case T.FXWatermelonSpawn:
                Trail(r, Melon);
                break;
            case T.FXSugarLine:
                // Three parts: a soft band along the line, the sparkle the wave sets off, and sugar settling under it.
                r.Pulse(A.Glow, Sugar.WithAlpha(0.35f), 0.55f, 0.6f, 1.2f, loop: true, startAlpha: 0.6f, endAlpha: 0.4f, stretchX: 1.8f)
                    .Burst(A.Twinkle, Color.White, 6, new(0.2f, 0.8f), new(0.08f, 0.16f), new(0.3f, 0.5f), shape: ParticleShape.Circle, radius: 0.3f)
                    .Stream(A.Cube, Sugar, 6f, new(0.05f, 0.2f), new(0.03f, 0.06f), new(0.4f, 0.7f), gravity: 0.2f, shape: ParticleShape.Circle, radius: 0.3f, spin: 200f);
                // The system is picked by position, so the order of the chain above matters: a
                // particle layer placed ahead of the twinkle burst would be handed to SugarLineVFX
                // in its place. First also throws if the recipe has no particle system at all.
                ParticleSystem moving = r.ParticleSystems.First();
                // Turned into a single half-second run, so that each time the wave starts it there
                // is one short sparkle and not a continuous one.
                moving.Looping = false;
                moving.Duration = 0.5f;
                r.Add<SugarLineVFX>()._movingSugarVFX = moving;
                break;
            case T.FXGemstoneHit:
                r.Pulse(A.Flash, Crystal, 0.3f, 1.1f, 0.25f)
                    .Burst(A.Spark, Crystal, 12, new(2f, 4f), new(0.1f, 0.2f), new(0.25f, 0.4f))
                    .Burst(A.Twinkle, Color.White, 4, new(0.3f, 0.8f), new(0.15f, 0.25f), new(0.3f, 0.5f));
                break;
            case T.FXGemstoneShards:
                Shards(r, Crystal, Color.White, 16).Pulse(A.Flash, Crystal, 0.3f, 1.6f, 0.3f);
                break;
            case T.FXJellyHit:
                r.Pulse(A.Splat, Lime.WithAlpha(0.8f), 0.4f, 0.9f, 0.25f)
                    .Burst(A.Dot, Lime, 8, new(1f, 2.2f), new(0.1f, 0.2f), new(0.4f, 0.7f), gravity: 0.8f);
                break;
            case T.FXJellyExplode:
                r.Pulse(A.Ring, Lime, 0.4f, 1.8f, 0.35f)
                    .Burst(A.Dot, Lime, 20, new(2f, 4f), new(0.15f, 0.3f), new(0.6f, 0.9f), gravity: 0.9f)
                    .Burst(A.Splat, Lime.WithAlpha(0.85f), 6, new(1.5f, 2.5f), new(0.2f, 0.35f), new(0.6f, 0.9f), gravity: 0.8f, spin: 200f);
                break;
            case T.FXCandyflossHit:
                r.Burst(A.Smoke, Floss, 8, new(0.8f, 1.8f), new(0.3f, 0.5f), new(0.6f, 0.9f), gravity: -0.1f)
                    .Burst(A.Twinkle, Color.White, 5, new(0.5f, 1.2f), new(0.1f, 0.18f), new(0.4f, 0.6f));
                break;
        }

        // Must follow the switch, since Flight looks up the sprite and particle systems the case
        // has just added. The projectile kinds are not in IsFlight, so a template never receives
        // both a GameplayBoostVFX and a SpawnerTransformVFX.
        if (IsFlight(type))
        {
            Flight(r, type);
        }

        // Returns the recipe itself, which is why the cases can ignore the results of their
        // chained calls: each layer has already been added to it.
        return r;
    }

    // ---------- flights ----------

    /// <summary>The pools of the witch bombs' projectiles, which fly to a piece and leave it for the bomb to clear.</summary>
    public static bool IsProjectile(T type) => type is T.FXRezedorBombProjectile or T.FXVudezoBombProjectile;

    /// <summary>Makes the template a witch's projectile: a bending flight with a trail that lands with the effect.</summary>
    private static void Projectile(FXRecipe r, GameplayBoostType witch, Color look, T arrival)
    {
        // Copied to an array because the systems are split below: the last becomes the main
        // attached one and those before it become the others.
        ParticleSystem[] systems = r.ParticleSystems.ToArray();
        TrailRenderer trail = r.Trail(look, 0.35f, 0.3f);
        GameplayBoostVFX vfx = r.Add<GameplayBoostVFX>();
        vfx._boostType = witch;
        vfx._arrivalFX = arrival;
        vfx._useAnimationCurves = true;
        vfx._upwardStrategy = AnimationCurveDrivenMovement.UpwardStrategy.FORCE_UP;
        // Progress along the path runs from 0 to 1, while the hop curve below starts and ends at
        // 0. Together they keep both ends of the flight exact; an upward curve ending elsewhere
        // would land the projectile beside its target.
        vfx._forwardMovement = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // A hop that peaks at a fifth of the flight's length, halfway through.
        vfx._upwardMovement = new AnimationCurve(new Keyframe(0f, 0f, 0.8f, 0.8f), new Keyframe(0.5f, 0.2f), new Keyframe(1f, 0f, -0.8f, -0.8f));
        vfx._attachedTrailRenderer = trail;
        vfx._attachedParticleSystem = systems.LastOrDefault();
        // With one system the rest is an empty array. The length check matters when there are
        // none: the range would then end before the start and throw, whereas this way the main
        // system is null and the others are empty.
        vfx._otherAttachedSystems = systems.Length > 1 ? systems[..^1] : [];
    }

    /// <summary>The pools whose copies fly from a board element to a piece and turn it, or put a new piece at a spot.</summary>
    public static bool IsFlight(T type) => type is T.FXJarSpawner or T.FXSugarSpawner or T.FXRezedorBomb or T.FXVudezoBomb
        or T.FXPinataTokenSpawn or T.FXWatermelonSpawn or T.FXSugarLineHit;

    /// <summary>Whether a pool's flights put a new piece at a spot, showing the piece's icon as they fly.</summary>
    public static bool SpawnsAtASpot(T type) => type is T.FXPinataTokenSpawn or T.FXWatermelonSpawn;

    /// <summary>
    /// Makes the template a transform flight: its travel, path and landing effect, the flying sprite (the glow, or
    /// the piece's icon for spawns at a spot), a trail, and the tints of each colour it may carry.
    /// </summary>
    private static void Flight(FXRecipe r, T type)
    {
        ParticleSystem[] systems = r.ParticleSystems.ToArray();
        // Of the kinds IsFlight accepts, only FXJarSpawner reaches the fallback colour. A new
        // flight kind would turn candy pink unless it gets an arm here.
        Color look = type switch
        {
            T.FXSugarSpawner or T.FXSugarLineHit => Sugar,
            T.FXRezedorBomb => RezedorOrange,
            T.FXVudezoBomb => VudezoTeal,
            T.FXWatermelonSpawn => Melon,
            T.FXPinataTokenSpawn => Confetti1,
            _ => Candy,
        };
        // The two witch bombs use the same 0.35 as their projectiles, and the lighter flights use
        // 0.22.
        TrailRenderer trail = r.Trail(look, type is T.FXRezedorBomb or T.FXVudezoBomb ? 0.35f : 0.22f, 0.3f);
        // Takes the first sprite in the tree, which for most flights is the glow pulse of the
        // look. Switched-off children are searched as well, and the result is null if the look has
        // no sprite.
        SpriteRenderer? sprite = r.Root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).FirstOrDefault();
        AtlasSpriteAssigner? icon = null;
        if (SpawnsAtASpot(type))
        {
            // Replaces the sprite found above, so the flight is given the icon and any glow from
            // the look stays as a separate layer. The piñata look is only a stream, so this is
            // also where it gets a sprite to fly.
            sprite = r.Still("Flying", A.Glow, Color.White, 0.8f);
            icon = sprite.SceneObject.AddComponent<AtlasSpriteAssigner>();
            icon.AtlasName = TokenArt.AtlasName;
            icon.SpriteName = type == T.FXWatermelonSpawn ? "SplittingTokenSmall" : TokenArt.CandySprite(TokenType.Red);
        }

        // The fallback arm here belongs to FXSugarLineHit, not to the jar as in the colour switch.
        // A new kind missing from both would fly pink for 0.15 and land with FXSugared. None of
        // the arrival effects is itself a flight, so one landing does not set off another.
        SpawnerTransformVFX vfx = r.Add<SpawnerTransformVFX>();
        (vfx.travelTime, vfx._useAnimationCurves, vfx._tweenType, vfx._arrivalFX) = type switch
        {
            T.FXJarSpawner => (0.55f, true, EasingUtil.TweenType.Quad_EaseInOut, T.FXJarSpawnerHit),
            T.FXSugarSpawner => (0.5f, true, EasingUtil.TweenType.Quad_EaseInOut, T.FXSugarSpawnerHit),
            T.FXRezedorBomb => (0.8f, true, EasingUtil.TweenType.Sine_EaseInOut, T.FXRezedorBombSpawn),
            T.FXVudezoBomb => (0.8f, true, EasingUtil.TweenType.Sine_EaseInOut, T.FXVudezoBombSpawn),
            T.FXPinataTokenSpawn => (0.45f, false, EasingUtil.TweenType.Quad_EaseOut, T.FXPinataHit),
            T.FXWatermelonSpawn => (0.45f, false, EasingUtil.TweenType.Quad_EaseOut, T.FXWatermelonSplash),
            _ => (0.15f, false, EasingUtil.TweenType.Linear, T.FXSugared),
        };
        vfx._upwardStrategy = AnimationCurveDrivenMovement.UpwardStrategy.FORCE_UP;
        // The curves are assigned for every flight kind, including the three whose
        // _useAnimationCurves is false and which name a tween type for their motion.
        vfx._forwardMovement = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // A hop that peaks at a quarter of the flight's length, halfway through.
        vfx._upwardMovement = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(0.5f, 0.25f), new Keyframe(1f, 0f, -1f, -1f));
        // Keeps the hop relative to distance: a flight of 4 units peaks at 0.25 × 4 = 1 unit, and
        // one of 8 units at 2, so short flights do not leap too high.
        vfx._isUpwardMovementAbsolute = false;
        vfx._attachedSpriteRenderer = sprite;
        // Null for flights that turn an existing piece; only the two kinds accepted by
        // SpawnsAtASpot have an icon to assign.
        vfx._attachedSpriteAssigner = icon;
        vfx._attachedTrailRenderer = trail;
        vfx._attachedParticleSystem = systems.LastOrDefault();
        vfx._otherAttachedSystems = systems.Length > 1 ? systems[..^1] : [];

        var tints = new List<TokenTypeToColor>();
        // Covers the normal and sugared pieces with the colours from TokenArt. The honey token and
        // the two witch bombs are added by hand below, with this class's own colours, so a flight
        // carrying one of them also finds a tint.
        foreach (TokenType colour in TokenTypeHelper.NormalTokens.Concat(TokenTypeHelper.SugaredTokens))
        {
            tints.Add(new TokenTypeToColor(colour, TokenArt.ColourOf(colour)));
        }

        tints.Add(new TokenTypeToColor(TokenType.HoneyToken, Honey));
        tints.Add(new TokenTypeToColor(TokenType.RezedorBomb, RezedorOrange));
        tints.Add(new TokenTypeToColor(TokenType.VudezoBomb, VudezoTeal));
        vfx._spriteRendererColours = tints.ToArray();
        vfx._particleSystemColours = tints.ToArray();
        // Derived from the same list, so sprites, particles and trails agree on which token types
        // have a colour. Each trail keeps its tint and fades from 0.9 opacity to nothing; a type
        // added to the list reaches all three arrays.
        vfx._trailRendererColours = tints.Select(static t => new TokenTypeToGradient(t.type, ColorGradient.Fade(t.color, 0.9f, 0f))).ToArray();
    }

    // ---------- shared looks ----------

    /// <summary>A candy pop: a quick flash and ring with sparkles and crumbs flying out.</summary>
    private static FXRecipe Pop(FXRecipe r, Color colour, float size, bool tint) =>
        r.Pulse(A.Flash, Color.White, 0.2f * size, 1.1f * size, 0.22f)
            .Pulse(A.Ring, colour, 0.2f * size, 1.1f * size, 0.3f)
            .Burst(A.Twinkle, colour, 8, new(1.5f * size, 3f * size), new(0.1f * size, 0.2f * size), new(0.35f, 0.55f), tint: tint)
            .Burst(A.Crumb, colour, 6, new(1f * size, 2.5f * size), new(0.06f * size, 0.1f * size), new(0.4f, 0.6f), gravity: 0.5f, spin: 400f, tint: tint);

    /// <summary>An explosion: a bright flash, a shockwave, fire and sparks.</summary>
    private static FXRecipe Blast(FXRecipe r, Color colour, float size) =>
        r.Pulse(A.Flash, Color.White, 0.3f * size, 1.2f * size, 0.3f)
            .Pulse(A.Shockwave, colour, 0.2f * size, 1.3f * size, 0.45f)
            .Burst(A.Glow, colour, 14, new(1.5f * size, 3f * size), new(0.3f, 0.6f), new(0.3f, 0.5f), colourMax: Ember)
            .Burst(A.Spark, Gold, 20, new(3f * size, 5f * size), new(0.12f, 0.25f), new(0.3f, 0.5f));

    /// <summary>A bright beam across the board with a glowing edge, turned by degrees.</summary>
    private static FXRecipe Beam(FXRecipe r, Color colour, float rotation) =>
        r.Pulse(A.Beam, colour, 1f, 1f, 0.35f, stretchX: 12f, rotation: rotation)
            .Pulse(A.Beam, Color.White, 0.5f, 0.5f, 0.3f, stretchX: 14f, rotation: rotation);

    /// <summary>Chunks of a broken slab falling with a puff of dust.</summary>
    private static FXRecipe Debris(FXRecipe r, Color colour, int chunks, float size) =>
        r.Pulse(A.Smoke, colour.WithAlpha(0.7f), 0.4f * size, 1.3f * size, 0.5f, startAlpha: 0.7f)
            .Burst(A.Shard, colour, chunks, new(1.5f * size, 3.5f * size), new(0.12f * size, 0.25f * size), new(0.6f, 0.9f), gravity: 1f, spin: 400f, colourMax: Color.Lerp(colour, Color.Black, 0.3f));

    /// <summary>Glassy shards bursting out and falling.</summary>
    private static FXRecipe Shards(FXRecipe r, Color colour, Color highlight, int count, string sprite = A.Shard) =>
        r.Burst(sprite, colour, count, new(2f, 4f), new(0.1f, 0.22f), new(0.6f, 0.9f), gravity: 1f, spin: 500f, colourMax: highlight, radius: 0.3f);

    /// <summary>A liquid splash: a ring and droplets thrown up and falling back.</summary>
    private static FXRecipe Splash(FXRecipe r, Color colour) =>
        r.Pulse(A.Ring, colour, 0.3f, 1.3f, 0.35f)
            .Burst(A.Drop, colour, 14, new(2f, 3.5f), new(0.1f, 0.2f), new(0.5f, 0.8f), gravity: 1f, shape: ParticleShape.Cone, coneAngle: 60f)
            .Burst(A.Bubble, colour, 5, new(0.3f, 0.8f), new(0.1f, 0.18f), new(0.5f, 0.8f), gravity: -0.2f);

    /// <summary>The trail of a flying piece: a glow with sparkles left behind.</summary>
    private static FXRecipe Trail(FXRecipe r, Color colour) =>
        r.Pulse(A.Glow, colour, 0.6f, 0.75f, 0.3f, loop: true, startAlpha: 0.8f, endAlpha: 0.5f)
            .Stream(A.Twinkle, colour, 30f, new(0.1f, 0.4f), new(0.08f, 0.18f), new(0.3f, 0.5f), world: true);

    /// <summary>A character bomb's aura: a pulsing glow with sparkles circling up.</summary>
    private static FXRecipe Magic(FXRecipe r, Color main, Color second, bool looping) =>
        r.Pulse(A.Glow, main, 0.9f, 1.1f, 0.5f, loop: looping, startAlpha: 0.8f, endAlpha: 0.45f)
            .Pulse(A.Swirl, second, 0.9f, 1f, 1f, loop: looping, startAlpha: 0.6f, endAlpha: 0.4f, spin: 180f)
            .Stream(A.Star, second, 10f, new(0.3f, 0.8f), new(0.08f, 0.15f), new(0.6f, 1f), colourMax: main, spin: 200f, shape: ParticleShape.Circle, radius: 0.4f);

    /// <summary>
    /// The landing of a witch projectile, named as the arrival effect in Projectile. Nothing loops,
    /// so it ends by itself. The main colour fills the flash and starts the stars' range, and the
    /// second colours the ring.
    /// </summary>
    private static FXRecipe MagicHit(FXRecipe r, Color main, Color second) =>
        r.Pulse(A.Flash, main, 0.3f, 1.3f, 0.3f)
            .Pulse(A.Ring, second, 0.3f, 1.2f, 0.35f)
            .Burst(A.Star, main, 10, new(1.5f, 3f), new(0.1f, 0.2f), new(0.4f, 0.6f), colourMax: second, spin: 300f);

    /// <summary>
    /// The arrival effect of the witch bomb flights. The swirl closes from 1.4 to 0.4 while growing
    /// more opaque, and the flash and stars wait 0.35, just short of the swirl's 0.45, so the burst
    /// breaks out as the swirl finishes.
    /// </summary>
    private static FXRecipe MagicSpawn(FXRecipe r, Color main, Color second) =>
        r.Pulse(A.Swirl, second, 1.4f, 0.4f, 0.45f, spin: -600f, startAlpha: 0.3f, endAlpha: 1f)
            .Pulse(A.Flash, main, 0.2f, 1.4f, 0.3f, delay: 0.35f)
            .Burst(A.Star, main, 12, new(1.5f, 3f), new(0.12f, 0.22f), new(0.5f, 0.8f), colourMax: second, spin: 300f, delay: 0.35f);

    /// <summary>A bomb that is ready: a throbbing glow and a sparkle now and then.</summary>
    private static FXRecipe Ready(FXRecipe r, Color colour) =>
        r.Pulse(A.Glow, colour, 0.9f, 1.25f, 0.7f, loop: true, startAlpha: 0.9f, endAlpha: 0.4f)
            .Stream(A.Twinkle, Color.White, 5f, new(0.2f, 0.5f), new(0.12f, 0.22f), new(0.4f, 0.7f), shape: ParticleShape.Circle, radius: 0.45f);

    /// <summary>
    /// The count is the only thing that grows between the first and second egg hits, 6 and then 10.
    /// The recipe is returned so the second hit can chain its wrapper confetti onto it.
    /// </summary>
    private static FXRecipe Crumbs(FXRecipe r, int count) =>
        r.Burst(A.Crumb, Chocolate, count, new(1.5f, 3f), new(0.07f, 0.13f), new(0.5f, 0.8f), gravity: 0.9f, spin: 400f, colourMax: Color.FromBytes(160, 100, 60));
}
