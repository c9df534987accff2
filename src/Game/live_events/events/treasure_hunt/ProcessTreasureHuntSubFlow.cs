using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The map tab's treasure-hunt step: a won key (once per key) or a full set of grand keys (every visit) opens the
/// hunt's screen once the tab is on screen, after the key's flight to the hunt's button when the last level won it.
/// </summary>
public class ProcessTreasureHuntSubFlow : SubFlow
{
    /// <summary>How long the key's flight gets before the screen opens, the short wait otherwise, and the poll for the tab.</summary>
    public const float AfterFlightDelay = 1.5f;
    public const float ShowDelay = 0.1f;
    public const float PresentedPoll = 0.1f;

    public readonly ProgressTab? _tab;
    public TreasureHuntEvent? _treasureHuntEvent;
    public TreasureHuntDataStore? _tHuntDS;

    public ProcessTreasureHuntSubFlow(ProgressTab? tab, Action? onExit)
        : base(onExit)
    {
        _tab = tab;
    }

    /// <summary>Stands in for the map tab's screen being presented in tests.</summary>
    internal Func<bool>? TabPresentedForTests { get; init; }

    /// <summary>Whether the step flew the key before asking for the screen.</summary>
    public bool FlewKey { get; private set; }

    public override void Start()
    {
        base.Start();
        _treasureHuntEvent = EventManager.GetInstance().GetActiveEventOfType<TreasureHuntEvent>();
        _tHuntDS = _treasureHuntEvent?.DataStore ?? Player.CurrentPlayer()?.Get<TreasureHuntDataStore>();
        OnProcess();
    }

    /// <summary>Decides whether the hunt's screen opens, and how soon.</summary>
    public void OnProcess()
    {
        if (_treasureHuntEvent is not { } hunt)
        {
            Exit();
            return;
        }

        if (!((hunt.HasKey() && hunt.CanShowHasKeyPopupReminder()) || hunt.HasAllGrandKeys()))
        {
            Exit();
            return;
        }

        if (hunt.DidCollectTokenInLevel())
        {
            FlewKey = true;
            hunt.UpdateOnCollectKey();
            hunt.OnCollectKey();
            Invoke(OnTryTriggerFullPopup, AfterFlightDelay);
            return;
        }

        Invoke(OnTryTriggerFullPopup, ShowDelay);
        ServiceManager.Get<EventService>()?.DebugEvent.OnRefreshMenuAssets.Call(CallbackData.Empty);
    }

    /// <summary>Once the tab is on screen, marks the key's reminder shown and opens the hunt's screen; the step ends as it closes.</summary>
    public void OnTryTriggerFullPopup()
    {
        if (!(TabPresentedForTests?.Invoke() ?? _tab?.Owner is { Presented: true }))
        {
            Invoke(OnTryTriggerFullPopup, PresentedPoll);
            return;
        }

        if (_treasureHuntEvent is not { } hunt || ServiceManager.Get<EventService>() is not { } bus)
        {
            Exit();
            return;
        }

        hunt.SetHasKeyPopupReminderShown();
        bus.Popup.OnShowTreasureHuntPopup.Call(new CallbackData<(TreasureHuntEvent, Action)>((hunt, Exit)));
    }
}
