using Kelvane;
using System.Globalization;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// Offers lives when the player has none left; answers true when the player got a life to play with. Closed on the
/// map, it asks for the cross promotion.
/// </summary>
public class OutOfLivesPopup : TFBPopup
{
    public const string ObjectName = "OutOfLivesPopup";
    public const string TitleKey = "T[OUT_OF_LIVES]";
    public const string NextLifeKey = "S[OUT_OF_LIVES]";
    public const string TimeValue = "TIME";

    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;

    public LocalisedRichText? _nextLife;

    [NonSerialized] private int _shownSeconds = -1;

    /// <summary>"No lives left" with the time to the next life; its close button is its main button.</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, _) = MessagePopupLayout.Create<OutOfLivesPopup>(ObjectName, TitleKey);
        MessagePopupLayout.Sparkles(card, InfoPopup.IconY);
        MessagePopupLayout.Icon(card, InfoPopup.IconY, GameAtlases.Icons, "Icon_Heart");
        popup._nextLife = MessagePopupLayout.Body(card, NextLifeKey, InfoPopup.BodyWithIconY - 40f, InfoPopup.BodyWithIconHeight, 50f);
        Button close = PopupTemplates.CloseButton(popup, card);
        popup._mainButton = close;
        return popup.SceneObject;
    }

    /// <summary>The time to the next life as the player reads it: minutes and seconds.</summary>
    public static string FormatTime(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);
    }

    public override void Show()
    {
        _shownSeconds = -1;
        ShowTime();
        base.Show();
    }

    protected override void Update()
    {
        base.Update();
        ShowTime();
    }

    public override void Dismissed()
    {
        base.Dismissed();
        Callback<BoolCallbackData>.CallbackDelegate? promise = _promise;
        _promise = null;
        promise?.Invoke(new BoolCallbackData(LifeManager.GetInstance().CanPlayLevel()));
        // Closed on the map without a way to play, the player is offered our other games instead.
        if (ScreenManager.Instance.CurrentScreen is TabMenuScreen)
        {
            Kelvane.Core.Services.ServiceManager.Get<EventService>()?.Popup.OnShowXPromoPopupWithClearedStack.Call(new StringCallbackData(XPromoContext.kOutOfLives));
        }
    }

    private void ShowTime()
    {
        int seconds = Math.Max(0, LifeManager.GetInstance().GetSecondsUntilNextCollection());
        if (seconds != _shownSeconds && _nextLife is not null)
        {
            _shownSeconds = seconds;
            _nextLife.SetDynamicText(TimeValue, FormatTime(seconds));
        }
    }
}
