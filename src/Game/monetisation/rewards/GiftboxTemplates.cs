/*
 * Builds the gift-box templates in code and hands them out by name. Load files a builder for each
 * entry of Boxes, then asks the resource loader for the template, which leads to Build. Build
 * makes the object tree, and the Idle, Open and Fade clips animate that tree by path, so object
 * names and clip paths have to change together. The box and padlock controllers sit in static
 * fields and are shared by the templates. Open ends in the pose that Fade starts from, and Fade's
 * closing event calls Giftbox.EndCollection.
 */
using System.Globalization;
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The gift-box templates, built by code and filed as "Giftboxes/" + name: a ribboned box in its kind's colours over
/// light rays, six payout slots, an open state per number of filled slots (the lid pops off, the rays light up and
/// the payouts bounce into place) with a fade state each, and the chained padlock with its release and shake states.
/// </summary>
public static class GiftboxTemplates
{
    public const string ResourceFolder = "Giftboxes/";
    public const string Cookie = "CookieGiftbox";
    public const string Golden = "GoldenGiftbox";
    public const string Video = "VideoGiftbox";
    public const string Halloween = "HalloweenGiftbox";
    public const string IdleState = "Idle";
    public const string OpenPrefix = "Open";
    public const string FadePrefix = "Fade";
    public const string SpinState = "Spin";
    public const string LockedState = "Locked";
    public const string ReleaseState = "Release";
    public const string ShakeState = "Shake";
    /// <summary>
    /// Layouts needs a row for each count up to this number, because Open and Fade read Layouts[k -
    /// 1]; a higher count without a new row would throw while the controller is built.
    /// </summary>
    public const int SlotCount = 6;

    public static readonly Vector2 Size = new(760, 700);
    public static readonly Vector2 SlotSize = new(160, 160);

    /// <summary>Where the box stands, the lid's place on it, and where payouts spring from.</summary>
    public static readonly Vector2 BoxPosition = new(0, -240);
    /// <summary>
    /// Measured inside the Box object, not from the template's centre. Build places the lid here
    /// and the clips start from it, so both stay in step.
    /// </summary>
    public const float LidY = 118f;
    public static readonly Vector2 SpringFrom = new(0, -150);

    /// <summary>
    /// Has to outlast the slowest payout: with six slots the last one starts at 0.77 s and settles
    /// at 1.23 s.
    /// </summary>
    public const float OpenSeconds = 1.4f;
    public const float FadeSeconds = 0.8f;

    /// <summary>The slots' places for 1 to 6 filled slots: one row up to three, two rows above.</summary>
    public static readonly Vector2[][] Layouts =
    [
        [new(0, 110)],
        [new(-130, 110), new(130, 110)],
        [new(-230, 90), new(0, 130), new(230, 90)],
        [new(-130, 230), new(130, 230), new(-130, 20), new(130, 20)],
        [new(-230, 230), new(0, 250), new(230, 230), new(-130, 20), new(130, 20)],
        [new(-230, 230), new(0, 250), new(230, 230), new(-230, 20), new(0, 20), new(230, 20)],
    ];

    /// <summary>Each template's name with its look.</summary>
    public static readonly (string Name, GiftboxArt.Look Look)[] Boxes = [(Cookie, GiftboxArt.Cookie), (Golden, GiftboxArt.Golden), (Video, GiftboxArt.Video), (Halloween, GiftboxArt.Halloween)];

    /// <summary>
    /// Filled by the first Build and kept from then on, so the boxes share one set of clips and a
    /// change to a clip reaches every kind of box.
    /// </summary>
    private static AnimatorController? _boxController;
    private static AnimatorController? _padlockController;

    /// <summary>Files the templates in the asset catalogue; the catalogue is emptied with each new engine.</summary>
    public static void Register()
    {
        foreach ((string name, GiftboxArt.Look look) in Boxes)
        {
            // Load calls Register each time, so names already filed are skipped and only those
            // missing after the catalogue was emptied are filed again.
            if (!AssetCatalogue.Contains(ResourceFolder + name))
            {
                GiftboxArt.Look chosen = look;
                string boxName = name;
                // Only the builder is filed here; no objects are made until the catalogue runs it.
                AssetCatalogue.Register(ResourceFolder + name, () => Build(boxName, chosen));
            }
        }
    }

    /// <summary>The box template of that name, or none when there is no such template or it carries no box.</summary>
    public static Giftbox? Load(string? name)
    {
        // Registering has to come before the lookup, or an emptied catalogue would make a valid
        // name look unknown.
        Register();
        string path = ResourceFolder + (name ?? string.Empty);
        // A null or empty name gives null without a lookup; an unknown name stops at the Exists
        // check.
        return !string.IsNullOrEmpty(name) && Resources.Exists(path) ? Resources.Load<SceneObject>(path)?.GetComponent<Giftbox>() : null;
    }

    /// <summary>
    /// Slots count from 0 and states from 1, so Open1 fills Slot0 and Open6 fills Slot0 to Slot5.
    /// The result must match the names given in Slot and the "Slots" parent made in Build.
    /// </summary>
    private static string SlotPath(int i) => "Slots/Slot" + i.ToString(CultureInfo.InvariantCulture);

    private static SceneObject Build(string name, GiftboxArt.Look look)
    {
        SceneObject root = SceneObject.CreateTemplate<RectTransform>(name);
        var rect = (RectTransform)root.Transform;
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Size);
        root.AddComponent<CanvasGroup>();
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = _boxController ??= BoxController();
        Giftbox box = root.AddComponent<Giftbox>();
        box._animator = animator;
        box._idleAnimation = IdleState;
        // The name for k filled slots lands at index k - 1: index 0 holds "Open1" and index 5
        // holds "Open6". The fade names follow the same order.
        box._openAnimations = Enumerable.Range(1, SlotCount).Select(k => OpenPrefix + k.ToString(CultureInfo.InvariantCulture)).ToArray();
        box._fadeAnimations = Enumerable.Range(1, SlotCount).Select(k => FadePrefix + k.ToString(CultureInfo.InvariantCulture)).ToArray();
        box._padlockReleaseAnimation = ReleaseState;
        box._padlockShakeAnimation = ShakeState;
        box._padlockLocalPosition = new Vector2(0, 4);

        // Rays and glow start with alpha 0, as Idle keeps them, so they stay unseen until an Open
        // clip raises them.
        Image rays = UIFactory.CreateImage("Rays", rect, new Vector2(0, 140), new Vector2(860, 860), GiftboxArt.Get(GiftboxArt.Rays), Color.White.WithAlpha(0f));
        rays.RaycastTarget = false;
        Image glow = UIFactory.CreateImage("Glow", rect, new Vector2(0, 140), new Vector2(620, 620), GiftboxArt.Get(GiftboxArt.Glow), Color.White.WithAlpha(0f));
        glow.RaycastTarget = false;

        // Body and lid are children of this object, so the bob and the squash, which are set on it
        // alone, carry both along.
        RectTransform boxRoot = UIFactory.CreateBox("Box", rect, BoxPosition, new Vector2(330, 270));
        UIFactory.CreateImage("Body", boxRoot, new Vector2(0, -20), new Vector2(330, 268), GiftboxArt.Get(GiftboxArt.BodyPrefix + look.Name)).RaycastTarget = false;
        UIFactory.CreateImage("Lid", boxRoot, new Vector2(0, LidY), new Vector2(370, 226), GiftboxArt.Get(GiftboxArt.LidPrefix + look.Name)).RaycastTarget = false;

        RectTransform slots = UIFactory.CreateStretched("Slots", rect);
        // One index ties a slot together: the config here, the object "Slot" + i, and place i in a
        // Layouts row.
        box._configs = new Giftbox.RewardConfig[SlotCount];
        for (int i = 0; i < SlotCount; i++)
        {
            box._configs[i] = Slot(slots, i);
        }

        // The padlock is a separate template, not a child of this root. The box only holds its
        // animator, and the box clips don't touch it.
        box._padlock = Padlock();
        return root;
    }

    // One slot: the payout's icon (the slot's object, with its own alpha) and its quantity on a dark tag below.
    private static Giftbox.RewardConfig Slot(RectTransform slots, int i)
    {
        // Starts at the spring point with scale 0, the same pose Idle holds, so nothing shows
        // before the first frame of animation.
        Image icon = UIFactory.CreateImage("Slot" + i.ToString(CultureInfo.InvariantCulture), slots, SpringFrom, SlotSize);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        icon.SceneObject.AddComponent<CanvasGroup>();
        var assigner = icon.SceneObject.AddComponent<AtlasSpriteAssigner>();
        // The coin is only a starting icon; PurchasingManager.UpdateSprite replaces the atlas and
        // sprite names, and leaves them alone for a payout type without a row.
        assigner.Init(GameAtlases.Icons, "Icon_Coin", true);
        // The tag is a child of the icon, so it travels and scales with its slot and needs no
        // curves of its own.
        Image tag = UIFactory.CreateImage("Tag", icon, new Vector2(0, -100), new Vector2(170, 60), SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Panel"),
            Color.FromBytes(70, 36, 100, 225));
        PopupTemplates.Sliced(tag);
        tag.RaycastTarget = false;
        Label counter = UIFactory.CreateLabel("Counter", tag, string.Empty, Vector2.Zero, new Vector2(220, 60), 44f, TextAnchor.MiddleCenter, Color.White);
        counter.RichText = false;
        return new Giftbox.RewardConfig { image = icon, imageAssigner = assigner, counter = counter, scale = Vector3.One };
    }

    // Two chains crossing over the slot and a padlock where they meet.
    private static Animator Padlock()
    {
        SceneObject root = SceneObject.CreateTemplate<RectTransform>("Padlock");
        var rect = (RectTransform)root.Transform;
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(190, 190));
        root.AddComponent<CanvasGroup>();
        foreach ((string chain, float angle) in new[] { ("ChainA", 38f), ("ChainB", -38f) })
        {
            // The holder carries the tilt and the links lie straight inside it, so moving the
            // links along X slides them along the tilted chain. At 38 degrees a slide of 150 is
            // about 118 across and 92 vertically.
            RectTransform holder = UIFactory.CreateBox(chain, rect, Vector2.Zero, new Vector2(230, 40));
            holder.LocalEulerAngles = new Vector3(0, 0, angle);
            UIFactory.CreateImage("Links", holder, Vector2.Zero, new Vector2(230, 40), GiftboxArt.Get(GiftboxArt.Chain)).RaycastTarget = false;
        }

        UIFactory.CreateImage("Lock", rect, new Vector2(0, -6), new Vector2(110, 110), GiftboxArt.Get(GiftboxArt.Padlock)).RaycastTarget = false;
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = _padlockController ??= PadlockController();
        // Left inactive, so the padlock has to be switched on before it shows or plays a state.
        root.SetActive(false);
        return animator;
    }

    private static AnimatorController BoxController()
    {
        var controller = new AnimatorController("Giftbox");
        AnimatorLayer layer = controller.BaseLayer;
        layer.DefaultState = layer.AddState(IdleState, Idle());
        // Starts at 1 because k is a number of filled slots; with Idle this gives the base layer
        // 13 states.
        for (int k = 1; k <= SlotCount; k++)
        {
            layer.AddState(OpenPrefix + k.ToString(CultureInfo.InvariantCulture), Open(k));
            layer.AddState(FadePrefix + k.ToString(CultureInfo.InvariantCulture), Fade(k));
        }

        // The rays turn slowly for as long as the box is up; they only show once it is open.
        AnimatorLayer spin = controller.AddLayer(SpinState);
        var turn = new AnimationClip(SpinState, loop: true);
        // 0 and -360 degrees look the same, so the 14-second loop has no visible jump. No
        // base-layer clip sets this rotation, so a change from Idle to Open doesn't disturb the
        // turn.
        turn.SetCurve<Transform>("Rays", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 14f, -360f));
        spin.DefaultState = spin.AddState(SpinState, turn);
        return controller;
    }

    // The closed box bobbing gently, every slot hidden at the box's mouth.
    private static AnimationClip Idle()
    {
        var clip = new AnimationClip(IdleState, loop: true);
        // Idle, Open and Fade each set the same properties, down to all six slots. A property left
        // out of one of them could keep a value from the state played before.
        Root(clip, Flat(1f), Flat(1f));
        // First and last keys are equal and the last falls at the clip's length of 1.6 s, so the
        // loop closes smoothly; the top of the bob is 12 units up at 0.8 s.
        clip.SetCurve<RectTransform>("Box", AnimatedProperty.AnchoredPositionY, Keys((0f, BoxPosition.Y), (0.8f, BoxPosition.Y + 12f), (1.6f, BoxPosition.Y)));
        BoxScale(clip, Flat(1f), Keys((0f, 1f), (0.8f, 1.03f), (1.6f, 1f)));
        Lid(clip, Flat(0f), Flat(LidY), Flat(0f), Flat(1f));
        Lights(clip, Flat(0f), Flat(0f), Flat(1f));
        for (int i = 0; i < SlotCount; i++)
        {
            SlotPose(clip, i, Flat(SpringFrom.X), Flat(SpringFrom.Y), Flat(0f));
        }

        clip.Length = 1.6f;
        return clip;
    }

    // The box squashes, the lid pops off, the light comes up and the k payouts spring out one after another.
    private static AnimationClip Open(int k)
    {
        var clip = new AnimationClip(OpenPrefix + k.ToString(CultureInfo.InvariantCulture));
        Root(clip, Flat(1f), Flat(1f));
        clip.SetCurve<RectTransform>("Box", AnimatedProperty.AnchoredPositionY, Flat(BoxPosition.Y));
        // Width and height move against each other to suggest weight: 1.12 by 0.82 at 0.12 s, then
        // 0.94 by 1.08 on the rebound, and level again at 0.36 s.
        BoxScale(clip, Keys((0f, 1f), (0.12f, 1.12f), (0.24f, 0.94f), (0.36f, 1f)), Keys((0f, 1f), (0.12f, 0.82f), (0.24f, 1.08f), (0.36f, 1f)));
        // The lid waits for the squash until 0.2 s, then flies to X 170 and Y 448 (118 + 330) by
        // 0.55 s. It is fully faded at 0.6 s, after it has stopped.
        Lid(clip, Keys((0.2f, 0f), (0.55f, 170f)), Keys((0f, LidY), (0.2f, LidY), (0.55f, LidY + 330f)), Keys((0.2f, 0f), (0.55f, -40f)), Keys((0.35f, 1f), (0.6f, 0f)));
        // The glow's scale drops from Idle's 1 to 0.3 at the start, which can't be seen because
        // its alpha is still 0 until 0.25 s.
        Lights(clip, Keys((0.3f, 0f), (0.6f, 0.9f)), Keys((0.25f, 0f), (0.5f, 1f)), Keys((0.25f, 0.3f), (0.55f, 1.12f), (0.75f, 1f)));
        Vector2[] places = Layouts[k - 1];
        for (int i = 0; i < SlotCount; i++)
        {
            // Slots beyond the count still get curves, which pin them at the spring point with
            // scale 0.
            if (i >= k)
            {
                SlotPose(clip, i, Flat(SpringFrom.X), Flat(SpringFrom.Y), Flat(0f));
                continue;
            }

            // Each payout starts 0.09 s after the one before: slot 0 at 0.32 s, slot 5 at 0.77 s,
            // all after the lid has begun to move.
            float t = 0.32f + (0.09f * i);
            Vector2 to = places[i];
            // The payout overshoots its place by 70 and drops back, while its scale swings past 1
            // and settles. For Open1, Y goes from -150 at 0.32 s to 180 at 0.50 s and rests at 110
            // from 0.66 s.
            SlotPose(clip, i,
                Keys((t, SpringFrom.X), (t + 0.3f, to.X)),
                Keys((t, SpringFrom.Y), (t + 0.18f, to.Y + 70f), (t + 0.34f, to.Y)),
                Keys((t, 0f), (t + 0.22f, 1.18f), (t + 0.36f, 0.94f), (t + 0.46f, 1f)));
        }

        // A fixed length makes every count last equally long, though Open1 has settled by 0.78 s.
        clip.Length = OpenSeconds;
        return clip;
    }

    // The open box with its k payouts held in place while everything fades; its end completes the box.
    private static AnimationClip Fade(int k)
    {
        var clip = new AnimationClip(FadePrefix + k.ToString(CultureInfo.InvariantCulture));
        // Full alpha is held for 0.3 s, so the payouts can still be read before the whole box
        // fades and shrinks slightly.
        Root(clip, Keys((0f, 1f), (0.3f, 1f), (FadeSeconds, 0f)), Keys((0f, 1f), (FadeSeconds, 0.92f)));
        clip.SetCurve<RectTransform>("Box", AnimatedProperty.AnchoredPositionY, Flat(BoxPosition.Y));
        BoxScale(clip, Flat(1f), Flat(1f));
        // These constants repeat the last values of Open's lid curves; if one side changes alone,
        // the lid jumps between the two states.
        Lid(clip, Flat(170f), Flat(LidY + 330f), Flat(-40f), Flat(0f));
        // Starts from the 0.9 and 1 that Open ends on, and is dark by 0.5 s, ahead of the box
        // itself.
        Lights(clip, Keys((0f, 0.9f), (0.5f, 0f)), Keys((0f, 1f), (0.5f, 0f)), Flat(1f));
        Vector2[] places = Layouts[k - 1];
        for (int i = 0; i < SlotCount; i++)
        {
            Vector2 at = i < k ? places[i] : SpringFrom;
            SlotPose(clip, i, Flat(at.X), Flat(at.Y), Flat(i < k ? 1f : 0f));
        }

        // Timed with the root's last alpha key, so the collection ends only when nothing is
        // visible. The method is called by name, and nameof keeps that name right after a rename.
        clip.AddEvent(FadeSeconds, nameof(Giftbox.EndCollection));
        return clip;
    }

    /// <summary>
    /// One alpha curve on the canvas group fades everything under it together, and one scale curve
    /// serves both axes so proportions hold.
    /// </summary>
    private static void Root(AnimationClip clip, AnimationCurve alpha, AnimationCurve scale)
    {
        clip.SetCurve<CanvasGroup>(string.Empty, AnimatedProperty.Alpha, alpha);
        clip.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleX, scale);
        clip.SetCurve<Transform>(string.Empty, AnimatedProperty.ScaleY, scale);
    }

    private static void BoxScale(AnimationClip clip, AnimationCurve x, AnimationCurve y)
    {
        clip.SetCurve<Transform>("Box", AnimatedProperty.ScaleX, x);
        clip.SetCurve<Transform>("Box", AnimatedProperty.ScaleY, y);
    }

    /// <summary>
    /// Position and turn are relative to the box. Alpha goes to the lid's own image, so the lid can
    /// vanish while the body stays.
    /// </summary>
    private static void Lid(AnimationClip clip, AnimationCurve x, AnimationCurve y, AnimationCurve turn, AnimationCurve alpha)
    {
        clip.SetCurve<RectTransform>("Box/Lid", AnimatedProperty.AnchoredPositionX, x);
        clip.SetCurve<RectTransform>("Box/Lid", AnimatedProperty.AnchoredPositionY, y);
        clip.SetCurve<Transform>("Box/Lid", AnimatedProperty.RotationZ, turn);
        clip.SetCurve<Image>("Box/Lid", AnimatedProperty.ColorA, alpha);
    }

    private static void Lights(AnimationClip clip, AnimationCurve rays, AnimationCurve glow, AnimationCurve glowScale)
    {
        clip.SetCurve<Image>("Rays", AnimatedProperty.ColorA, rays);
        clip.SetCurve<Image>("Glow", AnimatedProperty.ColorA, glow);
        clip.SetCurve<Transform>("Glow", AnimatedProperty.ScaleX, glowScale);
        clip.SetCurve<Transform>("Glow", AnimatedProperty.ScaleY, glowScale);
    }

    private static void SlotPose(AnimationClip clip, int i, AnimationCurve x, AnimationCurve y, AnimationCurve scale)
    {
        string path = SlotPath(i);
        clip.SetCurve<RectTransform>(path, AnimatedProperty.AnchoredPositionX, x);
        clip.SetCurve<RectTransform>(path, AnimatedProperty.AnchoredPositionY, y);
        clip.SetCurve<Transform>(path, AnimatedProperty.ScaleX, scale);
        clip.SetCurve<Transform>(path, AnimatedProperty.ScaleY, scale);
    }

    private static AnimatorController PadlockController()
    {
        var controller = new AnimatorController("Padlock");
        AnimatorLayer layer = controller.BaseLayer;
        var locked = new AnimationClip(LockedState);
        PadlockPose(locked, Flat(1f), Flat(0f), Flat(0f), Flat(0f), Flat(0f));
        // The pose doesn't change, so a short clip is enough to hold it.
        locked.Length = 0.1f;
        layer.DefaultState = layer.AddState(LockedState, locked);

        // The chains spring apart and the lock drops away, fading.
        var release = new AnimationClip(ReleaseState);
        // The chains slide in opposite directions until 0.45 s while the fade runs from 0.25 to
        // 0.6 s. The lock first hops up by 14, then falls to 160 below its resting place.
        PadlockPose(release, Keys((0.25f, 1f), (0.6f, 0f)), Keys((0f, 0f), (0.45f, -150f)), Keys((0f, 0f), (0.45f, 150f)),
            Keys((0f, 0f), (0.1f, 14f), (0.55f, -160f)), Keys((0f, 0f), (0.08f, 12f), (0.16f, -12f), (0.24f, 0f)));
        layer.AddState(ReleaseState, release);

        // A quick wiggle that says the extras are still locked.
        var shake = new AnimationClip(ShakeState);
        // The swings shrink from 14 degrees to 0 over half a second and all else stays at rest, so
        // the clip ends in the locked pose.
        PadlockPose(shake, Flat(1f), Flat(0f), Flat(0f), Flat(0f), Keys((0f, 0f), (0.08f, 14f), (0.18f, -12f), (0.28f, 9f), (0.38f, -6f), (0.5f, 0f)));
        layer.AddState(ShakeState, shake);
        return controller;
    }

    private static void PadlockPose(AnimationClip clip, AnimationCurve alpha, AnimationCurve chainA, AnimationCurve chainB, AnimationCurve lockY, AnimationCurve lockTurn)
    {
        clip.SetCurve<CanvasGroup>(string.Empty, AnimatedProperty.Alpha, alpha);
        clip.SetCurve<RectTransform>("ChainA/Links", AnimatedProperty.AnchoredPositionX, chainA);
        clip.SetCurve<RectTransform>("ChainB/Links", AnimatedProperty.AnchoredPositionX, chainB);
        // Callers give the lock's height as a distance from rest, and -6 is the resting Y set in
        // Padlock. The release hop of 14 therefore becomes 8, and its fall of -160 becomes -166.
        clip.SetCurve<RectTransform>("Lock", AnimatedProperty.AnchoredPositionY, Offset(lockY, -6f));
        clip.SetCurve<Transform>("Lock", AnimatedProperty.RotationZ, lockTurn);
    }

    /// <summary>
    /// The keys span just 0.01 s; the clips count on a curve holding its last value after its final
    /// key.
    /// </summary>
    private static AnimationCurve Flat(float value) => AnimationCurve.Constant(0f, 0.01f, value);

    /// <summary>
    /// Keys are listed in rising time order. A first key later than 0 means the value waits there
    /// until that time, as the lid does until 0.2 s.
    /// </summary>
    private static AnimationCurve Keys(params (float Time, float Value)[] keys) => AnimationCurve.Through(keys);

    /// <summary>
    /// Builds a new curve from changed copies of the keys, with times kept and only the values
    /// shifted.
    /// </summary>
    private static AnimationCurve Offset(AnimationCurve curve, float by) => new(curve.Keys.Select(k => k with { Value = k.Value + by }).ToArray());
}
