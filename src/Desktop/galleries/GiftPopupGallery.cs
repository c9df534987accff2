using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The gift popups in the popup gallery, over a stand-in of the tab menu and the coin and life counters:
/// "Popups/LevelUp" holds a sample level-up reward in the depot and asks for the level-up popup once its advert is
/// loaded (or after 10 s), "Popups/LevelUp/Opened" also opens the box a second after the popup is up, showing the
/// extras padlocked, and "Popups/ProgressionGift" presents a sample progression reward. Each writes "gift: shown",
/// "gift: opened N slots, P padlocks" and "gift: answered VALUE", headless too. "Popups/TimedGiftPopup" starts a
/// surprise gift and announces it with its countdown; "Popups/TimedGiftEndPopup" says it has ended.
/// </summary>
public static class GiftPopupGallery
{
    public const string LevelUp = "LevelUp";
    public const string ProgressionGift = "ProgressionGift";
    public const string Opened = "Opened";
    public const string LinePrefix = "gift: ";

    /// <summary>Seconds the gallery waits for the advert to load before it asks for the popup anyway.</summary>
    public const float LoadWaitSeconds = 10f;

    public static readonly Reward SampleLevelUp = new()
    {
        type = RewardTypes.eLevelUp,
        payout = [new(RewardPayoutType.eCoin, 150, null), new(RewardPayoutType.eRemoveTokenBoost, 1, null), new(RewardPayoutType.eLife, 2, null)],
        extraPayout = [new(RewardPayoutType.eCoin, 100, null), new(RewardPayoutType.eShuffleBoost, 1, null)],
    };

    public static readonly Reward SampleProgression = new()
    {
        type = RewardTypes.eProgression,
        payout = [new(RewardPayoutType.eCoin, 50, null), new(RewardPayoutType.eAreaBombBoost, 1, null)],
        extraPayout = [new(RewardPayoutType.eInfiniteLife, 900, null)],
    };

    /// <summary>Adds the entries; the executable calls this before the popup gallery registers its scenes.</summary>
    public static void AddKinds()
    {
        PopupGalleryScene.Kinds[LevelUp] = (manager, variant) => Build(SampleLevelUp, AdManager.AdUnits.eRewardedLevelUp, open: variant == Opened);
        PopupGalleryScene.Variants[LevelUp] = [Opened];
        PopupGalleryScene.Kinds[ProgressionGift] = (manager, _) => Build(SampleProgression, AdManager.AdUnits.eRewardedLevelProgression, open: false);
        PopupGalleryScene.Kinds[TimedGiftPopups.StartName] = (manager, _) =>
        {
            // A surprise gift is started as a won level's menu flow starts it, so the countdown has a gift to follow.
            GiftManager gifts = GiftManager.GetInstance();
            gifts.ForceGift(GiftType.eSurpriseGift);
            gifts.OnGameWon();
            gifts.TryTriggerGifts(out List<GiftManager.GiftInfo> _);
            manager.Invoke(() => ServiceManager.Get<EventService>()?.Popup.OnShowTimedGiftPopup.Call(CallbackData.Empty), 0.05f);
        };
        PopupGalleryScene.Kinds[TimedGiftPopups.EndName] =
            (manager, _) => manager.Invoke(() => ServiceManager.Get<EventService>()?.Popup.OnShowTimedGiftEndPopup.Call(CallbackData.Empty), 0.05f);
    }

    private static void Build(Reward sample, AdManager.AdUnits unit, bool open)
    {
        RewardPopupGallery.Counters(withLives: true);
        new SceneObject("PurchasingManager").AddComponent<PurchasingManager>()._rewards = RewardDefinitions.MainScene();
        var menu = SceneObject.Create<RectTransform>("TabMenuStandIn");
        GallerySampleScreen screen = menu.AddComponent<GallerySampleScreen>();
        screen._id = TabMenuScreen.ID;
        ScreenManager.Instance.Push(screen);
        RewardManager.Instance.GrantReward(sample, sample.type);
        AdManager.Ensure()?.AddRequiredAdUnit(unit, isRewarded: true);
        var driver = new SceneObject("GiftGalleryDriver").AddComponent<Driver>();
        (driver.Kind, driver.Unit, driver.Open) = (sample.type, unit, open);
    }

    private static void Write(string line) => Console.WriteLine(LinePrefix + line);

    /// <summary>Asks for the popup once the advert is loaded, opens it when asked and writes what happens.</summary>
    private sealed class Driver : Behaviour
    {
        public RewardTypes Kind;
        public AdManager.AdUnits Unit;
        public bool Open;
        private float _waited;
        private float _shownFor;
        private bool _asked;
        private bool _reported;
        private bool _opened;

        protected override void Update()
        {
            _waited += Time.DeltaTime;
            if (!_asked)
            {
                if (AdManager.GetInstance()?.CanShowAd(Unit, true) != true && _waited < LoadWaitSeconds)
                {
                    return;
                }

                _asked = true;
                EventService.PopupEvents? popups = ServiceManager.Get<EventService>()?.Popup;
                var promise = new PromiseCallbackData(answer => Write("answered " + (answer?.Value.ToString() ?? "nothing")));
                (Kind == RewardTypes.eLevelUp ? popups?.OnShowLevelUpPopup : popups?.OnShowProgressionGiftPopup)?.Call(promise);
                return;
            }

            if (SceneObject.FindObjectOfType<GiftPopup>() is not { } popup || popup.GetState() != Popup.RunState.Active)
            {
                return;
            }

            if (!_reported)
            {
                _reported = true;
                Write("shown " + popup.SceneObject.Name);
            }

            _shownFor += Time.DeltaTime;
            if (Open && !_opened && _shownFor >= PopupGalleryScene.SampleSeconds)
            {
                _opened = true;
                popup.OnGrantReward();
                Giftbox? box = popup._giftbox;
                Write("opened " + (box?._numberOfPayouts ?? 0) + " slots, " + (box?.Padlocks.Count ?? 0) + " padlocks");
            }
        }
    }
}
