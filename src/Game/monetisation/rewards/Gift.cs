using Kelvane;

/// <summary>One gift definition of the pool: when the gift may start, for how long it runs and how often it may be claimed.</summary>
public struct Gift
{
    /// <summary>How long a forced gift that is not a video gift runs, in seconds.</summary>
    public const int ForcedLifetime = 3600;

    public string id;
    public GiftType giftType;
    public int minRequiredPlayerLevel;
    public int maxRequiredPlayerLevel;
    public int minRequiredLevelProgress;
    public int maxRequiredLevelProgress;
    public int lifetime;
    public int dailyLimit;
    public int minDailyLevelsPlayed;
    public int minDailyLevelsWon;
    public int minDailyLevelsLost;
    public int minProgressSinceLastShown;
    public int minProgressSinceLastClaimed;
    public int minTimeSinceLastShown;
    public int minTimeSinceLastClaimed;
    public int[] levelEndingLifetime;

    /// <summary>
    /// Whether the gift may start now for the current player, and with which lifetime (negative: until claimed).
    /// A gift never shown before skips the since-last rules.
    /// </summary>
    public readonly bool TryTrigger(GiftManager.DailyStat dailyStat, GiftManager.HistoryStat? history, out int lt, bool force)
    {
        int levelCounter = Player.CurrentPlayer()?.Get<ProgressDataStore>()?.LevelCounter ?? 0;
        return TryTrigger(dailyStat, history, out lt, force, ExperienceManager.Instance.GetUserLevel(true), levelCounter, TimeUtils.GetNow());
    }

    /// <summary>As the other, for a player level, a level counter and a game-clock time given.</summary>
    public readonly bool TryTrigger(GiftManager.DailyStat dailyStat, GiftManager.HistoryStat? history, out int lt, bool force, int playerLevel, int levelCounter, int now)
    {
        lt = 0;
        if (giftType == GiftType.eVideoGift && AdManager.GetInstance()?.HasDebugForcedAdUnit(AdManager.AdUnits.eVideoGift) == true)
        {
            lt = -1;
            return true;
        }

        if (force)
        {
            lt = giftType == GiftType.eVideoGift ? -1 : ForcedLifetime;
            return true;
        }

        if (playerLevel < minRequiredPlayerLevel || (maxRequiredPlayerLevel >= 1 && playerLevel > maxRequiredPlayerLevel)
            || levelCounter < minRequiredLevelProgress || (maxRequiredLevelProgress >= 1 && levelCounter > maxRequiredLevelProgress))
        {
            return false;
        }

        int claimed = giftType == GiftType.eVideoGift ? dailyStat.claimedVideoGifts : dailyStat.claimedSurprisedGifts;
        if (dailyLimit != -1 && claimed >= dailyLimit)
        {
            return false;
        }

        if (dailyStat.levelsPlayed < minDailyLevelsPlayed || dailyStat.levelsWon < minDailyLevelsWon || dailyStat.levelsLost < minDailyLevelsLost)
        {
            return false;
        }

        // Sums in 64 bits, so a designer's huge minimum can't wrap round and pass.
        if (history is { } h
            && ((long)h.showTime + minTimeSinceLastShown > now || (long)h.claimTime + minTimeSinceLastClaimed > now
                || (long)h.showProgress + minProgressSinceLastShown > levelCounter || (long)h.claimProgress + minProgressSinceLastClaimed > levelCounter))
        {
            return false;
        }

        lt = lifetime;
        int digit = levelCounter % 10;
        if (levelEndingLifetime is { } byDigit && digit >= 0 && digit < byDigit.Length)
        {
            lt = byDigit[digit];
        }

        return lt != 0;
    }
}
