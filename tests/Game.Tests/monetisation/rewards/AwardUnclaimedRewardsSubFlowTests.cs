/*
 * Runs the menu flow's step that hands out unclaimed rewards, alone and inside the whole flow, and
 * records what it asks for. Each test first calls Open, which creates the scope and logs popup
 * requests from the bus, then brings up a play tab and puts rewards into the depot. The log is
 * shared by the bus handlers and the step's exit callback, so its order shows the order of events.
 * Claimable popups take rewards out of the depot; without them the requests are refused and the
 * depot stays as it was.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.UI.Popups;
using E = EventService.PopupEvents;

namespace Tumbletap.Game.Tests.Monetisation.Rewards;

/// <summary>The depot step of the menu flow, with gift popups that take their reward out of the depot as they are claimed.</summary>
public sealed class AwardUnclaimedRewardsSubFlowTests : IDisposable
{
    /// <summary>
    /// Set by Open and not by the constructor, because the set of popups differs between tests.
    /// Open must come first in a test, since the helpers and Dispose use the scope.
    /// </summary>
    private PopupRequestScope scope = null!;
    private readonly List<string> log = new();

    /// <summary>
    /// These managers are static, so they are reset before each test as well as after it; a test
    /// then cannot inherit rewards, avatars or experience from another class.
    /// </summary>
    public AwardUnclaimedRewardsSubFlowTests()
    {
        ExperienceManager.SetInstance(null);
        RewardManager.ResetForTests();
        AvatarData.ResetForTests();
    }

    public void Dispose()
    {
        RewardManager.ResetForTests();
        AvatarData.ResetForTests();
        ExperienceManager.SetInstance(null);
        scope.Dispose();
    }

    /// <summary>A gift popup that pops the newest reward of its kinds when claimed and answers as it disappears.</summary>
    public abstract class ClaimingGiftPopup : GiftPopup
    {
        /// <summary>
        /// The kinds go into the field inherited from the gift popup, so a subclass needs to choose
        /// only which rewards it takes.
        /// </summary>
        protected ClaimingGiftPopup(RewardTypes kinds) => _rewardType = kinds;

        private RewardTypes Kinds => _rewardType;

        /// <summary>
        /// The reward leaves the depot before the popup is dismissed, because the dismissal leads
        /// to the answer that lets the step look at the depot again. In the other order it could
        /// find the reward still there and take the popup for one that claims nothing.
        /// </summary>
        public void Claim()
        {
            RewardManager.Instance.PopReward(Kinds, out _);
            Dismiss();
        }

        /// <summary>
        /// The promise is taken out and cleared before the base call, so it is answered once at
        /// most, and it is invoked last, when the base class has finished with the popup.
        /// </summary>
        public override void Dismissed()
        {
            Callback<BoolCallbackData>.CallbackDelegate? promise = _promise;
            _promise = null;
            base.Dismissed();
            promise?.Invoke(new BoolCallbackData(true));
        }
    }

    public sealed class LevelUpGiftPopup() : ClaimingGiftPopup(RewardTypes.eLevelUp);

    /// <summary>
    /// Uses the step's own constant, so the popup claims the same kinds for which the step asks for
    /// it.
    /// </summary>
    public sealed class ProgressionGiftPopup() : ClaimingGiftPopup(AwardUnclaimedRewardsSubFlow.ProgressionGiftKinds);

    private static Player Player => PlayerImpl.CurrentPlayer();

    private static ProgressDataStore Progress => Player.Get<ProgressDataStore>()!;

    private static Popup? Current => PopupController.GetInstance().GetCurrentPopup();

    /// <summary>
    /// Without the gift popups the bus events are still raised and logged, but no loader can serve
    /// them. The log therefore records requests, not popups that were seen.
    /// </summary>
    private void Open(bool giftPopups)
    {
        var loaders = new List<Func<PopupLoader>>
        {
            PopupRequestScope.Loader<InfoPopup>(PopupType.eInfoPopup),
            PopupRequestScope.Loader<AvatarUnlockedPopup>(PopupType.eAvatarUnlockedPopup),
        };
        if (giftPopups)
        {
            loaders.Add(PopupRequestScope.Loader<LevelUpGiftPopup>(PopupType.eLevelUp));
            loaders.Add(PopupRequestScope.Loader<ProgressionGiftPopup>(PopupType.eProgressionGift));
        }

        scope = new PopupRequestScope(loaders.ToArray());
        scope.Bus.Popup.OnShowLevelUpPopup.Add(_ => log.Add("level up"));
        scope.Bus.Popup.OnShowProgressionGiftPopup.Add(_ => log.Add("progression gift"));
        scope.Bus.Popup.OnShowNewAvatarUnlockedPopup.Add(_ => log.Add("avatar"));
    }

    /// <summary>The play tab enabled on a presented menu, its own flow run through with an empty depot.</summary>
    private ProgressTab EnabledTab()
    {
        // The tab's own flow contains this step too, so it is run to its end while the depot is
        // empty; rewards added afterwards are left for the step that the test starts itself.
        TabMenuScreen menu = new SceneObject("TabMenu").AddComponent<TabMenuScreen>();
        menu.MenuScreenPresented();
        ProgressTab tab = new SceneObject("ProgressTab").AddComponent<ProgressTab>();
        tab.Owner = menu;
        tab.Enable();
        Assert.True(scope.StepUntil(() => !tab.IsLocked, 300));
        return tab;
    }

    private static void Hold(params RewardTypes[] kinds)
    {
        // Appended in the given order, so the last kind of the call is the newest reward.
        Player.Get<RewardDataStore>()!.RewardDepot.AddRange(kinds.Select(t => new Reward { type = t }));
        // The manager takes the depot as the run found it.
        RewardManager.ResetForTests();
    }

    private T Shown<T>()
        where T : Popup
    {
        // Waits for the popup to be active and not merely current, since it is claimed or
        // dismissed right away. On a timeout the log tells how far the step came.
        Assert.True(scope.StepUntil(() => Current is T && Current.GetState() == Popup.RunState.Active, 60), "waiting for " + typeof(T).Name + ": " + string.Join(", ", log));
        return (T)Current!;
    }

    [Fact]
    public void WithAPopupOpenTheStepWaitsThenPresentsTheLevelUpRewardFirstAndTheOwedAvatarAfterIt()
    {
        Open(giftPopups: true);
        ProgressTab tab = EnabledTab();
        // The displayed experience stands at player level 2, which owes an avatar.
        Progress.SetTotalXP(ExperienceManager.Instance.GetExperienceRequiredForLevel(2));
        // A check of the set-up: if level 2 owed no avatar, the avatar popup expected below could
        // not appear.
        Assert.True(Player.Get<PlayerProfileDataStore>()!.CanUnlockAvatarAtPlayerLevel(2));
        Hold(RewardTypes.eWatchAd, RewardTypes.eLevelUp, RewardTypes.eProgression, RewardTypes.eTournament);
        // Opened before the step starts, so that the step meets an occupied screen at once.
        Popup info = scope.ShowCurrent(PopupType.eInfoPopup);
        var step = new AwardUnclaimedRewardsSubFlow(new AwardUnclaimedRewardsSubFlow.Config { tab = tab, progressDS = Progress }, () => log.Add("exit"));

        step.Start();
        // Twenty fixed time steps pass with the popup open, and the empty log proves that the step
        // has asked for nothing and has not exited.
        scope.Host.StepSeconds(20 * Time.FixedDeltaTime);
        Assert.Empty(log);
        info.Dismiss();

        // The level-up reward comes first although the watch-ad reward was put in before it. The
        // avatar follows, then one progression popup for each of the watch-ad and progression
        // rewards.
        Shown<LevelUpGiftPopup>().Claim();
        Shown<AvatarUnlockedPopup>().Dismiss();
        Shown<ProgressionGiftPopup>().Claim();
        Shown<ProgressionGiftPopup>().Claim();
        Assert.True(scope.StepUntil(() => log.Contains("exit"), 30));
        // Some more frames run after the exit, so that a late request or a second exit would show
        // in the log.
        scope.Step(10);

        Assert.Equal(["level up", "avatar", "progression gift", "progression gift", "exit"], log);
        // The tournament reward is not of a kind this step presents, so it must still be in the
        // depot.
        Assert.Equal([RewardTypes.eTournament], Player.Get<RewardDataStore>()!.RewardDepot.Select(r => r.type));
        Assert.False(RewardManager.Instance.HasUnclaimedRewards(RewardTypes.eLevelUp));
    }

    /// <summary>
    /// Each row gives the rewards held and the whole log expected. One request followed by the exit
    /// means that the step gave up after a popup left the depot unchanged; asking again would loop
    /// forever.
    /// </summary>
    public static TheoryData<string, RewardTypes[], string[]> Ends => new()
    {
        { "an empty depot", [], ["exit"] },
        { "only kinds the step does not present", [RewardTypes.eLevelUpBoosted, RewardTypes.eSideMap, RewardTypes.eTreasureHunt], ["exit"] },
        { "a level-up popup that takes nothing", [RewardTypes.eLevelUp], ["level up", "exit"] },
        { "a progression popup that takes nothing", [RewardTypes.eProgressionBoosted], ["progression gift", "exit"] },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void TheStepEndsWhenNothingItPresentsIsLeftOrAPopupLeavesTheDepotAsItWas(string situation, RewardTypes[] held, string[] expected)
    {
        Open(giftPopups: false);
        ProgressTab tab = EnabledTab();
        Hold(held);
        var step = new AwardUnclaimedRewardsSubFlow(new AwardUnclaimedRewardsSubFlow.Config { tab = tab, progressDS = Progress }, () => log.Add("exit"));

        step.Start();
        // The result is not checked here: if the exit never comes, the log comparison below fails
        // and prints what did happen.
        scope.StepUntil(() => log.Contains("exit"), 30);
        scope.Step(10);

        Assert.True(expected.SequenceEqual(log), situation + ": " + string.Join(", ", log));
        // A refused popup must not cost the player the reward, so the depot has to hold the same
        // kinds in the same order.
        Assert.Equal(held, Player.Get<RewardDataStore>()!.RewardDepot.Select(r => r.type));
        // Each refusal must name the event that was asked for; with no refusals, as in the rows
        // that only exit, this passes.
        Assert.All(scope.Refusals, r => Assert.Contains(expected[0] == "level up" ? nameof(E.OnShowLevelUpPopup) : nameof(E.OnShowProgressionGiftPopup), r));
    }

    [Fact]
    public void ALevelUpRewardLeftInTheDepotStillLetsTheMenuFlowUnlockPlayWithoutTheGiftPopups()
    {
        Open(giftPopups: false);
        TabMenuScreen menu = new SceneObject("TabMenu").AddComponent<TabMenuScreen>();
        menu.MenuScreenPresented();
        ProgressTab tab = new SceneObject("ProgressTab").AddComponent<ProgressTab>();
        tab.Owner = menu;
        // Filled before the tab is enabled, unlike in the other tests, so that the menu flow's own
        // step meets the reward.
        Hold(RewardTypes.eLevelUp);

        tab.Enable();

        // The play button depends on the whole flow ending, so a step that waited for an answer to
        // the refused popup would leave the tab locked.
        Assert.True(scope.StepUntil(() => !tab.IsLocked, 300), string.Join(", ", log));
        Assert.Equal(["level up"], log);
        // Fixes the step's place as the sixth in the flow; adding or moving a step before it means
        // changing this index.
        Assert.Equal(nameof(AwardUnclaimedRewardsSubFlow), tab.LastMenuFlow[5].Name);
    }
}
