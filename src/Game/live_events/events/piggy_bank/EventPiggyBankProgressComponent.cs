using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// Fills the piggy bank from level results: a won level and a level lost by running out of moves drop the tier's
/// coins into the bank, up to its capacity. Keeps the whole-number count the screens show.
/// </summary>
public class EventPiggyBankProgressComponent : EventComponent
{
    public int _piggyBankTotal;

    public PiggyBankEvent? _piggyBankEvent;

    private EventService? _bus;

    public EventPiggyBankProgressComponent()
    {
        _bus = ServiceManager.Get<EventService>();
        _bus?.Core.OnGameWon.Add(OnGameWon);
        _bus?.Core.OnGameLost.Add(OnGameLost);
    }

    public int PiggyBankTotal => _piggyBankTotal;

    public override void Init()
    {
        base.Init();
        _piggyBankEvent = Event as PiggyBankEvent;
        RefreshTotal();
    }

    public override void PostInit() => RefreshTotal();

    public override void OnActivate() => RefreshTotal();

    public override void OnEnd()
    {
        base.OnEnd();
        _piggyBankTotal = 0;
    }

    /// <summary>Lets go of the level results; the component is not used again.</summary>
    public override void Destroy()
    {
        _bus?.Core.OnGameWon.Remove(OnGameWon);
        _bus?.Core.OnGameLost.Remove(OnGameLost);
        _bus = null;
    }

    /// <summary>The coins the current tier adds for a won level; 0 without a tier.</summary>
    public int GetCoinsAddedOnLevelWon() => _piggyBankEvent?.PiggyBankTier?.coinsOnLevelWon ?? 0;

    /// <summary>The coins the current tier adds for a level lost by running out of moves; 0 without a tier.</summary>
    public int GetCoinsAddedOnLevelLost() => _piggyBankEvent?.PiggyBankTier?.coinsOnLevelLost ?? 0;

    private void RefreshTotal() =>
        _piggyBankTotal = Event is null ? 0 : (int)Math.Round(Event.GetProgress(), MidpointRounding.ToEven);

    private void OnGameWon(CallbackData? data) => AddCoins(GetCoinsAddedOnLevelWon());

    private void OnGameLost(CallbackData<EventService.LoseReason>? data)
    {
        if (data?.Value == EventService.LoseReason.eOutOfMoves)
        {
            AddCoins(GetCoinsAddedOnLevelLost());
        }
    }

    // Levels played inside the side map belong to that event alone.
    private void AddCoins(int coins)
    {
        if (_piggyBankEvent is not { } bank || !bank.IsActive() || !bank.IsVisible() || bank.PiggyBankTier is not { } tier
            || SideMapEvent.PlayerInSideMap())
        {
            return;
        }

        int current = (int)Math.Round(bank.GetProgress(), MidpointRounding.ToEven);
        if (current >= tier.maximumCapacity)
        {
            return;
        }

        _piggyBankTotal = (int)Math.Min((long)current + coins, tier.maximumCapacity);
        bank.SetProgress(_piggyBankTotal);
    }
}
