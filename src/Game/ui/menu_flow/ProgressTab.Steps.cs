using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The play tab's menu flow: the 23 steps that present, in a fixed order, what happened since the player was last on
/// the map.
/// </summary>
public partial class ProgressTab
{
    public const string FlowSideMapActiveLine = "[ProgressTab] Starting menu flow, side map active ({0})";
    public const string FlowSideMapInactiveLine = "[ProgressTab] Starting menu flow, side map inactive";

    /// <summary>The steps' names in the order they are built and run.</summary>
    public static readonly string[] MenuFlowStepNames =
    [
        nameof(ProcessAccountSwitchSubFlow), nameof(ProcessGMLeaderboardSubFlow), nameof(CrossInstallSubFlow), nameof(PrepareLevelAtlasesSubflow),
        nameof(NameBanSubflow), nameof(AwardUnclaimedRewardsSubFlow), nameof(AwardExperienceSubFlow), nameof(ProcessMiniMapSubFlow),
        nameof(ProcessWitchesSubFlow), nameof(ProcessLeaderboardResultsSubFlow), nameof(ProcessEventShopEndSubFlow), nameof(ProcessEventWowEndSubFlow),
        nameof(IntroduceCharacterSubFlow), nameof(ProcessGiftsSubFlow), nameof(SingleActionSubFlow), nameof(ProcessPiggyBankFlow),
        nameof(ProcessTreasureHuntSubFlow), nameof(FirstLaunchSubflow), nameof(ShowRateUsSubFlow), nameof(ProcessEndOfContentSubFlow),
        nameof(ProcessCrossPromoSubFlow), nameof(SingleActionSubFlow), nameof(ProcessSideMapSubFlow),
    ];

    /// <summary>The steps of the last menu flow started, in their order; tests read it.</summary>
    public IReadOnlyList<SubFlow> LastMenuFlow { get; private set; } = [];

    /// <summary>Starts the whole menu flow, unless the tab is locked or the side map is in play.</summary>
    public void StartMenuFlow()
    {
        SideMapStage stage = SideMapStageOfTab();
        // Back from a side-map level the tab returns into the side map, also when it no longer knows the event (a new
        // start since the level); the menu flow's side-map step would otherwise put the player back on the main map first.
        if (stage == SideMapStage.eNone && (SideMapStageSource?.Invoke() ?? _sideMapDS?.GetSideMapStage()) == SideMapStage.eExitingSideMapLevel)
        {
            stage = SideMapStage.eExitingSideMapLevel;
        }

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
        Player player = PlayerImpl.CurrentPlayer();
        ProgressDataStore progress = _progressDS ?? player.Get<ProgressDataStore>() ?? new ProgressDataStore();
        EventDataStore? events = _eventDS ?? player.Get<EventDataStore>();
        var steps = new List<SubFlow>(MenuFlowStepNames.Length)
        {
            new ProcessAccountSwitchSubFlow(next),
            new ProcessGMLeaderboardSubFlow(next, progress),
            new CrossInstallSubFlow(next),
            new PrepareLevelAtlasesSubflow(next),
            new NameBanSubflow(next),
            new AwardUnclaimedRewardsSubFlow(new AwardUnclaimedRewardsSubFlow.Config { tab = this, progressDS = progress }, next),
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
            new ProcessMiniMapSubFlow(new ProcessMiniMapSubFlow.Config { tab = this, progressDS = progress, progressionController = _progressionController }, next),
            NewWitchesStep(progress, next),
        };
        steps.Add(NewLeaderboardResultsStep(events, next));
        steps.Add(NewEventShopEndStep(events, next));

        steps.Add(new ProcessEventWowEndSubFlow(this, events, next));
        _wowEndPollStep = null;
        _piggyEndOfferStuck = false;

        steps.Add(new IntroduceCharacterSubFlow(new IntroduceCharacterSubFlow.Config { tab = this, progressDS = progress }, next));
        steps.Add(new ProcessGiftsSubFlow(new ProcessGiftsSubFlow.Config { tab = this }, next));
        steps.Add(new SingleActionSubFlow(OnScheduleNotifications, next));
        steps.Add(new ProcessPiggyBankFlow(this, next));
        steps.Add(new ProcessTreasureHuntSubFlow(this, next));
        steps.Add(new FirstLaunchSubflow(next));
        steps.Add(new ShowRateUsSubFlow(new ShowRateUsSubFlow.Config { tab = this }, next));
        steps.Add(new ProcessEndOfContentSubFlow(new ProcessEndOfContentSubFlow.Config { tab = this, progressDS = progress, eventDS = events }, next));
        steps.Add(new ProcessCrossPromoSubFlow(new ProcessCrossPromoSubFlow.Config { tab = this, progressDS = progress }, next));
        steps.Add(new SingleActionSubFlow(null, next));
        steps.Add(new ProcessSideMapSubFlow(this, next));
        LastMenuFlow = steps;
        return steps;
    }

    /// <summary>Schedules the local notifications that may be scheduled when a level is complete.</summary>
    public void OnScheduleNotifications() => NotificationConfig.ScheduleNotifications(ScheduleTimeRestriction.OnLevelComplete, false);
}
