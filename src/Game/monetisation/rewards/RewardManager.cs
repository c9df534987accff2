using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using GiftBoxConfig = RewardConfig.GiftBoxConfig;

/// <summary>
/// Draws rewards from the reward pools into the player's reward depot and takes them out again for the gift boxes;
/// knows whether rewards were left in the depot from an earlier run, and keeps loaded the rewarded-ad units that the
/// rewards held or near may offer.
/// </summary>
public class RewardManager
{
    public const string NothingToGrantError = "[RewardManager] Couldn't find reward to grant!";

    private static RewardManager? _instance;

    private bool _hasUnclaimedRewards;
    private RewardDataStore _rewardDS = null!;

    private RewardManager()
    {
    }

    /// <summary>The single manager; a player object loaded in place of the one it served gets its depot bound afresh.</summary>
    public static RewardManager Instance
    {
        get
        {
            if (_instance is null)
            {
                _instance = new RewardManager();
                _instance.BindStore();
            }
            else if (Player.CurrentPlayer()?.Get<RewardDataStore>() is { } store && !ReferenceEquals(store, _instance._rewardDS))
            {
                // Another account's depot, loaded in place of the first, holds rewards of its own earlier runs.
                _instance.BindStore();
            }

            return _instance;
        }
    }

    /// <summary>The depot the manager works on, oldest first.</summary>
    public IReadOnlyList<Reward> Rewards => Depot;

    private List<Reward> Depot => _rewardDS.RewardDepot;

    internal static void ResetForTests() => _instance = null;

    /// <summary>
    /// Draws a reward of the kind: uniformly among the eligible prioritised rewards, or when there is none among the
    /// eligible rewards of the main pool, and adds it to the depot as that kind. False, with the depot unchanged, when
    /// no reward is eligible.
    /// </summary>
    public bool GrantReward(RewardTypes rewardType, bool shouldSave)
    {
        List<Reward> eligible = Eligible(EconomyConfig.Rewards.PrioritisedRewardPool, rewardType);
        if (eligible.Count == 0)
        {
            eligible = Eligible(EconomyConfig.Rewards.RewardPool, rewardType);
        }

        if (eligible.Count == 0)
        {
            EngineConsole.LogError(NothingToGrantError);
            return false;
        }

        Depot.Add(new Reward(eligible[EngineRandom.Range(0, eligible.Count)], rewardType));
        if (shouldSave)
        {
            Save();
        }

        AfterGrant();
        return true;
    }

    /// <summary>Adds a copy of the reward, as the given kind, to the depot and saves.</summary>
    public bool GrantReward(Reward reward, RewardTypes rewardType)
    {
        Depot.Add(new Reward(reward, rewardType));
        Save();
        AfterGrant();
        return true;
    }

    public bool HasReward(RewardTypes rewardType) => Depot.Exists(r => r.IsType(rewardType));

    /// <summary>Whether rewards were left in the depot from an earlier run and not all taken out since.</summary>
    public bool HasUnclaimedRewards() => _hasUnclaimedRewards;

    public bool HasUnclaimedRewards(RewardTypes rewardType) => _hasUnclaimedRewards && HasReward(rewardType);

    /// <summary>Marks every reward held now as left unclaimed; the developer menu asks for it.</summary>
    public void UpdateHasUnclaimedRewards() => _hasUnclaimedRewards = Depot.Count > 0;

    /// <summary>The newest reward of the kind, left in the depot; false and a zeroed reward when none is held.</summary>
    public bool PeekReward(RewardTypes type, out Reward reward)
    {
        int index = Depot.FindLastIndex(r => r.IsType(type));
        reward = index >= 0 ? Depot[index] : default;
        return index >= 0;
    }

    /// <summary>The newest reward of the kind, taken out of the depot; the caller's crediting saves.</summary>
    public bool PopReward(RewardTypes type, out Reward reward)
    {
        int index = Depot.FindLastIndex(r => r.IsType(type));
        reward = index >= 0 ? Depot[index] : default;
        if (index < 0)
        {
            return false;
        }

        Depot.RemoveAt(index);
        ClearFlagWhenEmpty();
        return true;
    }

    /// <summary>
    /// The gift-box template of the next reward of the kind: that of the newest matching reward whose own type has a
    /// box in the pool, else of the older ones; false and null when none has.
    /// </summary>
    public bool GetGiftboxTemplate(RewardTypes type, out string? giftbox)
    {
        GiftBoxConfig[] boxes = EconomyConfig.Rewards.GiftBoxPool;
        for (int i = Depot.Count - 1; i >= 0; i--)
        {
            Reward reward = Depot[i];
            if (!reward.IsType(type))
            {
                continue;
            }

            foreach (GiftBoxConfig box in boxes)
            {
                if (box.IsType(reward.type))
                {
                    giftbox = box.giftbox;
                    return true;
                }
            }
        }

        giftbox = null;
        return false;
    }

    /// <summary>Keeps the level-up, level-progression and event-reward ad units loaded while a reward that offers them is held or near.</summary>
    public void UpdateAdsRequired()
    {
        if (AdManager.GetInstance() is not { } ads)
        {
            return;
        }

        Player? player = Player.CurrentPlayer();
        ProgressDataStore? progress = player?.Get<ProgressDataStore>();
        Require(ads, AdManager.AdUnits.eRewardedLevelUp, LevelUpNear(progress));
        Require(ads, AdManager.AdUnits.eRewardedLevelProgression, ProgressionNear(progress));
        Require(ads, AdManager.AdUnits.eRewardedEventRewards, player?.Get<EventDataStore>()?.HasLeaderboardResult() == true);
    }

    /// <summary>A level-up reward is held, or the next win's experience is at least half of what the next level asks.</summary>
    public bool LevelUpNear(ProgressDataStore? progress)
    {
        if (HasReward(RewardTypes.eLevelUp | RewardTypes.eLevelUpBoosted))
        {
            return true;
        }

        ExperienceManager experience = ExperienceManager.Instance;
        return 2L * experience.GetExperienceForCurrentLevel() >= experience.GetExperienceRequiredForNextLevel(progress?.TotalXP ?? 0);
    }

    /// <summary>A progression reward is held, or the level counter stands at one of the tenth levels that grant one.</summary>
    public bool ProgressionNear(ProgressDataStore? progress)
    {
        if (HasReward(RewardTypes.eProgression | RewardTypes.eProgressionBoosted))
        {
            return true;
        }

        int counter = progress?.LevelCounter ?? 1;
        return counter >= 2 && (counter % 10 == 0 || (counter % 10 == 1 && (progress?.MiniMapLevel ?? 0) % 10 == 0));
    }

    private static List<Reward> Eligible(Reward[] pool, RewardTypes rewardType)
    {
        var eligible = new List<Reward>();
        foreach (Reward reward in pool)
        {
            if (reward.IsEligible(rewardType))
            {
                eligible.Add(reward);
            }
        }

        return eligible;
    }

    private static void Require(AdManager ads, AdManager.AdUnits unit, bool required)
    {
        if (required)
        {
            ads.AddRequiredAdUnit(unit, isRewarded: true);
        }
        else
        {
            ads.RemoveRequiredAdUnit(unit, isRewarded: true);
        }
    }

    private static void Save() => Player.CurrentPlayer()?.Save(false);

    private void AfterGrant()
    {
        ClearFlagWhenEmpty();
        UpdateAdsRequired();
    }

    private void ClearFlagWhenEmpty()
    {
        if (Depot.Count == 0)
        {
            _hasUnclaimedRewards = false;
        }
    }

    // The unclaimed flag is taken with the depot: what it holds now was left there by an earlier run.
    private void BindStore()
    {
        _rewardDS = PlayerImpl.CurrentPlayer().Get<RewardDataStore>() ?? throw new InvalidOperationException("The rewards need the player's reward store");
        _hasUnclaimedRewards = Depot.Count > 0;
    }
}
