/*
 * Runs one coin offer from opening to answer. OnPopupEnable resets the state and calls SetupOffer,
 * which reads the boost on offer and its price; a successful OnPurchaseBoost debits, credits and
 * starts the button fade, then leaves CelebrationEnd to a timer. CelebrationEnd and OnDismiss
 * answer the promise first and dismiss afterwards. Two flags steer this: _choiceMade blocks a
 * second decision, and _forwarded tells Dismissed to leave the veil, the retry button and the
 * promise alone. The popup can also close while still marked as forwarded, in which case no answer
 * is sent.
 */
using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The in-level offer to buy a boost for coins: the boost's coin purchase, the debit, and the bought boosts' flight
/// to their button; with too few coins it shows the not-enough-coins panel. Answers true after a purchase, false
/// when closed without one, and nothing when another popup takes over from it.
/// </summary>
public class PurchaseBoostPopup : TFBPopup
{
    public const string ObjectName = "PurchaseBoostPopup";
    public const string NoCoinsState = "NoCoinsMove";
    public const string NoCoinsIdleState = "NoCoinsIdle";
    public const string DebitContext = "buy_boost_popup";
    public const string TitleKey = "T[BOOST_PURCHASE]";
    public const string NoCoinsKey = "S[BOOST_PURCHASE_NO_COINS]";
    public const string GetCoinsKey = "B[BOOST_PURCHASE_SHOP]";
    /// <summary>
    /// Seconds for the bought offer's buttons to go from opaque to invisible; LateUpdate divides
    /// the frame time by it.
    /// </summary>
    public const float ButtonFadeSeconds = 0.2f;
    public const float AutobotCompleteSeconds = 1.5f;

    public Transform? _boostVFXSpawnPoint;
    /// <summary>
    /// Template for the price labels: Fill puts the number in place of {0}, and the template itself
    /// is never overwritten, so SetupOffer can run again.
    /// </summary>
    public string _coinCostText = "{0}";
    public string _boostQuantityText = "x{0}";
    public Label[] _coinCostLabels = [];
    public Label[] _boostQuantityLabels = [];
    public CanvasGroup[] _fadeOutButtons = [];
    /// <summary>
    /// Seconds between a successful debit and CelebrationEnd. At 0.5 it outlasts the 0.2 second
    /// button fade, so the buttons are gone before the flight starts.
    /// </summary>
    public float _adWatchedPopupDismissDelay = 0.5f;
    public AtlasSpriteAssigner? _boostIcon;
    public NoCoinsHelper? _noCoinsGroup;
    public SceneObject? _contentObject;
    public LocalisedRichText? _title;
    public LocalisedRichText? _description;

    /// <summary>The request's promise, set by the popup manager; the popup answers through it once.</summary>
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;
    /// <summary>
    /// True once the offer is decided. It starts true, so a press or a timer that comes before
    /// OnPopupEnable has opened the offer does nothing.
    /// </summary>
    [NonSerialized] public bool _choiceMade = true;
    /// <summary>
    /// True while a dismissal would count as handing over to another popup. OnPopupEnable sets it,
    /// and a purchase, a close press or the automatic player clears it just before the popup goes.
    /// </summary>
    [NonSerialized] public bool _forwarded;
    [NonSerialized] private Boost _activeBoost = new();
    /// <summary>
    /// Progress of the button fade from 0 to 1; a negative value means that no fade is running.
    /// </summary>
    [NonSerialized] private float _fadeTime = -1f;

    public Boost ActiveBoost => _activeBoost;

    public void SetPromise(Callback<BoolCallbackData>.CallbackDelegate? promise) => _promise = promise;

    /// <summary>The offer card: the boost's icon and count, its description, the coin price on the buy button, and the not-enough-coins panel.</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, title) = MessagePopupLayout.Create<PurchaseBoostPopup>(ObjectName, TitleKey, ribbon: "Green");
        popup._title = title;
        // The offer and the not-enough-coins panel are sibling boxes of the same size on the card,
        // so either can be hidden without touching the other or the title.
        RectTransform content = UIFactory.CreateBox("Offer", card, Vector2.Zero, card.SizeDelta);
        popup._contentObject = content.SceneObject;
        MessagePopupLayout.Sparkles(content, 140f);
        popup._boostIcon = MessagePopupLayout.Icon(content, 140f, GameAtlases.Icons, "Icon_Boost_RemoveToken");
        // The bought boosts take off from the icon shown on the card.
        popup._boostVFXSpawnPoint = popup._boostIcon.Transform;
        Label quantity = UIFactory.CreateLabel("Quantity", content, popup._boostQuantityText, new Vector2(120, 70), new Vector2(160, 80), 60f,
            TextAnchor.MiddleCenter, SystemDialogueView.Ink);
        popup._boostQuantityLabels = [quantity];
        popup._description = MessagePopupLayout.Body(content, "S[BOOST_REMOVE_TOKEN_INFO]", -90f, 140f, 42f);

        Button buy = PopupTemplates.CandyButton(content, "Buy", popup._coinCostText, new Vector2(30, MessagePopupLayout.ButtonY), "Green", popup,
            nameof(OnPurchaseBoost));
        popup._mainButton = buy;
        popup._coinCostLabels = buy.GetComponentInChildren<Label>() is { } cost ? [cost] : [];
        Image coin = UIFactory.CreateImage("Coin", buy, new Vector2(-150, 4), new Vector2(86, 86));
        // The coin lies over the buy button; without raycasts, a tap on it still reaches the
        // button.
        coin.RaycastTarget = false;
        coin.Sprite = SpriteAtlas.Load(GameAtlases.Icons)?.GetSprite(ShopTemplates.CoinSprite);
        // The group sits on the buy button itself, so its label and coin fade along with it.
        popup._fadeOutButtons = [buy.SceneObject.AddComponent<CanvasGroup>()];

        RectTransform noCoins = UIFactory.CreateBox("No Coins", card, Vector2.Zero, card.SizeDelta);
        popup._noCoinsGroup = noCoins.SceneObject.AddComponent<NoCoinsHelper>();
        noCoins.SceneObject.AddComponent<Animator>().Controller = ShakeAnimations(NoCoinsIdleState, NoCoinsState);
        MessagePopupLayout.Icon(noCoins, 140f, GameAtlases.Icons, ShopTemplates.CoinSprite);
        MessagePopupLayout.Body(noCoins, NoCoinsKey, -60f, 140f, 46f);
        MessagePopupLayout.Button(noCoins, "Get Coins", GetCoinsKey, "Yellow", popup._noCoinsGroup, nameof(NoCoinsHelper.RedirectToShop));
        noCoins.SceneObject.SetActive(false);

        // The close button answers the offer; it must not dismiss behind the popup's back.
        Button close = PopupTemplates.CloseButton(popup, card);
        // With the popup's own close button cleared, closing goes through OnDismiss, which is also
        // what the back button triggers through this same button.
        popup._closeButton = null;
        close.OnClick.AddPersistentListener(popup, nameof(OnDismiss));
        popup.SetUIBackButton(close);
        return popup.SceneObject;
    }

    /// <summary>A panel's animations: at rest in <paramref name="idleState"/>, and a short sideways shake in <paramref name="shakeState"/>.</summary>
    public static AnimatorController ShakeAnimations(string idleState, string shakeState)
    {
        var idle = new AnimationClip(idleState);
        // Holding x at 0 puts the panel back in its place if a shake was cut short.
        idle.SetCurve<RectTransform>(string.Empty, AnimatedProperty.AnchoredPositionX, AnimationCurve.Constant(0f, 0.1f, 0f));
        var shake = new AnimationClip(shakeState);
        var curve = new AnimationCurve();
        float[] offsets = [0f, -24f, 20f, -14f, 8f, 0f];
        // Keys are 0.06 seconds apart: x is 0 at 0, -24 at 0.06, 20 at 0.12, and back to 0 at
        // 0.30, so the swings die down and the panel ends where it began.
        for (int i = 0; i < offsets.Length; i++) curve.AddKey(i * 0.06f, offsets[i]);
        shake.SetCurve<RectTransform>(string.Empty, AnimatedProperty.AnchoredPositionX, curve);
        var controller = new AnimatorController(shakeState);
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState(idleState, idle);
        controller.BaseLayer.AddState(shakeState, shake);
        return controller;
    }

    /// <summary>
    /// Puts every piece of state back to the start of an offer, since the same popup object may be
    /// enabled again after a purchase has faded its buttons or a refusal has hidden its content.
    /// </summary>
    protected override void OnPopupEnable()
    {
        if (Autobot.sEnabled)
        {
            // The automatic player takes the offer without paying, so a run never waits on it.
            _autobotFunctionAssigned = true;
            Invoke(nameof(CompleteForAutobot), AutobotCompleteSeconds);
        }

        base.OnPopupEnable();
        // The bus is optional: without an event service the offer still works, but the coin
        // display, retry button and veil are not told.
        EventService? bus = ServiceManager.Get<EventService>();
        bus?.Utility.OnShowCoinUI.Call(new BoolCallbackData(true));
        foreach (CanvasGroup group in _fadeOutButtons)
        {
            if (group is not null) group.Alpha = 1f;
        }

        _fadeTime = -1f;
        // Until the player decides, a dismissal is taken as another popup stepping in, so
        // Dismissed must not undo the veil and retry changes made here.
        _forwarded = true;
        bus?.Utility.OnEnableRetryButton.Call(new BoolCallbackData(false));
        bus?.Popup.OnPushBackVeil.Call(CallbackData.Empty);
        _choiceMade = false;
        SetupOffer();
        if (_noCoinsGroup is not null)
        {
            // The animator is rewound while the panel is still active, then the panel is hidden.
            _noCoinsGroup.GetComponent<Animator>()?.Play(NoCoinsIdleState, 0, 0f);
            _noCoinsGroup.SceneObject.SetActive(false);
        }

        _contentObject?.SetActive(true);
    }

    /// <summary>Reads the boost on offer and its price into the card; without a price the template texts stay.</summary>
    public void SetupOffer()
    {
        BoostManager boosts = BoostManager.Instance;
        _activeBoost = boosts.GetBoostByType(boosts.GetBoostToPurchase());
        _activeBoost.SetupPurchaseIcon(_boostIcon);
        if (_activeBoost._boostInfoTitle.Length > 0) _title?.SetTextKey(_activeBoost._boostInfoTitle);
        if (_activeBoost._boostInfoDescription.Length > 0) _description?.SetTextKey(_activeBoost._boostInfoDescription);
        // Set before the price lookup, so the shop knows where the player came from even when no
        // price is found. Any type other than the two named gets the shuffle context.
        Shop.Context = _activeBoost.type switch
        {
            BoostType.RemoveToken => "PurchaseRemoveTokenBoostPopup",
            BoostType.AreaBomb => "PurchaseAreaBombBoostPopup",
            _ => "PurchaseShuffleBoardBoostPopup",
        };
        if (!CoinManager.GetCoinPurchase(_activeBoost._coinPurchaseType, out CoinManager.CoinPurchaseItem purchase)) return;

        Fill(_coinCostLabels, _coinCostText, purchase.cost);
        Fill(_boostQuantityLabels, _boostQuantityText, purchase.quantity);
    }

    /// <summary>
    /// Writes the number into each label that exists: the template "x{0}" with 3 gives "x3". Plain
    /// replacement is used instead of string.Format, so other braces in a template cannot throw; a
    /// null template gives an empty text.
    /// </summary>
    private static void Fill(Label[] labels, string template, int value)
    {
        string text = (template ?? string.Empty).Replace("{0}", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        foreach (Label label in labels)
        {
            if (label is not null) label.Text = text;
        }
    }

    /// <summary>The buy button: takes the coins and credits the boosts, or shows the not-enough-coins panel.</summary>
    public void OnPurchaseBoost()
    {
        // Ignores the press while the popup is not active, after a decision, and while the panel
        // shakes, so quick taps cannot pay twice or restart the shake.
        if (GetState() != RunState.Active || _choiceMade || NoCoinsShaking()) return;
        if (!CoinManager.GetCoinPurchase(_activeBoost._coinPurchaseType, out CoinManager.CoinPurchaseItem purchase)) return;

        BoostType type = _activeBoost.type;
        // The boosts are credited only when the debit succeeds; a refusal leaves the offer
        // undecided.
        if (CoinManager.Instance.TryDebit(purchase.cost, DebitContext, BoostManager.GetBoostAnalyticId(type), purchase.quantity, false))
        {
            BoostManager.Instance.CreditBoost(type, purchase.quantity);
            _fadeTime = 0f;
            // Decided now, although the answer follows after the delay: until then this stops
            // another purchase or a close press that would answer false.
            _choiceMade = true;
            _forwarded = false;
            Invoke(nameof(CelebrationEnd), _adWatchedPopupDismissDelay);
            return;
        }

        if (_noCoinsGroup is not null)
        {
            _noCoinsGroup.SetCaller(this);
            _noCoinsGroup.SceneObject.SetActive(true);
            _noCoinsGroup.GetComponent<Animator>()?.Play(NoCoinsState, 0, 0f);
        }

        _contentObject?.SetActive(false);
        // The offer stays open and undecided. If the popup is dismissed from here, the veil and
        // retry button are left as they are and no answer is given.
        _forwarded = true;
    }

    /// <summary>
    /// True while the panel is visible and its base layer is in the shake state; a missing panel or
    /// animator counts as not shaking.
    /// </summary>
    private bool NoCoinsShaking() =>
        _noCoinsGroup is { } panel && panel.SceneObject.ActiveSelf && panel.GetComponent<Animator>() is { } animator
        && animator.GetCurrentAnimatorStateInfo(0).IsName(NoCoinsState);

    /// <summary>
    /// Advances the fade by the share of its length that the frame took: a 0.05 second frame adds
    /// 0.25, giving alpha 0.75. The last step writes alpha 0 before the fade is switched off, so
    /// the buttons stay invisible.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_fadeTime < 0f) return;
        _fadeTime += Time.DeltaTime / ButtonFadeSeconds;
        float alpha = Math.Max(0f, 1f - _fadeTime);
        foreach (CanvasGroup group in _fadeOutButtons)
        {
            if (group is not null) group.Alpha = alpha;
        }

        if (_fadeTime >= 1f) _fadeTime = -1f;
    }

    /// <summary>
    /// Runs from the timer set in OnPopupEnable, so the offer may have been decided or dismissed
    /// meanwhile. It neither debits nor credits; it goes straight to the flight and a true answer.
    /// </summary>
    public void CompleteForAutobot()
    {
        if (_choiceMade || IsDismissed()) return;
        _choiceMade = true;
        _forwarded = false;
        CelebrationEnd();
    }

    /// <summary>Flies the bought boosts to their button, answers true and closes.</summary>
    public void CelebrationEnd()
    {
        if (!CoinManager.GetCoinPurchase(_activeBoost._coinPurchaseType, out CoinManager.CoinPurchaseItem purchase)) return;

        // Copied to a local because the callbacks below run later, when the popup may already hold
        // another boost.
        CollectionManager.CollectionType collection = _activeBoost._collectionType;
        bool flying = false;
        if (ScreenManager.Instance.CurrentScreen is GameScreen { ScreenId: GameScreen.ID } screen && CollectionManager.GetInstance() is { } flights)
        {
            BoostIcon? button = screen.Boosts.FirstOrDefault(b => b is { IsAlive: true } && b.Boost.type == _activeBoost.type);
            // The flight is for show: a paid purchase was credited earlier. The button counts
            // refresh when the first item lands, and the collection event goes out after the last.
            flights.CollectItem(new CollectionManager.CollectionInfo
            {
                type = collection,
                parent = GetComponentInParent<Canvas>()?.Transform,
                start = _boostVFXSpawnPoint,
                end = button?.Icon?.Transform,
                vfxQuantity = purchase.quantity,
                OnFirstComplete = () => BoostManager.Instance.OnBoostCountChanged(true),
                OnLastComplete = () => ServiceManager.Get<EventService>()?.Flow.OnCollectionOfTypeComplete
                    .Call(new CallbackData<CollectionManager.CollectionType>(collection)),
            });
            flying = true;
        }

        // Without a flight the buttons are told at once, so no count stays behind.
        if (!flying) BoostManager.Instance.OnBoostCountChanged(true);
        // Answered before dismissing, so the promise is already used up when Dismissed runs.
        Answer(true);
        Dismiss();
    }

    /// <summary>The close button: answers false and closes.</summary>
    public void OnDismiss()
    {
        // A close press counts only on an active, undecided offer that still holds its promise, so
        // it cannot contradict a purchase whose celebration is pending.
        if (GetState() != RunState.Active || _choiceMade || _promise is null) return;
        _choiceMade = true;
        _forwarded = false;
        Answer(false);
        Dismiss();
    }

    /// <summary>
    /// Undoes what OnPopupEnable announced. The coin display is hidden in every case, but the veil
    /// and retry button are restored only when nothing takes over.
    /// </summary>
    public override void Dismissed()
    {
        EventService? bus = ServiceManager.Get<EventService>();
        if (!_forwarded)
        {
            bus?.Popup.OnResetVeil.Call(CallbackData.Empty);
            bus?.Utility.OnEnableRetryButton.Call(new BoolCallbackData(true));
            if (!_choiceMade && _promise is not null)
            {
                _choiceMade = true;
                Answer(false);
            }
        }

        bus?.Utility.OnShowCoinUI.Call(new BoolCallbackData(false));
        base.Dismissed();
    }

    /// <summary>
    /// Clears the promise before invoking it, so a callback that leads back into this popup finds
    /// nothing left to answer. With no promise it does nothing.
    /// </summary>
    private void Answer(bool value)
    {
        Callback<BoolCallbackData>.CallbackDelegate? promise = _promise;
        _promise = null;
        promise?.Invoke(new BoolCallbackData(value));
    }
}
