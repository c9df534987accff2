using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using CollectionType = CollectionManager.CollectionType;

/// <summary>
/// An announcement that pays a fixed coin reward when it is closed, the coins flying from the close button to the
/// coin counter; closing it also clears the progress store's pre-announcement reward flag.
/// </summary>
public class GlobalAnnouncementPopup : TFBPopup
{
    public const string ObjectName = "GlobalAnnouncementPopup";
    public const string TitleKey = "T[GLOBAL_ANNOUNCEMENT]";
    public const string BodyKey = "S[GLOBAL_ANNOUNCEMENT]";
    public const string CoinsPlaceholder = "COINS";

    /// <summary>How long after the close press the popup goes, so the first coins are seen leaving it.</summary>
    public const float DismissDelay = 0.5f;

    public static readonly Color AnnouncementRibbon = Color.FromBytes(242, 170, 40);

    public int _coinReward = 500;

    /// <summary>The close button, where the coins start their flight.</summary>
    public Button? _rewardButton;

    /// <summary>The body, which names the reward.</summary>
    public LocalisedRichText? _body;

    // The reward is paid on the first press only; later presses until the popup has closed are ignored.
    [NonSerialized] private bool _claimed;

    /// <summary>The close action: pays the reward, clears and saves the flag, and closes the popup shortly after.</summary>
    public void TryDismiss()
    {
        if (_claimed)
        {
            return;
        }

        _claimed = true;
        ProcessCoinReward();
        Player? player = Player.CurrentPlayer();
        if (player?.Get<ProgressDataStore>() is { } progress)
        {
            progress.CanClaimPreGlobalReward = false;
        }

        player?.Save(false);
        Invoke(Dismiss, DismissDelay);
    }

    /// <summary>Credits the reward hidden from the coin counter and flies it there, the counter climbing as the coins land.</summary>
    public void ProcessCoinReward()
    {
        if (_coinReward <= 0 || !CoinManager.Instance.Credit(_coinReward, addToBlock: true))
        {
            return;
        }

        Vector3 start = (_rewardButton ?? _mainButton)?.Transform.Position ?? Transform.Position;
        // The coins fly on after the popup has gone, so they never hang under the popup itself.
        Transform parent = GetComponentInParent<Canvas>()?.Transform ?? Transform.Parent ?? Transform;
        PurchasingManager.FlyBlockedCoins(_coinReward, CollectionType.eCoins, parent, start, PurchasingManager.CoinTarget(),
            () => ServiceManager.Get<EventService>()?.Flow.OnCollectionOfTypeComplete.Call(new CallbackData<CollectionType>(CollectionType.eCoins)));
    }

    public override void Dismissed()
    {
        base.Dismissed();
        _claimed = false;
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        _body?.SetDynamicText(CoinsPlaceholder, _coinReward.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The template: a card with the announcement, the reward beside a coin, and the close button that claims it.</summary>
    public static SceneObject CreateTemplate()
    {
        GlobalAnnouncementPopup popup = PopupTemplates.CreatePopupObject<GlobalAnnouncementPopup>(ObjectName);
        popup._appearAnim = PopupAppearAnims.ScaleIn;
        popup._disappearAnim = PopupDisappearAnims.ScaleOut;
        RectTransform card = PopupTemplates.Card(popup, ConsentLayout.Text(TitleKey), new Vector2(880, 720), AnnouncementRibbon);
        Label body = UIFactory.CreateLabel("Body", card, string.Empty, new Vector2(0, 90), new Vector2(740, 220), 44f, TextAnchor.MiddleCenter, SystemDialogueView.Ink);
        body.RichText = false;
        popup._body = body.SceneObject.AddComponent<LocalisedRichText>();
        popup._body.SetTextKey(BodyKey);
        popup._body.SetDynamicText(CoinsPlaceholder, popup._coinReward.ToString(System.Globalization.CultureInfo.InvariantCulture));

        SpriteAtlas? icons = SpriteAtlas.Load(Tumbletap.Game.Presentation.Atlases.GameAtlases.Icons);
        Image coin = UIFactory.CreateImage("Coin", card, new Vector2(-90, -150), new Vector2(170, 170), icons?.GetSprite("Icon_Coin"));
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        Label amount = UIFactory.CreateLabel("Amount", card, "<b>x" + popup._coinReward.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</b>", new Vector2(150, -150),
            new Vector2(260, 120), 72f, TextAnchor.MiddleLeft, SystemDialogueView.Ink);

        // The corner button is the one way to close the announcement, and closing it claims the reward, so it does
        // not simply dismiss the popup.
        Button close = PopupTemplates.CloseButton(popup, card);
        popup._closeButton = null;
        close.OnClick.AddPersistentListener(popup, nameof(TryDismiss));
        popup._mainButton = close;
        popup._rewardButton = close;
        return popup.SceneObject;
    }
}
