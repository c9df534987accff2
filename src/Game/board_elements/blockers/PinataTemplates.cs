/*
 * Builds the piñata's scene object and wraps it in the editor entry that carries its body sprite
 * and pool size. Entry calls Template, which assembles the blocker, overlays, landing area and
 * animator, and Template calls Controller for the animation states. Pinata later finds the
 * animator and the position finder by searching its own children, and drives the states through
 * the trigger names it declares, so both sides share those constants.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// The code-built piñata template and its editor entry: the paper llama on a round body, its three tear
/// overlays, the animator with its "Damaged" and "Explode" triggers and the area in which its pieces land.
/// </summary>
public static class PinataTemplates
{
    public const float Radius = 0.62f;
    /// <summary>
    /// Given to both the blocker and its decoration override. A level's data set replaces it when
    /// the spawner's AssignData sets TotalStrength.
    /// </summary>
    public const int DefaultStrength = 3;
    public const float FinderRadius = 2.4f;
    public const int PoolSize = 4;
    public const string IdleState = "Idle";
    public const string DamagedState = "Damaged";
    public const string ExplodeState = "Explode";

    public static TokenIconEditorData Entry() => TokenTemplates.Entry(TokenType.Pinata, Template(), PinataArt.Body, PoolSize);

    public static SceneObject Template()
    {
        var (root, pinata, view) = TokenTemplates.Piece<Pinata>("Pinata", TokenType.Pinata, Radius);
        BlockerTemplates.ConfigureBlocker(pinata, view, DefaultStrength, (int)FXManager.FXType.FXPinataHit, (int)FXManager.FXType.FxPinataExplode, 0.3f,
            BlockerTemplates.States((1f, PinataArt.Body)), PinataArt.Body);
        // Order matters: ChangeSprite(n) switches on element n - 1, so overlay 2 must sit at index
        // 1. Each starts hidden, and the rising sorting order draws later tears over earlier ones.
        pinata._pinataSprites = Enumerable.Range(1, PinataArt.Overlays).Select(n =>
        {
            var overlay = new SceneObject("Damage" + n, view) { Layer = BoardLayers.Token };
            TokenTemplates.Sprite(overlay, PinataArt.Overlay(n)).SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder = n;
            overlay.SetActive(false);
            return (SceneObject?)overlay;
        }).ToArray();

        var area = new SceneObject("SpawnArea", root) { Layer = BoardLayers.Token };
        var trigger = area.AddComponent<CircleCollider2D>();
        trigger.Radius = FinderRadius;
        trigger.IsTrigger = true;
        // Without this finder, SpawnOne sends no flights and raises the forced-spawn event for
        // each piece instead.
        area.AddComponent<SpawningPositionFinder>();

        Animator animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        root.AddComponent<TokenDecorator>()._decorations =
        [
            new Decoration
            {
                type = TokenType.Pinata,
                hasBlockerOverride = true,
                blockerOverride = new BlockerOverride { totalStrength = DefaultStrength, damagedByTypes = BlockerTemplates.DamagedByAll() },
            },
        ];
        return root;
    }

    /// <summary>A wobble on each hit and a swell as it bursts, played on the view; both go back to rest.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Pinata");
        controller.AddParameter(Pinata.DamagedTrigger, AnimatorParameterType.Trigger);
        controller.AddParameter(Pinata.ExplodeTrigger, AnimatorParameterType.Trigger);
        AnimatorLayer layer = controller.BaseLayer;
        AnimatorState idle = layer.AddState(IdleState);
        var wobble = new AnimationClip(DamagedState);
        // Idle has no clip to reset the rotation, so the curve itself must end at 0.
        wobble.SetCurve<Transform>("View", AnimatedProperty.RotationZ, Keys((0f, 0f), (0.08f, 14f), (0.2f, -10f), (0.32f, 5f), (0.42f, 0f)));
        AnimatorState damaged = layer.AddState(DamagedState, wobble);
        var swell = new AnimationClip(ExplodeState);
        swell.SetCurve<Transform>("View", AnimatedProperty.RotationZ, Keys((0f, 0f), (0.1f, -18f), (0.2f, 18f), (0.3f, 0f)));
        AnimatorState explode = layer.AddState(ExplodeState, swell);
        // Lets a second hit within the 0.42 second wobble restart it.
        layer.AddAnyStateTransition(damaged).When(Pinata.DamagedTrigger).CanTransitionToSelf = true;
        layer.AddAnyStateTransition(explode).When(Pinata.ExplodeTrigger);
        damaged.AddTransition(idle).AfterExitTime();
        explode.AddTransition(idle).AfterExitTime();
        layer.DefaultState = idle;
        return controller;
    }

    /// <summary>
    /// Pairs run in rising time order.
    /// </summary>
    private static AnimationCurve Keys(params (float Time, float Value)[] keys) => AnimationCurve.Polyline(keys);
}
