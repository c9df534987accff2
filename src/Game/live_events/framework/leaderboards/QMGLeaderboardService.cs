using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.GameManager.Leaderboards;
using Kelvane.Patterns.Observer;

/// <summary>
/// Keeps the game's view of the two season boards, the player's local one and the global one: fetches each, registers
/// the player where the board still offers it, reads its top rows with the player's own, and remembers when each
/// season ends. It also forwards the player's season scores. Only one update runs at a time.
/// </summary>
public class QMGLeaderboardService : Service
{
    public const string kLeaderBoardKey = "leaderboard";
    public const string kRegisterURL = "register";
    public const int RanksSize = 100;

    public const string UpdatingBreadcrumb = "Updating Leaderboard";
    public const string LocalFetchErrorFormat = "[QMGLeaderboardService::UpdateLocal] Code: {0} Msg: {1}";
    public const string GlobalFetchErrorFormat = "[QMGLeaderboardService::UpdateGlobal] Code: {0} Msg: {1}";
    public const string RegisteringLog = "[GMLeaderboard] Registering user to leaderboard";
    public const string RegisteredLog = "[GMLeaderboard] Player registered";
    public const string RegistrationErrorFormat = "[GMLeaderboard] Error registering player - Error: {0} Msg: {1}";
    public const string StillUnregisteredFormat = "[GMLeaderboard] Failed registering in {0} leaderboard. Register Key still present.";
    public const string NoPlayerRankLog = "[GMLeaderboard] No player rank in model";
    public const string NoRanksLog = "[GMLeaderboard] No ranks found for leaderboard";
    public const string AlreadyPresentLog = "[GMLeaderboard] player already present in leaderboard";
    public const string InsertingLog = "[GMLeaderboard] Inserting player into leaderboard";
    public const string UpdateFailedLog = "[QMGLeaderboardService] The leaderboard update failed";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(QMGLeaderboardService));

    public readonly Callback OnLeaderBoardsReady;

    private readonly GMLeaderboardService _gm;
    private readonly LeaderboardConfig _config;
    private readonly Func<bool> _isConnected;
    private readonly Func<Action, Task> _tryConnect;
    private bool _updatingLeaderboards;
    private FlushingLeaderboardModel? _localLeaderBoard;
    private FlushingLeaderboardModel? _globalLeaderBoard;
    private DateTime _localLeaderboardFlushTime = DateTime.MinValue;
    private DateTime _globalLeaderboardFlushTime = DateTime.MinValue;
    private LeaderboardRanksModel? _localRanks;
    private LeaderboardRanksModel? _globalRanks;

    public QMGLeaderboardService(GMLeaderboardService gm)
        : this(gm, LeaderboardConfig.Load(), static () => GMCSystems.IsConnected(), static callback => GMCSystems.TryConnect(callback))
    {
    }

    /// <summary>A service over its own configuration and connection; tests give them.</summary>
    internal QMGLeaderboardService(GMLeaderboardService gm, LeaderboardConfig config, Func<bool> isConnected, Func<Action, Task> tryConnect)
    {
        OnLeaderBoardsReady = new Callback();
        ArgumentNullException.ThrowIfNull(gm);
        _gm = gm;
        _config = config ?? new LeaderboardConfig();
        _isConnected = isConnected;
        _tryConnect = tryConnect;
        CurrentUpdate = UpdateLeaderBoards();
    }

    public LeaderboardRanksModel? LocalRanks => _localRanks;

    public LeaderboardRanksModel? GlobalRanks => _globalRanks;

    public DateTime LocalLeaderboardFlushTime => _localLeaderboardFlushTime;

    public DateTime GlobalLeaderboardFlushTime => _globalLeaderboardFlushTime;

    /// <summary>The last update started, finished or not; a refused start leaves it as it was.</summary>
    internal Task CurrentUpdate { get; private set; }

    /// <summary>Updates the boards now when connected; otherwise after a connection attempt, whatever its outcome.</summary>
    public void RequestUpdate()
    {
        if (_isConnected())
        {
            StartUpdate();
        }
        else
        {
            _ = _tryConnect(StartUpdate);
        }
    }

    /// <summary>Sends the season scores without waiting for them and updates the boards at once.</summary>
    public void UpdatePlayerScore(Dictionary<string, int> scoreInfo)
    {
        ArgumentNullException.ThrowIfNull(scoreInfo);
        _ = _gm.PutPlayerScores(scoreInfo, clan: null, onComplete: null);
        StartUpdate();
    }

    /// <summary>Puts boards in place as an update would leave them; tests call this.</summary>
    internal void SetBoardsForTests(LeaderboardRanksModel? local, LeaderboardRanksModel? global, DateTime localFlushTime, DateTime globalFlushTime)
    {
        _localRanks = local;
        _globalRanks = global;
        _localLeaderboardFlushTime = localFlushTime;
        _globalLeaderboardFlushTime = globalFlushTime;
    }

    /// <summary>True when the player's own row is on both boards' ranks.</summary>
    public bool IsPlayerIsLeaderboards() => CheckRanksForPlayer(_localRanks) && CheckRanksForPlayer(_globalRanks);

    private void StartUpdate()
    {
        Task update = UpdateLeaderBoards();
        if (!update.IsCompleted || CurrentUpdate.IsCompleted)
        {
            CurrentUpdate = update;
        }
    }

    private async Task UpdateLeaderBoards()
    {
        if (_updatingLeaderboards || !_isConnected())
        {
            return;
        }

        PlayerContextTracker.GetInstance().AddLog(UpdatingBreadcrumb);
        _updatingLeaderboards = true;
        try
        {
            await UpdateLocal();
            await UpdateGlobal();
        }
        catch (Exception exception)
        {
            // The boards keep what the update had reached; the next update starts afresh.
            Debug.Error(UpdateFailedLog, exception);
            return;
        }
        finally
        {
            _updatingLeaderboards = false;
        }

        OnLeaderBoardsReady.Call(CallbackData.Empty);
    }

    private Task UpdateLocal() => UpdateBoard(
        _config.GetRegionCode(),
        LocalFetchErrorFormat,
        global: false,
        board => _localLeaderBoard = board,
        time => _localLeaderboardFlushTime = time,
        ranks => _localRanks = ranks);

    private Task UpdateGlobal() => UpdateBoard(
        string.Empty,
        GlobalFetchErrorFormat,
        global: true,
        board => _globalLeaderBoard = board,
        time => _globalLeaderboardFlushTime = time,
        ranks => _globalRanks = ranks);

    /// <summary>One board's update: a board that fails or has no address keeps its earlier ranks.</summary>
    private async Task UpdateBoard(
        string countryCode,
        string fetchErrorFormat,
        bool global,
        Action<FlushingLeaderboardModel?> storeBoard,
        Action<DateTime> storeFlushTime,
        Action<LeaderboardRanksModel?> storeRanks)
    {
        Action<bool, int, string> onComplete = (error, code, message) =>
        {
            if (error)
            {
                Debug.ErrorFormat(fetchErrorFormat, code, message);
            }
        };

        FlushingLeaderboardModel? board = await _gm.GetFlushingLeaderboard(countryCode, onComplete);
        storeBoard(board);
        if (board is null)
        {
            return;
        }

        string address = GetLeaderBoardURL(board, kLeaderBoardKey);
        LeaderboardDates.TryParse(board.leaderboardFlushTime, out DateTime flushTime);
        storeFlushTime(flushTime);
        if (string.IsNullOrEmpty(address))
        {
            return;
        }

        await TryRegister(board, address);
        FlushingLeaderboardModel? again = await _gm.GetFlushingLeaderboard(countryCode, onComplete);
        storeBoard(again);
        ReportRegistrationStatus(again, global);
        LeaderboardRanksModel? ranks = await _gm.GetLeaderboardRanks(address, appendRanks: true, onComplete: null, appendRecordsSize: true, recordsSize: RanksSize);
        storeRanks(ranks);

        // The board fetched after registration carries the player's standing on it.
        InsertPlayerInRanks(again, ranks);
    }

    internal async Task TryRegister(FlushingLeaderboardModel model, string postURL)
    {
        if (string.IsNullOrEmpty(GetLeaderBoardURL(model, kRegisterURL)))
        {
            return;
        }

        Debug.Info(RegisteringLog);
        await _gm.PostPlayerToLeaderboard(postURL, checkIfLeaderboardActive: true, onComplete: OnLeaderboardRegistrationAttemptComplete);
    }

    internal static void OnLeaderboardRegistrationAttemptComplete(bool error, int code, string msg)
    {
        if (error)
        {
            Debug.ErrorFormat(RegistrationErrorFormat, code, msg);
        }
        else
        {
            Debug.Info(RegisteredLog);
        }
    }

    internal static void ReportRegistrationStatus(FlushingLeaderboardModel? model, bool global)
    {
        if (!string.IsNullOrEmpty(GetLeaderBoardURL(model, kRegisterURL)))
        {
            Debug.ErrorFormat(StillUnregisteredFormat, global ? "Global" : "Local");
        }
    }

    /// <summary>The address of the board's first link of that relation; empty when there is none.</summary>
    internal static string GetLeaderBoardURL(FlushingLeaderboardModel? board, string urlKey) =>
        board?.links?.FirstOrDefault(link => link is not null && string.Equals(link.rel, urlKey, StringComparison.Ordinal))?.href ?? string.Empty;

    internal static bool CheckRanksForPlayer(LeaderboardRanksModel? model) =>
        model?.scores is { Count: > 0 } rows && rows.Any(row => row is { current_player: true });

    /// <summary>Adds the player's own row after the top rows when the backend did not list it there.</summary>
    internal static void InsertPlayerInRanks(FlushingLeaderboardModel? model, LeaderboardRanksModel? ranks)
    {
        if (model?.playerRank is not { } playerRank)
        {
            Debug.Info(NoPlayerRankLog);
            return;
        }

        if (ranks?.scores is not { Count: > 0 } rows)
        {
            Debug.Info(NoRanksLog);
            return;
        }

        if (CheckRanksForPlayer(ranks))
        {
            Debug.Info(AlreadyPresentLog);
            return;
        }

        Debug.Info(InsertingLog);
        rows.Add(TransmutateToLeaderboardRankModel(playerRank));
    }

    internal static LeaderboardRanksModel.ScoreModel TransmutateToLeaderboardRankModel(FlushingLeaderboardModel.PlayerRankModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return new LeaderboardRanksModel.ScoreModel
        {
            bucket = false,
            current_player = model.current_player,
            player = model.player,
            rank = model.rank,
            ranked_score = model.ranked_score,
            delta = model.rank_delta,
            playerProfile = model.playerProfile is { } profile && QMGPlayerProfileModel.FromModelJSON(profile) is not null ? profile.DeepClone() : null,
            public_scores = (model.public_scores ?? new List<PublicScoreModel>())
                .Where(score => score is not null)
                .Select(score => new PublicScoreModel { type = score.type, value = score.value })
                .ToList(),
        };
    }
}
