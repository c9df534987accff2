using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// The menu step that swaps the witches when the next level belongs to the other one: the front witch steps back,
/// the other comes forward with a swoosh, the menu's colours change halfway through and the witches' parents are
/// exchanged once the swap has played. A level of the active witch ends the step at once.
/// </summary>
public class ProcessWitchesSubFlow : SubFlow
{
    /// <summary>Seconds after the swap's duration at which the parents are exchanged and the step ends.</summary>
    public const float ExchangeDelay = 0.01f;

    public sealed class Config
    {
        public ProgressTab? tab;
        public ProgressDataStore? progressDS;
        public Animator? witchSwitchAnimator;
        public string witchSwitchAnimation = string.Empty;
        public float witchSwitchDuration;
    }

    private readonly Config _config;

    public ProcessWitchesSubFlow(Config config, Action? onExit)
        : base(onExit)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
    }

    public override void Start()
    {
        base.Start();
        if (_config.tab is not { } tab || _config.progressDS is not { } progress)
        {
            Exit();
            return;
        }

        int level = LevelManager.GetCurrentLevelIndexWithEOC(false, 0, progress, null);
        GameplayBoostType witch = WitchesConfig.GetInstance().GetWitchForLevelIndex(level);
        if (witch == WitchController.ActiveWitch)
        {
            Exit();
            return;
        }

        WitchController.ActiveWitch = witch;
        tab.OnPlayAnimationForSpotlightWitch(ProgressTab.SwapBackGroup);
        tab.OnPlayAnimationForBackgroundWitch(ProgressTab.SwapForwardGroup);
        if (_config.witchSwitchAnimator is { } animator && !string.IsNullOrEmpty(_config.witchSwitchAnimation))
        {
            animator.Play(_config.witchSwitchAnimation, -1, 0f);
        }

        tab.WitchesSwitched = !tab.WitchesSwitched;
        AudioManager.PlaySoundEffect(ProgressTab.WitchSwitchSound);
        float duration = Math.Max(0f, _config.witchSwitchDuration);
        Invoke(() =>
        {
            tab.OnUpdateWitchPositions();
            Exit();
        }, duration + ExchangeDelay);
        Invoke(tab.OnUpdateTheme, duration * 0.5f);
    }
}
