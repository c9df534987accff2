/*
 * Builds a UI hierarchy in code and wires it to the components that run it. Build is the entry: it
 * lays out the track under a parent, fills the fields of a MiniProgressionController and stores
 * that controller and a canvas on the tab. Cookie and GiftBox make the animated pieces, each
 * taking its clips from a matching method that returns an AnimatorController. Clips reach their
 * targets by child name ("Body", "Box", "Glow") and states are played by name, so those strings
 * must agree between the hierarchy, the clips and the components. The class keeps no state between
 * calls.
 */
using System.Globalization;
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The mini progression track above Play, built by code: a candy ribbon with ten sugar-dot stepping stones and the
/// gift box on the eleventh waypoint at its end, so a lap of the track is the ten levels between two gifts; the
/// cookie marker with its idle and jump states; the default and the timed (glowing, with a little clock) box, each
/// with its in, out and idle states.
/// </summary>
public static class MiniProgressionTemplates
{
    public const string TrackName = "MiniProgression";
    /// <summary>
    /// Eleven waypoints leave ten steps from first to last, the same as
    /// ProcessMiniMapSubFlow.GiftEvery; changing one without the other would take the gift away
    /// from the end of a lap.
    /// </summary>
    public const int WaypointCount = 11;
    /// <summary>
    /// The state names serve twice: they name the states in the animator controllers below and are
    /// handed to the components that play them.
    /// </summary>
    public const string CookieIdle = "Cookie_Idle";
    public const string CookieJump = "Cookie_Jump";
    public const string BoxIn = "Box_In";
    public const string BoxOut = "Box_Out";
    public const string BoxIdle = "Box_Idle";
    /// <summary>
    /// Used both as the length of the jump clip and as the duration given to the track, so that the
    /// hop and the slide along the row finish together.
    /// </summary>
    public const float JumpSeconds = 0.45f;
    public const float JumpHeight = 56f;
    public const float BoxInSeconds = 0.4f;
    public const float BoxOutSeconds = 0.25f;

    /// <summary>Where the track stands on the page: just above Play.</summary>
    public static readonly Vector2 Position = new(0f, -372f);
    public static readonly Vector2 Size = new(860f, 150f);

    /// <summary>
    /// Stone i stands at FirstX + i * Step, so the last one, i = 9, is at -380 + 576 = 196. The box
    /// at 330 is 134 further on, about twice the usual step, which leaves room for its width.
    /// </summary>
    private const float FirstX = -380f;
    private const float Step = 64f;
    private const float BoxX = 330f;
    private const float RibbonY = -28f;
    private const float StandY = RibbonY;
    /// <summary>
    /// The height the cookie's body rests at inside its marker. The idle clip holds it and the hop
    /// starts and ends on it, so changing between the two states causes no vertical jump.
    /// </summary>
    private const float BodyRestY = 4f;
    private const float CookieSize = 92f;

    /// <summary>The waypoints' horizontal places, left to right: ten stones, then the box.</summary>
    public static float WaypointX(int i) => i < WaypointCount - 1 ? FirstX + (i * Step) : BoxX;

    /// <summary>Puts the track under <paramref name="parent"/> and hands its controller to the tab.</summary>
    public static MiniProgressionController Build(ProgressTab tab, RectTransform parent)
    {
        RectTransform root = UIFactory.CreateBox(TrackName, parent, Position, Size);
        tab._progressionCanvas = root.SceneObject.AddComponent<Canvas>();
        MiniProgressionController track = root.SceneObject.AddComponent<MiniProgressionController>();

        // Centred between the first stone and the box: (-380 + 330) / 2 = -25. The width is 710 +
        // 40 = 750, so the ribbon runs 20 past both end points, from -400 to 350.
        Image ribbon = UIFactory.CreateImage("Ribbon", root, new Vector2((FirstX + BoxX) * 0.5f, RibbonY), new Vector2(BoxX - FirstX + 40f, 34f), MiniProgressionArt.Get(MiniProgressionArt.Ribbon));
        ribbon.RaycastTarget = false;
        track._waypoints = new RectTransform?[WaypointCount];
        for (int i = 0; i < WaypointCount; i++)
        {
            string name = "Waypoint" + i.ToString(CultureInfo.InvariantCulture);
            RectTransform waypoint = UIFactory.CreateBox(name, root, new Vector2(WaypointX(i), StandY), new Vector2(40f, 40f));
            // The last waypoint gets no dot, as the gift box stands there; it still needs its
            // place in the array as the marker's final stop.
            if (i < WaypointCount - 1)
            {
                Image dot = UIFactory.CreateImage("Dot", waypoint, new Vector2(0f, RibbonY - StandY), new Vector2(34f, 34f), MiniProgressionArt.Get(MiniProgressionArt.Dot));
                dot.RaycastTarget = false;
            }

            track._waypoints[i] = waypoint;
        }

        // An empty holder at the box's place. The two boxes made next are templates and are not
        // put under it here.
        track._giftBoxRoot = UIFactory.CreateBox("GiftBoxRoot", root, new Vector2(BoxX, 12f), new Vector2(150f, 150f));
        track._defaultGiftBox = GiftBox("DefaultGiftBox", timed: false);
        track._timedGiftBox = GiftBox("TimedGiftBox", timed: true);
        Cookie(track, root);
        tab._progressionController = track;
        return track;
    }

    // The marker: a root the track slides along the row, and the cookie inside it, which hops and squashes.
    private static void Cookie(MiniProgressionController track, RectTransform root)
    {
        RectTransform marker = UIFactory.CreateBox("Cookie", root, new Vector2(WaypointX(0), StandY), new Vector2(CookieSize, CookieSize));
        Image body = UIFactory.CreateImage("Body", marker, new Vector2(0f, BodyRestY), new Vector2(CookieSize, CookieSize), MiniProgressionArt.Get(MiniProgressionArt.Cookie));
        body.RaycastTarget = false;
        // With the pivot at the bottom centre, squashing and spinning work from the cookie's foot,
        // so it stays on the stone instead of shrinking towards its middle.
        body.RectTransform.Pivot = new Vector2(0.5f, 0f);
        Animator animator = marker.SceneObject.AddComponent<Animator>();
        animator.Controller = CookieAnimations();
        track._cookieAnimator = animator;
        track._cookieIdle = CookieIdle;
        track._cookieJump = CookieJump;
        track._cookieJumpDuration = JumpSeconds;

        // Quick off the stone, slowing into the landing.
        var forward = new AnimationCurve();
        // The last two values are the slopes in and out. Leaving at slope 2 and arriving at 0
        // gives 2t - t² on a cubic curve, so half the time covers three quarters of the way.
        forward.AddKey(new Keyframe(0f, 0f, 0f, 2f));
        forward.AddKey(new Keyframe(1f, 1f, 0f, 0f));
        track._cookieJumpForwardMovement = forward;
    }

    private static AnimatorController CookieAnimations()
    {
        var idle = new AnimationClip(CookieIdle, loop: true);
        var breathe = new AnimationCurve();
        // Starts and ends at 1, so the loop has no visible seam.
        breathe.AddKey(0f, 1f);
        breathe.AddKey(0.7f, 1.05f);
        breathe.AddKey(1.4f, 1f);
        idle.SetCurve<Transform>("Body", AnimatedProperty.ScaleY, breathe);
        // These constant curves undo what the jump leaves behind: its last keys hold the body at
        // 1.1 wide and 0.88 high, and the idle state must write both scales to restore the shape.
        idle.SetCurve<Transform>("Body", AnimatedProperty.ScaleX, AnimationCurve.Constant(0f, 1.4f, 1f));
        idle.SetCurve<Transform>("Body", AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 1.4f, BodyRestY));

        var jump = new AnimationClip(CookieJump);
        var hop = new AnimationCurve();
        hop.AddKey(0f, BodyRestY);
        // The top of the hop comes slightly before the middle, at 0.45 * 0.45 = 0.2025 seconds,
        // with the body at 4 + 56 = 60.
        hop.AddKey(JumpSeconds * 0.45f, BodyRestY + JumpHeight);
        hop.AddKey(JumpSeconds, BodyRestY);
        jump.SetCurve<Transform>("Body", AnimatedProperty.PositionY, hop);
        var squashY = new AnimationCurve();
        // Height and width move in opposition on the same key times: flat at take-off (0.85 high,
        // 1.12 wide), stretched at 0.135 seconds (1.1 and 0.94), then flattened again on landing.
        squashY.AddKey(0f, 0.85f);
        squashY.AddKey(JumpSeconds * 0.3f, 1.1f);
        squashY.AddKey(JumpSeconds * 0.85f, 1f);
        squashY.AddKey(JumpSeconds, 0.88f);
        var squashX = new AnimationCurve();
        squashX.AddKey(0f, 1.12f);
        squashX.AddKey(JumpSeconds * 0.3f, 0.94f);
        squashX.AddKey(JumpSeconds * 0.85f, 1f);
        squashX.AddKey(JumpSeconds, 1.1f);
        jump.SetCurve<Transform>("Body", AnimatedProperty.ScaleY, squashY);
        jump.SetCurve<Transform>("Body", AnimatedProperty.ScaleX, squashX);
        var spin = new AnimationCurve();
        spin.AddKey(0f, 0f);
        spin.AddKey(JumpSeconds * 0.5f, -14f);
        // The spin must return to 0 by itself, because the idle clip has no rotation curve to
        // straighten the cookie.
        spin.AddKey(JumpSeconds, 0f);
        jump.SetCurve<Transform>("Body", AnimatedProperty.RotationZ, spin);

        var controller = new AnimatorController("MiniProgressionCookie");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(CookieIdle, idle);
        controller.BaseLayer.AddState(CookieJump, jump);
        return controller;
    }

    // A ribboned cookie box; the timed one is golden, glows, and wears a little clock.
    private static MiniProgressionGiftBox GiftBox(string name, bool timed)
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>(name);
        ((RectTransform)template.Transform).Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 150f));
        if (timed)
        {
            Image glow = UIFactory.CreateImage("Glow", template.Transform, new Vector2(0f, 6f), new Vector2(230f, 230f), GiftboxArt.Get(GiftboxArt.Glow));
            glow.RaycastTarget = false;
        }

        // Body, lid and clock hang under this child so that one scale or rotation curve on "Box"
        // moves them together. The glow stays outside it and does not pop, shrink or rock with the
        // box.
        RectTransform box = UIFactory.CreateBox("Box", template.Transform, Vector2.Zero, new Vector2(140f, 140f));
        GiftboxArt.Look look = timed ? GiftboxArt.Golden : GiftboxArt.Cookie;
        UIFactory.CreateImage("Body", box, new Vector2(0f, -16f), new Vector2(122f, 98f), GiftboxArt.Get(GiftboxArt.BodyPrefix + look.Name)).RaycastTarget = false;
        UIFactory.CreateImage("Lid", box, new Vector2(0f, 30f), new Vector2(138f, 84f), GiftboxArt.Get(GiftboxArt.LidPrefix + look.Name)).RaycastTarget = false;
        if (timed)
        {
            UIFactory.CreateImage("Clock", box, new Vector2(46f, -40f), new Vector2(52f, 52f), MiniProgressionArt.Get(MiniProgressionArt.Clock)).RaycastTarget = false;
        }

        Animator animator = template.AddComponent<Animator>();
        // Takes the same flag as the hierarchy above, since the timed idle clip animates a "Glow"
        // child that exists just in the timed box.
        animator.Controller = BoxAnimations(timed);
        MiniProgressionGiftBox gift = template.AddComponent<MiniProgressionGiftBox>();
        gift._animator = animator;
        gift._animationIn = BoxIn;
        gift._animationOut = BoxOut;
        gift._animationIdle = BoxIdle;
        return gift;
    }

    private static AnimatorController BoxAnimations(bool timed)
    {
        var pop = new AnimationCurve();
        pop.AddKey(0f, 0f);
        // Overshoots to 1.15 at 0.28 seconds, then settles at full size at 0.4.
        pop.AddKey(BoxInSeconds * 0.7f, 1.15f);
        pop.AddKey(BoxInSeconds, 1f);
        var boxIn = new AnimationClip(BoxIn);
        boxIn.SetCurve<Transform>("Box", AnimatedProperty.ScaleX, pop);
        boxIn.SetCurve<Transform>("Box", AnimatedProperty.ScaleY, pop);
        // This event is what answers the caller of PlayIn; without it the callback would stay
        // pending. It is found by method name on the gift box component, which sits on the same
        // object as the animator.
        boxIn.AddEvent(BoxInSeconds, nameof(MiniProgressionGiftBox.OnAnimationComplete));

        // Ends at scale 0, so the box stays invisible until another state writes its scale again.
        var shrink = AnimationCurve.EaseInOut(0f, 1f, BoxOutSeconds, 0f);
        var boxOut = new AnimationClip(BoxOut);
        boxOut.SetCurve<Transform>("Box", AnimatedProperty.ScaleX, shrink);
        boxOut.SetCurve<Transform>("Box", AnimatedProperty.ScaleY, shrink);
        boxOut.AddEvent(BoxOutSeconds, nameof(MiniProgressionGiftBox.OnAnimationComplete));

        // At rest the box rocks a little now and then; the timed one's glow breathes.
        var idle = new AnimationClip(BoxIdle, loop: true);
        var rock = new AnimationCurve();
        rock.AddKey(0f, 0f);
        // Still until 1.6 seconds, a fading wobble of 7, -6 and 3 degrees until 2.2, then still to
        // the end of the three-second loop.
        rock.AddKey(1.6f, 0f);
        rock.AddKey(1.75f, 7f);
        rock.AddKey(1.9f, -6f);
        rock.AddKey(2.05f, 3f);
        rock.AddKey(2.2f, 0f);
        rock.AddKey(3f, 0f);
        idle.SetCurve<Transform>("Box", AnimatedProperty.RotationZ, rock);
        // Holds full size at rest, which brings a box back after the out clip has shrunk it to
        // nothing.
        idle.SetCurve<Transform>("Box", AnimatedProperty.ScaleX, AnimationCurve.Constant(0f, 3f, 1f));
        idle.SetCurve<Transform>("Box", AnimatedProperty.ScaleY, AnimationCurve.Constant(0f, 3f, 1f));
        if (timed)
        {
            var breathe = new AnimationCurve();
            breathe.AddKey(0f, 0.55f);
            breathe.AddKey(1.5f, 1f);
            breathe.AddKey(3f, 0.55f);
            idle.SetCurve<Image>("Glow", AnimatedProperty.ColorA, breathe);
        }

        var controller = new AnimatorController(timed ? "MiniProgressionTimedBox" : "MiniProgressionBox");
        // Idle is the default state, so a box shown without PlayIn appears at full size straight
        // away.
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(BoxIdle, idle);
        controller.BaseLayer.AddState(BoxIn, boxIn);
        controller.BaseLayer.AddState(BoxOut, boxOut);
        return controller;
    }
}
