using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The lives: regular lives refilled one per period up to the cap, bonus lives above it, infinite-life periods and
/// the reservation a level start makes, all kept in the bank; and the count and countdown texts the life counters show.
/// </summary>
public class LifeManager
{
    public const string BonusLivesFormat = "+ {0}";

    private static LifeManager? _instance;

    private Bank _bank = null!;
    private int _lifeCountDelegateCount = -1;
    private int _lastReportedLives = -1;
    private int _lastReportedInfiniteLife = -1;
    private bool _hadLifeDeductionPromise;
    private int _lifeCountDelegateCountdownCounter;
    private string _lastReportedLifeCountdown = string.Empty;
    private LocalisationService? _localisationService;

    private LifeManager()
    {
    }

    /// <summary>The count text of the regular lives, and whether a life has just been added.</summary>
    public event Action<string, bool>? OnLifeCountChanged;

    /// <summary>The countdown text: the time to the next life, the cap text, the bonus lives or the infinite-life time.</summary>
    public event Action<string>? OnLifeCountdownChanged;

    private static int Cap => EconomyConfig.Lives.LivesCap;

    private static int Period => EconomyConfig.Lives.LifeRefillTimeInSeconds;

    private static int Now => TimeUtils.GetNow();

    private int Lives => (int)_bank.GetBalance(CurrencyIds.kLives);

    /// <summary>The single instance; a player object loaded in place of the one it served (an account reload) gets it bound afresh.</summary>
    public static LifeManager GetInstance()
    {
        if (_instance is null)
        {
            _instance = new LifeManager();
            _instance.Init();
        }
        else if (Player.CurrentPlayer()?.Get<Bank>() is { } bank && !ReferenceEquals(bank, _instance._bank))
        {
            _instance.Init();
        }

        return _instance;
    }

    /// <summary>Takes the player's bank; a new player is refilled, and a player who can't play asks for the rewarded-lives advert.</summary>
    public void Init()
    {
        _bank = PlayerImpl.CurrentPlayer().Get<Bank>() ?? throw new InvalidOperationException("The lives need the player's bank");
        if (!_bank.HasEverHeldBalance(CurrencyIds.kLastLifeCollectionTime))
        {
            Refill();
        }

        if (!CanPlayLevel())
        {
            AdManager.GetInstance()?.AddRequiredAdUnit(AdManager.AdUnits.eRewardedLives, true);
        }
    }

    public bool CanPlayLevel() =>
        _bank.GetBalance(CurrencyIds.kInfiniteLife) >= 1 || _bank.GetBalance(CurrencyIds.kLives) >= 1 || _bank.GetBalance(CurrencyIds.kBonusLives) >= 1;

    /// <summary>Adds a life: a regular one below the cap (true), else a bonus life when the cap may be exceeded (false).</summary>
    public bool Credit(bool canExceedCap, bool executeRestoreCheck)
    {
        AdManager.GetInstance()?.RemoveRequiredAdUnit(AdManager.AdUnits.eRewardedLives, true);
        if (Lives >= Cap)
        {
            if (!canExceedCap || (executeRestoreCheck && _bank.GetBalance(CurrencyIds.kCanRestoreLife) != 1))
            {
                return false;
            }

            _bank.SetBalance(CurrencyIds.kCanRestoreLife, 0);
            _bank.Credit(CurrencyIds.kBonusLives, 1);
            Save();
            ReportLifeCount(true);
            return false;
        }

        _bank.SetBalance(CurrencyIds.kCanRestoreLife, 0);
        _bank.Credit(CurrencyIds.kLives, 1);
        Save();
        return true;
    }

    /// <summary>Takes a life, bonus lives first; false, with nothing saved, when there is none.</summary>
    public bool TryDebit()
    {
        if (_bank.GetBalance(CurrencyIds.kBonusLives) >= 1)
        {
            if (!_bank.TryDebit(CurrencyIds.kBonusLives, 1))
            {
                Save();
                return false;
            }
        }
        else if (_bank.GetBalance(CurrencyIds.kLives) >= 1)
        {
            _bank.TryDebit(CurrencyIds.kLives, 1);
            if (Lives >= Cap - 1)
            {
                ResetCollectionTime();
            }
        }
        else
        {
            return false;
        }

        _bank.SetBalance(CurrencyIds.kCanRestoreLife, 1);
        Save();
        return true;
    }

    public void Refill()
    {
        _bank.SetBalance(CurrencyIds.kLives, Cap);
        ResetCollectionTime();
        Save();
    }

    public void ResetCollectionTime() => _bank.SetBalance(CurrencyIds.kLastLifeCollectionTime, Now);

    /// <summary>Starts an infinite-lives period, or lengthens the one running, by <paramref name="duration"/> seconds.</summary>
    public void TriggerInfiniteLives(int duration)
    {
        if (_bank.GetBalance(CurrencyIds.kInfiniteLife) >= 1)
        {
            _bank.Credit(CurrencyIds.kInfiniteLifeDeduction, duration);
        }
        else
        {
            _bank.SetBalance(CurrencyIds.kInfiniteLife, 1);
            _bank.SetBalance(CurrencyIds.kInfiniteLifeDeduction, (long)Now + duration);
        }

        Save();
    }

    /// <summary>At level start: reserves a life, unless lives are infinite.</summary>
    public void AddDeductionPromise()
    {
        _bank.Credit(CurrencyIds.kLifePersistentDeduction, 1);
        if (_bank.GetBalance(CurrencyIds.kInfiniteLife) < 1)
        {
            _bank.Credit(CurrencyIds.kLifeDeduction, 1);
            _bank.SetBalance(CurrencyIds.kLifeDeductionExpiration, Now);
        }

        Save();
    }

    /// <summary>After a won level: the reservation is given back.</summary>
    public void RemoveDeductionPromise()
    {
        if (_bank.GetBalance(CurrencyIds.kLifePersistentDeduction) >= 1)
        {
            _bank.TryDebit(CurrencyIds.kLifePersistentDeduction, 1);
        }

        if (_bank.GetBalance(CurrencyIds.kLifeDeduction) >= 1)
        {
            _bank.TryDebit(CurrencyIds.kLifeDeduction, 1);
        }

        Save();
    }

    /// <summary>
    /// Turns pending reservations into lost lives: after a lost level, or at the start of the game for a level left
    /// unfinished, where a refill that fell due meanwhile settles a reservation instead.
    /// </summary>
    public void ApplyDeductionPromises(bool init)
    {
        long a = _bank.GetBalance(CurrencyIds.kLifeDeduction);
        _hadLifeDeductionPromise = a > 0;
        if (a <= 0)
        {
            if (_bank.GetBalance(CurrencyIds.kLifePersistentDeduction) >= 1)
            {
                _bank.SetBalance(CurrencyIds.kLifePersistentDeduction, 0);
                RaiseDeductLife();
                Save();
            }

            return;
        }

        if (!init)
        {
            for (long i = 0; i < a; i++)
            {
                TryDebit();
            }
        }
        else
        {
            if (Lives == Cap)
            {
                _bank.SetBalance(CurrencyIds.kLastLifeCollectionTime, _bank.GetBalance(CurrencyIds.kLifeDeductionExpiration));
            }

            while (a > 0 && _bank.GetBalance(CurrencyIds.kBonusLives) >= 1)
            {
                _bank.TryDebit(CurrencyIds.kBonusLives, 1);
                a--;
            }

            long due = DuePeriods();
            for (long i = 0; i < Math.Min(due, a); i++)
            {
                _bank.Credit(CurrencyIds.kLastLifeCollectionTime, Period);
            }

            a -= Math.Max(0, Math.Min(due, a));
            long collection = _bank.GetBalance(CurrencyIds.kLastLifeCollectionTime);
            for (long i = 0; i < a; i++)
            {
                TryDebit();
            }

            _bank.SetBalance(CurrencyIds.kLastLifeCollectionTime, collection);
        }

        _bank.SetBalance(CurrencyIds.kLifeDeduction, 0);
        _bank.SetBalance(CurrencyIds.kLifePersistentDeduction, 0);
        RaiseDeductLife();
        Save();
    }

    public bool HasLifeDeductionPromise() => _bank.GetBalance(CurrencyIds.kLifeDeduction) >= 1;

    public bool HadLifeDeductionPromise() => _hadLifeDeductionPromise;

    public int GetSecondsSinceLastCollection() => (int)(Now - _bank.GetBalance(CurrencyIds.kLastLifeCollectionTime));

    public int GetSecondsUntilNextCollection() => (int)(_bank.GetBalance(CurrencyIds.kLastLifeCollectionTime) + Period - Now);

    /// <summary>Seconds until the regular lives are full; 0 at the cap, and zero or less while refills are due.</summary>
    public int GetTimeUntilLivesRefilled() => Lives >= Cap ? 0 : Period * (Cap - Lives) - GetSecondsSinceLastCollection();

    public int GetTotalLives() => Lives >= Cap ? Lives + (int)_bank.GetBalance(CurrencyIds.kBonusLives) : Lives;

    /// <summary>The periodic work: the stamp of a pending reservation, the reports and the refills that fell due.</summary>
    public void Update()
    {
        int now = Now;
        if (now % 60 == 0 && _bank.GetBalance(CurrencyIds.kLifeDeduction) >= 1 && _bank.GetBalance(CurrencyIds.kLifeDeductionExpiration) < now)
        {
            _bank.SetBalance(CurrencyIds.kLifeDeductionExpiration, now);
            Save();
        }

        int listeners = OnLifeCountChanged?.GetInvocationList().Length ?? 0;
        if (listeners > 0)
        {
            int infinite = (int)_bank.GetBalance(CurrencyIds.kInfiniteLife);
            if (Lives != _lastReportedLives || infinite != _lastReportedInfiniteLife || listeners != _lifeCountDelegateCount)
            {
                ReportLifeCount(Lives != _lastReportedLives);
            }
        }
        else
        {
            _lifeCountDelegateCount = -1;
        }

        TryReportLifeCountdown();
        if (Lives < Cap)
        {
            long due = DuePeriods();
            for (long i = 0; i < due; i++)
            {
                if (!Credit(false, false))
                {
                    break;
                }

                _bank.Credit(CurrencyIds.kLastLifeCollectionTime, Period);
                TryReportLifeCountdown();
            }
        }
    }

    public void ReportLifeCount(bool isNewLife)
    {
        int listeners = OnLifeCountChanged?.GetInvocationList().Length ?? 0;
        if (listeners == 0)
        {
            return;
        }

        _lastReportedInfiniteLife = (int)_bank.GetBalance(CurrencyIds.kInfiniteLife);
        _lastReportedLives = Lives;
        _lifeCountDelegateCount = listeners;
        OnLifeCountChanged?.Invoke(Lives.ToString(System.Globalization.CultureInfo.InvariantCulture), isNewLife);
    }

    /// <summary>Ends an infinite-lives period that ran out and sends the countdown text when it changed.</summary>
    public void TryReportLifeCountdown()
    {
        int now = Now;
        if (_bank.GetBalance(CurrencyIds.kInfiniteLife) >= 1 && _bank.GetBalance(CurrencyIds.kInfiniteLifeDeduction) < now)
        {
            _bank.TryDebit(CurrencyIds.kInfiniteLife, 1);
        }

        int listeners = OnLifeCountdownChanged?.GetInvocationList().Length ?? 0;
        if (listeners == 0)
        {
            _lifeCountDelegateCountdownCounter = 0;
            return;
        }

        _localisationService ??= ServiceManager.Get<LocalisationService>();
        if (_localisationService is null)
        {
            return;
        }

        if (listeners != _lifeCountDelegateCountdownCounter)
        {
            _lifeCountDelegateCountdownCounter = listeners;
            _lastReportedLifeCountdown = string.Empty;
        }

        string text;
        if (_bank.GetBalance(CurrencyIds.kInfiniteLife) >= 1)
        {
            long left = Math.Max(0, _bank.GetBalance(CurrencyIds.kInfiniteLifeDeduction) - now);
            text = TimeStringHelper.GetFormattedTimeString((int)Math.Min(int.MaxValue, left), TimeStringHelper.Placement.eLivesCountdown);
        }
        else if (_bank.GetBalance(CurrencyIds.kBonusLives) >= 1)
        {
            text = string.Format(BonusLivesFormat, _bank.GetBalance(CurrencyIds.kBonusLives));
        }
        else if (Lives >= Cap)
        {
            text = _localisationService.GetLocalisedString(EconomyConfig.Lives.CapReachedString);
        }
        else
        {
            text = TimeStringHelper.GetFormattedTimeString(GetSecondsUntilNextCollection(), TimeStringHelper.Placement.eLivesCountdown);
        }

        if (text != _lastReportedLifeCountdown)
        {
            _lastReportedLifeCountdown = text;
            OnLifeCountdownChanged?.Invoke(text);
        }
    }

    /// <summary>Forgets the instance so the next use builds it for the current player; tests and account reloads need it.</summary>
    internal static void ResetForTests() => _instance = null;

    /// <summary>Whole refill periods since the last collection; none while the clock reads before it.</summary>
    private long DuePeriods()
    {
        int since = GetSecondsSinceLastCollection();
        return since <= 0 || Period <= 0 ? 0 : (long)Math.Floor(since / (double)Period);
    }

    private static void RaiseDeductLife() => ServiceManager.Get<EventService>()?.Game.OnDeductLife.Call(CallbackData.Empty);

    private static void Save() => Player.CurrentPlayer()?.Save(false);
}
