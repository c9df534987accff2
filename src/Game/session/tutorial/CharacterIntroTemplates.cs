/*
 * Builds the character intro popup in code and returns its root object. Create makes the card's
 * pieces from back to front, keeps the ones that differ between witches in the popup's fields, and
 * ends by giving it one config per witch. The pieces start out in Rezedor's look; a config made by
 * Layout names the pictures, text keys, positions and elements to switch on or off for its witch.
 * The flask's liquid is cropped by a mask whose height LiquidLevel sets from an animator
 * parameter, and both configs share that animator.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The character intro popup's template: a card drawn as a block of its own over the popup's veil, with the witch's
/// backdrop, her title picture and its shadow, her figure's slot, a cream panel with her quote and her boost in its
/// flask, and the green "Let's go!"; plus the layouts of Rezedor and Vudezo.
/// </summary>
public static class CharacterIntroTemplates
{
    public const string BoostNameKeyPrefix = "T[CHARACTER_BOOST_";
    public const string BoostDescKeyPrefix = "S[CHARACTER_BOOST_";
    public const string QuoteKeyPrefix = "S[CHARACTER_INTRO_";
    public const string LetsGoKey = "B[LETS_GO]";

    public static readonly Vector2 CardSize = new(880, 1240);
    public static readonly Vector2 FlaskSize = new(170, 170);

    /// <summary>Where the figure's feet stand on the card, and how large the rig is drawn.</summary>
    public static readonly Vector2 FeetPosition = new(0f, -110f);
    /// <summary>
    /// Scales the 500 by 800 slot to 320 by 512 around its bottom edge, so the figure's space runs
    /// from -110 up to 402 on the card.
    /// </summary>
    public const float FigureScale = 0.64f;

    private static readonly Color ShadowTint = Color.FromBytes(30, 10, 40, 120);

    /// <summary>
    /// Upper-cases without regard to the device's language, so an id gives the same key everywhere:
    /// "abc" becomes "S[CHARACTER_INTRO_ABC]". Under Turkish rules a plain "i" would turn into a
    /// dotted capital and miss the key.
    /// </summary>
    public static string QuoteKey(string id) => QuoteKeyPrefix + id.ToUpperInvariant() + "]";

    public static string BoostNameKey(string id) => BoostNameKeyPrefix + id.ToUpperInvariant() + "]";

    public static string BoostDescKey(string id) => BoostDescKeyPrefix + id.ToUpperInvariant() + "]";

    public static SceneObject Create()
    {
        // Comes first because Picture looks its sprites up in this atlas while the card is being
        // built.
        CharacterIntroArt.Register();
        CharacterIntroPopup popup = PopupTemplates.CreatePopupObject<CharacterIntroPopup>(CharacterIntroPopup.ObjectName);
        popup._appearAnim = Popup.PopupAppearAnims.ScaleIn;
        popup._disappearAnim = Popup.PopupDisappearAnims.ScaleOut;
        RectTransform card = UIFactory.CreateRect("Background", popup, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, CardSize);
        popup._backgroundCanvas = card.SceneObject.AddComponent<Canvas>();
        card.SceneObject.AddComponent<CanvasGroup>();
        popup._background = Picture("Backdrop", card, Vector2.Zero, CardSize, CharacterIntroArt.AtlasName, CharacterIntroArt.Background(WitchController.RezedorId));

        SceneObject stars = MagicDust.Create(card, new Vector2(0f, 200f), new Vector2(720f, 520f)).SceneObject;
        stars.Name = "StarDust";
        AtlasSpriteAssigner mist = Picture("Mist", card, new Vector2(0f, -60f), new Vector2(880f, 330f), CharacterIntroArt.AtlasName, CharacterIntroArt.Mist);
        // Mist belongs to Vudezo's look, and the card starts out in Rezedor's.
        mist.SceneObject.SetActive(false);

        // Made after the dust and mist and before the title and panel, since later siblings are
        // drawn over earlier ones.
        popup._skeletonAnimReference = FigureSlot(card);
        // The shadow is the title's own sprite, 8 to the right and 12 lower, and is made first so
        // that the title covers it.
        popup._headerShadow = Picture("TitleShadow", card, new Vector2(8f, 498f), new Vector2(620f, 177f), CharacterIntroArt.AtlasName,
            CharacterIntroArt.LatinTitle(WitchController.RezedorId));
        popup._headerShadow.GetComponent<Image>()!.Color = ShadowTint;
        popup._header = Picture("Title", card, new Vector2(0f, 510f), new Vector2(620f, 177f), CharacterIntroArt.AtlasName,
            CharacterIntroArt.LatinTitle(WitchController.RezedorId));

        Image panel = UIFactory.CreateImage("TextPanel", card, new Vector2(0f, -285f), new Vector2(790f, 330f),
            SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Panel"), SystemDialogueView.Cream.WithAlpha(0.95f));
        panel.RaycastTarget = false;
        PopupTemplates.Sliced(panel);
        // Positions count from the panel's centre. The quote spans 45 to 155, the boost's name -45
        // to 15 and its description -145 to -45, within the panel's half height of 165; name and
        // description already touch, so neither can grow towards the other.
        popup._quoteLabel = Text("Quote", panel, QuoteKey(WitchController.RezedorId), new Vector2(0f, 100f), new Vector2(730f, 110f), 32f, TextAnchor.MiddleCenter);
        popup._boostNameLabel = Text("BoostName", panel, BoostNameKey(WitchController.RezedorId), new Vector2(105f, -15f), new Vector2(500f, 60f), 42f,
            TextAnchor.MiddleLeft);
        popup._boostDescLabel = Text("BoostDescription", panel, BoostDescKey(WitchController.RezedorId), new Vector2(105f, -95f), new Vector2(500f, 100f), 27f,
            TextAnchor.UpperLeft);
        (Animator liquidMask, SceneObject rezedorLiquid, SceneObject vudezoLiquid) = Flask(panel);
        // Made after Flask returns, so the bomb is drawn over the glass; its position repeats the
        // flask's centre and has to move with it.
        popup._boostImage = Picture("Boost", panel, new Vector2(-265f, -55f), new Vector2(120f, 120f), GameAtlases.Tokens, "RezedorBomb");

        popup._mainButton = MessagePopupLayout.Button(card, "LetsGo", LetsGoKey, "Green", popup, nameof(CharacterIntroPopup.OnLetsGo), -545f);
        // The two configs mirror each other's on and off lists and both cover all four elements,
        // so applying one clears what the other showed. An element added to one config needs its
        // counterpart in the other.
        popup._configs =
        [
            Layout(WitchController.RezedorId, "RezedorBomb", new Vector2(620f, 177f), new Vector2(0f, 510f), new Vector2(8f, 498f), liquidMask,
                on: [stars, rezedorLiquid], off: [mist.SceneObject, vudezoLiquid]),
            Layout(WitchController.VudezoId, "VudezoBomb", new Vector2(560f, 160f), new Vector2(0f, 515f), new Vector2(-8f, 503f), liquidMask,
                on: [mist.SceneObject, vudezoLiquid], off: [stars, rezedorLiquid]),
        ];
        return popup.SceneObject;
    }

    /// <summary>
    /// A witch's layout: her backdrop, her title in Latin and Cyrillic lettering (the other scripts show the Latin
    /// one), her texts by her id and her bomb's picture.
    /// </summary>
    public static CharacterIntroPopup.CharacterConfig Layout(string id, string boostSprite, Vector2 titleSize, Vector2 titlePos, Vector2 shadowPos,
        Animator liquidMask, SceneObject[] on, SceneObject[] off)
    {
        // Made once and reused for the five scripts that show the Latin lettering.
        SpriteAssignerInfo latin = new(CharacterIntroArt.AtlasName, CharacterIntroArt.LatinTitle(id));
        return new CharacterIntroPopup.CharacterConfig
        {
            id = id,
            background = new SpriteAssignerInfo(CharacterIntroArt.AtlasName, CharacterIntroArt.Background(id)),
            headerIconLatin = latin,
            headerIconChineseSimplified = latin,
            headerIconChineseTraditional = latin,
            headerIconJapanese = latin,
            headerIconKorean = latin,
            headerIconRussian = new SpriteAssignerInfo(CharacterIntroArt.AtlasName, CharacterIntroArt.CyrillicTitle(id)),
            headerTxtSize = titleSize,
            headerPos = titlePos,
            headerShadowPos = shadowPos,
            quoteTxt = QuoteKey(id),
            boostName = BoostNameKey(id),
            boostDesc = BoostDescKey(id),
            boostIcon = new SpriteAssignerInfo(GameAtlases.Tokens, boostSprite),
            liquidMask = liquidMask,
            elementsToTurnOn = on,
            elementsToTurnOff = off,
        };
    }

    // The slot the shared figure is placed in, standing on the card's lower half and playing her happy groups.
    private static SkeletonAnimReference FigureSlot(RectTransform card)
    {
        // The pivot at the bottom centre makes FeetPosition the point she stands on, and scaling
        // leaves that point in place.
        RectTransform o = UIFactory.CreateRect("Figure", card, new Vector2(0.5f), new Vector2(0.5f), FeetPosition, new Vector2(500f, 800f), new Vector2(0.5f, 0f));
        o.LocalScale = new Vector3(FigureScale, FigureScale, 1f);
        // The popup's canvas is drawn over the screen, where the figure the slot holds is drawn by the slot itself.
        o.SceneObject.AddComponent<SkeletonGraphic>();
        var controller = o.SceneObject.AddComponent<SkeletonAnimationController>();
        controller._initFlow = ["Intro"];
        controller._loopFlow = [CharacterIntroPopup.HappyGroup, "Idle"];
        var slot = o.SceneObject.AddComponent<SkeletonAnimReference>();
        slot._alwaysUseActiveWitch = false;
        slot._returnToPreviousOwnerOnDisable = true;
        slot._showTier2Vfx = true;
        slot._skeletonAnimationController = controller;
        return slot;
    }

    // The round flask beside the boost: the potion fills it up to the level its animator's "Time" names, in the witch's colour.
    private static (Animator Mask, SceneObject Rezedor, SceneObject Vudezo) Flask(Image panel)
    {
        Vector2 at = new(-265f, -55f);
        // The mask is pinned by its bottom edge at -140, the flask's centre of -55 less half its
        // height of 85, so a change of height moves the top edge alone. LiquidLevel replaces the
        // starting height in LateUpdate.
        RectTransform mask = UIFactory.CreateRect("LiquidMask", panel, new Vector2(0.5f), new Vector2(0.5f), at - new Vector2(0f, FlaskSize.Y / 2f),
            new Vector2(FlaskSize.X, FlaskSize.Y * CharacterIntroPopup.LiquidMaskTime), new Vector2(0.5f, 0f));
        mask.SceneObject.AddComponent<RectMask>();
        var animator = mask.SceneObject.AddComponent<Animator>();
        var controller = new AnimatorController("LiquidMask");
        // Defaults to 1, a full flask, until other code sets it; the one state is given no clip
        // here, so it just holds the value.
        controller.AddParameter(LiquidLevel.TimeParameter, AnimatorParameterType.Float, 1f);
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState("Hold");
        animator.Controller = controller;
        var level = mask.SceneObject.AddComponent<LiquidLevel>();
        level._animator = animator;
        level._mask = mask;
        // Has to equal the flask's height: at a level of 0.5 the mask becomes 85 high and shows
        // the lower half of the liquid.
        level._fullHeight = FlaskSize.Y;
        SceneObject Potion(string name, Color colour)
        {
            // The liquid keeps the full flask size and stands on the mask's bottom edge, so a
            // lower mask crops it from the top instead of squashing or shifting it.
            RectTransform fill = UIFactory.CreateRect(name, mask, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, FlaskSize, new Vector2(0.5f, 0f));
            Image image = fill.SceneObject.AddComponent<Image>();
            image.Sprite = CharacterIntroArt.Get(CharacterIntroArt.Liquid);
            image.Color = colour;
            image.RaycastTarget = false;
            return fill.SceneObject;
        }

        SceneObject rezedor = Potion("Liquid_Rezedor", Palette.RezedorOrange);
        SceneObject vudezo = Potion("Liquid_Vudezo", Palette.VudezoTeal);
        vudezo.SetActive(false);
        // Made after the mask so that the glass is drawn over the liquid.
        Picture("Flask", panel, at, FlaskSize, CharacterIntroArt.AtlasName, CharacterIntroArt.Flask);
        return (animator, rezedor, vudezo);
    }

    private static AtlasSpriteAssigner Picture(string name, Component parent, Vector2 position, Vector2 size, string atlas, string sprite)
    {
        Image image = UIFactory.CreateImage(name, parent, position, size, SpriteAtlas.Load(atlas)?.GetSprite(sprite));
        // Lets taps pass through the picture to whatever lies beneath.
        image.RaycastTarget = false;
        var assigner = image.SceneObject.AddComponent<AtlasSpriteAssigner>();
        assigner.Init(atlas, sprite, true);
        return assigner;
    }

    private static LocalisedRichText Text(string name, Component parent, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor anchor) =>
        MessagePopupLayout.Localise(UIFactory.CreateLabel(name, parent, string.Empty, position, size, fontSize, anchor, SystemDialogueView.Ink), key);
}
