using Kelvane.Patterns.Observer;
using System.Numerics;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// Lays out the consent popups' templates: a safe area, a card with a title, a body, on/off switches and buttons,
/// and the texts taken through the game's localisation.
/// </summary>
public static class ConsentLayout
{
    public static readonly Vector2 CardSize = new(920, 1180);
    public static readonly Vector2 ButtonSize = new(700, 118);

    /// <summary>The localised text of a key, or the key itself without a localisation service.</summary>
    public static string Text(string key) =>
        ServiceManager.Get<LocalisationService>() is { } service && service.HasKey(key) ? service.GetLocalisedString(key) : key;

    /// <summary>
    /// A popup template's root with the shared popup animator, its own safe area and its card; it slides in from
    /// the top and out to the top, over the popup queue's veil.
    /// </summary>
    public static (T Popup, RectTransform SafeArea, RectTransform Card) Create<T>(string name, float cardHeight)
        where T : Popup, new()
    {
        T popup = PopupTemplates.CreatePopupObject<T>(name);
        popup._appearAnim = Popup.PopupAppearAnims.SlideInFromTop;
        popup._disappearAnim = Popup.PopupDisappearAnims.SlideOutToTop;
        RectTransform safeArea = UIFactory.CreateStretched("PopupSafeArea", popup);
        Sprite? panel = SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Panel");
        Image card = UIFactory.CreateImage("Card", safeArea, Vector2.Zero, new Vector2(CardSize.X, cardHeight), panel, SystemDialogueView.Cream);
        if (panel is not null && panel.Border != default)
        {
            card.Type = ImageType.Sliced;
        }

        return (popup, safeArea, card.RectTransform);
    }

    public static Label Title(RectTransform card, string key, float y) => Plain(UIFactory.CreateLabel("Title", card, Text(key), new Vector2(0, y),
        new Vector2(CardSize.X - 100, 110), 62f, TextAnchor.MiddleCenter, SystemDialogueView.Ink));

    public static Label Body(RectTransform card, string key, float y, float height) => Plain(UIFactory.CreateLabel("Body", card, Text(key), new Vector2(0, y),
        new Vector2(CardSize.X - 120, height), 38f, TextAnchor.MiddleCenter, SystemDialogueView.Caption));

    /// <summary>A button calling <paramref name="method"/> on <paramref name="target"/> in every copy of the template.</summary>
    public static Button Button(RectTransform card, string name, string key, float y, string colour, Component target, string method)
    {
        SpriteAtlas? menu = SpriteAtlas.Load(GameAtlases.MenuBase);
        Button button = UIFactory.CreateButton(name, card, new Vector2(0, y), ButtonSize, Text(key), null, menu?.GetSprite("Button_" + colour),
            menu is null ? SystemDialogueView.Caption : Color.White, 46f);
        button.OnClick.AddPersistentListener(target, method);
        if (button.GetComponentInChildren<Label>() is { } label)
        {
            label.RichText = false;
        }

        return button;
    }

    /// <summary>A labelled on/off switch; pressing it calls <paramref name="method"/> on <paramref name="target"/>, which sets its state.</summary>
    public static ConsentSwitch Switch(RectTransform card, string name, string key, float y, Component target, string method)
    {
        RectTransform row = UIFactory.CreateBox(name, card, new Vector2(0, y), new Vector2(CardSize.X - 120, 120));
        Plain(UIFactory.CreateLabel("Label", row, Text(key), new Vector2(-120, 0), new Vector2(CardSize.X - 380, 110), 40f, TextAnchor.MiddleLeft,
            SystemDialogueView.Ink));
        Button track = UIFactory.CreateButton("Switch", row, new Vector2((CardSize.X - 120) / 2f - 90, 0), new Vector2(160, 80), null, null, null,
            ConsentSwitch.OnColour);
        track.OnClick.AddPersistentListener(target, method);
        Image handle = UIFactory.CreateImage("Handle", track, new Vector2(40, 0), new Vector2(68, 68), null, Color.White);
        handle.RaycastTarget = false;
        var view = row.SceneObject.AddComponent<ConsentSwitch>();
        view.Track = track.TargetGraphic as Image;
        view.Handle = handle.RectTransform;
        view.Button = track;
        return view;
    }

    /// <summary>
    /// Fits the popup's safe area to the canvas's: the same anchors, position and size, scaled uniformly by the
    /// smaller share of the screen the safe area spans.
    /// </summary>
    public static void FitSafeArea(CanvasHelper? helper, RectTransform? popupSafeArea)
    {
        if (helper?.SafeAreaTransform is not { } general || popupSafeArea is null)
        {
            return;
        }

        popupSafeArea.AnchorMin = general.AnchorMin;
        popupSafeArea.AnchorMax = general.AnchorMax;
        popupSafeArea.AnchoredPosition = general.AnchoredPosition;
        popupSafeArea.SizeDelta = general.SizeDelta;
        float scale = Math.Min(general.AnchorMax.X - general.AnchorMin.X, general.AnchorMax.Y - general.AnchorMin.Y);
        popupSafeArea.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// The canvas helper of the popup canvas above a popup, hooked to <paramref name="onUpdated"/> once it is found;
    /// <paramref name="hooked"/> when already found.
    /// </summary>
    public static CanvasHelper? FindCanvas(Component popup, CanvasHelper? hooked, Callback<CallbackData>.CallbackDelegate onUpdated)
    {
        if (hooked is null && popup.GetComponentInParent<CanvasHelper>(true) is { } helper)
        {
            helper.OnCanvasUpdated.Add(onUpdated);
            return helper;
        }

        return hooked;
    }

    private static Label Plain(Label label)
    {
        label.RichText = false;
        return label;
    }
}
