using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using P = AmplitudeDefines.Properties;

public partial class GameManager
{
    /// <summary>Where the level accounts go: the analytics facade, unless a test listens in its place.</summary>
    public static Action<string, Dictionary<string, object>> SendLevelEvent { get; set; } = StandardAnalytics.TrackEvent;

    /// <summary>
    /// Describes a won attempt to analytics: its level account, the milestone at levels 50 and 140, and the app-event
    /// level account. Sent before the level counter moves.
    /// </summary>
    public void TrackLevelWon(bool isSideMapLevel)
    {
        SendLevelAccountWon(isSideMapLevel, _retriedWithBoosts);
        _retriedWithBoosts = false;
    }

    /// <summary>Describes a lost attempt to analytics: its level account.</summary>
    public void TrackLevelFail()
    {
        SendLevelAccountLost(_inSideMap, _retriedWithBoosts, WillRetryBoostOfferBeShown());
        _retriedWithBoosts = false;
    }

    /// <summary>The app-event level account of a win: the score, the store, the session counter and the level reached.</summary>
    public void TrackLevelAccountFacebook() => SendLevelAccountFacebook();

    /// <summary>The level account, milestone and app-event account of a win, from the player's and the services' accounts of the level.</summary>
    public static void SendLevelAccountWon(bool isSideMapLevel, bool retriedWithBoosts)
    {
        SendLevelEvent(AmplitudeDefines.EventNames.levelAccount, LevelAccountProperties(true, isSideMapLevel, retriedWithBoosts, false));
        ProgressDataStore? progress = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>();
        int counter = progress?.LevelCounter ?? 0;
        string? milestone = counter == 140 ? TFBAnalyticDefines.milestone140 : counter == 50 ? TFBAnalyticDefines.milestone50 : null;
        if (milestone != null)
        {
            SendLevelEvent(milestone, new Dictionary<string, object>(StringComparer.Ordinal)
            {
                [P.furthestLevel] = counter + 1,
                [P.levelCounter] = progress?.LevelAttempts ?? 0,
                [P.levelID] = counter,
            });
        }

        SendLevelAccountFacebook();
    }

    public static void SendLevelAccountLost(bool inSideMap, bool retriedWithBoosts, bool retryOfferShown) =>
        SendLevelEvent(AmplitudeDefines.EventNames.levelAccount, LevelAccountProperties(false, inSideMap, retriedWithBoosts, retryOfferShown));

    private static void SendLevelAccountFacebook()
    {
        ProgressDataStore? progress = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>();
        var properties = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            [FacebookDefines.score] = progress?.LastScore ?? 0,
            [FacebookDefines.store] = FacebookDefines.storeName,
        };
        StandardAnalytics.AddSessionCounter(properties);
        properties[FacebookDefines.levelCounter] = (progress?.LevelCounter ?? 0) + 1;
        SendLevelEvent(FacebookDefines.levelAccount, properties);
    }

    /// <summary>
    /// The "level_account" properties of a won or lost attempt. The properties of events that don't run are left out,
    /// or 0, as each one's meaning asks; integers are 32-bit, flags booleans and the performance figures floats.
    /// </summary>
    public static Dictionary<string, object> LevelAccountProperties(bool won, bool sideMap, bool retriedWithBoosts, bool retryOfferShown)
    {
        ProgressDataStore progress = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>() ?? new ProgressDataStore();
        bool endOfContent = PlayerImpl.CurrentPlayer().Get<EventDataStore>()?.EndOfContentActive == true;
        int attempts = progress.SpecificLevelAttempts;
        BoostManager.LevelAccountData boosts = BoostManager.Instance.GetLevelAccountData();
        EventManager events = EventManager.GetInstance();
        var properties = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            [P.levelID] = progress.LevelCounter,
            [P.levelPrefab] = progress.LastLevelId,
            [P.movesRemaining] = progress.LastNumberOfMovesLeft,
            [P.movesUsed] = progress.LastNumberOfMoves,
            [P.outcome] = won ? AmplitudeDefines.Misc.outcomeWon : AmplitudeDefines.Misc.outcomeLost,
            [P.replay] = attempts > 1,
            [P.attempts] = attempts,
            [P.continueUsed] = progress.LastLevelContinued,
            [P.linebombCreated] = progress.LastLinebombsCreated,
            [P.areabombCreated] = progress.LastAreabombsCreated,
            [P.crossbombCreated] = progress.LastCrossbombsCreated,
            [P.boostRemoveUsed] = boosts.remokeTokenCount,
            [P.boostAreaUsed] = boosts.areaBombCount,
            [P.boostShuffleUsed] = boosts.shuffleCount,
            [P.numBoostUsed] = boosts.anyCount,
            [P.currencyValueUsed] = CoinManager.Instance.GetCoinsSpentInLevel(),
            [P.winStreakLevel] = progress.LastWinStreakLevel,
            [P.movesStarting] = progress.LastNumberOfStartMoves,
            [P.mode] = sideMap ? AmplitudeDefines.Misc.modeSideMap
                : endOfContent ? AmplitudeDefines.Misc.modeEndOfContent : AmplitudeDefines.Misc.modeMainProgression,
            [P.inSideMapLevel] = sideMap,
            [P.inSideMap] = sideMap,
            [P.retryBoostOffered] = !won && retryOfferShown,
            [P.retryBoostWatched] = retriedWithBoosts,
        };

        if (events.GetTournamentLevelInformation(out int tournamentTokens)) properties[P.tournamentTokensCollected] = tournamentTokens;
        if (endOfContent)
        {
            properties[P.numEocLevelsBeaten] = won ? progress.LevelCounterHidden : progress.LevelCounterHidden - 1;
            if (events.GetTournamentInformation(out int rank, out _, EventTypes.eEndOfContentLeague)) properties[P.currentEocPosition] = rank;
        }

        AddWitch(properties);
        AddLiveEvents(properties, events, won, sideMap, attempts);
        if (ServiceManager.Get<PerformanceTrackerService>()?.GetLevelPerformance() is { } performance)
        {
            properties[P.loadTime] = performance.loadTime;
            properties[P.framerateMean] = performance.meanFPS;
            properties[P.framerateP1] = performance.percentile1FPS;
            properties[P.framerateP5] = performance.percentile5FPS;
            properties[P.framerateP50] = performance.percentile50FPS;
            properties[P.timeTaken] = performance.timeTaken;
        }

        return properties;
    }

    // The character meter's account of the level; without a meter on the board no witch played.
    private static void AddWitch(Dictionary<string, object> properties)
    {
        GameplayBoostInfo.LevelInfo info = ObjectCache.GetObject<GameplayBoostInfo>(CacheBindings.Default) is { IsAlive: true } meter
            ? meter.Info
            : new GameplayBoostInfo.LevelInfo { witch = GameplayBoostType.eNone };
        properties[P.levelWitch] = WitchName(info.witch);
        properties[P.levelPowerCharged] = info.charged;
        properties[P.levelPowerUsed] = info.used;
    }

    /// <summary>The analytics name of a witch; the three types are the whole set.</summary>
    public static string WitchName(GameplayBoostType witch) => witch switch
    {
        GameplayBoostType.eRezedor => "Rezedor",
        GameplayBoostType.eVudezo => "Vudezo",
        GameplayBoostType.eNone => "None",
        _ => throw new ArgumentOutOfRangeException(nameof(witch), witch, "No such witch"),
    };

    // The shop tokens, piggy coins, treasure key and wheel tickets of the level; a side-map level feeds none of them.
    private static void AddLiveEvents(Dictionary<string, object> properties, EventManager events, bool won, bool sideMap, int attempts)
    {
        int shopTokens = 0;
        if (won && !sideMap && events.GetShopTokensCollectedInLevel(out int collected)) shopTokens = collected;
        properties[P.shopTokensCollected] = shopTokens;

        PiggyBankEvent? piggy = sideMap ? null : events.GetActiveEventOfType<PiggyBankEvent>();
        properties[P.piggyCoinsAdded] = piggy is null ? 0 : won ? piggy.GetCoinsAddedOnLevelWon() : piggy.GetCoinsAddedOnLevelLost();
        if (sideMap) return;

        if (events.GetActiveEventOfType<TreasureHuntEvent>() is { } hunt && hunt.ValidateStartTime())
        {
            properties[P.treasureKeyAvailable] = hunt.DidTokenSpawnInLevel();
            properties[P.treasureKeyCollected] = won && hunt.DidCollectTokenInLevel() ? 1 : 0;
        }

        if (events.GetActiveEventOfType<WheelOfWonderEvent>() is { } wheel && wheel.ValidateStartTime())
            properties[P.eventTicketsCollected] = won ? wheel.TicketsOnWin(firstTry: attempts < 2) : 0;
    }
}
