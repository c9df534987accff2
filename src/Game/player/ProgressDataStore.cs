/*
 * Holds the player's progress as plain fields, changes them through a few game events and stores
 * them as JSON with short keys. A load goes through StoredProgress.Parse, which reads the text
 * into a separate record, and then Apply, which copies that record into the fields. Changes of
 * experience or level also go to the backend profile through UpdateProfileExtraData, which does
 * nothing while there is no profile. OnPostGameInit has to run after a load and once the
 * experience curve is available, as it upgrades older data step by step. Some methods save the
 * player themselves; the experience methods leave that to the caller.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The player's progress: the level counter and the end-of-content stages, the level attempts, the experience
/// with the player level it gives, the figures of the last level and the first-launch facts. It mirrors the
/// version, experience and level counter into the backend profile's extra data.
/// </summary>
public partial class ProgressDataStore : Datastore
{
    public const string Id = "pds";

    public const int kDefaultMaxLevelCounter = 141;
    /// <summary>
    /// Zero means that there is no supported maximum; the MaxLevelCounter getter tests for it.
    /// </summary>
    public const int kDefaultMaxSupportedLevelCounter = 0;

    /// <summary>Levels arrive in batches of this many, so the coming-soon point moves in these steps.</summary>
    public const int ComingSoonStep = 20;

    /// <summary>
    /// The version at which the steps in OnPostGameInit end. Reset stores it directly, so a reset
    /// player skips them; a new step needs this number raised too.
    /// </summary>
    public const int _latestSaveVersion = 3;
    public const string PreGlobalVersion = "Pre Global";
    public const string kVersion = "v";
    public const string kPlayerXP = "xp";
    public const string kFurthestLevel = "lv";

    /// <summary>2020-10-12 09:00:00 UTC; each minor version of an old release before 25 counts as 14 days earlier.</summary>
    public const long PreGlobalLaunchSeconds = 1602493200;

    public readonly int kDebugMaxLevelCounter = 11;

    public int _maxLevelCounter = kDefaultMaxLevelCounter;
    /// <summary>
    /// The starting value imposes no cap either, since the smaller of the two maximums is taken.
    /// </summary>
    public int _maxSupportedLevelCounter = int.MaxValue;
    public int _levelCounterHidden = 1;
    public int _levelCounterHiddenOffset = 1;
    /// <summary>
    /// Also decides whether the hidden counters and the maximums are stored and read back; see
    /// ToJSON and StoredProgress.Parse.
    /// </summary>
    public bool _contentCanEnd;
    public bool _useDebugMaxLevelCounter;
    public bool _crossInstallUser;
    public int _endOfContentStagesComplete;
    public DateTime _lastLeaderboardFlushTime = DateTime.MinValue;
    public int _levelCounter = 1;
    /// <summary>
    /// −1 means not set yet; FromJSON replaces it with the level counter.
    /// </summary>
    public int _miniMapLevel = -1;
    public int _lastScore;
    public int _lastWinStreakLevel;
    public int _lastNumberOfMovesLeft;
    public int _lastNumberOfMoves;
    public bool _lastLevelContinued;
    public string _lastLevelId = string.Empty;
    public int _levelAttempts;
    public int _specificLevelAttempts;
    public int _currentUserXp;
    /// <summary>
    /// The part of _currentUserXp not yet presented to the player. It is not stored, so after a
    /// load the whole total counts as shown.
    /// </summary>
    public int _pendingXP;
    public bool _lastWon;
    public int _levelsPlayedThisSesssion;
    /// <summary>
    /// A new store starts with this on; Reset and a stored text without "gr" turn it off.
    /// </summary>
    public bool _canClaimPreGlobalReward = true;
    public int _ftueStepsTaken;
    public int _lastLinebombsCreated;
    public int _lastCrossbombsCreated;
    public int _lastAreabombsCreated;
    public int _userLevel = 1;
    public float _progressToNextUserLevel;
    public string _versionFirstInstalled = string.Empty;
    public int _timeFirstStarted;
    public int _saveDataVersion;
    public bool _retryWithBoostsEnabled;
    public string _extraLevelIDOverride = string.Empty;
    public bool _dueCrossPromo = true;
    public bool _playFromWinTransition;
    public bool _firstLaunchFlowComplete;
    public bool _firstLaunchStarted;

    /// <summary>The clock of first starts, in UTC epoch seconds; tests set it.</summary>
    public static Func<long> UtcNowSeconds { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public override RemoteReconcilationMode RemoteReconcilationMode => RemoteReconcilationMode.Remote;

    public override bool Cacheable => false;

    /// <summary>The next level to play, 1-based.</summary>
    public int LevelCounter { get => _levelCounter; set => _levelCounter = value; }

    /// <summary>The highest level counter with an authored level, capped by the supported maximum when there is one; writing only raises it.</summary>
    public int MaxLevelCounter
    {
        // With a maximum of 141, a supported maximum of 120 gives 120, and one of 0 gives 141.
        get => _maxSupportedLevelCounter == kDefaultMaxSupportedLevelCounter ? _maxLevelCounter : Math.Min(_maxLevelCounter, _maxSupportedLevelCounter);
        // Writing 100 over 141 leaves 141. Only a load, which sets the field directly, can lower
        // it.
        set => _maxLevelCounter = Math.Max(_maxLevelCounter, value);
    }

    public int MaxSupportedLevelCounter { set => _maxSupportedLevelCounter = value; }

    public int DefaultMaxLevelCounter => _useDebugMaxLevelCounter ? kDebugMaxLevelCounter : kDefaultMaxLevelCounter;

    public bool UseDebugMaxLevelCounter { get => _useDebugMaxLevelCounter; set => _useDebugMaxLevelCounter = value; }

    public int LevelCounterHidden { get => _levelCounterHidden; set => _levelCounterHidden = value; }

    public int LevelCounterHiddenOffset { get => _levelCounterHiddenOffset; set => _levelCounterHiddenOffset = value; }

    public bool ContentCanEnd { get => _contentCanEnd; set => _contentCanEnd = value; }

    public int EndOfContentStagesComplete { get => _endOfContentStagesComplete; set => _endOfContentStagesComplete = value; }

    public DateTime LastLeaderboardFlushTime { get => _lastLeaderboardFlushTime; set => _lastLeaderboardFlushTime = value; }

    /// <summary>
    /// The maximum itself already counts as the end: with a maximum of 141, level 140 is still
    /// content and 141 is not.
    /// </summary>
    public bool AtEndOfContent => _levelCounter >= MaxLevelCounter;

    /// <summary>
    /// The level from which the menu tells the player that more levels are coming, for a list of
    /// <paramref name="levelIdCount"/> level ids: the maximum level counter when it is off the default's steps of
    /// <see cref="ComingSoonStep"/>, else the last such step from the default that the list reaches; none while the
    /// list is too short to reach the default maximum.
    /// </summary>
    public int? ComingSoonThreshold(int levelIdCount)
    {
        int first = DefaultMaxLevelCounter;
        // With the default of 141, a maximum of 150 is 9 off the steps and is returned as it is,
        // whatever the length of the list; 141 and 161 are on the steps and go on below.
        if ((MaxLevelCounter - first) % ComingSoonStep != 0)
        {
            return MaxLevelCounter;
        }

        // A list of n ids reaches level counter n + 1, so 140 ids just reach 141 and give 0 here,
        // while 139 give −1 and no threshold.
        int reach = levelIdCount + 1 - first;
        // The integer division drops the incomplete step: 175 ids give a reach of 35, which
        // becomes 20, so the threshold is 161.
        return reach < 0 ? null : first + reach / ComingSoonStep * ComingSoonStep;
    }

    public bool IsCrossInstallUser => _crossInstallUser;

    /// <summary>The next retry of the lost level starts with bonus tokens; kept at once.</summary>
    public bool RetryWithBoostsEnabled
    {
        get => _retryWithBoostsEnabled;
        set
        {
            _retryWithBoostsEnabled = value;
            // Saves on every write, even when the value is the same.
            SavePlayer();
        }
    }

    /// <summary>The last level was won; a win also marks the map as entered from a win.</summary>
    public bool LastWon
    {
        get => _lastWon;
        set
        {
            _lastWon = value;
            // A loss clears the mark as well, so a later change to PlayFromWinTransition must come
            // after this setter.
            _playFromWinTransition = value;
        }
    }

    public bool PlayFromWinTransition { get => _playFromWinTransition; set => _playFromWinTransition = value; }

    public int MiniMapLevel { get => _miniMapLevel; set => _miniMapLevel = value; }

    public bool DueCrossPromo { get => _dueCrossPromo; set => _dueCrossPromo = value; }

    public int LastScore { get => _lastScore; set => _lastScore = value; }

    public int LastWinStreakLevel { get => _lastWinStreakLevel; set => _lastWinStreakLevel = value; }

    /// <summary>
    /// Held in memory only; ToJSON has no member for it.
    /// </summary>
    public int LastNumberOfStartMoves { get; set; }

    public int LastNumberOfMoves { get => _lastNumberOfMoves; set => _lastNumberOfMoves = value; }

    public int LastNumberOfMovesLeft { get => _lastNumberOfMovesLeft; set => _lastNumberOfMovesLeft = value; }

    public bool LastLevelContinued { get => _lastLevelContinued; set => _lastLevelContinued = value; }

    public int LastAreabombsCreated { get => _lastAreabombsCreated; set => _lastAreabombsCreated = value; }

    public int LastCrossbombsCreated { get => _lastCrossbombsCreated; set => _lastCrossbombsCreated = value; }

    public int LastLinebombsCreated { get => _lastLinebombsCreated; set => _lastLinebombsCreated = value; }

    /// <summary>
    /// Null becomes an empty string, which is also what a missing stored member reads as.
    /// </summary>
    public string LastLevelId { get => _lastLevelId; set => _lastLevelId = value ?? string.Empty; }

    public string ExtraLevelIdOverride { get => _extraLevelIDOverride; set => _extraLevelIDOverride = value ?? string.Empty; }

    public bool CanClaimPreGlobalReward { get => _canClaimPreGlobalReward; set => _canClaimPreGlobalReward = value; }

    public string VersionFirstInstalled => _versionFirstInstalled;

    public int TimeFirstStarted { get => _timeFirstStarted; set => _timeFirstStarted = value; }

    public bool FirstLaunchFlowComplete { get => _firstLaunchFlowComplete; set => _firstLaunchFlowComplete = value; }

    public bool FirstLaunchStarted { get => _firstLaunchStarted; set => _firstLaunchStarted = value; }

    public int LevelsPlayedThisSesssion { get => _levelsPlayedThisSesssion; set => _levelsPlayedThisSesssion = value; }

    public int SpecificLevelAttempts { get => _specificLevelAttempts; set => _specificLevelAttempts = value; }

    public int LevelAttempts => _levelAttempts;

    /// <summary>The experience the player has been shown: the total less what is still to be presented.</summary>
    public int CurrentUserXP => _currentUserXp - _pendingXP;

    public int TotalXP => _currentUserXp;

    public bool HasAnyPendingXP => _pendingXP > 0;

    public int PendingXp => _pendingXP;

    public int FtueStepsTaken { get => _ftueStepsTaken; set => _ftueStepsTaken = value; }

    public int UserLevel => _userLevel;

    public float ProgressToNextUserLevel => _progressToNextUserLevel;

    public int SaveDataVersion => _saveDataVersion;

    public override string GetId() => Id;

    /// <summary>
    /// Counts the attempt when it is made, not when it ends, and clears figures left by the level
    /// before.
    /// </summary>
    public void OnLevelAttempted()
    {
        _levelAttempts++;
        _specificLevelAttempts++;
        _lastLinebombsCreated = 0;
        _lastCrossbombsCreated = 0;
        _lastAreabombsCreated = 0;
        _lastWinStreakLevel = 0;
        _lastNumberOfMoves = 0;
        _lastLevelContinued = false;
        SavePlayer();
        // Not part of the stored text, so it can follow the save.
        _levelsPlayedThisSesssion++;
    }

    /// <summary>After a win: the next stage at the end of the content, else the next level.</summary>
    public void IncreaseLevelCounter(bool atEndOfContent)
    {
        if (atEndOfContent)
        {
            // At the end of the content the level counter stays where it is and only the two stage
            // counts move. The profile holds no stage, so it needs no update.
            _levelCounterHidden++;
            _endOfContentStagesComplete++;
        }
        else
        {
            _levelCounter++;
            UpdateProfileExtraData();
        }

        // This count belongs to one level or stage, so it starts again for the next;
        // _levelAttempts runs on.
        _specificLevelAttempts = 0;
        SavePlayer();
    }

    /// <summary>
    /// Total and pending grow by the same amount, so CurrentUserXP stays put until the gain is
    /// presented: a total of 100 plus 30 gives a total of 130, 30 pending and still 100 shown. The
    /// player is not saved here.
    /// </summary>
    public void AddExperience(int xp)
    {
        _currentUserXp += xp;
        _pendingXP += xp;
        RecomputeLevelAndProgress();
        UpdateProfileExtraData();
    }

    public void SetTotalXP(int xp)
    {
        // Sets the total outright and drops what was pending, so the shown experience jumps to the
        // new total.
        _currentUserXp = xp;
        _pendingXP = 0;
        RecomputeLevelAndProgress();
        UpdateProfileExtraData();
    }

    /// <summary>
    /// The gain has been presented: with nothing pending, CurrentUserXP catches up with the total.
    /// </summary>
    public void OnXPAwarded() => _pendingXP = 0;

    /// <summary>
    /// Treats the gained experience and the map position as already shown, without changing the
    /// total or the level.
    /// </summary>
    public void ResetPendingProgress()
    {
        _pendingXP = 0;
        _miniMapLevel = _levelCounter;
    }

    public void ResetSpecificLevelAttempts() => _specificLevelAttempts = 0;

    public void SetLevelsPastEndOfContent(int val) => _endOfContentStagesComplete = val;

    /// <summary>
    /// Replaces the stage count with the given one rather than adding to it.
    /// </summary>
    public void OnLeaderboardRefreshed(DateTime lastFlushTime, int stageOverride)
    {
        _lastLeaderboardFlushTime = lastFlushTime;
        _endOfContentStagesComplete = stageOverride;
    }

    public void SetAsCrossInstallUser() => _crossInstallUser = true;

    /// <summary>Once the level content is there: the minimum experience, then the stored format brought up to date.</summary>
    public void OnPostGameInit()
    {
        // The raise comes before the version steps so that the recomputation for version 0 works
        // on the raised total.
        int minimum = ExperienceManager.Instance.GetExperienceRequiredForLevel(1);
        if (_currentUserXp < minimum)
        {
            _currentUserXp = minimum;
        }

        // Zero is what a stored text without "sav" gives. The steps are separate ifs, each setting
        // the version the next one tests, so data at version 0 passes through them all in one call
        // and ends at 3.
        if (_saveDataVersion <= 0)
        {
            RecomputeLevelAndProgress();
            _saveDataVersion = 1;
        }

        if (_saveDataVersion == 1)
        {
            // A player already at level 2 or beyond had played before the first version was
            // recorded, so the running version can't be taken as the first.
            _versionFirstInstalled = _levelCounter >= 2 ? PreGlobalVersion : Application.Version;
            _saveDataVersion = 2;
        }

        if (_saveDataVersion == 2)
        {
            // A player who first installed the running version started now, whatever that version's number says.
            long now = UtcNowSeconds();
            _timeFirstStarted = (int)(_versionFirstInstalled == Application.Version ? now : EstimateFirstStart(_versionFirstInstalled, now));
            _saveDataVersion = 3;
        }
    }

    /// <summary>When the player first started: old releases by their minor version, anything else now.</summary>
    public static long EstimateFirstStart(string versionFirstInstalled, long now)
    {
        bool old;
        int minor;
        if (versionFirstInstalled == PreGlobalVersion)
        {
            old = true;
            // Gives 25 − 9 = 16 steps of 14 days, so the estimate is 224 days before
            // PreGlobalLaunchSeconds: 1583139600.
            minor = 9;
        }
        else
        {
            string[] parts = versionFirstInstalled.Split('.');
            if (parts.Length < 2)
            {
                // Without a second part, as in an empty text, there is nothing to estimate from
                // and the result is now.
                old = false;
                minor = 25;
            }
            else
            {
                // A first part that is not a number counts as old, as do 0 and 1. So "1.20.3" is
                // old with minor 20 and lands 5 × 14 = 70 days before the launch, while "2.3"
                // gives now.
                old = !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int major) || major < 2;
                // An unreadable minor becomes 25, which fails the test below and gives now.
                minor = int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : 25;
            }
        }

        // The long constant makes the whole product 64-bit.
        return old && minor <= 24 ? PreGlobalLaunchSeconds - ((25L - minor) * 14 * 86400) : now;
    }

    /// <summary>At start-up with the backend up: fills in the profile's missing values.</summary>
    public void InitServerData()
    {
        // Needs both the service and a loaded profile; without either, nothing is written.
        if (ServiceManager.Get<QMGPlayerProfileService>() is not { PlayerProfile: { } profile } service)
        {
            return;
        }

        string? version = profile.GetExtraData(kVersion);
        // The version is brought up to date whenever it differs, unlike the two values below,
        // which are filled in only when absent. An existing experience or level stays until
        // UpdateProfileExtraData next overwrites it.
        if (version != Application.Version)
        {
            profile.SetExtraData(kVersion, Application.Version);
            service.RequestSave();
        }

        if (profile.GetExtraData(kPlayerXP) is null)
        {
            profile.SetExtraData(kPlayerXP, TotalXP.ToString(CultureInfo.InvariantCulture));
            service.RequestSave();
        }

        if (profile.GetExtraData(kFurthestLevel) is null)
        {
            profile.SetExtraData(kFurthestLevel, _levelCounter.ToString(CultureInfo.InvariantCulture));
            service.RequestSave();
        }
    }

    public override string ToJSON()
    {
        // JSON has no NaN and the writer would throw on it. RecomputeLevelAndProgress can produce
        // one by dividing zero by zero, so the field itself is set to 0 as well.
        if (float.IsNaN(_progressToNextUserLevel))
        {
            _progressToNextUserLevel = 0f;
        }

        var root = new JsonObject
        {
            ["lc"] = _levelCounter,
            ["mp"] = _miniMapLevel,
            ["ls"] = _lastScore,
            ["la"] = _levelAttempts,
            ["sla"] = _specificLevelAttempts,
            ["ua"] = _currentUserXp,
            ["ul"] = _userLevel,
            ["pul"] = (double)_progressToNextUserLevel,
            ["sav"] = _saveDataVersion,
            ["ovl"] = _extraLevelIDOverride,
            ["ll"] = _lastLevelId,
            ["ce"] = _contentCanEnd,
            ["gr"] = _canClaimPreGlobalReward,
            ["vfi"] = _versionFirstInstalled,
            ["tfs"] = _timeFirstStarted,
            ["csi"] = _crossInstallUser,
            ["tlpec"] = _endOfContentStagesComplete,
        };
        // Without these members a later load keeps the values in memory, so "ce" and this group
        // must stay in step with StoredProgress.Parse.
        if (_contentCanEnd)
        {
            root["lh"] = _levelCounterHidden;
            root["lo"] = _levelCounterHiddenOffset;
            root["ml"] = _maxLevelCounter;
            root["msl"] = _maxSupportedLevelCounter;
            root["ud"] = _useDebugMaxLevelCounter;
        }

        root["ftue"] = _ftueStepsTaken;
        root["flf"] = _firstLaunchFlowComplete;
        root["fls"] = _firstLaunchStarted;
        // Only the ticks are kept, so the time comes back from a load without its UTC or local
        // kind.
        root["eocS"] = _lastLeaderboardFlushTime.Ticks;
        return root.ToJsonString();
    }

    /// <summary>
    /// Reads the stored text whole before applying any of it, so a text with a member of the wrong kind throws
    /// and leaves the store as it was rather than half loaded.
    /// </summary>
    public override void FromJSON(string data)
    {
        if (!string.IsNullOrEmpty(data))
        {
            // The store is passed along so that Parse can carry over the current values of members
            // it does not read.
            Apply(StoredProgress.Parse(data, this));
            // The profile takes the loaded values at once, overwriting what it held.
            UpdateProfileExtraData();
        }

        // Runs for an empty text too, so a new store gets its map position here. A text without
        // "mp" gives 1, not −1, and is left alone.
        if (_miniMapLevel == -1)
        {
            _miniMapLevel = _levelCounter;
        }
    }

    /// <summary>
    /// Changes memory only: neither a save nor a profile update follows from here. The maximum
    /// level counters keep their values.
    /// </summary>
    public override void Reset()
    {
        _levelCounter = 1;
        _miniMapLevel = 1;
        _levelCounterHidden = 1;
        _levelCounterHiddenOffset = 1;
        _userLevel = 1;
        _currentUserXp = 0;
        _pendingXP = 0;
        _levelAttempts = 0;
        _lastScore = 0;
        _endOfContentStagesComplete = 0;
        _progressToNextUserLevel = 0f;
        // With the latest version set, OnPostGameInit skips its steps and leaves the first version
        // and start time set below as they are.
        _saveDataVersion = _latestSaveVersion;
        _versionFirstInstalled = Application.Version;
        _timeFirstStarted = (int)UtcNowSeconds();
        _extraLevelIDOverride = string.Empty;
        _lastLevelId = string.Empty;
        _contentCanEnd = false;
        _canClaimPreGlobalReward = false;
        _crossInstallUser = false;
        _firstLaunchStarted = false;
        _ftueStepsTaken = 0;
    }

    private void Apply(StoredProgress p)
    {
        _pendingXP = 0;
        _levelCounter = p.LevelCounter;
        _contentCanEnd = p.ContentCanEnd;
        _canClaimPreGlobalReward = p.CanClaimPreGlobalReward;
        // When the content can't end, the record carries this store's own values for these fields,
        // so there is nothing to copy.
        if (p.ContentCanEnd)
        {
            // Assigned to the field, not through MaxLevelCounter, whose setter would refuse a
            // lower stored value.
            _maxLevelCounter = p.MaxLevelCounter;
            _levelCounterHidden = p.LevelCounterHidden;
            _maxSupportedLevelCounter = p.MaxSupportedLevelCounter;
            _levelCounterHiddenOffset = p.LevelCounterHiddenOffset;
            _useDebugMaxLevelCounter = p.UseDebugMaxLevelCounter;
        }

        _endOfContentStagesComplete = p.EndOfContentStagesComplete;
        _miniMapLevel = p.MiniMapLevel;
        _lastScore = p.LastScore;
        _levelAttempts = p.LevelAttempts;
        _specificLevelAttempts = p.SpecificLevelAttempts;
        _currentUserXp = p.CurrentUserXp;
        _userLevel = p.UserLevel;
        _progressToNextUserLevel = p.ProgressToNextUserLevel;
        _saveDataVersion = p.SaveDataVersion;
        _extraLevelIDOverride = p.ExtraLevelIdOverride;
        _versionFirstInstalled = p.VersionFirstInstalled;
        _timeFirstStarted = p.TimeFirstStarted;
        _lastLevelId = p.LastLevelId;
        _crossInstallUser = p.CrossInstallUser;
        _ftueStepsTaken = p.FtueStepsTaken;
        _firstLaunchFlowComplete = p.FirstLaunchFlowComplete;
        _firstLaunchStarted = p.FirstLaunchStarted;
        _lastLeaderboardFlushTime = new DateTime(p.FlushTicks);
    }

    private void RecomputeLevelAndProgress()
    {
        ExperienceManager curve = ExperienceManager.Instance;
        int total = _currentUserXp;
        _userLevel = curve.GetLevelFromExperience(total);
        int last = curve.GetExperienceRequiredForLastLevel(total);
        int next = curve.GetExperienceRequiredForNextLevel(total);
        // The fraction of the way from the current level's threshold to the next: a total of 150
        // between 100 and 300 gives 50 / 200 = 0.25. The cast comes before the division, as whole
        // numbers would give 0.
        _progressToNextUserLevel = (float)(total - last) / (next - last);
    }

    private void UpdateProfileExtraData()
    {
        if (ServiceManager.Get<QMGPlayerProfileService>() is not { PlayerProfile: { } profile } service)
        {
            return;
        }

        // These three are overwritten whatever the profile holds, and one save request covers them
        // together.
        profile.SetExtraData(kVersion, Application.Version);
        profile.SetExtraData(kPlayerXP, TotalXP.ToString(CultureInfo.InvariantCulture));
        profile.SetExtraData(kFurthestLevel, _levelCounter.ToString(CultureInfo.InvariantCulture));
        service.RequestSave();
    }

    /// <summary>
    /// Does nothing while there is no current player.
    /// </summary>
    private static void SavePlayer() => Player.CurrentPlayer()?.Save(false);

    /// <summary>The stored text read whole; missing members take their defaults, a member of the wrong kind throws.</summary>
    private sealed record StoredProgress
    {
        public int LevelCounter { get; init; }
        public bool ContentCanEnd { get; init; }
        public bool CanClaimPreGlobalReward { get; init; }
        public int MaxLevelCounter { get; init; }
        public int LevelCounterHidden { get; init; }
        public int MaxSupportedLevelCounter { get; init; }
        public int LevelCounterHiddenOffset { get; init; }
        public bool UseDebugMaxLevelCounter { get; init; }
        public int EndOfContentStagesComplete { get; init; }
        public int MiniMapLevel { get; init; }
        public int LastScore { get; init; }
        public int LevelAttempts { get; init; }
        public int SpecificLevelAttempts { get; init; }
        public int CurrentUserXp { get; init; }
        public int UserLevel { get; init; }
        public float ProgressToNextUserLevel { get; init; }
        public int SaveDataVersion { get; init; }
        public string ExtraLevelIdOverride { get; init; } = string.Empty;
        public string VersionFirstInstalled { get; init; } = string.Empty;
        public int TimeFirstStarted { get; init; }
        public string LastLevelId { get; init; } = string.Empty;
        public bool CrossInstallUser { get; init; }
        public int FtueStepsTaken { get; init; }
        public bool FirstLaunchFlowComplete { get; init; }
        public bool FirstLaunchStarted { get; init; }
        public long FlushTicks { get; init; }

        public static StoredProgress Parse(string data, ProgressDataStore current)
        {
            JsonObject root = StoredJson.ParseObject(data);
            // Read ahead of the rest because it is the fallback for "lh": level 30 with "ce" set
            // and no "lh" gives a hidden counter of 30.
            int levelCounter = Int(root, "lc", 1);
            bool contentCanEnd = Bool(root, "ce", false);
            // While "ce" is off, the five members that depend on it are not looked at, so even one
            // of the wrong kind does not throw. While it is on, a missing "msl" gives 0, which
            // means no cap.
            return new StoredProgress
            {
                LevelCounter = levelCounter,
                ContentCanEnd = contentCanEnd,
                CanClaimPreGlobalReward = Bool(root, "gr", false),
                MaxLevelCounter = contentCanEnd ? Int(root, "ml", kDefaultMaxLevelCounter) : current._maxLevelCounter,
                LevelCounterHidden = contentCanEnd ? Int(root, "lh", levelCounter) : current._levelCounterHidden,
                MaxSupportedLevelCounter = contentCanEnd ? Int(root, "msl", 0) : current._maxSupportedLevelCounter,
                LevelCounterHiddenOffset = contentCanEnd ? Int(root, "lo", 1) : current._levelCounterHiddenOffset,
                UseDebugMaxLevelCounter = contentCanEnd ? Bool(root, "ud", false) : current._useDebugMaxLevelCounter,
                EndOfContentStagesComplete = Int(root, "tlpec", 0),
                MiniMapLevel = Int(root, "mp", 1),
                LastScore = Int(root, "ls", 0),
                LevelAttempts = Int(root, "la", 0),
                SpecificLevelAttempts = Int(root, "sla", 0),
                CurrentUserXp = Int(root, "ua", 0),
                UserLevel = Int(root, "ul", 1),
                ProgressToNextUserLevel = root["pul"] is { } pul ? (float)pul.GetValue<double>() : 0f,
                SaveDataVersion = Int(root, "sav", 0),
                ExtraLevelIdOverride = Text(root, "ovl"),
                VersionFirstInstalled = Text(root, "vfi"),
                TimeFirstStarted = Int(root, "tfs", 0),
                LastLevelId = Text(root, "ll"),
                CrossInstallUser = Bool(root, "csi", false),
                FtueStepsTaken = Int(root, "ftue", 0),
                FirstLaunchFlowComplete = Bool(root, "flf", false),
                FirstLaunchStarted = Bool(root, "fls", false),
                FlushTicks = Ticks(root),
            };
        }

        /// <summary>
        /// A missing member and a JSON null both take the fallback; text, a fraction or a number
        /// too large for an int throws.
        /// </summary>
        private static int Int(JsonObject root, string key, int fallback) => root[key] is { } node ? node.GetValue<int>() : fallback;

        private static bool Bool(JsonObject root, string key, bool fallback) => StoredJson.ReadBool(root, key, fallback);

        private static string Text(JsonObject root, string key) => root[key] is { } node ? node.GetValue<string>() : string.Empty;

        // Older saves wrote the flush time as a 32-bit number.
        private static long Ticks(JsonObject root)
        {
            // Missing or null gives 0 ticks, which is DateTime.MinValue, the field's starting
            // value; an object or array throws.
            if (root["eocS"] is not JsonValue value) return root["eocS"] is null ? 0 : throw new FormatException("\"eocS\" is not a number");
            if (value.TryGetValue(out long ticks)) return ticks;
            // A value that is neither kind of number, such as a text, makes this call throw, which
            // stops the load before Apply.
            return value.GetValue<int>();
        }
    }
}
