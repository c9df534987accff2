using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// Follows the levels of a running treasure hunt: whether a key piece was placed and matched in the level being
/// played, the key a won level with a matched key piece gives, the keys won this occurrence and the level attempts
/// since the last key piece, which it keeps in the hunt's store.
/// </summary>
public class EventTreasureHuntProgressComponent : EventComponent
{
    /// <summary>The pieces the hunt collects: the key piece.</summary>
    public static readonly TokenType[] sTokenTypesToCollect = [TokenType.TreasureKey];

    public int _attemptsSinceKeySpawned;
    public int _keysCollectedTotal = -1;
    public bool _hasCollectedKeyInLevel;
    public bool _keySpawnedInActiveLevel;

    private EventService? _bus;

    public EventTreasureHuntProgressComponent()
    {
        _bus = ServiceManager.Get<EventService>();
        if (_bus is not null)
        {
            _bus.Core.OnStartGame.Add(OnGameStarted);
            _bus.Core.OnGameWon.Add(OnGameWon);
            _bus.Core.OnGameLost.Add(OnGameLost);
            _bus.Game.OnTokenSpawned.Add(OnTokenSpawned);
            _bus.Game.OnTokenMatched.Add(OnTokenMatched);
        }
    }

    /// <summary>The key piece of the level being played (or the last one) was matched.</summary>
    public bool HasCollectedKey => _hasCollectedKeyInLevel;

    public bool KeySpawnedInActiveLevel => _keySpawnedInActiveLevel;

    public int KeysCollectedTotal => _keysCollectedTotal;

    public int AttemptsSinceKeySpawned => _attemptsSinceKeySpawned;

    public TokenType[] GetTokenTypesToCollect() => sTokenTypesToCollect;

    public override void Init()
    {
        base.Init();
        if (Event is TreasureHuntEvent hunt)
        {
            _attemptsSinceKeySpawned = hunt.GetAttemptsSinceLastKeySpawned();
            _keysCollectedTotal = (int)Math.Round(hunt.GetProgress(), MidpointRounding.ToEven);
        }

        _hasCollectedKeyInLevel = false;
        _keySpawnedInActiveLevel = false;
    }

    public override void OnActivate()
    {
        base.OnActivate();
        if (Event is TreasureHuntEvent hunt)
        {
            _attemptsSinceKeySpawned = hunt.GetAttemptsSinceLastKeySpawned();
        }
    }

    public override void OnEnd()
    {
        base.OnEnd();
        _hasCollectedKeyInLevel = false;
        _keySpawnedInActiveLevel = false;
        _attemptsSinceKeySpawned = 0;
        _keysCollectedTotal = 0;
        Event?.SetProgress(0f);
    }

    /// <summary>Lets go of the bus; the component is not used again.</summary>
    public override void Destroy()
    {
        if (_bus is not null)
        {
            _bus.Core.OnStartGame.Remove(OnGameStarted);
            _bus.Core.OnGameWon.Remove(OnGameWon);
            _bus.Core.OnGameLost.Remove(OnGameLost);
            _bus.Game.OnTokenSpawned.Remove(OnTokenSpawned);
            _bus.Game.OnTokenMatched.Remove(OnTokenMatched);
            _bus = null;
        }
    }

    private void OnGameStarted(CallbackData? data)
    {
        _hasCollectedKeyInLevel = false;
        _keySpawnedInActiveLevel = false;
    }

    private void OnTokenSpawned(CallbackData<TokenType>? data)
    {
        if (data?.Value != TokenType.TreasureKey || Running() is not { } hunt)
        {
            return;
        }

        _attemptsSinceKeySpawned = 0;
        hunt.SetAttemptsSinceLastKeySpawned(0);
        _keySpawnedInActiveLevel = true;
    }

    private void OnTokenMatched(TokenMatchCallbackData? data)
    {
        if (data is not null && Array.IndexOf(sTokenTypesToCollect, data.Type) >= 0 && Running() is not null)
        {
            _hasCollectedKeyInLevel = true;
        }
    }

    // A second key won while one is held is counted, but the hunt still holds one key.
    private void OnGameWon(CallbackData? data)
    {
        if (Running() is not { } hunt)
        {
            return;
        }

        if (_hasCollectedKeyInLevel)
        {
            hunt.SetKeyState(true);
            _keysCollectedTotal = Math.Max(_keysCollectedTotal, 0) + 1;
            hunt.SetProgress(_keysCollectedTotal);
        }

        CountAttempt(hunt);
    }

    private void OnGameLost(CallbackData<EventService.LoseReason>? data)
    {
        if (Running() is not { } hunt)
        {
            return;
        }

        _hasCollectedKeyInLevel = false;
        _keySpawnedInActiveLevel = false;
        CountAttempt(hunt);
    }

    private void CountAttempt(TreasureHuntEvent hunt)
    {
        _attemptsSinceKeySpawned = hunt.GetAttemptsSinceLastKeySpawned() + 1;
        hunt.SetAttemptsSinceLastKeySpawned(_attemptsSinceKeySpawned);
    }

    private TreasureHuntEvent? Running() => Event is TreasureHuntEvent hunt && hunt.IsActive() && hunt.IsVisible() ? hunt : null;
}
