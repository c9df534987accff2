using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The witch rigs for the engine's skeletal runtime: Rezedor and Vudezo standing, and each on her broom. Every rig
/// has the same bones (body, head with a face of swappable eyes, mouth and brows, hair locks, a hat with a bending
/// tip, two arms, a wand with its sparkle) and the same named animations, so one animation configuration drives
/// both witches. Parts come from each witch's painted atlas; one rig unit is one canvas unit.
/// </summary>
public static class WitchRigs
{
    public const string RezedorOnBroomId = "RezedorOnBroom";
    public const string VudezoOnBroomId = "VudezoOnBroom";

    /// <summary>The character ids of the four rigs.</summary>
    public static readonly string[] Ids = [WitchController.RezedorId, RezedorOnBroomId, WitchController.VudezoId, VudezoOnBroomId];

    /// <summary>The material shader of the rigs: it reads the placeholders' transparency and flat fill.</summary>
    public const string ShaderName = "Characters/Skeleton";

    /// <summary>The animations every rig has.</summary>
    public static readonly string[] StandingAnimations =
    [
        "Idle", "Idle_Blink", "Idle_Look", "Idle_Wand", "Intro", "Wave", "Happy", "Celebrate", "Laugh", "Sad", "Sad_Sigh",
        "Gasp", "Cast", "Cast_Big", "SwapForward", "SwapBack",
    ];

    /// <summary>The animations only the rigs on brooms have.</summary>
    public static readonly string[] FlyingAnimations = ["Fly", "Fly_Blink", "Fly_Wave", "Fly_Swoop"];

    private static readonly Dictionary<string, SkeletonData> Built = new(StringComparer.Ordinal);

    /// <summary>The look of the witch a character id shows.</summary>
    public static WitchLook LookOf(string id) => id.StartsWith(WitchController.VudezoId, StringComparison.Ordinal) ? WitchLook.Vudezo : WitchLook.Rezedor;

    public static bool IsOnBroom(string id) => id.EndsWith("OnBroom", StringComparison.Ordinal);

    /// <summary>Files both witches' atlases and the rig shader for this engine run.</summary>
    public static void Register()
    {
        WitchArt.Register(WitchLook.Rezedor);
        WitchArt.Register(WitchLook.Vudezo);
        if (!Shader.Names.Contains(ShaderName))
        {
            Shader.Register(new Shader(ShaderName, BlendMode.Alpha,
                new Dictionary<string, object> { ["_Alpha"] = 1f, ["_FillPhase"] = 0f, ["_FillColor"] = Color.White },
                """
                uniform float _Alpha; uniform float _FillPhase; uniform vec4 _FillColor;
                vec4 shade(vec4 t, vec4 tint, vec2 uv) { vec4 c = t * tint; c.rgb = mix(c.rgb, _FillColor.rgb, clamp(_FillPhase, 0.0, 1.0)); c.a *= clamp(_Alpha, 0.0, 1.0); return c; }
                """));
        }
    }

    /// <summary>The rig of a character id, built once; null for an id that names no witch rig.</summary>
    public static SkeletonData? Get(string id)
    {
        if (!Ids.Contains(id))
        {
            return null;
        }

        lock (Built)
        {
            if (!Built.TryGetValue(id, out SkeletonData? data))
            {
                data = Build(id, LookOf(id), IsOnBroom(id));
                Built[id] = data;
            }

            return data;
        }
    }

    /// <summary>
    /// A shared character instance for a canvas: the rig with its materials and effect groups, switched off until a
    /// placeholder takes it. Put it under the canvas's <see cref="CanvasHelper"/>.
    /// </summary>
    public static SkeletonAnim CreateInstance(string id, Transform canvas)
    {
        SkeletonAnimation rig = CreateRig(id, "Character_" + id, canvas.SceneObject);
        SceneObject o = rig.SceneObject;
        var anim = o.AddComponent<SkeletonAnim>();
        anim._id = id;
        anim._defaultMaterial = Material.Create(ShaderName, id + "_Default");
        anim._insideMaskMaterial = Material.Create(ShaderName, id + "_InsideMask");
        anim._outsideMaskMaterial = Material.Create(ShaderName, id + "_OutsideMask");
        rig.SharedMaterial = anim._defaultMaterial;
        WitchLook look = LookOf(id);
        anim._tier1VFX = [Aura(o, look)];
        anim._tier2VFX = [Twinkles(o, look)];
        return anim;
    }

    /// <summary>
    /// A rig of a character id on an object of its own, not shared and switched off, drawn with the rigs' shader: for a
    /// picture rendered apart from the canvases, such as a popup's portrait.
    /// </summary>
    public static SkeletonAnimation CreateFigure(string id)
    {
        SkeletonAnimation rig = CreateRig(id, "Figure_" + id, null);
        rig.SharedMaterial = Material.Create(ShaderName, id + "_Figure");
        return rig;
    }

    private static SkeletonAnimation CreateRig(string id, string name, SceneObject? parent)
    {
        Register();
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        SkeletonAnimation rig = o.AddComponent<SkeletonAnimation>();
        rig.SkeletonData = Get(id);
        rig.StartingAnimation = IsOnBroom(id) ? "Fly" : "Idle";
        return rig;
    }

    // ---------- effect groups ----------

    private static SceneObject Aura(SceneObject owner, WitchLook look)
    {
        var aura = new SceneObject("Aura", owner);
        aura.Transform.LocalPosition = new Vector3(0f, 420f, 0f);
        ParticleSystem glow = aura.AddComponent<ParticleSystem>();
        glow.Shape = ParticleShape.Circle;
        glow.Radius = 260f;
        glow.RateOverTime = 6f;
        glow.StartLifetime = new FloatRange(1.6f, 2.4f);
        glow.StartSpeed = new FloatRange(4f, 12f);
        glow.StartSize = new FloatRange(160f, 260f);
        glow.ColorOverLifetime = new ColorGradient((0f, look.Magic.WithAlpha(0f)), (0.5f, look.Magic.WithAlpha(0.18f)), (1f, look.Magic.WithAlpha(0f)));
        glow.SortingLayerName = SkeletonAnimReference.SortingLayer;
        aura.SetActive(false);
        return aura;
    }

    private static SceneObject Twinkles(SceneObject owner, WitchLook look)
    {
        var twinkles = new SceneObject("Twinkles", owner);
        twinkles.Transform.LocalPosition = new Vector3(0f, 420f, 0f);
        ParticleSystem p = twinkles.AddComponent<ParticleSystem>();
        p.Shape = ParticleShape.Circle;
        p.Radius = 300f;
        p.RateOverTime = 5f;
        p.StartLifetime = new FloatRange(0.8f, 1.4f);
        p.StartSpeed = new FloatRange(10f, 30f);
        p.StartSize = new FloatRange(26f, 48f);
        p.SizeOverLifetime = new ValueCurve((0f, 0f), (0.3f, 1f), (1f, 0f));
        p.StartColor = Color.White;
        p.ColorOverLifetime = ColorGradient.Fade(ArtKit.Lighter(look.Magic, 0.4f));
        p.SortingLayerName = SkeletonAnimReference.SortingLayer;
        twinkles.SetActive(false);
        return twinkles;
    }

    // ---------- the rig ----------

    private static SkeletonData Build(string id, WitchLook look, bool onBroom)
    {
        var d = new SkeletonData(id) { AtlasName = WitchArt.AtlasNameOf(look), DefaultMix = 0.2f };
        bool tall = look.TallBentHat;
        d.AddBone("root");
        d.AddBone("hip", "root", 0, 175);
        d.AddBone("torso", "hip", 0, 70);
        d.AddBone("neck", "torso", 0, 125);
        BoneData head = d.AddBone("head", "neck", 0, 5);

        // A slightly large head reads as friendly at phone size; the hat is scaled back so it stays in proportion.
        head.ScaleX = head.ScaleY = 1.12f;
        d.AddBone("eyes", "head", 0, 88);
        d.AddBone("brows", "eyes", 0, 36);
        d.AddBone("lockL", "head", -88, 110, rotation: -4);
        d.AddBone("lockR", "head", 88, 110, rotation: 4);
        BoneData hat = d.AddBone("hat", "head", 0, 168, rotation: tall ? 4 : -3);
        hat.ScaleX = hat.ScaleY = 0.9f;
        d.AddBone("hatTip", "hat", 4, tall ? 150 : 122, rotation: tall ? -6 : 8);
        d.AddBone("armB", "torso", -70, 100, rotation: -22);
        d.AddBone("forearmB", "armB", 0, -96, rotation: 12);
        d.AddBone("handB", "forearmB", 0, -88);
        d.AddBone("armF", "torso", 70, 100, rotation: 20);
        d.AddBone("forearmF", "armF", 0, -96, rotation: -36);
        d.AddBone("handF", "forearmF", 0, -88);
        d.AddBone("wand", "handF", 0, -6, rotation: -6);
        d.AddBone("wandTip", "wand", 0, 138);
        if (onBroom)
        {
            d.AddBone("broom", "hip", 0, -40);
            d.AddBone("legB", "hip", 20, -36, rotation: -14);
            d.AddBone("legF", "hip", 74, -40, rotation: -6);
        }

        // Slots in drawing order, back to front.
        Part(d, "hair_back", "head", "hair_back", 0, 100);
        Part(d, "lockL", "lockL", "lock", 0, -80);
        Part(d, "lockR", "lockR", "lock", 0, -80, mirror: true);
        if (onBroom)
        {
            Part(d, "legB", "legB", "leg_sit", 0, -70);
            Part(d, "broom", "broom", "broom", 0, 0);
            Part(d, "skirt", "hip", "skirt_sit", 10, -12);
            Part(d, "legF", "legF", "leg_sit", 0, -70);
        }
        else
        {
            Part(d, "shoes", "root", "shoes", 0, 12);
            Part(d, "skirt", "hip", "skirt", 0, -10);
        }

        // The back arm hangs beside the skirt, behind the bodice.
        Part(d, "armB_upper", "armB", "upper_arm", 0, -48);
        Part(d, "armB_lower", "forearmB", "forearm", 0, -42);
        Part(d, "handB", "handB", "hand", 0, -10, mirror: true);
        Part(d, "bodice", "torso", "bodice", 0, 40);
        Part(d, "collar", "torso", "collar", 0, 118);
        Part(d, "head", "head", "head", 0, 90);
        Part(d, "mouth", "head", "mouth_smile", 0, 42, more: ["mouth_open", "mouth_o", "mouth_sad", "mouth_grin"]);
        Part(d, "eyes", "eyes", "eyes_open", 0, 0, more: ["eyes_closed", "eyes_happy", "eyes_sad", "eyes_wide"]);
        if (look.Glasses)
        {
            Part(d, "glasses", "eyes", "glasses", 0, 0);
        }

        Part(d, "brows", "brows", "brows", 0, 0, more: ["brows_sad"]);
        Part(d, "hair_front", "head", "hair_front", 0, 150);
        Part(d, "hat", "hat", "hat", 0, 60);
        Part(d, "hat_tip", "hatTip", "hat_tip", 0, 84);
        Part(d, "armF_upper", "armF", "upper_arm", 0, -48);
        Part(d, "armF_lower", "forearmF", "forearm", 0, -42);
        Part(d, "wand", "wand", "wand", 0, 60);
        Part(d, "handF", "handF", "hand", 0, -10);
        Part(d, "wand_fx", "wandTip", "sparkle", 0, 0, visible: false);

        WitchAnimations.AddStanding(d);
        if (onBroom)
        {
            WitchAnimations.AddFlying(d);
        }

        return d;
    }

    private static void Part(SkeletonData d, string slot, string bone, string attachment, float x, float y, bool mirror = false, bool visible = true, string[]? more = null)
    {
        d.AddSlot(slot, bone, visible ? attachment : null);
        foreach (string name in new[] { attachment }.Concat(more ?? []))
        {
            Vector2 size = WitchArt.Sizes[name];
            d.AddAttachment(slot, new RegionAttachment(name, size.X, size.Y) { X = x, Y = y, ScaleX = mirror ? -1f : 1f });
        }
    }
}
