using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.CoreFramework;
using Kelvane.Patterns.Observer;

/// <summary>
/// The map tab's piggy-bank step: a bought bank still to be broken comes first; otherwise, while online with a
/// ready store front, the full bank's reminder or an ended bank's last chance, each once the tab is on screen.
/// </summary>
public class ProcessPiggyBankFlow : SubFlow
{
    public const float ShowDelay = 0.1f;
    public const string BadCachedPurchaseWarning = "[ProcessPiggyBankFlow] The kept bank \"{0}\" holds no coins; it is cleared";

    public readonly ProgressTab? _tab;
    public PiggyBankEvent? _piggyBankEvent;
    public PiggyBankDataStore? _piggyDS;

    public ProcessPiggyBankFlow(ProgressTab? tab, Action? onExit)
        : base(onExit)
    {
        _tab = tab;
    }

    /// <summary>Stands in for the map tab's screen being presented in tests.</summary>
    internal Func<bool>? TabPresentedForTests { get; init; }

    /// <summary>Whether the step asked for the end popup.</summary>
    public bool OfferedLastChance { get; private set; }

    public override void Start()
    {
        base.Start();
        _piggyBankEvent = EventManager.GetInstance().GetEventOfType<PiggyBankEvent>();
        _piggyDS = Player.CurrentPlayer()?.Get<PiggyBankDataStore>();
        OnProcess();
    }

    /// <summary>Decides what the step shows, if anything.</summary>
    public void OnProcess()
    {
        if (_piggyDS is { } store && store.GetEventOverride(PiggyBankEvent.CachedPurchaseKey, out string cached) && cached.Length > 0)
        {
            if (int.TryParse(cached.Split('=')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int coins) && coins > 0)
            {
                Invoke(OnTryShowCachedPurchase, ShowDelay);
                return;
            }

            EngineConsole.LogWarning(string.Format(CultureInfo.InvariantCulture, BadCachedPurchaseWarning, cached));
            store.SetEventOverride(PiggyBankEvent.CachedPurchaseKey, string.Empty);
            Player.CurrentPlayer()?.Save(false);
        }

        if (_piggyBankEvent is not { } piggy || !NetworkUtils.IsOnline() || IAPManager.Instance is not { } manager || !manager.IsReady() || manager.IsBusy())
        {
            Exit();
            return;
        }

        if (piggy.IsActive() && piggy.IsFull() && piggy.CanShowFullPopupReminder())
        {
            Invoke(OnTryTriggerFullPopup, ShowDelay);
            return;
        }

        if (!piggy.IsActive() && piggy.CanShowLastChance())
        {
            Invoke(OnTryTriggerLastChance, ShowDelay);
            return;
        }

        Exit();
    }

    /// <summary>Once the tab is on screen, the break popup over the kept bank; the step ends as it closes.</summary>
    public void OnTryShowCachedPurchase()
    {
        if (!WhenPresented(OnTryShowCachedPurchase) || Bus() is not { } bus)
        {
            return;
        }

        bus.Popup.OnShowPiggyBankBreak.Call(new CallbackData<(PiggyBankEvent?, Action?)>((null, Exit)));
    }

    /// <summary>Once the tab is on screen, the full bank's reminder, shown once per bank.</summary>
    public void OnTryTriggerFullPopup()
    {
        if (!WhenPresented(OnTryTriggerFullPopup) || Bus() is not { } bus || _piggyBankEvent is not { } piggy)
        {
            return;
        }

        piggy.SetFullPopupReminderShown();
        bus.Popup.OnShowPiggyBankEvent.Call(new CallbackData<(PiggyBankEvent, Action)>((piggy, Exit)));
    }

    /// <summary>Once the tab is on screen, the ended bank is put back, the event ended again, and its last chance offered.</summary>
    public void OnTryTriggerLastChance()
    {
        if (!WhenPresented(OnTryTriggerLastChance) || Bus() is not { } bus || _piggyBankEvent is not { } piggy)
        {
            return;
        }

        piggy.OnLastChanceShown();
        piggy.End(true);
        OfferedLastChance = true;
        bus.Popup.OnShowPiggyBankEnd.Call(new CallbackData<(PiggyBankEvent, Action)>((piggy, Exit)));
    }

    // True once the tab is on screen; until then the action is tried again a moment later.
    private bool WhenPresented(Action action)
    {
        if (TabPresentedForTests?.Invoke() ?? _tab?.Owner is { Presented: true })
        {
            return true;
        }

        Invoke(action, ShowDelay);
        return false;
    }

    // Without a bus nothing can be shown, and the flow goes on.
    private EventService? Bus()
    {
        if (ServiceManager.Get<EventService>() is { } bus)
        {
            return bus;
        }

        Exit();
        return null;
    }
}
