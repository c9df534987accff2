using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// Lays out the message popups' templates on the popup card: the ribbon title, an icon slot with its sparkles, the
/// body and the candy buttons, every text bound to its key so it follows the language.
/// </summary>
public static class MessagePopupLayout
{
    public static readonly Vector2 CardSize = new(900, 800);
    public static readonly Vector2 IconSize = new(190, 190);
    public const float ButtonY = -270f;
    public const float PairOffset = 205f;
    public const float PairWidth = 380f;

    /// <summary>
    /// A popup's root and its card, titled by <paramref name="titleKey"/> on a ribbon of the menu's candy colour
    /// <paramref name="ribbon"/> (none: the card's pink), on a card of <paramref name="size"/> (none: <see cref="CardSize"/>);
    /// it scales in and out.
    /// </summary>
    public static (T Popup, RectTransform Card, LocalisedRichText Title) Create<T>(string name, string titleKey, string? ribbon = null, Vector2? size = null)
        where T : Popup, new()
    {
        T popup = PopupTemplates.CreatePopupObject<T>(name);
        popup._appearAnim = Popup.PopupAppearAnims.ScaleIn;
        popup._disappearAnim = Popup.PopupDisappearAnims.ScaleOut;
        RectTransform card = PopupTemplates.Card(popup, string.Empty, size ?? CardSize);
        Label label = card.GetComponentInChildren<Label>()!;
        label.SceneObject.AddComponent<TitleFitter>()._fullSize = label.FontSize;
        if (ribbon is not null && label.Transform.Parent?.SceneObject.GetComponent<Image>() is { } band
            && SpriteAtlas.Load(GameAtlases.MenuBase)?.GetSprite("Button_" + ribbon) is { } sprite)
        {
            // Tinting the pink ribbon would darken it; the candy sprite of that colour keeps it bright.
            band.Sprite = sprite;
            band.Color = Color.White;
        }

        LocalisedRichText title = Localise(label, titleKey);
        return (popup, card, title);
    }

    /// <summary>The title's ribbon, the frame hidden when a message has no title.</summary>
    public static SceneObject TitleHolder(LocalisedRichText title) => title.Transform.Parent!.SceneObject;

    /// <summary>Binds a label to a key and shows the key's text at once.</summary>
    public static LocalisedRichText Localise(Label label, string key)
    {
        label.RichText = false;
        label.Text = ConsentLayout.Text(key);
        var text = label.SceneObject.AddComponent<LocalisedRichText>();
        text._textKey = key;
        return text;
    }

    public static LocalisedRichText Body(RectTransform card, string key, float y, float height, float fontSize = 44f) =>
        Localise(UIFactory.CreateLabel("Body", card, string.Empty, new Vector2(0, y), new Vector2(card.SizeDelta.X - 130, height), fontSize,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink), key);

    /// <summary>A full-width candy button under the body.</summary>
    public static Button Button(RectTransform card, string name, string key, string colour, Component target, string method, float y = ButtonY) =>
        Bind(PopupTemplates.CandyButton(card, name, string.Empty, new Vector2(0, y), colour, target, method), key);

    /// <summary>One of two buttons side by side: the left one when <paramref name="left"/>.</summary>
    public static Button PairButton(RectTransform card, string name, string key, bool left, string colour, Component target, string method,
        float y = ButtonY)
    {
        Button button = Bind(PopupTemplates.CandyButton(card, name, string.Empty, new Vector2(left ? -PairOffset : PairOffset, y), colour, target, method), key);
        ((RectTransform)button.Transform).SizeDelta = new Vector2(PairWidth, PopupTemplates.CandyButtonSize.Y);
        return button;
    }

    /// <summary>The text of a button, bound to its key.</summary>
    public static LocalisedRichText? Text(Button button) => button.GetComponentInChildren<LocalisedRichText>();

    /// <summary>An icon slot showing a sprite of an atlas, its sprite set per request.</summary>
    public static AtlasSpriteAssigner Icon(RectTransform card, float y, string atlas, string sprite)
    {
        Image image = UIFactory.CreateImage("Icon", card, new Vector2(0, y), IconSize);
        image.RaycastTarget = false;
        var assigner = image.SceneObject.AddComponent<AtlasSpriteAssigner>();
        assigner.Init(atlas, sprite, true);
        image.Sprite = SpriteAtlas.Load(atlas)?.GetSprite(sprite);
        return assigner;
    }

    /// <summary>The twinkling sparkles around a spot of the card.</summary>
    public static SceneObject Sparkles(RectTransform card, float y) => MagicDust.Create(card, new Vector2(0, y), IconSize * 1.6f).SceneObject;

    private static Button Bind(Button button, string key)
    {
        if (button.GetComponentInChildren<Label>() is { } label)
        {
            Localise(label, key);
        }

        return button;
    }
}
