/*
 * Decides when the rating prompt may appear and keeps the counters behind that decision.
 * GetInstance loads the asset, and Init subscribes to the event bus and counts the launch;
 * TrackLevelComplete feeds in progress, and ShowRateUs checks the rules, raises the popup event
 * and records the prompt. The platform's rating dialogue opens separately, when the bus reports
 * OnShowRateUsNativePopup. RateGameHelper uses the rules and counters without Init, so its
 * instance isn't subscribed.
 */
using System.Text.Json.Nodes;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// The rules and counters of the rate-the-game prompt, read from "Configs/RateGameConfig": offered after enough
/// levels, sessions and launches since the previous prompt, at most once per entry of the level table.
/// </summary>
public class RateGameConfig
{
    public const string ResourceName = "Configs/RateGameConfig";
    public const string SessionsSinceRateKey = "sessionsSinceRate";
    public const string NumRatesKey = "numRates";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(RateGameConfig));
    private static RateGameConfig? _instance;

    public string _iOSReviewUrl = string.Empty;
    public string _androidReviewUrl = string.Empty;
    /// <summary>
    /// Entry n is the level needed once n prompts have been shown, and the length is the total
    /// number of prompts allowed.
    /// </summary>
    public int[] _minLevelReached = [];
    public int _minSessions;
    public int _minLevelsThisSession;
    /// <summary>
    /// Also indexed by prompts shown, but the last entry repeats when the table runs out, and an
    /// empty table asks for no sessions in between.
    /// </summary>
    public int[] _minSessionsBetweenPopups = [];
    public int _levelsThisSession;
    public int _sessionsSinceLastSeenPopup;
    public int _currentLevel;
    public int _currentSession;
    public int _numTimesShownRateUs;

    private EventService? _eventService;

    public static RateGameConfig? GetInstance()
    {
        if (_instance is null)
        {
            _instance = Resources.Load<RateGameConfigImpl>(ResourceName);
            _instance?.Init();
        }

        return _instance;
    }

    /// <summary>Replaces the configuration; only tests call this.</summary>
    internal static void ResetForTests(RateGameConfig? config = null)
    {
        _instance?.Destroy();
        _instance = config;
    }

    public void Init()
    {
        Subscribe();
        ReadCounters();
    }

    /// <summary>Counts this launch, reads the prompts shown so far and the session number, and adds the console command.</summary>
    public void ReadCounters()
    {
        JsonObject? json = Json();
        int? stored = ReadInt(json, SessionsSinceRateKey);
        // Each call counts one launch, so it belongs once per start: a stored 3 becomes 4. With no
        // stored value the count starts at 0.
        _sessionsSinceLastSeenPopup = stored is { } s ? s + 1 : 0;
        if (json is not null)
        {
            json[SessionsSinceRateKey] = _sessionsSinceLastSeenPopup;
        }

        _numTimesShownRateUs = ReadInt(json, NumRatesKey) ?? 0;
        _currentSession = ServiceManager.Get<PlaySessionTrackingService>()?.GetCurrentSessionNumber() ?? 0;
        DebugConsole.RegisterCommand("rateusinfo", "Gets current rate us info", _ => { GetRateUsInfo(); return null; });
    }

    public void ApplyRemoteSettings(GameSettingsModel remote)
    {
        // A missing level table becomes an empty one, which turns the prompt off; a missing
        // session table only removes the wait between prompts.
        _minLevelReached = remote.RateUsAppearanceMinLevels ?? [];
        _minSessionsBetweenPopups = remote.RateUsMinSessionsBetween ?? [];
        _minLevelsThisSession = remote.RateUsMinLevelsCurrentSession;
        _minSessions = remote.RateUsMinSessions;
        _androidReviewUrl = remote.RateUsAndroidUrl;
        _iOSReviewUrl = remote.RateUsIosUrl;
    }

    public void TrackLevelComplete(int levelNum)
    {
        // Holds the latest completed level, not the highest, so replaying an early level can close
        // the level gate again.
        _currentLevel = levelNum;
        _levelsThisSession++;
    }

    public virtual bool AllowedInVersion() => true;

    public bool CanShowRateUs()
    {
        int n = _numTimesShownRateUs;
        // The level table is the hard limit: with two entries and two prompts shown, 2 >= 2 ends
        // prompting. Passing this test also keeps n inside the table for the lookup below.
        if (!AllowedInVersion() || n >= _minLevelReached.Length || ServiceManager.Get<PlatformService>() is null)
        {
            return false;
        }

        int i = Math.Min(n, _minLevelReached.Length - 1);
        // With sessions [5, 10] and n = 3, j is 1 and the wait stays 10; an empty table gives j =
        // -1 and a wait of 0.
        int j = Math.Min(n, _minSessionsBetweenPopups.Length - 1);
        int between = j >= 0 ? _minSessionsBetweenPopups[j] : 0;
        return _sessionsSinceLastSeenPopup >= between
            && _currentSession >= _minSessions
            && _currentLevel >= _minLevelReached[i]
            && _levelsThisSession >= _minLevelsThisSession;
    }

    public void ShowRateUs()
    {
        if (!CanShowRateUs())
        {
            return;
        }

        // Raised before counting, so an exception from the event leaves the prompt uncounted.
        ShowRateUsPopup();
        CountShown();
    }

    /// <summary>Records one prompt shown and restarts the launch count.</summary>
    public void CountShown()
    {
        _numTimesShownRateUs++;
        _sessionsSinceLastSeenPopup = 0;
        if (Json() is { } json)
        {
            json[NumRatesKey] = _numTimesShownRateUs;
            json[SessionsSinceRateKey] = 0;
        }

        Player.CurrentPlayer()?.Save(false);
    }

    public void ShowRateUsPopup()
    {
        Subscribe();
        _eventService?.CallEvent(EventService.EventType.OnShowRateUsPopup, null);
    }

    /// <summary>Removes the review-page subscription when one was made.</summary>
    public void Destroy()
    {
        // Clearing the field as well lets Subscribe attach again later.
        _eventService?.Popup.OnShowRateUsNativePopup.Remove(OnShowRateUsNativePopup);
        _eventService = null;
    }

    // The bus may be registered after the configuration was first used at start-up, so it is looked up again until found.
    private void Subscribe()
    {
        // The null test keeps the handler from being added twice, as both Init and ShowRateUsPopup
        // come through here.
        if (_eventService is null && ServiceManager.Get<EventService>() is { } bus)
        {
            _eventService = bus;
            bus.Popup.OnShowRateUsNativePopup.Add(OnShowRateUsNativePopup);
        }
    }

    public void GetRateUsInfo()
    {
        // Clamped so the line still prints once the prompts are used up: with two levels and two
        // shown, i is 1. Empty tables give index 0, and the length tests below print 0 instead of
        // reading them.
        int i = Math.Max(0, Math.Min(_numTimesShownRateUs, _minLevelReached.Length - 1));
        int j = Math.Max(0, Math.Min(_numTimesShownRateUs, _minSessionsBetweenPopups.Length - 1));
        Debug.Info("Rate Us - \t"
            + string.Format("Min Level requirement: {0:n0}/{1:n0} \n\t\t\t\t\t", _currentLevel, _minLevelReached.Length > 0 ? _minLevelReached[i] : 0)
            + string.Format("Session Requirement: {0:n0}/{1:n0} \n\t\t\t\t\t", _currentSession, _minSessions)
            + string.Format("Current Session Levels Requirement: {0:n0}/{1:n0} \n\t\t\t\t\t", _levelsThisSession, _minLevelsThisSession)
            + string.Format("Cooldown Requirement: {0:n0}/{1:n0} \n\n", _sessionsSinceLastSeenPopup, _minSessionsBetweenPopups.Length > 0 ? _minSessionsBetweenPopups[j] : 0));
    }

    private void OnShowRateUsNativePopup(CallbackData? data) => ShowNativeDialog();

    private void ShowNativeDialog() => ServiceManager.Get<PlatformService>()?.ShowRateMeDialogue(_androidReviewUrl);

    private static JsonObject? Json() => Player.CurrentPlayer()?.Get<JsonDatastore>()?.GetData();

    // A stored counter that isn't a whole number reads as absent.
    private static int? ReadInt(JsonObject? json, string key) =>
        json?[key] is JsonValue v && v.TryGetValue(out int n) ? n : null;
}
