using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// Builds popup templates by code with the engine's UI widgets: a popup's root with its animator and canvas group,
/// the popup card (a cream panel, a title ribbon, a round close button, candy buttons and a soft shadow), the veil
/// "Popups/Veil" and the canvas that hosts popups.
/// </summary>
public static class PopupTemplates
{
    public const string ResourceFolder = "Popups/";
    public const string VeilResource = PopupController.VeilResource;
    public const int CanvasSortingOrder = 20000;
    public const float VeilAlpha = 0.33f;

    public static readonly Vector2 ReferenceResolution = SystemDialogueView.ReferenceResolution;
    public static readonly Vector2 CloseButtonSize = new(110, 110);
    public static readonly Vector2 CandyButtonSize = new(560, 120);
    public static readonly Color RibbonPink = Color.FromBytes(236, 84, 150);
    public static readonly Color ShadowColour = new(0.05f, 0.02f, 0.1f, 0.35f);

    /// <summary>Registers the veil template; the scene's popup manager does this before any popup is queued.</summary>
    public static void Register()
    {
        if (!AssetCatalogue.Contains(VeilResource))
        {
            AssetCatalogue.Register(VeilResource, BuildVeil);
        }
    }

    /// <summary>Registers a popup template under "Popups/" + its name, built on first load.</summary>
    public static void Register(string name, Func<SceneObject> build)
    {
        if (!AssetCatalogue.Contains(ResourceFolder + name))
        {
            AssetCatalogue.Register(ResourceFolder + name, build);
        }
    }

    /// <summary>The root of a popup template: a full-screen rectangle with the shared animator, a canvas group and the popup.</summary>
    public static T CreatePopupObject<T>(string name)
        where T : Popup, new()
    {
        SceneObject root = SceneObject.CreateTemplate<RectTransform>(name);
        ((RectTransform)root.Transform).Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        root.AddComponent<CanvasGroup>();
        root.AddComponent<Animator>().Controller = PopupAnimations.Controller;
        T popup = root.AddComponent<T>();
        popup._controller = root.GetComponent<Animator>();
        root.SetActive(false);
        return popup;
    }

    /// <summary>A card centred in <paramref name="parent"/>: its soft shadow, the cream panel and a coloured title ribbon.</summary>
    public static RectTransform Card(Component parent, string title, Vector2 size, Color? ribbon = null)
    {
        Sprite? panel = Menu()?.GetSprite("Panel");
        Image shadow = UIFactory.CreateImage("Shadow", parent, new Vector2(0, -18), size + new Vector2(40, 40), panel, ShadowColour);
        Sliced(shadow);
        shadow.RaycastTarget = false;
        Image card = UIFactory.CreateImage("Card", parent, Vector2.Zero, size, panel, SystemDialogueView.Cream);
        Sliced(card);
        Image band = UIFactory.CreateImage("Ribbon", card, new Vector2(0, size.Y / 2f - 40f), new Vector2(size.X * 0.8f, 130), Menu()?.GetSprite("Button_Red"),
            ribbon ?? RibbonPink);
        Sliced(band);
        band.RaycastTarget = false;
        Label label = UIFactory.CreateLabel("Title", band, title, Vector2.Zero, new Vector2(size.X * 0.75f, 110), 58f, TextAnchor.MiddleCenter, Color.White);
        label.RichText = false;
        return card.RectTransform;
    }

    /// <summary>The round close button in the card's top right corner, made the popup's close button.</summary>
    public static Button CloseButton(Popup popup, RectTransform card)
    {
        Vector2 corner = card.SizeDelta / 2f - new Vector2(30, 30);
        Sprite? round = Menu()?.GetSprite("Icon_Close");
        Button close = UIFactory.CreateButton("CloseButton", card, corner, CloseButtonSize, round is null ? "X" : null, null, round,
            round is null ? RibbonPink : Color.White, 54f);
        popup._closeButton = close;
        return close;
    }

    /// <summary>A candy button calling <paramref name="method"/> on <paramref name="target"/> in every copy of the template.</summary>
    public static Button CandyButton(RectTransform card, string name, string text, Vector2 position, string colour, Component target, string method)
    {
        SpriteAtlas? menu = Menu();
        Button button = UIFactory.CreateButton(name, card, position, CandyButtonSize, text, null, menu?.GetSprite("Button_" + colour),
            menu is null ? SystemDialogueView.Caption : Color.White, 48f);
        if (button.TargetGraphic is Image image)
        {
            Sliced(image);
        }

        if (button.GetComponentInChildren<Label>() is { } label)
        {
            label.RichText = false;
        }

        button.OnClick.AddPersistentListener(target, method);
        return button;
    }

    /// <summary>
    /// The canvas that hosts popups, with its popup root, a safe-area root fitted by its canvas helper, the canvas
    /// sizer and the canvas references that popup loaders read.
    /// </summary>
    public static CanvasReferences CreatePopupCanvas(string name = "PopupCanvas")
    {
        Canvas canvas = UIFactory.CreateCanvas(name, ReferenceResolution, 0.5f, CanvasSortingOrder);
        RectTransform safeArea = UIFactory.CreateStretched("PopupSafeArea", canvas);
        // The helper fits on waking, so it is set up before its object runs.
        canvas.SceneObject.SetActive(false);
        var helper = canvas.SceneObject.AddComponent<CanvasHelper>();
        helper.canvas = canvas;
        helper.safeAreaTransform = safeArea;
        helper._reactToBanner = false;
        canvas.SceneObject.AddComponent<TFBPopupCanvasSizer>();
        canvas.SceneObject.AddComponent<PopupCanvas>();
        var references = canvas.SceneObject.AddComponent<CanvasReferences>();
        references._popupRoot = canvas.Transform;
        references._popupSafeAreaRoot = safeArea;
        references._screenRoot = canvas.Transform;
        canvas.SceneObject.SetActive(true);
        return references;
    }

    private static SceneObject BuildVeil()
    {
        SceneObject veil = SceneObject.CreateTemplate<RectTransform>(PopupController.VeilName);
        ((RectTransform)veil.Transform).Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        veil.AddComponent<Image>().Color = new Color(0, 0, 0, VeilAlpha);
        return veil;
    }

    private static SpriteAtlas? Menu() => SpriteAtlas.Load(GameAtlases.MenuBase);

    internal static void Sliced(Image image)
    {
        if (image.Sprite is { } sprite && sprite.Border != default)
        {
            image.Type = ImageType.Sliced;
        }
    }
}
