/*
 * Builds the tutorial text box in code as an object tree and wires it into a TutorialTextBox,
 * which runs it afterwards. Create makes the canvas root, the panel, the two labels and the icon
 * strip, storing each part in the field the box or its icon component reads. It then attaches an
 * animator with one clip for showing and one for dismissing. The clips find the panel by its name
 * and call back into TutorialTextBox by method name, so those names must stay in step.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The tutorial text box of the game screen: a cream panel with the step's text, its icon strip of nine icons
/// (the three bombs, the drop token and four colour pairs) and "Tap to continue", scaling in and out.
/// </summary>
public static class TutorialTextBoxTemplate
{
    public const string ObjectName = "Tutorial Text Box";
    public const string TapToContinueKey = "S[TAP_TO_CONTINUE]";
    public const float AnimSeconds = 0.25f;
    public static readonly Vector2 PanelSize = new(860f, 260f);
    public static readonly Vector2 PanelPosition = new(0f, -420f);
    /// <summary>
    /// Also the text's left margin when no icon shows, because the box then copies the right margin
    /// to the left.
    /// </summary>
    public const float TextMargin = 30f;

    private static readonly Color Ink = Color.FromBytes(84, 44, 92);
    private static readonly Color Cream = Color.FromBytes(255, 246, 234);

    /// <summary>The inactive text box under <paramref name="parent"/>, which the game screen copies for each text step.</summary>
    public static SceneObject Create(Component parent)
    {
        TokenArt.Register();
        RectTransform root = UIFactory.CreateStretched(ObjectName, parent);
        root.SceneObject.AddComponent<Canvas>();
        var box = root.SceneObject.AddComponent<TutorialTextBox>();

        // The name "Panel" is the path the scale clips animate, so renaming it here alone would
        // stop the box from scaling.
        Image panel = UIFactory.CreateImage("Panel", root, PanelPosition, PanelSize, SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Panel"), Cream);
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;
        box._panelTransform = (RectTransform)panel.Transform;

        // The words span the panel between even margins; the box moves their left edge past the icon when one shows.
        RectTransform words = UIFactory.CreateStretched("Words", panel);
        words.Stretch(new Vector2(TextMargin, 0f), new Vector2(-TextMargin, 0f));
        box._textArea = words;

        Label text = WordsLabel("Text", words, 18f, 170f, 38f, Ink);
        // The box passes on a step's alternate text only when this component is the A/B kind; a
        // plain LocalisedRichText would show just the main text.
        box._textBox = text.SceneObject.AddComponent<ABTestLocalisedRichText>();

        Label tap = WordsLabel("TapToContinue", words, -95f, 44f, 28f, Ink.WithAlpha(0.7f));
        tap.SceneObject.AddComponent<LocalisedRichText>()._textKey = TapToContinueKey;
        box._tapToContinue = tap.SceneObject;

        // With centred pivots the strip's right edge is at -335 + 75 = -260 and the panel's left
        // edge at -430, so text beside an icon starts 170 in.
        RectTransform strip = UIFactory.CreateBox("Icons", panel, new Vector2(-335f, 0f), new Vector2(150f, 150f));
        var bombs = strip.SceneObject.AddComponent<TutorialBombUI>();
        bombs.lineBomb = Icon(strip, "LineBomb", TokenArt.BombSprite(TokenType.lineBomb, 0));
        bombs.crossBomb = Icon(strip, "CrossBomb", TokenArt.BombSprite(TokenType.crossBomb, 0));
        bombs.areaBomb = Icon(strip, "AreaBomb", TokenArt.BombSprite(TokenType.areaBomb, 0));
        bombs.dropToken = Icon(strip, "DropToken", "Drop_Acorn");
        bombs.redTokens = Pair(strip, "RedTokens", TokenType.Red, TokenType.Red);
        bombs.greenTokens = Pair(strip, "GreenTokens", TokenType.Green, TokenType.Green);
        bombs.greenPinkTokens = Pair(strip, "GreenPinkTokens", TokenType.Green, TokenType.Pink);
        bombs.orangeBlueTokens = Pair(strip, "OrangeBlueTokens", TokenType.Orange, TokenType.Blue);
        bombs.yellowOrangeTokens = Pair(strip, "YellowOrangeTokens", TokenType.Yellow, TokenType.Orange);
        bombs.ResetIcon();
        // This must be the object that carries the TutorialBombUI, since the box looks the
        // component up on it.
        box._bombIcon = strip.SceneObject;

        var animator = root.SceneObject.AddComponent<Animator>();
        var controller = new AnimatorController("TutorialTextBox");
        controller.BaseLayer.AddState(TutorialTextBox.ScaleInState, Scale(TutorialTextBox.ScaleInState, 0f, 1f, nameof(TutorialTextBox.Shown)));
        controller.BaseLayer.AddState(TutorialTextBox.ScaleOutState, Scale(TutorialTextBox.ScaleOutState, 1f, 0f, nameof(TutorialTextBox.Dismissed)));
        animator.Controller = controller;
        box._controller = animator;
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>A label across the words' width, its middle <paramref name="y"/> above the panel's.</summary>
    private static Label WordsLabel(string name, RectTransform words, float y, float height, float fontSize, Color color)
    {
        Label label = UIFactory.CreateLabel(name, words, string.Empty, Vector2.Zero, Vector2.Zero, fontSize, TextAnchor.MiddleCenter, color);
        // The anchors span the parent's width and the extra width is zero, so the label narrows by
        // itself when the box moves the words' left edge past an icon.
        label.RectTransform.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, y), new Vector2(0f, height));
        return label;
    }

    private static AnimationClip Scale(string name, float from, float to, string endCall)
    {
        var clip = new AnimationClip(name);
        float overshoot = to > from ? 1.08f : 1.04f;
        // Growing runs 0, 1.08 at 0.175 s, then 1 at 0.25 s; shrinking runs 1, 1.04, then 0, a
        // small swell before it vanishes.
        var curve = new AnimationCurve(new Keyframe(0f, from), new Keyframe(AnimSeconds * 0.7f, to > from ? overshoot : from * overshoot), new Keyframe(AnimSeconds, to));
        clip.SetCurve<RectTransform>("Panel", AnimatedProperty.ScaleX, curve);
        clip.SetCurve<RectTransform>("Panel", AnimatedProperty.ScaleY, curve);
        // On the shrinking clip this event is what clears the step and deactivates the box;
        // without it the box would stay active at zero scale.
        clip.AddEvent(AnimSeconds, endCall);
        return clip;
    }

    private static SceneObject Icon(Component strip, string name, string sprite)
    {
        Image image = UIFactory.CreateImage(name, strip, Vector2.Zero, new Vector2(130f, 130f));
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.SceneObject.AddComponent<AtlasSpriteAssigner>().Init(TokenArt.AtlasName, sprite, true);
        return image.SceneObject;
    }

    private static SceneObject Pair(Component strip, string name, TokenType first, TokenType second)
    {
        RectTransform pair = UIFactory.CreateBox(name, strip, Vector2.Zero, new Vector2(150f, 150f));
        // The 90-unit images overlap diagonally, reaching 28 + 45 = 73 sideways and 18 + 45 = 63
        // vertically, within the 150-unit box.
        foreach ((TokenType colour, float x, float y) in new[] { (first, -28f, 18f), (second, 28f, -18f) })
        {
            Image image = UIFactory.CreateImage(colour.ToString(), pair, new Vector2(x, y), new Vector2(90f, 90f));
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            image.SceneObject.AddComponent<AtlasSpriteAssigner>().Init(TokenArt.AtlasName, TokenArt.CandySprite(colour), true);
        }

        return pair.SceneObject;
    }
}
