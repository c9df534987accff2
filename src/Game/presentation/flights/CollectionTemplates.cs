/*
 * Builds the objects that CollectionManager copies for its two kinds of flight. Register files one
 * factory per world-flight path; when a factory runs, WorldTemplate wires an icon, a trail and a
 * switched-off glow into a CollectionVFX, and Dress sets up the particles. Definitions instead
 * builds its templates at once, a flying and a vanishing one for each row of RewardIcons. Register
 * has to run before a manager wakes, because Awake fills the pools from these paths and a path
 * without a template leaves its pool empty.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Presentation.FX;
using CollectionType = CollectionManager.CollectionType;

/// <summary>
/// The authored flight pieces: the world-flight templates filed under their resource paths (an icon of the piece
/// with a trail that suits the style: sparkles, candy-floss puffs, bubbles, confetti, chocolate crumbs), and the UI
/// flight definitions of every reward kind, each an icon from the game's atlases that spreads, arcs and lands.
/// </summary>
public static class CollectionTemplates
{
    /// <summary>
    /// Icons and trails share this sorting layer, so their order numbers compare directly with each
    /// other.
    /// </summary>
    public const string EffectsLayer = "Effects";

    /// <summary>Files every world-flight template in the asset catalogue; the catalogue is emptied with each new engine.</summary>
    public static void Register()
    {
        GameAtlases.Register();
        // This path is not in TemplatePaths; it is the fallback for styles missing there, such as
        // eObjective, so it is filed separately.
        RegisterStyle(CollectionManager.ObjectiveTemplatePath, "CollectionVFX", Trail.Sparkles, screen: false, fast: false);
        // The switch decides each style's look and path shape. Its last arm serves
        // eActualCandyfloss, and a style newly added to TemplatePaths without an arm would also
        // get the floss trail and the sideways screen curve.
        foreach ((CollectionType style, string path) in CollectionManager.TemplatePaths)
        {
            (Trail trail, bool screen, bool fast) = style switch
            {
                CollectionType.eCandyFloss => (Trail.Floss, true, false),
                CollectionType.eScreenObjective => (Trail.Sparkles, true, false),
                CollectionType.eScreenObjectiveFast => (Trail.Sparkles, true, true),
                CollectionType.eBubblegum => (Trail.Bubbles, true, false),
                CollectionType.ePinata => (Trail.Confetti, false, false),
                CollectionType.eChocEgg => (Trail.Crumbs, false, false),
                _ => (Trail.Floss, true, false),
            };
            // The object is named after the last path segment: "VFX/ScreenCollectionVFX" has its
            // slash at index 3, so the name starts at 4. A path without a slash gives -1 + 1 = 0
            // and is used whole.
            RegisterStyle(path, path[(path.LastIndexOf('/') + 1)..], trail, screen, fast);
        }
    }

    /// <summary>
    /// Picks the particle settings in Dress; Floss also gives the flight a short end delay in
    /// WorldTemplate.
    /// </summary>
    private enum Trail
    {
        Sparkles,
        Floss,
        Bubbles,
        Confetti,
        Crumbs,
    }

    private static void RegisterStyle(string path, string name, Trail trail, bool screen, bool fast)
    {
        // A path already filed keeps its first factory, so calling Register again adds nothing
        // twice.
        if (!AssetCatalogue.Contains(path))
        {
            AssetCatalogue.Register(path, () => WorldTemplate(name, trail, screen, fast));
        }
    }

    /// <summary>
    /// Builds one template: a root with the CollectionVFX and three children for icon, trail and
    /// glow. CollectionVFX reaches the children only through the fields set here, so a new child
    /// has no part in the flight until it is wired to one.
    /// </summary>
    private static SceneObject WorldTemplate(string name, Trail trail, bool screen, bool fast)
    {
        SceneObject template = SceneObject.CreateTemplate(name);
        var vfx = template.AddComponent<CollectionVFX>();
        // Chooses the curve in CollectionVFX.SetUp: true swings out sideways and comes in level
        // with the panel, false arcs above the higher of the two ends.
        vfx._isScreenObjective = screen;
        vfx._easeType = screen ? EasingUtil.TweenType.Sine_EaseInOut : EasingUtil.TweenType.Quad_EaseIn;
        // Each flight draws its duration between these two bounds, so a fast one takes 0.45 to 0.6
        // seconds and the others 0.6 to 0.8.
        vfx._minTime = fast ? 0.45f : 0.6f;
        vfx._maxtime = fast ? 0.6f : 0.8f;
        // Counted down after the curve is finished and before the arrival callback, so floss
        // pieces rest on the target for about 0.05 seconds. With zero, arrival comes on the next
        // update.
        vfx._endDelay = trail == Trail.Floss ? 0.05f : 0f;

        var icon = new SceneObject("Icon", template);
        // Scaling the child instead of the root leaves the trail and glow at their own size.
        icon.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        vfx._icon = icon.AddComponent<SpriteRenderer>();
        vfx._icon.SortingLayerName = EffectsLayer;
        vfx._iconAssigneRenderer = icon.AddComponent<AtlasSpriteAssigner>();

        // Off until a flight names the piece it carries, so a fresh copy never asks for an unnamed atlas.
        vfx._iconAssigneRenderer.Enabled = false;

        var trailObject = new SceneObject("Trail", template);
        ParticleSystem particles = trailObject.AddComponent<ParticleSystem>();
        Dress(particles, trail);
        // CollectionVFX plays, stops and waits on the emitters in this list. A copy returns to its
        // pool once their particles are gone; the glow below is not listed and so does not hold it
        // back.
        vfx._vfx = [particles];

        var crystal = new SceneObject("CrystalBall", template);
        ParticleSystem glow = crystal.AddComponent<ParticleSystem>();
        Dress(glow, Trail.Sparkles);
        // The glow reuses the sparkle settings and only replaces the start colour, which the
        // sparkle case leaves unset.
        glow.StartColor = Color.FromBytes(190, 150, 255);
        crystal.SetActive(false);
        vfx.crystalBallParticleEffect = crystal;
        return template;
    }

    /// <summary>
    /// Sets what the trails have in common, then the sprite, rate, lifetime, speed and size of the
    /// chosen one. Lifetime matters beyond looks: after arrival a copy stays out of its pool until
    /// its last particle dies, up to 0.7 seconds for confetti.
    /// </summary>
    private static void Dress(ParticleSystem p, Trail trail)
    {
        // If the atlas does not load, the emitter keeps its settings but gets a null sprite.
        SpriteAtlas? fx = SpriteAtlas.Load(GameAtlases.Effects);
        p.Looping = true;
        // Particles stay where they were emitted while the copy moves on, which is what draws the
        // trail; in local space they would travel along with the icon.
        p.SimulationSpace = SimulationSpace.World;
        p.Shape = ParticleShape.Circle;
        p.Radius = 0.12f;
        p.SortingLayerName = EffectsLayer;
        // One below CollectionVFX.FlyingIconOrder (300), so the trail lies behind the icon in
        // flight. When the icon drops to order 2 for the last quarter, the trail is drawn over it.
        p.SortingOrder = 299;
        p.SizeOverLifetime = ValueCurve.Linear(1f, 0.2f);
        switch (trail)
        {
            case Trail.Floss:
                p.Sprite = fx?.GetSprite(FXArt.Puff);
                // Rate times lifetime gives the live count: 40 a second for 0.3 to 0.55 seconds
                // keeps roughly 12 to 22 puffs per copy, which adds up when many pieces fly
                // together.
                p.RateOverTime = 40f;
                p.StartLifetime = new FloatRange(0.3f, 0.55f);
                p.StartSpeed = new FloatRange(0.1f, 0.5f);
                p.StartSize = new FloatRange(0.25f, 0.45f);
                p.ColorOverLifetime = new ColorGradient((0f, Color.FromBytes(255, 190, 230, 220)), (0.6f, Color.FromBytes(200, 220, 255, 160)), (1f, Color.FromBytes(200, 220, 255, 0)));
                break;
            case Trail.Bubbles:
                p.Sprite = fx?.GetSprite(FXArt.Bubble);
                p.RateOverTime = 24f;
                p.StartLifetime = new FloatRange(0.35f, 0.6f);
                p.StartSpeed = new FloatRange(0.2f, 0.7f);
                p.StartSize = new FloatRange(0.12f, 0.28f);
                p.ColorOverLifetime = ColorGradient.Fade(Color.FromBytes(255, 140, 200));
                break;
            case Trail.Confetti:
                p.Sprite = fx?.GetSprite(FXArt.Confetti);
                p.RateOverTime = 36f;
                p.StartLifetime = new FloatRange(0.4f, 0.7f);
                p.StartSpeed = new FloatRange(0.4f, 1.4f);
                p.StartSize = new FloatRange(0.1f, 0.2f);
                p.StartRotation = new FloatRange(0f, 360f);
                p.AngularVelocity = new FloatRange(-360f, 360f);
                p.GravityModifier = 0.3f;
                p.StartColor = Color.FromBytes(255, 90, 140);
                p.StartColorMax = Color.FromBytes(90, 220, 255);
                p.ColorOverLifetime = ColorGradient.Fade(Color.White);
                break;
            case Trail.Crumbs:
                p.Sprite = fx?.GetSprite(FXArt.Crumb);
                p.RateOverTime = 28f;
                p.StartLifetime = new FloatRange(0.3f, 0.5f);
                p.StartSpeed = new FloatRange(0.3f, 1f);
                p.StartSize = new FloatRange(0.08f, 0.16f);
                p.GravityModifier = 0.4f;
                p.StartColor = Color.FromBytes(120, 72, 44);
                p.StartColorMax = Color.FromBytes(255, 200, 70);
                p.ColorOverLifetime = ColorGradient.Fade(Color.White);
                break;
            // Serves Sparkles, for both the plain trail and the crystal glow.
            default:
                p.Sprite = fx?.GetSprite(FXArt.Twinkle);
                p.RateOverTime = 30f;
                p.StartLifetime = new FloatRange(0.25f, 0.45f);
                p.StartSpeed = new FloatRange(0.1f, 0.6f);
                p.StartSize = new FloatRange(0.12f, 0.26f);
                p.ColorOverLifetime = ColorGradient.Fade(Color.FromBytes(255, 246, 200));
                break;
        }
    }

    // ---------- UI flights ----------

    /// <summary>The reward kinds that fly in the interface, with the atlas and sprite of their icon and its size in canvas units.</summary>
    public static readonly IReadOnlyList<(CollectionType Type, string Atlas, string Sprite, float Size)> RewardIcons =
    [
        (CollectionType.eHearts, GameAtlases.Icons, "Icon_Heart", 90f),
        (CollectionType.eHeartsBig, GameAtlases.Icons, "Icon_Heart", 130f),
        (CollectionType.eXp, GameAtlases.Icons, "Icon_Star", 80f),
        (CollectionType.eCoins, GameAtlases.Icons, "Icon_Coin", 80f),
        (CollectionType.eCoinsBig, GameAtlases.Icons, "Icon_Coin", 120f),
        (CollectionType.eMovesVariant1, GameAtlases.Icons, "Icon_Moves", 90f),
        (CollectionType.eMovesVariant2, GameAtlases.Icons, "Icon_Moves", 110f),
        (CollectionType.eLineBomb, GameAtlases.Tokens, "lineBomb", 110f),
        (CollectionType.eCrossBomb, GameAtlases.Tokens, "crossBomb", 110f),
        (CollectionType.eAreaBomb, GameAtlases.Tokens, "areaBomb", 110f),
        (CollectionType.eRemoveTokenBoost, GameAtlases.Icons, "Icon_Boost_RemoveToken", 120f),
        (CollectionType.eAreaBombBoost, GameAtlases.Icons, "Icon_Boost_AreaBomb", 120f),
        (CollectionType.eShuffleBoost, GameAtlases.Icons, "Icon_Boost_Shuffle", 120f),
        (CollectionType.eInfiniteLife, GameAtlases.Icons, "Icon_InfiniteLife", 120f),
        (CollectionType.eRemoveTokenBoostSmall, GameAtlases.Icons, "Icon_Boost_RemoveToken", 80f),
        (CollectionType.eAreaBombBoostSmall, GameAtlases.Icons, "Icon_Boost_AreaBomb", 80f),
        (CollectionType.eShuffleBoostSmall, GameAtlases.Icons, "Icon_Boost_Shuffle", 80f),
        (CollectionType.eInfiniteLifeSmall, GameAtlases.Icons, "Icon_InfiniteLife", 80f),
        (CollectionType.eTrophy, GameAtlases.Icons, "Icon_Trophy", 110f),
        (CollectionType.eGrandKey, GameAtlases.TreasureHunt, "Icon_GrandKey", 110f),
        (CollectionType.eSilverKey, GameAtlases.TreasureHunt, "Icon_SilverKey", 100f),
        (CollectionType.eWowTickets, GameAtlases.WheelOfWonder, "Icon_ticket", 100f),
    ];

    /// <summary>
    /// One definition per reward kind. Offsets and spread are in the units of the canvas the copies fly in
    /// (pixels of an overlay canvas): copies lift away from the start, spread around it and swoop down onto the counter.
    /// </summary>
    public static CollectionManager.CollectionDefinition[] Definitions()
    {
        // The loop below looks sprites up immediately, so the atlases must be registered first.
        GameAtlases.Register();
        var definitions = new List<CollectionManager.CollectionDefinition>();
        foreach ((CollectionType type, string atlas, string sprite, float size) in RewardIcons)
        {
            // An atlas that does not load leaves the icon null, yet the definition is still added,
            // so its flights run and call back without a picture.
            Sprite? icon = SpriteAtlas.Load(atlas)?.GetSprite(sprite);
            // Coins and XP launch closer together: the last of ten copies starts after 9 x 0.06 =
            // 0.54 seconds instead of 0.9. eCoinsBig keeps the wider gap, and a positive
            // vfxSpacing in the CollectionInfo overrides either.
            definitions.Add(new CollectionManager.CollectionDefinition
            {
                type = type,
                vfx = UITemplate("Collect_" + type, icon, size),
                vfxSpacing = type is CollectionType.eCoins or CollectionType.eXp ? 0.06f : 0.1f,
                disappearVfx = DisappearTemplate("Vanish_" + type, icon, size),
            });
        }

        return definitions.ToArray();
    }

    private static SceneObject UITemplate(string name, Sprite? icon, float size)
    {
        // The root must be created with a RectTransform, because the cast on the next line depends
        // on it.
        SceneObject template = SceneObject.CreateTemplate<RectTransform>(name);
        ((RectTransform)template.Transform).Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(size));
        Image image = template.AddComponent<Image>();
        image.Sprite = icon;
        // Icons pass over live interface, so they must not catch touches meant for the controls
        // beneath.
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        var vfx = template.AddComponent<UICollectionVFX>();
        vfx._easeType = EasingUtil.TweenType.Quad_EaseIn;
        vfx._travelTime = 0.7f;
        // Added to the start point, while the next offset is added to the end. The curve leaves
        // towards the upper left and its last stretch comes from a point 120 right of and 180
        // below the target.
        vfx._controlPointOneOffset = new Vector3(-160f, 260f, 0f);
        vfx._controlPointTwoOffset = new Vector3(120f, -180f, 0f);
        // Scales with the icon: size 80 scatters copies up to 72 units each way on both axes. The
        // component's default of 0.4 would hardly show at this scale.
        vfx._collectionSpread = size * 0.9f;
        // Spent before the 0.7 seconds of travel, so a massing copy arrives about 1.15 seconds
        // after its launch.
        vfx._collectionMassingTime = 0.45f;
        return template;
    }

    /// <summary>
    /// Has no UICollectionVFX, so it neither travels nor calls back; it only scales away in place
    /// over 0.3 seconds. CollectionManager hands it out through
    /// GetDisappearTemplateForCollectionType.
    /// </summary>
    private static SceneObject DisappearTemplate(string name, Sprite? icon, float size)
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>(name);
        ((RectTransform)template.Transform).Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(size));
        Image image = template.AddComponent<Image>();
        image.Sprite = icon;
        image.RaycastTarget = false;
        template.AddComponent<Kelvane.Components.ScaleAndDestroy>().Init(0.3f, EasingUtil.TweenType.Back_EaseIn);
        return template;
    }
}
