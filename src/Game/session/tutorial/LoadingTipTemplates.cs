/*
 * Builds the loading-tips view and a ready-made tip for each TipType, all in code. CreateView
 * makes the faded-out screen and asks Tip for a template per kind; Tip looks the kind up in Art,
 * lays out the panel, and adds an animator with one looping state whose clip comes from Clip.
 * LoadingTipsView later copies a template under the tip root, holds it on its first frame and
 * starts the loop with the fade-in. The clip finds the piece by object names, so Tip and Clip must
 * agree on them.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The loading-tips view the cloud curtain makes, and one tip per kind in a shared frame: a panel with the kind's
/// title and text beside the feature's own piece art, which its animator keeps moving (a pulse, a drop or a turn).
/// </summary>
public static class LoadingTipTemplates
{
    public const string StateName = "Loop";
    /// <summary>
    /// Length of one loop; the curves in Clip place their keys at shares of it.
    /// </summary>
    public const float LoopSeconds = 1.2f;

    public static readonly Vector2 PanelSize = new(900, 330);

    /// <summary>How a tip's piece moves.</summary>
    public enum Motion
    {
        Pulse,
        Drop,
        Turn,
    }

    /// <summary>Each kind's piece art (atlas and sprite) and motion; the texts are "T[TIP_NAME]" and "S[TIP_NAME]".</summary>
    public static readonly IReadOnlyDictionary<LoadingTipsView.TipType, (string Atlas, string Sprite, Motion Motion)> Art =
        new Dictionary<LoadingTipsView.TipType, (string, string, Motion)>
        {
            // Tip indexes this table for each enum member, so a new TipType without an entry here
            // makes CreateView throw.
            [LoadingTipsView.TipType.eBubbleGum] = (GameAtlases.Tokens, "Bubblegum", Motion.Pulse),
            [LoadingTipsView.TipType.eRezedorBomb] = (GameAtlases.Tokens, "RezedorBomb", Motion.Turn),
            [LoadingTipsView.TipType.eCandySwirl] = (GameAtlases.Tokens, "DropToken", Motion.Drop),
            [LoadingTipsView.TipType.eCauldrons] = (CauldronTemplates.AtlasName, CauldronTemplates.PotSprite, Motion.Pulse),
            [LoadingTipsView.TipType.eChocolate] = (GameAtlases.Tokens, "RegularBlocker", Motion.Pulse),
            [LoadingTipsView.TipType.eJars] = (GameAtlases.Tokens, "SpawnerRed", Motion.Drop),
            [LoadingTipsView.TipType.eCrossBomb] = (GameAtlases.Tokens, "crossBomb", Motion.Turn),
            [LoadingTipsView.TipType.eHoneyComb] = (GameAtlases.Tokens, "Honeycomb", Motion.Pulse),
            [LoadingTipsView.TipType.eJawBreaker] = (GameAtlases.Tokens, "Gobstopper3", Motion.Turn),
            [LoadingTipsView.TipType.eLineBomb] = (GameAtlases.Tokens, "lineBomb", Motion.Turn),
            [LoadingTipsView.TipType.eMagicFog] = (GameAtlases.Tokens, "BackgroundCell", Motion.Pulse),
            [LoadingTipsView.TipType.ePopcorn] = (GameAtlases.Tokens, "Popcorn", Motion.Drop),
            [LoadingTipsView.TipType.eSodaCans] = (GameAtlases.Tokens, "liquidToken", Motion.Drop),
            [LoadingTipsView.TipType.eSugarCubes] = (GameAtlases.Tokens, "SugarCube0", Motion.Pulse),
            [LoadingTipsView.TipType.eDadavBomb] = (GameAtlases.Tokens, "VudezoBomb", Motion.Turn),
            [LoadingTipsView.TipType.eWrapped] = (GameAtlases.Tokens, "WrappedRed", Motion.Pulse),
        };

    /// <summary>The kind's name in the text keys: "eBubbleGum" is "BUBBLEGUM".</summary>
    public static string KeyName(LoadingTipsView.TipType type) => type.ToString()[1..].ToUpperInvariant();

    /// <summary>
    /// The key comes from the enum member's own name, so renaming a member changes its texts:
    /// eHoneyComb gives "T[TIP_HONEYCOMB]".
    /// </summary>
    public static string TitleKey(LoadingTipsView.TipType type) => "T[TIP_" + KeyName(type) + "]";

    public static string TextKey(LoadingTipsView.TipType type) => "S[TIP_" + KeyName(type) + "]";

    /// <summary>The view: full screen, faded by its canvas group, the tip standing in the lower part of the screen.</summary>
    public static LoadingTipsView CreateView()
    {
        SceneObject root = SceneObject.CreateTemplate<RectTransform>("LoadingTips");
        ((RectTransform)root.Transform).Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var group = root.AddComponent<CanvasGroup>();
        // Starts invisible, so nothing shows before the view's StartFadeIn.
        group.Alpha = 0f;
        var fader = root.AddComponent<CanvasGroupFader>();
        fader._group = group;
        LoadingTipsView view = root.AddComponent<LoadingTipsView>();
        view._fader = fader;
        // Anchored to the middle of the screen's bottom edge, so the tip keeps its 430 above that
        // edge on taller screens.
        view._tutorialRoot = UIFactory.CreateRect("TipRoot", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 430f), PanelSize);
        view._tips = Enum.GetValues<LoadingTipsView.TipType>()
            .Select(type => new LoadingTipsView.Tips { type = type, template = Tip(type) })
            .ToArray();
        return view;
    }

    public static SceneObject Tip(LoadingTipsView.TipType type)
    {
        (string atlas, string sprite, Motion motion) = Art[type];
        SceneObject root = SceneObject.CreateTemplate<RectTransform>("Tip_" + type);
        ((RectTransform)root.Transform).Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Image panel = UIFactory.CreateImage("Panel", root.Transform, Vector2.Zero, PanelSize,
            SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Panel"), Color.White);
        panel.RaycastTarget = false;
        Image well = UIFactory.CreateImage("Well", panel, new Vector2(-300f, 0f), new Vector2(230f, 230f),
            SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Panel"), Color.FromBytes(255, 236, 246));
        well.RaycastTarget = false;
        // At the pulse's peak of 1.15 the 170 piece grows to 195.5 and still fits the 230 well.
        Image piece = UIFactory.CreateImage("Piece", well, Vector2.Zero, new Vector2(170f, 170f));
        piece.RaycastTarget = false;
        // LoadingTipsView reads the atlas names from these assigners to load the atlases when it
        // shows a tip.
        piece.SceneObject.AddComponent<AtlasSpriteAssigner>().Init(atlas, sprite, true);
        Text(panel, "Title", TitleKey(type), new Vector2(120f, 95f), new Vector2(560f, 80f), 50f, Color.FromBytes(150, 40, 110));
        Text(panel, "Text", TextKey(type), new Vector2(120f, -40f), new Vector2(560f, 190f), 36f, Color.FromBytes(80, 50, 90));

        // Sits on the tip's root because Clip's path starts from there.
        var animator = root.AddComponent<Animator>();
        var controller = new AnimatorController("Tip_" + type);
        controller.BaseLayer.AddState(StateName, Clip(motion));
        animator.Controller = controller;
        return root;
    }

    private static void Text(Component parent, string name, string key, Vector2 position, Vector2 size, float fontSize, Color colour)
    {
        Label label = UIFactory.CreateLabel(name, parent, string.Empty, position, size, fontSize, TextAnchor.MiddleCenter, colour);
        label.RichText = false;
        label.SceneObject.AddComponent<LocalisedRichText>()._textKey = key;
    }

    private static AnimationClip Clip(Motion motion)
    {
        // Names the objects from the animator down to the piece; renaming one in Tip without
        // changing this leaves the piece still.
        const string path = "Panel/Well/Piece";
        var clip = new AnimationClip(StateName, loop: true);
        float t = LoopSeconds;
        switch (motion)
        {
            case Motion.Pulse:
                // One curve drives both axes so the piece keeps its proportions: 1 at 0 s, 1.15 at
                // 0.6 s and 1 again at 1.2 s. Ending on the starting value hides the loop's seam.
                var scale = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(t * 0.5f, 1.15f), new Keyframe(t, 1f));
                clip.SetCurve<RectTransform>(path, AnimatedProperty.ScaleX, scale);
                clip.SetCurve<RectTransform>(path, AnimatedProperty.ScaleY, scale);
                break;
            case Motion.Drop:
                // Heights are offsets from the well's centre: from 40 the piece falls to -10 at
                // 0.54 s, rebounds to 4 at 0.72 s, settles at 0 at 0.9 s and is back at 40 by 1.2
                // s.
                clip.SetCurve<RectTransform>(path, AnimatedProperty.AnchoredPositionY, new AnimationCurve(
                    new Keyframe(0f, 40f), new Keyframe(t * 0.45f, -10f), new Keyframe(t * 0.6f, 4f), new Keyframe(t * 0.75f, 0f), new Keyframe(t, 40f)));
                break;
            // Turn lands here, rocking from -12 to 12 degrees and back; a new Motion member would
            // rock too until it gets its own case.
            default:
                clip.SetCurve<RectTransform>(path, AnimatedProperty.RotationZ, new AnimationCurve(
                    new Keyframe(0f, -12f), new Keyframe(t * 0.5f, 12f), new Keyframe(t, -12f)));
                break;
        }

        return clip;
    }
}
