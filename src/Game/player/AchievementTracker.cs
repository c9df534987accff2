/*
 * Follows one achievement from the platform's record to its unlock. Init has to run first: it
 * stores the record, subscribes OnEventFired to the bus callback that fits the type and derives
 * the starting count. After that an event either adds one to the count or makes CheckStatus read
 * the player's level or medals again. Both paths end in SetProgress, which updates the record and
 * reports to the platform.
 */
using System.Globalization;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Platform.GamePlatform;

/// <summary>
/// One achievement of the game: the game-platform id, what it counts and how many it takes. Once the platform's
/// record is handed over it follows its bus event for the run and reports progress and unlocks.
/// </summary>
[Serializable]
public class AchievementTracker
{
    public string _ID = string.Empty;
    public AchievementType _type;
    public float _numRequired = 1f;
    public float _trackedNum;

    [NonSerialized] private PlatformAchievement? _remoteAchievment;
    [NonSerialized] private GamePlatformService? _gps;

    public string ID => _ID;

    /// <summary>The platform's record once <see cref="Init"/> ran; the tracker is inactive without it.</summary>
    public PlatformAchievement? RemoteAchievement => _remoteAchievment;

    /// <summary>Takes the platform's record, follows the bus event of the type and catches up with the state now.</summary>
    public void Init(PlatformAchievement achievement, GamePlatformService? gps = null)
    {
        _remoteAchievment = achievement;
        _gps = gps ?? ServiceManager.Get<GamePlatformService>();
        if (ServiceManager.Get<EventService>() is { } bus)
        {
            Callback<CallbackData>? trigger = _type switch
            {
                AchievementType.eReachedLevel => bus.Core.OnGameWon,
                AchievementType.eUSPBombCounter => bus.Game.OnUSPBoostUsed,
                AchievementType.eOpenedGift => bus.Popup.OnGiftRedeemed,
                AchievementType.eEarnedGoldMedal => bus.Profile.OnProfileUpdatedLocally,
                _ => null,
            };
            trigger?.Add(OnEventFired);
        }

        // Rebuilds the count from the platform's percentage: 50 percent of 20 starts at 10. It
        // must come before CheckStatus, which can overwrite PercentCompleted.
        _trackedNum = _numRequired * (float)(achievement.PercentCompleted / 100.0);
        CheckStatus(false);
    }

    public void OnEventFired(CallbackData? data)
    {
        switch (_type)
        {
            case AchievementType.eReachedLevel:
            case AchievementType.eEarnedGoldMedal:
                CheckStatus(true);
                break;
            case AchievementType.eUSPBombCounter:
            case AchievementType.eOpenedGift:
                // Each event counts as one: from 10 of 20 the count becomes 11 and progress 0.55,
                // sent as one step.
                _trackedNum += 1f;
                SetProgress(_trackedNum / _numRequired, 1);
                break;
        }
    }

    public void CheckStatus(bool increment)
    {
        switch (_type)
        {
            case AchievementType.eReachedLevel:
            {
                int level = Player.CurrentPlayer()?.Get<ProgressDataStore>()?.LevelCounter ?? 0;
                // During Init increment is false, so a level already reached still unlocks but
                // sends zero steps, and one not yet reached reports nothing.
                if (_numRequired <= level)
                {
                    SetProgress(1.0, increment ? 1 : 0);
                }
                else if (increment)
                {
                    double progress = level / (double)_numRequired;
                    // Sends only the steps gained since the recorded percentage, cut to a whole
                    // number: level 15 of 20 with 50 percent recorded gives (0.75 - 0.5) * 20 = 5.
                    // SetProgress then overwrites that percentage, so the steps must be worked out
                    // first.
                    int steps = _remoteAchievment is null
                        ? 1
                        : (int)((progress - _remoteAchievment.PercentCompleted / 100.0) * _numRequired);
                    SetProgress(progress, steps);
                }

                break;
            }
            case AchievementType.eEarnedGoldMedal:
                SetProgress(GoldMedals() / _numRequired, 1);
                break;
        }
    }

    public void SetProgress(double progress, int steps)
    {
        if (_remoteAchievment is null)
        {
            return;
        }

        _remoteAchievment.PercentCompleted = progress * 100.0;
        if (progress >= 1.0)
        {
            _gps?.UnlockAchievement(_ID);
        }

        _gps?.ReportAchievementProgress(_ID, steps);
    }

    private static double GoldMedals()
    {
        string? text = ServiceManager.Get<QMGPlayerProfileService>()?.PlayerProfile?.GetExtraData(ServerPlayerProfileExtraDataIds.kGoldMedals);
        // A missing profile or value, text that is no number, NaN and infinity all count as 0
        // medals; the invariant culture keeps parsing independent of the device's language.
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double medals) && double.IsFinite(medals) ? medals : 0;
    }
}
