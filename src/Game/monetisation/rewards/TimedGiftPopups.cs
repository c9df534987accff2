using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The surprise gift's two announcements, message popups with "OK" as their main button: the start one, with the
/// gift's countdown, says the next progression gift is boosted; the end one says the surprise gift has ended.
/// </summary>
public static class TimedGiftPopups
{
    public const string StartName = "TimedGiftPopup";
    public const string EndName = "TimedGiftEndPopup";
    public const string TitleKey = "T[SURPRISE_GIFT]";
    public const string StartBodyKey = "S[SURPRISE_GIFT]";
    public const string EndBodyKey = "S[SURPRISE_GIFT_END]";
    public const string OutOfTimeKey = "L[ENDED]";
    public const float TimerY = -170f;

    public static void Register()
    {
        PopupTemplates.Register(StartName, () => Build(StartName, StartBodyKey, withTimer: true));
        PopupTemplates.Register(EndName, () => Build(EndName, EndBodyKey, withTimer: false));
    }

    private static SceneObject Build(string name, string bodyKey, bool withTimer)
    {
        InfoPopup popup = InfoPopup.Build<InfoPopup>(name, TitleKey, bodyKey, withButton: true);
        popup._icon?.Init(GameAtlases.Icons, "Icon_Gift", true);
        if (popup._icon?.GetComponent<Image>() is { } icon)
        {
            icon.Sprite = SpriteAtlas.Load(GameAtlases.Icons)?.GetSprite("Icon_Gift");
        }

        if (withTimer && popup._body?.Transform.Parent is RectTransform card)
        {
            Label time = UIFactory.CreateLabel("GiftTimer", card, string.Empty, new Vector2(0, TimerY), new Vector2(600, 60), 44f, TextAnchor.MiddleCenter,
                PopupTemplates.RibbonPink);
            time.RichText = false;
            GiftTimer timer = time.SceneObject.AddComponent<GiftTimer>();
            timer._timeLabel = time;
            timer._outOfTimeLocKey = OutOfTimeKey;
            timer._associatedGift = GiftType.eSurpriseGift;
        }

        return popup.SceneObject;
    }
}
