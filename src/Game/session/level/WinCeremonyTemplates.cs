/*
 * Builds by code the scene objects a won level needs and hands them back wired up but mostly not
 * running. The public factories make sprites, particles, colliders and animators, then fill in the
 * fields of the Moon, WinCeremony and LevelOutTransition components, which hold the behaviour.
 * Time is driven in two ways: the ceremony has a timeline whose signals WinCeremony matches by
 * name, while the transition has an animation clip whose events name its steps. The pieces
 * therefore depend on agreeing names, times and sorting orders. The atlases must be registered
 * before sprites are loaded, which the factories that load them see to first.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using A = Tumbletap.Game.Presentation.FX.FXArt;

/// <summary>
/// The authored pieces of a won level made by code: the moon of the main camera, the ceremony (fireworks in the candy
/// colours, the popper plane's sweep, the level-complete banner and the timeline that calls the ceremony's signals),
/// the level-out transition with its animation and its reveal (its flash is the play tab's skip flash).
/// </summary>
public static class WinCeremonyTemplates
{
    public const string EffectsLayer = "Effects";
    public const string BackgroundLayer = "Background";
    public const string MoonName = "Moon";
    public const string LevelOutState = "LevelOut";

    /// <summary>The ceremony's signals, in the order the timeline reaches them.</summary>
    public static readonly (float Time, string Signal)[] Signals =
    [
        (1.0f, nameof(WinCeremony.ShowMoon)), (1.6f, nameof(WinCeremony.ShowOverlayClouds)),
        (1.8f, nameof(WinCeremony.MoveCameraToTop)), (2.6f, nameof(WinCeremony.ShowWinPopup)),
    ];

    /// <summary>The transition's steps by time; the clouds cover the screen at <see cref="CloudTemplates.CloseTime"/>.</summary>
    public static readonly (float Time, string Step)[] TransitionSteps =
    [
        (0f, LevelOutTransition.ShowOverlayCloudsStep), (0.2f, LevelOutTransition.HideMoonStep),
        (0.3f, LevelOutTransition.MoveFireworksOutStep), (0.45f, nameof(LevelOutTransition.OnEnablePostProcess)),
        (CloudTemplates.CloseTime + 0.05f, LevelOutTransition.DisablePostProcessStep),
        (CloudTemplates.CloseTime + 0.1f, LevelOutTransition.EnableRevealStep),
        (CloudTemplates.CloseTime + 0.15f, LevelOutTransition.EnableSkyboxStep),
        (CloudTemplates.CloseTime + 0.2f, LevelOutTransition.NextScreenStep),
        (CloudTemplates.CloseTime + 0.25f, nameof(LevelOutTransition.LockSkip)),
        (CloudTemplates.OpenTime + 0.3f, LevelOutTransition.DisableRevealStep),
        (CloudTemplates.EndTime + 0.1f, LevelOutTransition.DisableSkyboxStep),
    ];

    /// <summary>The candy colours of the fireworks.</summary>
    public static readonly Color[] CandyColours =
    [
        Color.FromBytes(255, 80, 120), Color.FromBytes(255, 200, 60), Color.FromBytes(90, 210, 255),
        Color.FromBytes(150, 230, 90), Color.FromBytes(200, 120, 255), Color.FromBytes(255, 150, 60),
    ];

    /// <summary>
    /// Local positions of the bursts under the fireworks object. CreateCeremony makes one firework
    /// for each entry, so adding a spot also adds a later start delay.
    /// </summary>
    private static readonly Vector2[] BurstSpots = [new(-3.2f, 4.5f), new(3.4f, 5.6f), new(0.2f, 2.8f), new(-2.4f, 0.6f), new(2.8f, 1.4f), new(-0.6f, 6.4f)];

    /// <summary>The moon behind the level, switched off until a win shows it: it rises into the sky and sets again.</summary>
    public static Moon CreateMoon(Transform camera)
    {
        // Registration comes before the load that looks the atlas up by name. If the load gives
        // null, the fx?. calls below leave the sprites null and the objects are still made.
        GameAtlases.Register();
        SpriteAtlas? fx = SpriteAtlas.Load(GameAtlases.Effects);
        var root = new SceneObject(MoonName, camera.SceneObject);
        // Starts at the low end of the MoonIn curve, so the moon does not jump when its animation
        // begins. The position is local to the camera, so the moon follows it as it rises to the
        // top.
        root.Transform.LocalPosition = new Vector3(MoonX, MoonDown, 15f);
        foreach ((string sprite, Color colour, float scale, int order) in new[]
                 {
                     (A.Glow, Color.FromBytes(255, 240, 200, 110), 5.5f, 0), (A.Dot, Color.FromBytes(255, 246, 214), 2.2f, 1),
                     (A.Dot, Color.FromBytes(236, 220, 180, 150), 0.5f, 2),
                 })
        {
            var layer = new SceneObject(sprite, root);
            layer.Transform.LocalScale = new Vector3(scale);
            // Only the small third layer is shifted, up and left of the centre, so it shows as a
            // mark on the disc and not in its middle.
            if (order == 2) layer.Transform.LocalPosition = new Vector3(-0.35f, 0.25f, 0f);
            SpriteRenderer renderer = layer.AddComponent<SpriteRenderer>();
            renderer.Sprite = fx?.GetSprite(sprite);
            renderer.Color = colour;
            renderer.SortingLayerName = BackgroundLayer;
            // Gives -60, -59 and -58: glow at the back, then the disc, then the mark on it.
            renderer.SortingOrder = -60 + order;
        }

        var moonIn = new AnimationClip("MoonIn");
        // The empty path targets the object holding the animator, here the moon's root. Only Y is
        // animated, so MoonX and the depth of 15 stay as set above. The rise covers 19.2 units in
        // 1.2 seconds: shown by the signal at 1.0, the moon is up at about 2.2, before the popup
        // signal at 2.6.
        moonIn.SetCurve<Transform>(string.Empty, AnimatedProperty.PositionY, AnimationCurve.EaseInOut(0f, MoonDown, 1.2f, MoonUp));
        var moonOut = new AnimationClip("MoonOut");
        moonOut.SetCurve<Transform>(string.Empty, AnimatedProperty.PositionY, AnimationCurve.EaseInOut(0f, MoonUp, 1f, MoonDown));
        var controller = new AnimatorController(MoonName);
        // MoonIn is the default state, so switching the object on starts from the rise. MoonOut
        // begins at MoonUp, where MoonIn ends, and the two clips must keep sharing these heights
        // to join without a jump.
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState("MoonIn", moonIn);
        controller.BaseLayer.AddState("MoonOut", moonOut);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        Moon moon = root.AddComponent<Moon>();
        moon._animator = animator;
        // Switched off until WinCeremony.ShowMoon activates it. FindMoon can still reach it
        // because it searches inactive children too.
        root.SetActive(false);
        return moon;
    }

    private const float MoonX = 3.4f;
    private const float MoonUp = 5.2f;
    private const float MoonDown = -14f;

    /// <summary>The ceremony, made under the main camera by the win screen.</summary>
    public static WinCeremony CreateCeremony(OverlayClouds clouds)
    {
        GameAtlases.Register();
        SpriteAtlas? fx = SpriteAtlas.Load(GameAtlases.Effects);
        SceneObject template = SceneObject.CreateTemplate("WinCeremony");
        WinCeremony ceremony = template.AddComponent<WinCeremony>();

        var fireworks = new SceneObject("Fireworks", template);
        // Staggers the starts by 0.37 seconds: the six spots begin at 0.15, 0.52, 0.89, 1.26, 1.63
        // and 2.0. The modulo reuses colours from the start should there be more spots than
        // colours.
        for (int i = 0; i < BurstSpots.Length; i++) Firework(fireworks, fx, BurstSpots[i], CandyColours[i % CandyColours.Length], 0.15f + (i * 0.37f));
        fireworks.AddComponent<FireworksSFX>();
        // WinCeremony.Awake reads this transform's position and subscribes to the director once,
        // so both fields must be set before a ceremony wakes.
        ceremony._fireworks = fireworks.Transform;

        SceneObject plane = PopperPlane(template, fx);
        var timeline = new SceneObject("Timeline", template);
        TimelinePlayer director = timeline.AddComponent<TimelinePlayer>();
        var asset = new TimelineAsset("WinCeremony");
        SignalTrack signals = asset.AddSignalTrack("Signals");
        // WinCeremony.OnSignal compares these strings with its own method names and ignores any
        // other, so a signal added to the table needs a case there as well.
        foreach ((float time, string signal) in Signals) signals.AddSignal(time, signal);
        // Leaves 0.6 seconds after the last signal at 2.6, so the popup request falls well inside
        // the timeline.
        asset.Duration = 3.2f;
        director.Asset = asset;
        ceremony._director = director;
        // The plane stands in both lists: PlayCeremony switches the first list on, and
        // StopCeremony switches both off.
        ceremony._objectsToTurnOff = [plane];
        ceremony._elementsToDestroy = [plane];
        // PlayCeremony moves the banner under the win screen, and StopCeremony brings it back
        // under the ceremony.
        ceremony._canvasElements = [Banner(template)];
        ceremony._overlayCloudsTemplate = clouds;
        return ceremony;
    }

    // A burst of sparks that blooms, falls and fades, again and again, with a flash at its heart.
    private static void Firework(SceneObject parent, SpriteAtlas? fx, Vector2 spot, Color colour, float delay)
    {
        var o = new SceneObject("Firework", parent);
        o.Transform.LocalPosition = new Vector3(spot, 0f);
        // Sixty sparks at sorting order 200, one above the flash. They live at most 1.4 seconds,
        // less than the 1.6 second cycle, so one burst has faded before the next.
        ParticleSystem sparks = Bursting(o, fx?.GetSprite(A.Star), 60, delay, 200);
        sparks.Shape = ParticleShape.Circle;
        sparks.Radius = 0.05f;
        sparks.StartSpeed = new FloatRange(3f, 5f);
        sparks.StartSize = new FloatRange(0.4f, 0.75f);
        sparks.StartLifetime = new FloatRange(1f, 1.4f);
        sparks.AngularVelocity = new FloatRange(-200f, 200f);
        sparks.StartColor = colour;
        sparks.StartColorMax = Color.Lerp(colour, Color.White, 0.45f);
        sparks.GravityModifier = 0.15f;
        sparks.ColorOverLifetime = ColorGradient.Fade(Color.White, 1f, 0f);

        // A single particle without speed, so it stays at the centre and fades within 0.35 seconds
        // while the sparks fly out.
        ParticleSystem flash = Bursting(new SceneObject("Flash", o), fx?.GetSprite(A.Glow), 1, delay, 199);
        flash.StartSpeed = 0f;
        flash.StartSize = 4f;
        flash.StartLifetime = 0.35f;
        flash.StartColor = Color.Lerp(colour, Color.White, 0.6f);
        flash.ColorOverLifetime = ColorGradient.Fade(Color.White, 0.9f, 0f);
    }

    // Particles that burst together every cycle of a firework, over the board.
    private static ParticleSystem Bursting(SceneObject o, Sprite? sprite, int count, float delay, int order)
    {
        ParticleSystem particles = o.AddComponent<ParticleSystem>();
        particles.Sprite = sprite;
        particles.Looping = true;
        particles.Duration = 1.6f;
        particles.StartDelay = delay;
        // No steady emission: particles come only from the burst at the start of a cycle. With a
        // delay of 0.89 the bursts fall at 0.89, 2.49, 4.09 and so on, until the fireworks object
        // is switched off.
        particles.RateOverTime = 0f;
        particles.Bursts = [new ParticleBurst(0f, count)];
        particles.SortingLayerName = EffectsLayer;
        particles.SortingOrder = order;
        particles.PlayOnAwake = true;
        return particles;
    }

    // A wide trigger with a glittering edge that sweeps down across the view once, popping the pieces it passes.
    private static SceneObject PopperPlane(SceneObject parent, SpriteAtlas? fx)
    {
        var plane = new SceneObject("PopperPlane", parent);
        plane.Transform.LocalPosition = new Vector3(0f, PlaneTop, 0f);
        RigidBody2D body = plane.AddComponent<RigidBody2D>();
        // Kinematic, so the Sweep animation alone moves the plane and gravity has no pull on it.
        body.IsKinematic = true;
        BoxCollider2D trigger = plane.AddComponent<BoxCollider2D>();
        // Far wider than the view's sweep needs in height: pieces are met across 40 units, but
        // only in a band 0.8 high. The plane crosses that height in about 0.044 seconds, so a
        // thinner band or a quicker sweep could pass over small pieces between physics steps.
        trigger.Size = new Vector2(40f, 0.8f);
        trigger.IsTrigger = true;
        plane.AddComponent<WinCeremonyPopperPlane>();

        var glow = new SceneObject("Glow", plane);
        glow.Transform.LocalScale = new Vector3(26f, 1.2f, 1f);
        SpriteRenderer renderer = glow.AddComponent<SpriteRenderer>();
        renderer.Sprite = fx?.GetSprite(A.Glow);
        renderer.Color = Color.FromBytes(255, 250, 220, 170);
        renderer.SortingLayerName = EffectsLayer;
        renderer.SortingOrder = 150;
        ParticleSystem glitter = glow.AddComponent<ParticleSystem>();
        glitter.Sprite = fx?.GetSprite(A.Star);
        glitter.Looping = true;
        glitter.RateOverTime = 60f;
        glitter.Shape = ParticleShape.Circle;
        glitter.Radius = 0.4f;
        glitter.StartSpeed = new FloatRange(0.3f, 1f);
        glitter.StartSize = new FloatRange(0.15f, 0.3f);
        glitter.StartLifetime = new FloatRange(0.4f, 0.7f);
        glitter.StartColor = CandyColours[1];
        glitter.StartColorMax = Color.White;
        // Sparks stay where they were born while the plane moves on, which leaves a trail above
        // it.
        glitter.SimulationSpace = SimulationSpace.World;
        glitter.SortingLayerName = EffectsLayer;
        glitter.SortingOrder = 151;

        var sweep = new AnimationClip("Sweep");
        // Waits 0.25 seconds at the top, then falls 20 units in 1.1 seconds, about 18 units a
        // second. It is through at 1.35, before the overlay clouds are signalled at 1.6, and then
        // rests at the bottom.
        sweep.SetCurve<Transform>(string.Empty, AnimatedProperty.PositionY, Keys((0f, PlaneTop), (0.25f, PlaneTop), (1.35f, PlaneBottom), (3f, PlaneBottom)));
        var controller = new AnimatorController("PopperPlane");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState("Sweep", sweep);
        plane.AddComponent<Animator>().Controller = controller;
        // Off in the template, so the sweep and its pops wait until PlayCeremony activates the
        // plane.
        plane.SetActive(false);
        return plane;
    }

    private const float PlaneTop = 10f;
    private const float PlaneBottom = -10f;

    // "Level complete!" on a ribbon, lent to the win screen while the ceremony plays.
    private static SceneObject Banner(SceneObject parent)
    {
        // Made with a RectTransform from the start, since the cast below and the later move under
        // the win screen's canvas rely on one.
        SceneObject banner = SceneObject.CreateTemplate<RectTransform>("Banner");
        banner.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = (RectTransform)banner.Transform;
        rect.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(880f, 190f));
        Image ribbon = banner.AddComponent<Image>();
        ribbon.Sprite = SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Button_Green");
        ribbon.Type = ImageType.Sliced;
        // The ribbon takes no pointer hits, so it does not block the interface beneath it.
        ribbon.RaycastTarget = false;
        Label title = UIFactory.CreateLabel("Title", rect, string.Empty, Vector2.Zero, new Vector2(820f, 150f), 84f, TextAnchor.MiddleCenter, Color.White);
        MessagePopupLayout.Localise(title, WinPopupTemplate.TitleKey);
        var pop = new AnimationClip("BannerIn");
        // Grows from nothing to 12 percent too large at 0.25 seconds and settles at full size at
        // 0.4. ScaleY repeats the same keys, so the banner keeps its proportions.
        pop.SetCurve<RectTransform>(string.Empty, AnimatedProperty.ScaleX, Keys((0f, 0f), (0.25f, 1.12f), (0.4f, 1f)));
        pop.SetCurve<RectTransform>(string.Empty, AnimatedProperty.ScaleY, Keys((0f, 0f), (0.25f, 1.12f), (0.4f, 1f)));
        var controller = new AnimatorController("Banner");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState("BannerIn", pop);
        banner.AddComponent<Animator>().Controller = controller;
        return banner;
    }

    /// <summary>The transition out of a won level, made under the win screen's canvas once the won popup is answered.</summary>
    public static LevelOutTransition CreateTransition(OverlayClouds clouds)
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>("LevelOutTransition");
        ((RectTransform)template.Transform).Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        LevelOutTransition transition = template.AddComponent<LevelOutTransition>();
        transition._overlayCloudsTemplate = clouds;
        transition._overlayFlash = ProgressTabTemplates.Flash();
        transition._revealTemplate = CreateReveal();
        var clip = new AnimationClip(LevelOutState);
        // Holds scale Z at 1, which changes nothing visible, and stretches the clip to EndTime +
        // 0.1, the time of the step that disables the skybox. Keep the two in line when moving
        // that step.
        clip.SetCurve<RectTransform>(string.Empty, AnimatedProperty.ScaleZ, AnimationCurve.Constant(0f, CloudTemplates.EndTime + 0.1f, 1f));
        // The steps go in as animation events, so their names must match what LevelOutTransition
        // answers to.
        foreach ((float time, string step) in TransitionSteps) clip.AddEvent(time, step);
        var controller = new AnimatorController("LevelOutTransition");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(LevelOutState, clip);
        template.AddComponent<Animator>().Controller = controller;
        return transition;
    }

    /// <summary>The reveal: a circle of warm light that widens from the middle of the view and fades.</summary>
    public static SceneObject CreateReveal()
    {
        GameAtlases.Register();
        SpriteAtlas? fx = SpriteAtlas.Load(GameAtlases.Effects);
        SceneObject template = SceneObject.CreateTemplate("Reveal");
        var light = new SceneObject("Light", template);
        SpriteRenderer renderer = light.AddComponent<SpriteRenderer>();
        renderer.Sprite = fx?.GetSprite(A.Ring);
        renderer.Color = Color.FromBytes(255, 246, 220);
        renderer.SortingLayerName = EffectsLayer;
        // Above the fireworks at 199 and 200 and the popper plane at 150 and 151 in the same
        // layer, so the light covers them.
        renderer.SortingOrder = 300;
        var clip = new AnimationClip("Reveal");
        // The path "Light" must match the child's name above, as the animator sits on the root.
        // Width and height share their keys to keep the ring round, growing from 0.5 to 30 in 1.2
        // seconds.
        clip.SetCurve<Transform>("Light", AnimatedProperty.ScaleX, Keys((0f, 0.5f), (1.2f, 30f)));
        clip.SetCurve<Transform>("Light", AnimatedProperty.ScaleY, Keys((0f, 0.5f), (1.2f, 30f)));
        // Alpha drops slowly to 0.6 at 0.9 seconds, then quickly to 0 just as the ring reaches
        // full size, so it vanishes without a cut.
        clip.SetCurve<SpriteRenderer>("Light", AnimatedProperty.ColorA, Keys((0f, 1f), (0.9f, 0.6f), (1.2f, 0f)));
        var controller = new AnimatorController("Reveal");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState("Reveal", clip);
        template.AddComponent<Animator>().Controller = controller;
        return template;
    }


    /// <summary>
    /// Builds a curve from time and value pairs, added in the order given; callers list them by
    /// rising time.
    /// </summary>
    private static AnimationCurve Keys(params (float Time, float Value)[] keys)
    {
        var curve = new AnimationCurve();
        foreach ((float t, float v) in keys) curve.AddKey(t, v);
        return curve;
    }
}
