using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// A message with a title, a body, a confirm label and an icon; it answers its request's dismissal callback once,
/// when its disappear animation ends. Each request replaces the texts and callbacks of the one before.
/// </summary>
public class InfoPopup : TFBPopup
{
    public const string InfoName = "InfoPopup";
    public const string NameErrorName = "NameErrorPopup";
    public const string LoadingName = "LoadingPopup";
    public const string NameResetName = "PlayerNameResetPopup";
    public const string BanName = "GenericBanPopup";
    public const string ReportErrorName = "ReportErrorPopup";

    /// <summary>The body's place with an icon above it, and without one, when it takes the icon's room too.</summary>
    public const float BodyWithIconY = -40f;
    public const float BodyWithIconHeight = 220f;
    public const float BodyAloneY = 60f;
    public const float BodyAloneHeight = 400f;
    public const float IconY = 160f;

    /// <summary>Called after the popup is dismissed; each request replaces the callback of the one before.</summary>
    [NonSerialized] public Action? OnDismissed;

    public SceneObject? _titleHolder;
    public LocalisedRichText? _title;
    public LocalisedRichText? _body;
    public LocalisedRichText? _confirm;
    public AtlasSpriteAssigner? _icon;
    public SceneObject? _magicDust;

    // Counts requests, and which one the popup last came on screen for: a request that arrives while the popup is
    // up is shown by its next appearance, so the dismissal in between answers nobody.
    [NonSerialized] private int _requests;
    [NonSerialized] private int _shownRequest;

    /// <summary>Whether the request now held has not been on screen yet.</summary>
    public bool HasUnshownRequest => _requests != _shownRequest;

    /// <summary>The message template with its title, icon slot, sparkles, body and "OK" button (its main button).</summary>
    public static SceneObject CreateTemplate(string name, string titleKey, string bodyKey) => Build<InfoPopup>(name, titleKey, bodyKey, withButton: true).SceneObject;

    /// <summary>A message without buttons, closed by its hide request: the loading notice.</summary>
    public static SceneObject CreateNoticeTemplate(string name, string titleKey, string bodyKey) =>
        Build<InfoPopup>(name, titleKey, bodyKey, withButton: false).SceneObject;

    /// <summary>Lays out a message popup of class <typeparamref name="T"/>; a button-less one has no close button either.</summary>
    public static T Build<T>(string name, string titleKey, string bodyKey, bool withButton, bool withSparkles = true)
        where T : InfoPopup, new()
    {
        var (popup, card, title) = MessagePopupLayout.Create<T>(name, titleKey);
        popup._title = title;
        popup._titleHolder = MessagePopupLayout.TitleHolder(title);
        popup._magicDust = withSparkles ? MessagePopupLayout.Sparkles(card, IconY) : null;
        popup._icon = MessagePopupLayout.Icon(card, IconY, GameAtlases.Icons, "Icon_Star");
        popup._body = MessagePopupLayout.Body(card, bodyKey, BodyWithIconY, BodyWithIconHeight);
        if (withButton)
        {
            Button ok = MessagePopupLayout.Button(card, "Confirm", "B[CONFIRM]", "Green", popup, nameof(Dismiss));
            popup._confirm = MessagePopupLayout.Text(ok);
            popup._mainButton = ok;
            PopupTemplates.CloseButton(popup, card);
        }

        return popup;
    }

    /// <summary>Takes a request's content and dismissal callback, dropping those of an earlier request.</summary>
    public virtual void Initialise(PopupData popupData)
    {
        ArgumentNullException.ThrowIfNull(popupData);
        ResetEvents();
        _requests++;
        if (IsShown())
        {
            // Already on screen: the request is the one this showing answers.
            _shownRequest = _requests;
        }

        OnDismissed += popupData._callbackDismissed;
        _title?.SetData(popupData._title);
        _body?.SetData(popupData._body);
        _confirm?.SetData(popupData._confirm);
        if (_icon is not null)
        {
            if (popupData._sprite is { } sprite)
            {
                _icon.SceneObject.SetActive(true);
                _icon.SetData(sprite);
            }
            else
            {
                _icon.SceneObject.SetActive(false);
            }
        }

        _titleHolder?.SetActive(_title is not null && popupData._title is not null);
        _magicDust?.SetActive(popupData._showDustSFX);
        LayOutBody();
    }

    public override void Show()
    {
        bool appearing = !IsShown();
        base.Show();
        if (appearing)
        {
            _shownRequest = _requests;
        }
    }

    public override void Dismissed()
    {
        base.Dismissed();
        if (HasUnshownRequest && PopupController.GetInstance().Queued.Contains(this))
        {
            // A newer request waits in the queue for this popup; its callbacks belong to that showing.
            return;
        }

        _shownRequest = _requests;
        int request = _requests;
        Action? dismissed = OnDismissed;
        BeforeAnswering();
        DismissedInternal();
        dismissed?.Invoke();
        if (_requests == request)
        {
            // A callback that asked for this popup again has set up the new request; only the answered one is forgotten.
            ResetEvents();
        }
    }

    /// <summary>Runs once per answered showing, before any callback, so what it changes can't undo a request a callback makes.</summary>
    protected virtual void BeforeAnswering()
    {
    }

    /// <summary>What a derived popup answers before the dismissal callback.</summary>
    public virtual void DismissedInternal()
    {
    }

    /// <summary>Forgets the callbacks of the request held.</summary>
    public virtual void ResetEvents() => OnDismissed = null;

    // The body takes the icon's room when there is no icon.
    private void LayOutBody()
    {
        if (_body?.Transform is not RectTransform body)
        {
            return;
        }

        bool icon = _icon is { } assigner && assigner.SceneObject.ActiveSelf;
        body.AnchoredPosition = new Vector2(body.AnchoredPosition.X, icon ? BodyWithIconY : BodyAloneY);
        body.SizeDelta = new Vector2(body.SizeDelta.X, icon ? BodyWithIconHeight : BodyAloneHeight);
    }
}
