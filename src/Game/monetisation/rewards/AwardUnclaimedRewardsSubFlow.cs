using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The menu step that presents the rewards left in the depot from an earlier run: the level-up reward first, then an
/// avatar the player level owes, then the progression and watch-ad rewards, each through its gift popup, once the menu
/// is idle. It ends when the depot holds nothing it presents, or when a popup's answer took nothing out of it.
/// </summary>
public class AwardUnclaimedRewardsSubFlow : SubFlow
{
    /// <summary>The kinds the progression gift popup presents.</summary>
    public const RewardTypes ProgressionGiftKinds = RewardTypes.eProgression | RewardTypes.eProgressionBoosted | RewardTypes.eWatchAd;

    /// <summary>What the step works with.</summary>
    public sealed record Config
    {
        public ProgressTab? tab;
        public ProgressDataStore? progressDS;
    }

    private readonly Config _config;
    private bool _done;

    public AwardUnclaimedRewardsSubFlow(Config config, Action? onExit)
        : base(onExit)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
    }

    public override void Start()
    {
        base.Start();
        RewardManager.Instance.UpdateAdsRequired();
        TryAward();
    }

    /// <summary>The play tab is enabled, its menu presented and still, and no popup is up.</summary>
    public bool MenuReady() =>
        _config.tab is { TabEnabled: true, IsActiveAndEnabled: true, Owner: { Presented: true, IsScrolling: false } }
        && !MenuFlowPopups.Showing(typeof(GiftPopup));

    private void TryAward()
    {
        if (_done)
        {
            return;
        }

        RewardManager rewards = RewardManager.Instance;
        if (!rewards.HasUnclaimedRewards())
        {
            Finish();
            return;
        }

        if (!MenuReady())
        {
            Invoke(TryAward, Time.FixedDeltaTime);
            return;
        }

        EventService.PopupEvents? popups = ServiceManager.Get<EventService>()?.Popup;
        if (rewards.HasReward(RewardTypes.eLevelUp))
        {
            Ask(popups?.OnShowLevelUpPopup, AfterLevelUp);
        }
        else if (rewards.HasReward(ProgressionGiftKinds))
        {
            Ask(popups?.OnShowProgressionGiftPopup, TryAward);
        }
        else
        {
            Finish();
        }
    }

    // A popup that was refused, or could not claim its reward, leaves the depot as it was; asking again would ask for good.
    private void Ask(Callback<PromiseCallbackData>? request, Action next)
    {
        if (request is null)
        {
            Finish();
            return;
        }

        string before = DepotText(RewardManager.Instance);
        request.Call(new PromiseCallbackData(_ =>
        {
            if (DepotText(RewardManager.Instance) == before)
            {
                Finish();
                return;
            }

            next();
        }));
    }

    private void AfterLevelUp()
    {
        int playerLevel = ExperienceManager.Instance.GetLevelFromExperience(_config.progressDS?.CurrentUserXP ?? 0);
        if (!_done && AvatarData.Instance.DoesAnyAvatarUnlockAtPlayerLevel(playerLevel)
            && ServiceManager.Get<EventService>()?.Popup is { } popups)
        {
            popups.OnShowNewAvatarUnlockedPopup.Call(new CallbackData<(Callback<BoolCallbackData>.CallbackDelegate, string)>((_ => TryAward(), string.Empty)));
            return;
        }

        TryAward();
    }

    private static string DepotText(RewardManager rewards) => string.Join(RewardDataStore.RecordSeparator, rewards.Rewards.Select(Reward.ToString));

    // The step exits once, whatever answers arrive late or twice.
    private void Finish()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        Exit();
    }
}
