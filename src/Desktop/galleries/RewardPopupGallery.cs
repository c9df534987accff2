using System.Numerics;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The purchase-state popup and the global announcement in the popup gallery: "Popups/PurchaseState" (cancelled;
/// "/NotConnected", "/Success" and "/PrepareForRemoveAds" the other views), asked for on the bus as a purchase asks
/// for it, and "Popups/GlobalAnnouncementPopup" over a coin counter ("/Claim" presses its close button twice after
/// 1 s, so its coins fly once to the counter, and writes the visible coins before and after the last lands), and
/// "Popups/FreeRewardPopup" with 250 coins, 2 lives and a shuffle, asked for on the bus, whose "Claim" flies them to
/// the counters at the top and the boost bar at the bottom ("/Claim" presses it twice after 1 s, writes each flight
/// asked for and, once the popup has closed, the coins credited before and after).
/// </summary>
public static class RewardPopupGallery
{
    public const string PurchaseState = "PurchaseState";
    public const string Announcement = "GlobalAnnouncementPopup";
    public const string Claim = "Claim";
    public const string FreeReward = FreeRewardPopup.ObjectName;

    public static readonly RewardPayout[] FreeRewardPayouts =
    [
        new(RewardPayoutType.eCoin, 250, null),
        new(RewardPayoutType.eLife, 2, null),
        new(RewardPayoutType.eShuffleBoost, 1, null),
    ];

    /// <summary>Adds the entries; the executable calls this before the popup gallery registers its scenes.</summary>
    public static void AddKinds()
    {
        PopupGalleryScene.Kinds[PurchaseState] = (manager, variant) =>
        {
            PurchaseStatePopup.State state = Enum.TryParse(variant, out PurchaseStatePopup.State chosen) ? chosen : PurchaseStatePopup.State.Failure;
            // The request goes out once the popup manager has started and listens.
            manager.Invoke(() => ServiceManager.Get<EventService>()?.Popup.OnShowPurchaseStatePopup.Call(new PurchaseStateCallbackData(state)), 0.05f);
        };
        PopupGalleryScene.Variants[PurchaseState] =
            [nameof(PurchaseStatePopup.State.NotConnected), nameof(PurchaseStatePopup.State.Success), nameof(PurchaseStatePopup.State.PrepareForRemoveAds)];

        PopupGalleryScene.Kinds[Announcement] = (manager, variant) =>
        {
            Counters(withLives: false);
            Popup? popup = manager.QueuePopup(PopupType.eGlobalAnnouncementPopup);
            if (variant != Claim || popup is not GlobalAnnouncementPopup announcement)
            {
                return;
            }

            int before = CoinManager.Instance.GetBalance(false);
            manager.Invoke(() =>
            {
                announcement.TryDismiss();
                announcement.TryDismiss();
            }, PopupGalleryScene.SampleSeconds);
            ServiceManager.Get<EventService>()?.Flow.OnCollectionOfTypeComplete.Add(
                _ => Console.WriteLine($"announcement: coins {before} -> {CoinManager.Instance.GetBalance(false)}"));
        };
        PopupGalleryScene.Variants[Announcement] = [Claim];

        PopupGalleryScene.Kinds[FreeReward] = (manager, variant) =>
        {
            Counters(withLives: true);
            PurchasingManager granter = new SceneObject("PurchasingManager").AddComponent<PurchasingManager>();
            granter._rewards = RewardDefinitions.MainScene();
            manager.Invoke(() => ServiceManager.Get<EventService>()?.Popup.OnShowFreeRewardPopup.Call(new CallbackData<RewardPayout[]>(FreeRewardPayouts)), 0.05f);
            if (variant != Claim)
            {
                return;
            }

            granter.FlightRequested += (payout, count) => Console.WriteLine($"free reward: {payout.type} {count} icons");
            int before = CoinManager.Instance.GetBalance(true);
            manager.Invoke(() =>
            {
                if (SceneObject.FindObjectOfType<FreeRewardPopup>() is not { } popup)
                {
                    return;
                }

                popup.OnClaimPressed();
                popup.OnClaimPressed();
                new SceneObject("FreeRewardWatcher").AddComponent<ClosedWatcher>().Watch(popup,
                    () => Console.WriteLine($"free reward: coins {before} -> {CoinManager.Instance.GetBalance(true)}"));
            }, PopupGalleryScene.SampleSeconds);
        };
        PopupGalleryScene.Variants[FreeReward] = [Claim];
    }

    // The flights' landing places over the popup canvas: the coin counter, with the life counter and the boost bar when asked.
    internal static void Counters(bool withLives)
    {
        new SceneObject("CollectionManager").AddComponent<CollectionManager>()._definition = CollectionTemplates.Definitions();
        Canvas counters = UIFactory.CreateCanvas("Counters", PlayScene.ReferenceResolution, matchWidthOrHeight: 0.5f, sortingOrder: 1);
        RectTransform top = UIFactory.CreateRect("Top Bar", counters, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -80), new Vector2(0, 120));
        PlayCounters.CreateCoinCounter(top, new Vector2(380, 0));
        if (withLives)
        {
            PlayCounters.CreateLifeCounter(top, new Vector2(-300, 0));
            UIFactory.CreateRect("Boost Bar Place", counters, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(400, 120))
                .SceneObject.AddComponent<BoostVfxEndPosition>();
        }
    }

    /// <summary>Runs an action once, on the first frame the watched popup is no longer on screen.</summary>
    private sealed class ClosedWatcher : Behaviour
    {
        private Popup? _popup;
        private Action? _closed;

        public void Watch(Popup popup, Action closed) => (_popup, _closed) = (popup, closed);

        protected override void Update()
        {
            if (_popup is not null && !_popup.IsVisible())
            {
                _popup = null;
                _closed?.Invoke();
            }
        }
    }
}
