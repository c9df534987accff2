using Kelvane;
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>The pieces of a life counter, for a caller that fills them itself.</summary>
public readonly record struct LifeCounterParts(LifeCounterUI Counter, Label Count, Label Countdown, Image Heart, Image InfiniteHeart);

/// <summary>The life and coin counters on cards: the map's top area shows both, the game screen's top bar the coins.</summary>
public static class PlayCounters
{
    public const float CardHeight = 84f;
    public const float LifeCardWidth = 330f;
    public const float CoinCardWidth = 250f;
    public const float ShopButtonSize = 64f;

    /// <summary>
    /// A life counter centred at <paramref name="position"/>: the heart (the infinite heart in its place while lives are
    /// infinite) with the count on it, and the countdown beside it. Without <paramref name="listen"/> the labels are
    /// left for the caller to fill.
    /// </summary>
    public static LifeCounterParts CreateLifeCounter(Component parent, Vector2 position, bool listen = true)
    {
        SpriteAtlas? icons = SpriteAtlas.Load(Tumbletap.Game.Presentation.Atlases.GameAtlases.Icons);
        Image card = Card(parent, "Life Counter", position, new Vector2(LifeCardWidth, CardHeight));
        var counter = card.SceneObject.AddComponent<LifeCounterUI>();
        float heartX = -LifeCardWidth / 2f + CardHeight / 2f + 2f;
        Image heart = Icon(card, "Heart", icons?.GetSprite("Icon_Heart"), new Vector2(heartX, 0f), CardHeight + 14f);
        Image infinite = Icon(card, "Infinite Heart", icons?.GetSprite("Icon_InfiniteLife"), new Vector2(heartX, 0f), CardHeight + 14f);
        infinite.Enabled = false;
        counter._lifeTarget = heart.RectTransform;
        Label count = UIFactory.CreateLabel("Count", heart, string.Empty, Vector2.Zero, new Vector2(CardHeight, CardHeight), 40f, TextAnchor.MiddleCenter, Color.White);
        Label countdown = UIFactory.CreateLabel("Countdown", card, string.Empty, new Vector2(CardHeight / 2f + 6f, 0f), new Vector2(LifeCardWidth - CardHeight - 24f, CardHeight - 10f),
            40f, TextAnchor.MiddleCenter, PlayStyle.Ink);
        if (listen)
        {
            var countListener = count.SceneObject.AddComponent<LifeCountListener>();
            countListener._owner = count;
            countListener._defaultHeartIcon = heart;
            countListener._infiniteHeartIcon = infinite;
            countListener._bumpTarget = heart.Transform;
            countdown.SceneObject.AddComponent<LifeCountdownListener>()._owner = countdown;
        }

        return new LifeCounterParts(counter, count, countdown, heart, infinite);
    }

    /// <summary>
    /// A coin counter centred at <paramref name="position"/>: the coin, the visible balance and the shop's button, which
    /// calls <paramref name="shopMethod"/> on <paramref name="shopTarget"/> when given, else opens the shop itself.
    /// </summary>
    public static CoinCounterUI CreateCoinCounter(Component parent, Vector2 position, Component? shopTarget = null, string? shopMethod = null)
    {
        SpriteAtlas? icons = SpriteAtlas.Load(Tumbletap.Game.Presentation.Atlases.GameAtlases.Icons);
        Image card = Card(parent, "Coin Counter", position, new Vector2(CoinCardWidth, CardHeight));
        Image coin = Icon(card, "Coin", icons?.GetSprite("Icon_Coin"), new Vector2(-CoinCardWidth / 2f + CardHeight / 2f + 2f, 0f), CardHeight + 6f);
        Label amount = UIFactory.CreateLabel("Coins", card, string.Empty, new Vector2(CardHeight / 2f, 0f), new Vector2(CoinCardWidth - CardHeight - 16f, CardHeight - 10f),
            42f, TextAnchor.MiddleCenter, PlayStyle.Ink);
        var counter = card.SceneObject.AddComponent<CoinCounterUI>();
        counter._coinLabel = amount;
        counter._coinVfxTarget = coin.RectTransform;
        // The shop's "+" at the card's end; the counter removes it while there is no shop.
        Button shop = UIFactory.CreateButton("Shop Button", card, new Vector2(CoinCardWidth / 2f - 12f, 0f), new Vector2(ShopButtonSize), "<b>+</b>", null,
            PlayStyle.Button("Green"), null, 52f);
        if (shopTarget != null && shopMethod != null) shop.OnClick.AddPersistentListener(shopTarget, shopMethod);
        else shop.OnClick.AddPersistentListener(counter, nameof(CoinCounterUI.OpenShop));
        counter._button = shop;
        counter._buttonView = shop.SceneObject;
        return counter;
    }

    /// <summary>
    /// The life and coin cards at the top of the prepared tab menu, clear of the settings gear, so payouts granted on the map fly to counters there. Once per menu.
    /// </summary>
    public static void AddToTabMenu(ScreenManager screens)
    {
        if (screens.Screens.OfType<TabMenuScreen>().FirstOrDefault() is not { _topUIRoot: { } top } || top.GetComponentInChildren<LifeCounterUI>(true) != null)
        {
            return;
        }

        CreateLifeCounter(top, new Vector2(-300f, -10f));
        CreateCoinCounter(top, new Vector2(230f, -10f));
    }

    private static Image Card(Component parent, string name, Vector2 position, Vector2 size)
    {
        Image card = UIFactory.CreateImage(name, parent, position, size, PlayStyle.Panel, PlayStyle.Cream);
        card.RaycastTarget = false;
        return card;
    }

    private static Image Icon(Component parent, string name, Sprite? sprite, Vector2 position, float size)
    {
        Image icon = UIFactory.CreateImage(name, parent, position, new Vector2(size), sprite);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }
}
