/*
 * Builds the small gift box that opens over the board, along with the one clip that drives it.
 * Build makes two branches, Box for the body and lid and Exit for the rays, glow and confetti, and
 * draws a random flight for each confetti piece. It passes those flights to Animation, which
 * writes the curves against the object names Build used. InGameGiftBox plays the state by name
 * when it starts; the clip then calls it back twice, first to show Exit and last to release the
 * board and destroy the box.
 */
using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The in-level gift box drawn by code: the cookie box pops in over the board, shakes, throws its lid off in a burst
/// of confetti with a sparkle of rays behind, and shrinks away. Its animator state carries the box's two events.
/// </summary>
public static class InGameGiftBoxTemplates
{
    public const string ObjectName = "InGameGiftBox";
    public const string OpenState = "InGameGiftBox_Open";

    /// <summary>Seconds into the animation at which the lid comes off, and at which the box is done.</summary>
    public const float OpenTime = 0.75f;
    /// <summary>
    /// No curve may run past this moment, because its event destroys the box; the last confetti and
    /// the rays finish exactly on it.
    /// </summary>
    public const float CompleteTime = 1.7f;

    public const int ConfettiCount = 18;

    /// <summary>
    /// These paths have to match the object names in Build, where "Body", "Lid" and "Rays" are
    /// written out again.
    /// </summary>
    private const string BoxPath = "Box";
    private const string LidPath = "Box/Lid";
    private const string BodyPath = "Box/Body";
    private const string ExitPath = "Exit";
    private const string RaysPath = "Exit/Rays";

    private static readonly Color[] ConfettiColours =
    [
        Color.FromBytes(255, 90, 120), Color.FromBytes(255, 210, 60), Color.FromBytes(80, 200, 255),
        Color.FromBytes(130, 230, 110), Color.FromBytes(200, 120, 255), Color.White,
    ];

    /// <summary>The box's template, inactive until placed.</summary>
    public static InGameGiftBox Build()
    {
        SceneObject root = SceneObject.CreateTemplate<RectTransform>(ObjectName);
        ((RectTransform)root.Transform).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 80f), new Vector2(420f, 420f));
        GiftboxArt.Look look = GiftboxArt.Cookie;

        // Kept apart from Box, so the burst neither shakes with the box nor shrinks away with it.
        RectTransform exit = UIFactory.CreateBox(ExitPath, root.Transform, Vector2.Zero, new Vector2(420f, 420f));
        Image rays = UIFactory.CreateImage("Rays", exit, new Vector2(0f, 40f), new Vector2(520f, 520f), GiftboxArt.Get(GiftboxArt.Rays));
        rays.RaycastTarget = false;
        Image glow = UIFactory.CreateImage("Glow", exit, new Vector2(0f, 40f), new Vector2(360f, 360f), GiftboxArt.Get(GiftboxArt.Glow));
        glow.RaycastTarget = false;

        RectTransform box = UIFactory.CreateBox(BoxPath, root.Transform, Vector2.Zero, new Vector2(300f, 300f));
        UIFactory.CreateImage("Body", box, new Vector2(0f, -40f), new Vector2(230f, 187f), GiftboxArt.Get(GiftboxArt.BodyPrefix + look.Name)).RaycastTarget = false;
        UIFactory.CreateImage("Lid", box, new Vector2(0f, 56f), new Vector2(258f, 158f), GiftboxArt.Get(GiftboxArt.LidPrefix + look.Name)).RaycastTarget = false;

        // A fixed draw, so every box throws the same confetti.
        var random = new Random(7);
        var flights = new (Vector2 To, float Spin)[ConfettiCount];
        for (int i = 0; i < ConfettiCount; i++)
        {
            // Each piece gets its own 9-degree slice of a fan from 9 to 171 degrees, and the draw
            // moves it within that slice: piece 0 leaves between 9 and 18 degrees, piece 17
            // between 162 and 171.
            float angle = MathF.PI * (0.05f + 0.9f * (i + (float)random.NextDouble()) / ConfettiCount);
            float reach = 230f + 120f * (float)random.NextDouble();
            // Next(2) * 2 - 1 gives -1 or 1, so a piece spins one to two turns either way. Height
            // is flattened to 0.9 and raised by the starting 40: straight up with a reach of 300
            // ends at Y 310. Adding or reordering draws changes all later pieces.
            flights[i] = (new Vector2(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach * 0.9f + 40f), 360f * (random.Next(2) * 2 - 1) * (1f + (float)random.NextDouble()));
            Vector2 size = i % 3 == 0 ? new Vector2(18f, 18f) : new Vector2(14f, 26f);
            UIFactory.CreateImage("Confetti" + i, exit, new Vector2(0f, 40f), size, null, ConfettiColours[i % ConfettiColours.Length]).RaycastTarget = false;
        }

        // Hidden until OnOpenStarted switches it on. The clip's curves for this branch hold their
        // first values until that same moment.
        exit.SceneObject.SetActive(false);
        InGameGiftBox gift = root.AddComponent<InGameGiftBox>();
        gift._animator = root.AddComponent<Animator>();
        gift._animator.Controller = Animation(flights);
        // Must be the name Animation gives its state, since InGameGiftBox.Start plays it by this
        // string and skips playing when it is empty.
        gift._animationStateName = OpenState;
        gift._exitParticles = exit.SceneObject;
        return gift;
    }

    private static AnimatorController Animation((Vector2 To, float Spin)[] flights)
    {
        var clip = new AnimationClip(OpenState);
        // Pops in, shakes, swells as it opens, and shrinks away once the confetti is out.
        Scale(clip, BoxPath, (0f, 0f), (0.25f, 1.12f), (0.35f, 1f), (OpenTime - 0.05f, 1f), (OpenTime + 0.1f, 1.15f), (1.3f, 1.05f), (1.6f, 0f));
        // Swings of 9, -9, 7 and -5 degrees die out at 0.75 s, so the box stands upright as the
        // lid leaves.
        Curve(clip, BoxPath, AnimatedProperty.RotationZ, (0.35f, 0f), (0.42f, 9f), (0.5f, -9f), (0.58f, 7f), (0.66f, -5f), (OpenTime, 0f));
        // 56 is the lid's Y from Build; another value here would make the lid jump when the clip
        // starts.
        Curve(clip, LidPath, AnimatedProperty.AnchoredPositionY, (OpenTime, 56f), (OpenTime + 0.35f, 320f));
        Curve(clip, LidPath, AnimatedProperty.AnchoredPositionX, (OpenTime, 0f), (OpenTime + 0.35f, 70f));
        Curve(clip, LidPath, AnimatedProperty.RotationZ, (OpenTime, 0f), (OpenTime + 0.35f, -35f));
        // Fades from 0.90 to 1.15 s, so the lid is still partly visible when its flight ends at
        // 1.10 s.
        Fade<Image>(clip, LidPath, OpenTime + 0.15f, OpenTime + 0.4f);
        Fade<Image>(clip, BodyPath, 1.35f, 1.6f);
        Scale(clip, RaysPath, (OpenTime, 0.2f), (OpenTime + 0.3f, 1f), (CompleteTime, 1.2f));
        Curve(clip, RaysPath, AnimatedProperty.RotationZ, (OpenTime, 0f), (CompleteTime, 60f));
        Fade<Image>(clip, RaysPath, 1.2f, CompleteTime);
        Fade<Image>(clip, ExitPath + "/Glow", 1.1f, 1.5f);
        for (int i = 0; i < flights.Length; i++)
        {
            string path = ExitPath + "/Confetti" + i;
            (Vector2 to, float spin) = flights[i];
            // Spreads the endings over four times, 1.7, 1.65, 1.6 and 1.55 s, so the confetti
            // doesn't vanish all at once.
            float end = CompleteTime - 0.05f * (i % 4);
            // Out fast, then drifting down a little as it fades.
            Curve(clip, path, AnimatedProperty.AnchoredPositionX, (OpenTime, 0f), (OpenTime + 0.35f, to.X * 0.85f), (end, to.X));
            // Reaches its height within 0.35 s, then sinks 90 units until its end, having started
            // from the 40 it was placed at.
            Curve(clip, path, AnimatedProperty.AnchoredPositionY, (OpenTime, 40f), (OpenTime + 0.35f, to.Y), (end, to.Y - 90f));
            Curve(clip, path, AnimatedProperty.RotationZ, (OpenTime, 0f), (end, spin));
            Fade<Image>(clip, path, end - 0.35f, end);
        }

        clip.AddEvent(OpenTime, nameof(InGameGiftBox.OnOpenStarted));
        // Has to be the last event, as OnComplete destroys the object that carries the animator.
        clip.AddEvent(CompleteTime, nameof(InGameGiftBox.OnComplete));
        var controller = new AnimatorController(ObjectName);
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(OpenState, clip);
        return controller;
    }

    /// <summary>
    /// Keys are passed in rising time order, and the property decides which component type the
    /// curve is bound to.
    /// </summary>
    private static void Curve(AnimationClip clip, string path, string property, params (float Time, float Value)[] keys)
    {
        var curve = new AnimationCurve();
        foreach ((float t, float v) in keys)
        {
            curve.AddKey(t, v);
        }

        // Anchored positions belong to the rectangle; scales and turns to every transform.
        if (property is AnimatedProperty.AnchoredPositionX or AnimatedProperty.AnchoredPositionY)
        {
            clip.SetCurve<RectTransform>(path, property, curve);
        }
        else
        {
            clip.SetCurve<Transform>(path, property, curve);
        }
    }

    private static void Scale(AnimationClip clip, string path, params (float Time, float Value)[] keys)
    {
        Curve(clip, path, AnimatedProperty.ScaleX, keys);
        Curve(clip, path, AnimatedProperty.ScaleY, keys);
    }

    /// <summary>
    /// Alpha stays at 1 until the start time and eases to 0 at the end time. T must be the
    /// component that holds the colour, which is Image for each call here.
    /// </summary>
    private static void Fade<T>(AnimationClip clip, string path, float from, float to)
        where T : Component
    {
        clip.SetCurve<T>(path, AnimatedProperty.ColorA, AnimationCurve.EaseInOut(from, 1f, to, 0f));
    }
}
