using System.Numerics;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The purchase-state popup and the global announcement in the popup gallery: "Popups/PurchaseState" (cancelled;
/// "/NotConnected", "/Success" and "/PrepareForRemoveAds" the other views), asked for on the bus as a purchase asks
/// for it, and "Popups/GlobalAnnouncementPopup" over a coin counter ("/Claim" presses its close button twice after
/// 1 s, so its coins fly once to the counter, and writes the visible coins before and after the last lands).
/// </summary>
public static class RewardPopupGallery
{
    public const string PurchaseState = "PurchaseState";
    public const string Announcement = "GlobalAnnouncementPopup";
    public const string Claim = "Claim";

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
            new SceneObject("CollectionManager").AddComponent<CollectionManager>()._definition = CollectionTemplates.Definitions();
            Canvas counters = UIFactory.CreateCanvas("Counters", PlayScene.ReferenceResolution, matchWidthOrHeight: 0.5f, sortingOrder: 1);
            RectTransform top = UIFactory.CreateRect("Top Bar", counters, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -80), new Vector2(0, 120));
            PlayCounters.CreateCoinCounter(top, new Vector2(380, 0));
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
    }
}
