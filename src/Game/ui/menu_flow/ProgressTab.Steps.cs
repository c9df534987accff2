using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The play tab's menu flow: the 23 steps that present, in a fixed order, what happened since the player was last on
/// the map. Steps whose subsystems come later are named stand-ins that end at once.
/// </summary>
public partial class ProgressTab
{
    public const string FlowSideMapActiveLine = "[ProgressTab] Starting menu flow, side map active ({0})";
    public const string FlowSideMapInactiveLine = "[ProgressTab] Starting menu flow, side map inactive";

    /// <summary>The steps' names in the order they are built and run.</summary>
    public static readonly string[] MenuFlowStepNames =
    [
        "ProcessAccountSwitchSubFlow", "ProcessGMLeaderboardSubFlow", "CrossInstallSubFlow", "PrepareLevelAtlasesSubflow",
        "NameBanSubflow", "AwardUnclaimedRewardsSubFlow", nameof(AwardExperienceSubFlow), nameof(ProcessMiniMapSubFlow),
        nameof(ProcessWitchesSubFlow), "ProcessLeaderboardResultsSubFlow", "ProcessEventShopEndSubFlow", "ProcessEventWowEndSubFlow",
        "IntroduceCharacterSubFlow", "ProcessGiftsSubFlow", nameof(SingleActionSubFlow), "ProcessPiggyBankFlow",
        "ProcessTreasureHuntSubFlow", "FirstLaunchSubflow", "ShowRateUsSubFlow", "ProcessEndOfContentSubFlow",
        nameof(ProcessCrossPromoSubFlow), nameof(SingleActionSubFlow), "ProcessSideMapSubFlow",
    ];

    /// <summary>The steps of the last menu flow started, in their order; tests read it.</summary>
    public IReadOnlyList<SubFlow> LastMenuFlow { get; private set; } = [];

    /// <summary>Starts the whole menu flow, unless the tab is locked or the side map is in play.</summary>
    public void StartMenuFlow()
    {
        SideMapStage stage = SideMapStageOfTab();
        if (IsLocked || stage != SideMapStage.eNone)
        {
            if (stage != SideMapStage.eNone)
            {
                EngineConsole.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, FlowSideMapActiveLine, stage));
            }

            return;
        }

        EngineConsole.Log(FlowSideMapInactiveLine);
        IsLocked = true;
        PlayButtonInteractable = false;
        StartFlow(MenuFlowContinuation.Menu, BuildMenuFlow);
    }

    private IEnumerable<SubFlow> BuildMenuFlow(Action next)
    {
        ProgressDataStore progress = _progressDS ?? PlayerImpl.CurrentPlayer().Get<ProgressDataStore>() ?? new ProgressDataStore();
        var steps = new List<SubFlow>(MenuFlowStepNames.Length)
        {
            Ends(MenuFlowStepNames[0], next),
            new SingleActionSubFlow(AnnounceWinToLeaderboards, next) { Name = MenuFlowStepNames[1] },
            Ends(MenuFlowStepNames[2], next),
            Ends(MenuFlowStepNames[3], next),
            Ends(MenuFlowStepNames[4], next),
            Ends(MenuFlowStepNames[5], next),
            new AwardExperienceSubFlow(
                new AwardExperienceSubFlow.Config
                {
                    tab = this,
                    progressDS = progress,
                    progressBar = _progressBar,
                    startPoint = _xpVFXStartPoint,
                    endPoint = _xpVFXEndPoint,
                    delayBeforeAwarding = _delayBeforeAwarding,
                    vfxSpacing = _delayBetweenEachAwardVFX,
                },
                next),
            new ProcessMiniMapSubFlow(progress, next),
            new ProcessWitchesSubFlow(
                new ProcessWitchesSubFlow.Config
                {
                    tab = this,
                    progressDS = progress,
                    witchSwitchAnimator = _witchSwitchAnimator,
                    witchSwitchAnimation = _witchSwitchAnimation,
                    witchSwitchDuration = _witchSwitchDuration,
                },
                next),
        };
        for (int i = 9; i < 14; i++)
        {
            steps.Add(Ends(MenuFlowStepNames[i], next));
        }

        steps.Add(new SingleActionSubFlow(OnScheduleNotifications, next));
        for (int i = 15; i < 20; i++)
        {
            steps.Add(Ends(MenuFlowStepNames[i], next));
        }

        steps.Add(new ProcessCrossPromoSubFlow(new ProcessCrossPromoSubFlow.Config { tab = this, progressDS = progress }, next));

        steps.Add(new SingleActionSubFlow(null, next));
        steps.Add(Ends(MenuFlowStepNames[22], next));
        LastMenuFlow = steps;
        return steps;
    }

    // A step of a later subsystem, which has nothing to present yet.
    private static SubFlow Ends(string name, Action next) => new SingleActionSubFlow(null, next) { Name = name };

    private void AnnounceWinToLeaderboards()
    {
        if (_progressDS is { LastWon: true })
        {
            ServiceManager.Get<EventService>()?.Profile.OnProfileUpdatedLocally.Call(CallbackData.Empty);
        }
    }

    /// <summary>Schedules the local notifications that may be scheduled when a level is complete.</summary>
    public void OnScheduleNotifications() => NotificationConfig.ScheduleNotifications(ScheduleTimeRestriction.OnLevelComplete, false);
}
