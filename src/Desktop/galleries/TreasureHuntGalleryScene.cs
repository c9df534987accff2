using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The treasure hunt's screens in the galleries, over the map tab, for the authored hunt running from now at its first
/// tier: "TreasureHunt" the hunt screen with a key held (its tutorial over a 2 by 2 grid), "TreasureHunt/Chest" the
/// popup of a chest with padlocked extras, unboxed, with the advert offer.
/// </summary>
public static class TreasureHuntGalleryScene
{
    public const string Name = "TreasureHunt";
    public const string Chest = "TreasureHunt/Chest";
    public const string EventId = "TreasureHunt";

    /// <summary>The first tier's chest with extra payouts for a rewarded advert.</summary>
    public const int ChestWithExtras = 3;

    /// <summary>How long the chest waits for the hunt's advert to load, so its extras show padlocked.</summary>
    public const float AdLoadWaitSeconds = 10f;

    public static void Register(SceneRegistry scenes, PlaySettings play)
    {
        scenes.Register(Name, _ => Show(play, null));
        scenes.Register(Chest, _ => Show(play, ChestWithExtras));
    }

    private static void Show(PlaySettings play, int? chest)
    {
        // The game's layers, so the tutorial's chests sort above the darkened screen as they do in play.
        PlayScene.DefineSortingLayers();
        TabMenuGalleryScene.Build(play, null);
        new SceneObject(nameof(TreasureHuntGalleryScene)).AddComponent<Probe>().ChestIndex = chest;
    }

    /// <summary>Once the map tab is up: the hunt at its first tier with a key, its screen, then the chest asked for.</summary>
    private sealed class Probe : Behaviour
    {
        public int? ChestIndex { get; set; }

        private TreasureHuntEvent? _hunt;
        private float _waited;

        protected override void Update()
        {
            if (ScreenManager.Instance.CurrentScreen is not TabMenuScreen { Presented: true } || ServiceManager.Get<EventService>() is not { } bus)
            {
                return;
            }

            if (_hunt is null)
            {
                // The menu alone has no payout granter; the chests' payouts land through one.
                if (ObjectCache.GetObject<PurchasingManager>(CacheBindings.Default) is null)
                {
                    new SceneObject("PurchasingManager").AddComponent<PurchasingManager>()._rewards = RewardDefinitions.MainScene();
                }

                AdManager.Ensure()?.AddRequiredAdUnit(AdManager.AdUnits.eTreasureHuntAdUnit, isRewarded: true);
                new SceneObject("PopupGalleryWatcher").AddComponent<PopupGalleryWatcher>().Manager = SceneObject.FindObjectOfType<PopupManager>();
                _hunt = SideMapGalleryScene.RunningAuthoredEvent<TreasureHuntEvent>(EventId);
                if (_hunt is null)
                {
                    Enabled = false;
                    return;
                }

                _hunt.DebugSetTier(0);
                _hunt.SetKeyState(true);
                bus.Popup.OnShowTreasureHuntPopup.Call(new CallbackData<(TreasureHuntEvent, Action)>((_hunt, null!)));
                Console.WriteLine("treasure hunt: screen asked for with a key held");
                if (ChestIndex is null)
                {
                    Enabled = false;
                }

                return;
            }

            if (ChestIndex is not { } index || SceneObject.FindObjectOfType<TreasureHuntPopup>() is not { } popup || popup.GetState() != Popup.RunState.Active)
            {
                return;
            }

            _waited += Time.DeltaTime;
            if (AdManager.GetInstance()?.CanShowAd(AdManager.AdUnits.eTreasureHuntAdUnit, true) != true && _waited < AdLoadWaitSeconds)
            {
                return;
            }

            popup.TryPurchaseItem(index);
            Console.WriteLine("treasure hunt: chest " + index + " asked for");
            Enabled = false;
        }
    }
}
