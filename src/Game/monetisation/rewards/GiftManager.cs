using Kelvane;

/// <summary>
/// Starts the gifts of the pool when their rules pass, ends them when their time is up or they are claimed, and keeps
/// the video-gift advert loaded while a video gift runs. One instance for the run, over the current player's gift and
/// progress stores.
/// </summary>
public partial class GiftManager
{
    /// <summary>The time of a finished surprise gift whose end passes without its popup.</summary>
    public const int SilentEnd = -10;

    /// <summary>How long after its end a surprise gift is still announced, in seconds.</summary>
    public const int EndAnnouncedWithin = 9;

    private static GiftManager? _instance;

    private readonly List<GiftType> _forcedGiftTypes = new(5);
    private GiftDataStore _giftDS = null!;
    private ProgressDataStore _progressDS = null!;
    private bool _cameFromLevel;
    private bool _showSurpriseGiftPopup;

    private GiftManager()
    {
    }

    /// <summary>The gift store the manager works on.</summary>
    public GiftDataStore Store => _giftDS;

    private static Gift[] Pool => EconomyConfig.Gifts.GiftPool;

    private static int Now => TimeUtils.GetNow();

    private int LevelCounter => _progressDS.LevelCounter;

    /// <summary>The single manager; a player object loaded in place of the one it served gets its stores bound afresh.</summary>
    public static GiftManager GetInstance()
    {
        if (_instance is null)
        {
            _instance = new GiftManager();
            _instance.BindStores();
            _instance.TryAddRequiredAdUnits();
        }
        else if (Player.CurrentPlayer() is { } player
            && (!ReferenceEquals(player.Get<GiftDataStore>(), _instance._giftDS) || !ReferenceEquals(player.Get<ProgressDataStore>(), _instance._progressDS)))
        {
            _instance.BindStores();
        }

        return _instance;
    }

    internal static void ResetForTests() => _instance = null;

    /// <summary>Starts every gift whose rules pass now; the list gets each started gift's type and end time (-1: until claimed).</summary>
    public void TryTriggerGifts(out List<GiftInfo> triggeredGifts)
    {
        _giftDS.DailyStat.CheckDay(_giftDS.GetDay());
        triggeredGifts = new List<GiftInfo>();
        int playerLevel = ExperienceManager.Instance.GetUserLevel(true);
        foreach (Gift gift in Pool)
        {
            if (IsRunning(gift.id))
            {
                continue;
            }

            int index = HistoryIndex(gift.id);
            HistoryStat? history = index < 0 ? null : _giftDS.HistoryStats[index];
            if (!gift.TryTrigger(_giftDS.DailyStat, history, out int lt, _forcedGiftTypes.Contains(gift.giftType), playerLevel, LevelCounter, Now))
            {
                continue;
            }

            // A surprise gift is the reward of a level just played, so it waits for the first pass after one.
            if (!_cameFromLevel && gift.giftType == GiftType.eSurpriseGift)
            {
                continue;
            }

            _forcedGiftTypes.Remove(gift.giftType);
            int now = Now;
            int end = lt < 0 ? -1 : (int)Math.Min(int.MaxValue, (long)now + lt);
            _giftDS.LifetimeStats.Add(new LifetimeStat(gift.id, now, end));
            triggeredGifts.Add(new GiftInfo(gift.giftType, end));
            var shown = new HistoryStat(gift.id, now, 0, LevelCounter, 0);
            if (index < 0)
            {
                _giftDS.HistoryStats.Add(shown);
            }
            else
            {
                _giftDS.HistoryStats[index] = shown;
            }

            Save();
        }

        _cameFromLevel = false;
        if (triggeredGifts.Count > 0)
        {
            TryAddRequiredAdUnits();
        }
    }

    /// <summary>
    /// Ends every gift whose end time has passed; the list gets (type, 0) per ended gift, or (surprise gift,
    /// <see cref="SilentEnd"/>) for a surprise gift that ended a while ago with no level played since.
    /// </summary>
    public void Update(out List<GiftInfo> finishedGifts)
    {
        finishedGifts = new List<GiftInfo>();
        int now = Now;
        bool removed = false;
        List<LifetimeStat> running = _giftDS.LifetimeStats;
        for (int i = running.Count - 1; i >= 0; i--)
        {
            LifetimeStat record = running[i];
            if (record.endTime == -1 || record.endTime > now)
            {
                continue;
            }

            if (FindGift(record.giftId, null) is { } gift)
            {
                if (gift.giftType != GiftType.eSurpriseGift)
                {
                    finishedGifts.Add(new GiftInfo(gift.giftType, 0));
                }
                else if ((long)record.endTime - now >= -EndAnnouncedWithin || _showSurpriseGiftPopup)
                {
                    finishedGifts.Add(new GiftInfo(GiftType.eSurpriseGift, 0));
                    _showSurpriseGiftPopup = false;
                }
                else
                {
                    finishedGifts.Add(new GiftInfo(GiftType.eSurpriseGift, SilentEnd));
                }
            }

            running.RemoveAt(i);
            removed = true;
        }

        if (removed)
        {
            Save();
            TryRemoveRequiredAdUnits();
        }
    }

    /// <summary>Records the claim of every running gift of the type and ends them.</summary>
    public void ClaimGift(GiftType giftType)
    {
        int now = Now;
        int counter = LevelCounter;
        bool claimed = false;
        List<LifetimeStat> running = _giftDS.LifetimeStats;
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (FindGift(running[i].giftId, giftType) is not { } gift)
            {
                continue;
            }

            int index = HistoryIndex(gift.id);
            if (index < 0)
            {
                _giftDS.HistoryStats.Add(new HistoryStat(gift.id, now, now, counter, counter));
            }
            else
            {
                HistoryStat shown = _giftDS.HistoryStats[index];
                _giftDS.HistoryStats[index] = new HistoryStat(gift.id, shown.showTime, now, shown.showProgress, counter);
            }

            if (giftType == GiftType.eVideoGift)
            {
                _giftDS.DailyStat.claimedVideoGifts++;
            }
            else
            {
                _giftDS.DailyStat.claimedSurprisedGifts++;
            }

            running.RemoveAt(i);
            claimed = true;
        }

        if (claimed)
        {
            Save();
            TryRemoveRequiredAdUnits();
        }
    }

    /// <summary>Whether a pool gift of the type is running.</summary>
    public bool IsGiftTypeActive(GiftType giftType) => RunningOfType(giftType) is not null;

    /// <summary>
    /// The seconds left of the first pool gift of the type that runs, between 0 and its whole running time; 0 for a
    /// gift that runs until claimed, and when none runs.
    /// </summary>
    public GiftInfo GetGiftInfoByType(GiftType giftType)
    {
        foreach (Gift gift in Pool)
        {
            if (gift.giftType != giftType || RunningRecord(gift.id) is not { } record)
            {
                continue;
            }

            if (record.endTime == -1)
            {
                return new GiftInfo(giftType, 0);
            }

            long full = Math.Max(0L, (long)record.endTime - record.startTime);
            return new GiftInfo(giftType, (int)Math.Clamp((long)record.endTime - Now, 0L, full));
        }

        return new GiftInfo(giftType, 0);
    }

    /// <summary>Developer menu: the next trigger pass starts a gift of the type whatever its rules say.</summary>
    public void ForceGift(GiftType type)
    {
        if (!_forcedGiftTypes.Contains(type))
        {
            _forcedGiftTypes.Add(type);
        }
    }

    /// <summary>A level was won: counted for today; the player saves afterwards.</summary>
    public void OnGameWon()
    {
        _giftDS.DailyStat.CheckDay(_giftDS.GetDay());
        _giftDS.DailyStat.OnGameWon();
        OnLevelEnded();
    }

    /// <summary>A level was lost: counted for today; the player saves afterwards.</summary>
    public void OnGameLost()
    {
        _giftDS.DailyStat.CheckDay(_giftDS.GetDay());
        _giftDS.DailyStat.OnGameLost();
        OnLevelEnded();
    }

    /// <summary>Keeps the video-gift advert loaded while a video gift runs.</summary>
    public void TryAddRequiredAdUnits()
    {
        if (AdManager.GetInstance() is { } ads && IsGiftTypeActive(GiftType.eVideoGift))
        {
            ads.AddRequiredAdUnit(AdManager.AdUnits.eVideoGift, isRewarded: true);
        }
    }

    /// <summary>Lets the video-gift advert go once no video gift runs.</summary>
    public void TryRemoveRequiredAdUnits()
    {
        if (AdManager.GetInstance() is { } ads && !IsGiftTypeActive(GiftType.eVideoGift))
        {
            ads.RemoveRequiredAdUnit(AdManager.AdUnits.eVideoGift, isRewarded: true);
        }
    }

    private static Gift? FindGift(string id, GiftType? type)
    {
        foreach (Gift gift in Pool)
        {
            if (string.Equals(gift.id, id, StringComparison.Ordinal) && (type is null || gift.giftType == type))
            {
                return gift;
            }
        }

        return null;
    }

    private static void Save() => Player.CurrentPlayer()?.Save(false);

    private void BindStores()
    {
        Player player = PlayerImpl.CurrentPlayer();
        _giftDS = player.Get<GiftDataStore>() ?? new GiftDataStore();
        _progressDS = player.Get<ProgressDataStore>() ?? new ProgressDataStore();
    }

    private void OnLevelEnded()
    {
        _cameFromLevel = true;
        _showSurpriseGiftPopup = true;
    }

    private bool IsRunning(string id) => RunningRecord(id) is not null;

    private LifetimeStat? RunningRecord(string id)
    {
        foreach (LifetimeStat record in _giftDS.LifetimeStats)
        {
            if (string.Equals(record.giftId, id, StringComparison.Ordinal))
            {
                return record;
            }
        }

        return null;
    }

    private LifetimeStat? RunningOfType(GiftType giftType)
    {
        foreach (LifetimeStat record in _giftDS.LifetimeStats)
        {
            if (FindGift(record.giftId, giftType) is not null)
            {
                return record;
            }
        }

        return null;
    }

    private int HistoryIndex(string id) => _giftDS.HistoryStats.FindIndex(s => string.Equals(s.giftId, id, StringComparison.Ordinal));
}
