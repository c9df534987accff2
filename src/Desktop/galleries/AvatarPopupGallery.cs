using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The avatar popups' gallery entries over a sample profile store, so the player's own avatars stay as they are:
/// "Popups/AvatarSelection" (a few avatars owned; "/AllUnlocked" every level avatar owned) and
/// "Popups/AvatarUnlockedPopup" (an event avatar handed over; "/NothingOwed" asked for with none owed).
/// </summary>
public static class AvatarPopupGallery
{
    public const string Selection = "AvatarSelection";
    public const string Unlocked = "AvatarUnlockedPopup";
    public const string AllUnlocked = "AllUnlocked";
    public const string NothingOwed = "NothingOwed";
    public const string SampleEventAvatar = "event_gift";
    public const string SampleOwned = "img2,img3,img4,img5,donut,event_clover";

    /// <summary>Adds the entries; the executable calls this before the popup gallery registers its scenes.</summary>
    public static void AddKinds()
    {
        PopupGalleryScene.Kinds[Selection] = (manager, variant) => OnFirstFrame(manager, () =>
        {
            AvatarData data = AvatarData.Instance;
            string owned = variant == AllUnlocked
                ? string.Join(",", data.PlayerLevelAvatars.Concat(data.ProgressLevelAvatars).Select(a => a.ID))
                : SampleOwned;
            Sample(owned);
            ServiceManager.Get<EventService>()?.Popup.OnShowAvatarSelectionPopup.Call(CallbackData.Empty);
        });
        PopupGalleryScene.Variants[Selection] = [AllUnlocked];
        PopupGalleryScene.Kinds[Unlocked] = (manager, variant) => OnFirstFrame(manager, () =>
        {
            Sample(SampleOwned);
            Callback<BoolCallbackData>.CallbackDelegate answer = d => Console.WriteLine($"answer: {d?.Value}");
            EventService.PopupEvents? popups = ServiceManager.Get<EventService>()?.Popup;
            if (variant == NothingOwed)
            {
                popups?.OnShowNewAvatarUnlockedPopup.Call(new CallbackData<(Callback<BoolCallbackData>.CallbackDelegate, string)>((answer, string.Empty)));
            }
            else
            {
                popups?.OnQueueNewAvatarUnlockedPopup.Call(new CallbackData<(Callback<BoolCallbackData>.CallbackDelegate, string)>((answer, SampleEventAvatar)));
            }
        });
        PopupGalleryScene.Variants[Unlocked] = [NothingOwed];
    }

    // The request goes out on the scene's first update, once the popup manager has started and listens.
    internal static void OnFirstFrame(PopupManager manager, Action request)
    {
        manager.RequestRefused += Console.WriteLine;
        new SceneObject("AvatarGalleryRequest").AddComponent<FirstFrameAction>().Action = request;
    }

    // A store of its own with these avatars owned and its lists sorted, bound to the configuration.
    private static void Sample(string owned)
    {
        var store = new PlayerProfileDataStore();
        store.FromJSON("{\"av\":\"" + owned + "\",\"lv\":" + PlayerProfileDataStore.sVersion + "}");
        AvatarData.Instance.Bind(store);
        store.SortOwnedAvatars();
    }
}
