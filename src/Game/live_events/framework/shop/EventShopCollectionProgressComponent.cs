using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// Collects a running event shop's tokens: counts those cleared in the level being played, banks them into the
/// event's progress when the level is won and throws them away when it is lost. The first tokens of a run make
/// the shop open by itself on the map.
/// </summary>
public class EventShopCollectionProgressComponent : EventComponent
{
    /// <summary>The token kinds the shop collects; the first is the one shown for it.</summary>
    public static readonly TokenType[] sTokenTypesToCollect = [TokenType.ShopEvent];

    public int _collectedTotal;
    public int _collectedInLevel;
    public int _lastCollectedInLevel;
    public int _lastCollectedInLevelNoMatterOutcome;

    private EventService? _bus;

    public EventShopCollectionProgressComponent()
    {
        _bus = ServiceManager.Get<EventService>();
        _bus?.Game.OnTokenMatched.Add(OnTokenMatched);
        _bus?.Core.OnGameWon.Add(OnGameWon);
        _bus?.Core.OnGameLost.Add(OnGameLost);
    }

    /// <summary>Tokens banked so far in this run; equals the event's progress.</summary>
    public int CollectedTotal
    {
        get => _collectedTotal;
        set => _collectedTotal = value;
    }

    /// <summary>Tokens cleared in the level being played.</summary>
    public int CollectedInLevel => _collectedInLevel;

    /// <summary>Tokens banked by the last level; 0 after a loss.</summary>
    public int LastCollectedInLevel
    {
        get => _lastCollectedInLevel;
        set => _lastCollectedInLevel = value;
    }

    /// <summary>Tokens cleared in the last finished level, won or lost.</summary>
    public int LastCollectedInLevelNoMatterOutcome
    {
        get => _lastCollectedInLevelNoMatterOutcome;
        set => _lastCollectedInLevelNoMatterOutcome = value;
    }

    public TokenType[] GetTokenTypesToCollect() => sTokenTypesToCollect;

    public override void Init() => _collectedTotal = Event is null ? 0 : (int)Math.Round(Event.GetProgress(), MidpointRounding.ToEven);

    public override void OnEnd()
    {
        base.OnEnd();
        _collectedTotal = 0;
        _collectedInLevel = 0;
        _lastCollectedInLevel = 0;
        _lastCollectedInLevelNoMatterOutcome = 0;
        Event?.SetProgress(0f);
    }

    /// <summary>Lets go of the bus; the component is not used again.</summary>
    public override void Destroy()
    {
        _bus?.Game.OnTokenMatched.Remove(OnTokenMatched);
        _bus?.Core.OnGameWon.Remove(OnGameWon);
        _bus?.Core.OnGameLost.Remove(OnGameLost);
        _bus = null;
    }

    public void OnTokenMatched(TokenMatchCallbackData? data)
    {
        if (Running() && data is not null && Array.IndexOf(sTokenTypesToCollect, data.Type) >= 0)
        {
            _collectedInLevel++;
        }
    }

    public void OnGameWon(CallbackData? data)
    {
        if (!Running()) return;
        if (_collectedTotal == 0 && _collectedInLevel > 0)
        {
            // The first tokens of the run: the shop opens by itself at the next chance on the map.
            foreach (EventHUDComponent hud in Event!.Components.OfType<EventHUDComponent>())
            {
                hud.ForceShowEventInfo = true;
            }
        }

        _collectedTotal += _collectedInLevel;
        _lastCollectedInLevel = _collectedInLevel;
        _lastCollectedInLevelNoMatterOutcome = _collectedInLevel;
        _collectedInLevel = 0;
        Event!.SetProgress(_collectedTotal);
    }

    public void OnGameLost(CallbackData<EventService.LoseReason>? data)
    {
        if (!Running()) return;
        _lastCollectedInLevelNoMatterOutcome = _collectedInLevel;
        _lastCollectedInLevel = 0;
        _collectedInLevel = 0;
    }

    private bool Running() => Event is { } owner && owner.IsActive() && owner.IsVisible();
}
