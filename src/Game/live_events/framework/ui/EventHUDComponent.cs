/*
 * Ties one event to its button on the tab screen and decides which popup the button opens. Update
 * drives it on each tick: it drops or builds the button, runs the countdowns, reads the tap,
 * passes a wanted opening to OpenPopup and then refreshes what the event's type shows. OpenPopup
 * picks the popup kind from the event's progress, and TryShowPopup sends the request through the
 * EventService callbacks. The flags for showing popups live in fields and are also written to the
 * event's overrides, from which Init takes them back.
 */
using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The link between a running event and its button on the map: it builds the button while the tab screen is
/// current, keeps its time, rank and offline marker, turns a tap into the event's popup, and opens that popup by
/// itself once after the event starts when the event's UI asks for it. Every countdown here runs on the event
/// manager's tick, a fixed 0.1 per call.
/// </summary>
public class EventHUDComponent : EventComponent
{
    public const string ShowInfoKey = "showInfo";
    public const string ShowPopupKey = "showPopup";
    public const string ShowIntroPopupKey = "showIntroPopup";
    public const string TemplateFolder = "UI/";
    /// <summary>
    /// Subtracted once per Update whatever time has really passed, so the timeouts below are in
    /// seconds only while the manager ticks ten times a second.
    /// </summary>
    public const float Tick = 0.1f;
    /// <summary>
    /// An opening has to wait until this has fallen below zero. It goes 0.15, 0.05, -0.05, so the
    /// third Update, counting the one that built the button, is the first that can open a popup.
    /// </summary>
    public const float ClickTimeOut = 0.25f;
    public const float OnlineRankRefresh = 30f;
    public const float OfflineRankRefresh = 5f;
    public const string RankPrefix = "#";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(EventHUDComponent));

    public float _positionUpdateTimeOut;
    /// <summary>
    /// -1 means no rank has been worked out, 0 means the player has no progress and so no rank, and
    /// anything higher is the rank counted from 1.
    /// </summary>
    public int _cachedRank = -1;
    public bool _forceShowEventInfo;
    public bool _forceShowEventPopup;
    public float _hudClickTimeOut = ClickTimeOut;
    /// <summary>
    /// While false, neither a tap nor the automatic opening leads to a popup. UpdatePiggyBank sets
    /// it on each refresh that finds the active piggy bank.
    /// </summary>
    public bool _hasInformation = true;
    public bool _showIntroPopup = true;

    private EventHUDUI? _pairedUI;

    // A bad template name is read on every tick; it is logged once per component.
    private readonly HashSet<string> _logged = new(StringComparer.Ordinal);

    /// <summary>Where the component finds the current screen; tests put their own in place.</summary>
    internal static Func<ScreenBase?> CurrentScreenSource { get; set; } = static () => ScreenManager.Instance.CurrentScreen;

    /// <summary>The button while it exists; a destroyed button counts as none.</summary>
    public EventHUDUI? PairedUI
    {
        // The check for a live object matters because the button hangs under the screen and can be
        // destroyed with it, while this field still holds the reference.
        get => _pairedUI is { IsAlive: true } ui ? ui : null;
        set => _pairedUI = value;
    }

    public bool ForceShowEventInfo
    {
        get => _forceShowEventInfo;
        set => _forceShowEventInfo = value;
    }

    public bool ForceShowEventPopup
    {
        get => _forceShowEventPopup;
        set => _forceShowEventPopup = value;
    }

    private EventUI? UI => Event?.EventUI;

    /// <summary>
    /// An empty name means that the event has no button, and Update then stops before trying to
    /// build one.
    /// </summary>
    public string GetPairedHUD() => UI?.pairedHUD ?? string.Empty;

    // ---------- life cycle ----------

    public override void Init()
    {
        // An override that is absent leaves the field as it was, so a new component keeps its
        // defaults.
        if (Read(ShowInfoKey) is { } info) _forceShowEventInfo = info;
        if (Read(ShowPopupKey) is { } popup) _forceShowEventPopup = popup;
        if (Read(ShowIntroPopupKey) is { } intro) _showIntroPopup = intro;
    }

    public override void OnActivate()
    {
        // Fields and overrides are set to the same values, so a component created later and
        // initialised from the overrides continues with the same pending popups. A missing UI
        // counts as no popup wanted.
        bool info = UI?.showInfoPopupOnActivation == true;
        bool popup = UI?.showPairedPopupOnActivation == true;
        Write(ShowInfoKey, info);
        Write(ShowPopupKey, popup);
        Write(ShowIntroPopupKey, true);
        _forceShowEventInfo = info;
        _forceShowEventPopup = popup;
    }

    public override void OnEnd()
    {
        base.OnEnd();
        // The button is not removed here. It shows zero time until Update or OnDispose finds the
        // event inactive or hidden.
        if (PairedUI is { } ui)
        {
            ui.SetTime(0);
            UpdateRank(null, false);
        }

        _forceShowEventInfo = false;
        _forceShowEventPopup = false;
        Write(ShowInfoKey, false);
        Write(ShowPopupKey, false);
        Write(ShowIntroPopupKey, false);
    }

    public override void OnDispose()
    {
        base.OnDispose();
        if (Event is not { } owner || !owner.IsActive() || !owner.IsVisible())
        {
            DestroyButton();
            return;
        }

        // A challenge runs again on its next day by now; its button is built afresh for the new day's UI.
        if (PairedUI is not null && owner.Type == EventTypes.eCollectionChallenge)
        {
            // The old button has to go first, because TryCreatePairedHUD refuses while one exists.
            // Resetting the rank to -1 makes the new button read the standings instead of showing
            // the previous run's rank.
            DestroyButton();
            _cachedRank = -1;
            TryCreatePairedHUD(CurrentScreenSource());
            bool info = UI?.showInfoPopupOnActivation == true;
            bool popup = UI?.showPairedPopupOnActivation == true;
            Write(ShowInfoKey, info);
            Write(ShowPopupKey, popup);
            // Unlike a first activation, a repeated run does not mark the intro as still to be
            // shown.
            Write(ShowIntroPopupKey, false);
            _forceShowEventInfo = info;
            _forceShowEventPopup = popup;
        }
    }

    public override void Destroy() => DestroyButton();

    // ---------- the button ----------

    /// <summary>Builds the button when the screen (none: the current one) is the tab screen and there is no button yet.</summary>
    public bool TryCreatePairedHUD(ScreenBase? screen)
    {
        screen ??= CurrentScreenSource();
        if (screen is null || Event is not { } owner) return false;
        // False covers both another screen and a button that already exists, so callers cannot
        // take it as a failure.
        if (screen.ScreenId != TabMenuScreen.ID || PairedUI is not null) return false;
        if (EventTemplateNames.Load(TemplateFolder, GetPairedHUD(), _logged)?.GetComponent<EventHUDUI>() is not { } template) return false;

        EventHUDUI ui = SceneObject.Instantiate(template, screen.Transform);
        // Set before the calls below because UpdateRank works on PairedUI and would return at once
        // without it.
        PairedUI = ui;
        // The slot is filled in before the announcement, so whoever handles it can already read
        // where the button belongs.
        ui.Slot = owner.GetSlot();
        ServiceManager.Get<EventService>()?.Event.OnShowEventHUD.Call(new SceneObjectCallbackData(ui.SceneObject));
        // Position and scale are reset after the announcement, so they apply under whatever parent
        // the button has by then.
        ui.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        ui.Transform.LocalScale = System.Numerics.Vector3.One;
        ui.SetTime(owner.GetTimeToFinish());
        // Forced, so that a button built offline also gets its offline marker and the cached rank.
        UpdateRank(null, true);
        _hudClickTimeOut = ClickTimeOut;
        if (_forceShowEventInfo) ui.PlayActivate();
        return true;
    }

    public override void Update()
    {
        if (Event is not { } owner) return;
        if (!owner.IsActive() || !owner.IsVisible())
        {
            DestroyButton();
            return;
        }

        ScreenBase? screen = CurrentScreenSource();
        if (GetPairedHUD().Length == 0 || screen is null) return;
        // On the tab screen a refusal usually means that the button is already there, and it
        // stays. Only on another screen is an existing button removed, and it is built again on
        // return.
        if (!TryCreatePairedHUD(screen) && screen.ScreenId != TabMenuScreen.ID && PairedUI is not null) DestroyButton();
        if (PairedUI is not { } ui) return;

        // This countdown stops once it is below zero and starts again only with a new button, so
        // it delays the first opening and not later ones.
        if (_hudClickTimeOut >= 0f) _hudClickTimeOut -= Tick;
        _positionUpdateTimeOut -= Tick;
        bool ready = ui.Owner is { InputAllowed: true, Presented: true };
        ui.SetTime(owner.GetTimeToFinish());
        // The tap is read even when the screen is not ready, but it is acted on only if ready
        // holds in the same tick.
        bool tapped = ui.Clicked();
        // A tap counts offline too, so that OpenPopup can tell the player about the missing
        // connection. The automatic opening waits until the event is online.
        bool wanted = tapped ? _hasInformation : _forceShowEventInfo && owner.IsOnline() && _hasInformation;
        if (ready && wanted) OpenPopup(owner, tapped);

        switch (owner.Type)
        {
            case EventTypes.eCollectionChallenge:
                // Offline, UpdateRank returns before it restarts the countdown, so the rank is
                // refreshed on the first ready tick after the connection returns.
                if (ready && _positionUpdateTimeOut < 0f) UpdateRank(null, false);
                break;
            case EventTypes.eShopCollection:
                UpdatePurchaseState();
                break;
            case EventTypes.ePiggyBank:
                UpdatePiggyBank();
                break;
            case EventTypes.eTreasureHunt:
                UpdateTreasureHunt();
                break;
            case EventTypes.eWheelOfWonder:
                UpdateWheelOfWonder();
                break;
        }
    }

    // A tap, or the popup the event opens by itself once.
    private void OpenPopup(GameEvent owner, bool tapped)
    {
        if (_hudClickTimeOut >= 0f) return;
        if (_forceShowEventInfo)
        {
            // Another popup is open or an info popup is queued, so the flag stays set and the next
            // tick tries again. Once the way is free, the flag is cleared before anything opens,
            // which keeps the automatic opening to one time.
            if (PopupController.GetInstance().GetCurrentPopup() is not null || PopupController.HasQueuedType(typeof(EventInfoPopup))) return;
            _forceShowEventInfo = false;
            Write(ShowInfoKey, false);
        }

        if (!owner.IsOnline())
        {
            ServiceManager.Get<EventService>()?.Popup.OnShowPurchaseStatePopup.Call(new PurchaseStateCallbackData(PurchaseStatePopup.State.NotConnected));
            return;
        }

        EventUI? ui = UI;
        PopupType intro = ui?.pairedIntroPopup ?? default;
        PopupType progress = ui?.pairedProgressPopup ?? default;
        // No progress yet leads to the intro and some progress to the progress popup. Side maps
        // and the wheel have their own rules.
        if (owner.GetProgress() == 0f)
        {
            _showIntroPopup = Read(ShowIntroPopupKey) ?? false;
            if (owner.Type == EventTypes.eSideMap)
            {
                // A saved value of -1, or none at all, leads to the avatar intro. Any other value
                // opens nothing from here.
                if (owner is SideMapEvent && SavedSideMapProgress() is "-1" or "") TryShowPopup(PopupType.eSideMapIntroWithAvatar, tapped);
            }
            else if (owner.Type == EventTypes.eWheelOfWonder && !_showIntroPopup)
            {
                // Once the wheel's intro is marked as shown, only a tap opens the wheel, even
                // while progress is still zero.
                if (tapped) TryShowPopup(progress, true);
            }
            else
            {
                // For the types that reach this point the intro flag is not consulted, so each tap
                // at zero progress asks for the intro again. The flag written below matters to the
                // wheel's branch above.
                TryShowPopup(intro, tapped);
                _showIntroPopup = false;
                Write(ShowIntroPopupKey, false);
                if (_forceShowEventPopup)
                {
                    // Requested after the intro, so the two requests go out in that order.
                    TryShowPopup(progress, tapped);
                    _forceShowEventPopup = false;
                }
            }
        }
        else if (owner.Type == EventTypes.eSideMap)
        {
            if (owner is SideMapEvent && SavedSideMapProgress() == "-1") TryShowPopup(PopupType.eSideMapIntroWithAvatar, tapped);
        }
        else
        {
            TryShowPopup(progress, tapped);
        }
    }

    /// <summary>Asks for the event's popup of that kind; one that opens by itself waits for the launch rule.</summary>
    public void TryShowPopup(PopupType type, bool wasClicked)
    {
        // A tap skips the launch rule. Without one, an intro is held back until a level has been
        // played this session, unless the UI allows popups at launch. Other kinds pass the rule.
        if (Event is not { } owner || (!wasClicked && !CanShowPopupsOnLaunch(type))) return;
        if (ServiceManager.Get<EventService>()?.Popup is not { } popups) return;
        switch (type)
        {
            case PopupType.eEventInfo:
                popups.OnShowEventInfoPopup.Call(new CallbackData<GameEvent>(owner));
                break;
            case PopupType.eChallengeInfo:
                popups.OnShowChallengeInfoPopup.Call(new CallbackData<GameEvent>(owner));
                break;
            case PopupType.eChallengeLeaderboard:
                // The same standings feed the badge and the popup, so both show the same rank.
                if (First<EventLeaderboardComponent>() is { } league)
                {
                    LeaderboardResult standings = league.GetLeaderboard(false, true, -1);
                    UpdateRank(standings, false);
                    popups.OnShowChallengeLeaderboardPopup.Call(new CallbackData<(GameEvent, LeaderboardResult?)>((owner, standings)));
                }

                break;
            case PopupType.eEventShopPopup:
                // A missing component, like an event of the wrong class in the cases below, ends
                // the request silently.
                if (First<EventShopComponent>() is { } shop)
                {
                    popups.OnShowEventShopPopup.Call(new CallbackData<(GameEvent, EventShopData?)>((owner, shop.GetShopInventory())));
                }

                break;
            case PopupType.ePiggyBankEvent:
                if (owner is PiggyBankEvent piggy) popups.OnShowPiggyBankEvent.Call(new CallbackData<(PiggyBankEvent, Action)>((piggy, null!)));
                break;
            case PopupType.eTreasureHuntPopup:
                if (owner is TreasureHuntEvent hunt) popups.OnShowTreasureHuntPopup.Call(new CallbackData<(TreasureHuntEvent, Action)>((hunt, null!)));
                break;
            case PopupType.eWheelOfWonderPopup:
                if (owner is WheelOfWonderEvent wheel && First<EventWheelOfWonderComponent>() is { } spinner)
                {
                    popups.OnShowWheelOfWonderPopup.Call(new CallbackData<(WheelOfWonderEvent, EventWowData?, Action)>((wheel, spinner.GetWowData(), null!)));
                }

                break;
            case PopupType.eSideMapPopup:
                if (owner is SideMapEvent sideMap) popups.OnShowSideMapPopup.Call(new CallbackData<(SideMapEvent, Action, bool)>((sideMap, null!, false)));
                break;
            case PopupType.eSideMapIntroWithAvatar:
                popups.OnShowSideMapIntroPopup.Call(new CallbackData<GameEvent>(owner));
                break;
        }
    }

    /// <summary>An intro popup opens by itself only when the UI allows it at launch or a level was started since the launch.</summary>
    public bool CanShowPopupsOnLaunch(PopupType type) =>
        UI?.allowPopupsOnLaunch == true
        || type != (UI?.pairedIntroPopup ?? default)
        || (Kelvane.PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()?.LevelsPlayedThisSesssion ?? 0) > 0;

    // ---------- the rank badge ----------

    /// <summary>Refreshes the rank badge from the standings given, else from the event's league: every 30 s online, the cached rank every 5 s offline.</summary>
    public void UpdateRank(LeaderboardResult? result, bool forceSetPosition)
    {
        if (Event is not { } owner || PairedUI is not { } ui) return;
        bool online = owner.IsOnline();
        // Offline, only a forced call goes on, so the regular refresh leaves the badge and its
        // countdown alone.
        if (!online && !forceSetPosition) return;
        ui.SetOnline(online);
        // Offline with no rank worked out yet, the standings are read all the same, since there is
        // no cached rank to show.
        if (online || _cachedRank == -1)
        {
            // Restarted before the early returns below, so a missing league or a player absent
            // from the standings is tried again after 30 and not on each tick. The badge keeps its
            // text in those cases.
            _positionUpdateTimeOut = OnlineRankRefresh;
            if (owner.GetProgress() == 0f)
            {
                ui.SetRank(null);
                _cachedRank = 0;
                return;
            }

            if (result is null)
            {
                if (First<EventLeaderboardComponent>() is not { } league) return;
                result = league.GetLeaderboard(false, true, -1);
            }

            int index = result.leaderboard.FindIndex(static p => p is { isPlayer: true });
            if (index < 0) return;
            // The list index starts at 0, so a player at index 0 is cached as 1 and shown as #1.
            _cachedRank = index + 1;
            ui.SetRank(RankText(_cachedRank));
            return;
        }

        _positionUpdateTimeOut = OfflineRankRefresh;
        ui.SetRank(_cachedRank == 0 ? null : RankText(_cachedRank));
    }

    private static string RankText(int rank) => RankPrefix + rank.ToString(CultureInfo.InvariantCulture);

    // ---------- per-type refreshes ----------

    public void UpdatePurchaseState()
    {
        if (Event is not { } owner || PairedUI is not EventShopHUDUI button || !owner.IsOnline()) return;
        // An event without a shop component counts as having no coins to spend.
        button.UpdatePurchaseState(First<EventShopComponent>()?.HasCoinsForPurchase() == true, PopupIsCurrent());
    }

    public void UpdatePiggyBank()
    {
        if (Event is not { } owner || PairedUI is not { } ui) return;
        ui.SetOnline(owner.IsOnline());
        // The amounts come from the manager's active piggy bank, not from this component's own
        // event. Without one, only the online marker is updated.
        if (ui is not PiggyBankEventHUD button || EventManager.GetInstance().GetActiveEventOfType<PiggyBankEvent>() is not { } piggy) return;
        if (piggy.IsFull())
        {
            button.SetTextKey(PiggyBankEventHUD.FullKey);
        }
        else
        {
            // Grouped by the player's culture, so 12500 reads 12,500 in US English.
            button.SetTextDirect(piggy.GetTotalCollected().ToString("N0", CultureInfo.CurrentCulture));
        }

        string product = piggy.PiggyBankTier?.purchaseID ?? string.Empty;
        button.UpdateIapKey(product);
        button.UpdatePiggyBankVisual(piggy.GetSpriteForType(piggy.GetVisualType(), true));
        // Read after the product has been passed to the button, so the answer belongs to the
        // current tier. Without a key, the popup stays closed to taps.
        _hasInformation = button.HasIapKey;
    }

    public void UpdateTreasureHunt()
    {
        if (Event is not TreasureHuntEvent hunt || PairedUI is not TreasureHuntHUDUI button || !hunt.IsOnline()) return;
        // Taken before UpdateOnCollectKey runs, so the button gets the answer as it stood before
        // that call.
        bool canPurchase = hunt.HasKey();
        hunt.UpdateOnCollectKey();
        button.UpdatePurchaseState(canPurchase, PopupIsCurrent());
    }

    public void UpdateWheelOfWonder()
    {
        if (Event is not { } owner || PairedUI is not EventShopHUDUI button || !owner.IsOnline()) return;
        // The wheel uses the shop's button class, with enough tickets for a spin in place of
        // coins.
        button.UpdatePurchaseState(owner is WheelOfWonderEvent wheel && wheel.HasEnoughTicketsForSpin(), PopupIsCurrent());
    }

    // ---------- helpers ----------

    private static bool PopupIsCurrent() => PopupController.GetInstance().GetCurrentPopup() is not null;

    private T? First<T>() where T : EventComponent => Event?.Components.OfType<T>().FirstOrDefault();

    private void DestroyButton()
    {
        if (PairedUI is { } ui) SceneObject.Destroy(ui.SceneObject);
        // Cleared even if the object was already gone, so no reference to a destroyed button
        // remains.
        PairedUI = null;
    }

    // Present and "True"; present and anything else reads false; absent is none.
    private bool? Read(string key) => Event is { } owner && owner.GetEventOverride(key, out string value)
        ? bool.TryParse(value, out bool flag) && flag
        : null;

    /// <summary>
    /// Writes True or False, the form that Read parses back.
    /// </summary>
    private void Write(string key, bool value) => Event?.SetEventOverride(key, value ? bool.TrueString : bool.FalseString);

    private static string SavedSideMapProgress()
    {
        if (Kelvane.PlayerImpl.CurrentPlayer().Get<SideMapDataStore>() is not { } store) return string.Empty;
        // No store and no saved value both give an empty string, which OpenPopup treats as not
        // started while progress is zero.
        return store.GetEventOverride(SideMapDataStore.SavedProgressKey, out string value) ? value : string.Empty;
    }
}
