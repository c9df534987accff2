using Kelvane.Core.Services;
using Kelvane.CoreFramework;
using Kelvane.Patterns.Observer;

/// <summary>
/// The map's step that shows finished league results: while online, each queued result in turn, oldest first, in the
/// results popup, whose closing comes back here for the next. Offline the results wait for a later visit.
/// </summary>
public class ProcessLeaderboardResultsSubFlow : SubFlow
{
    public const float RetryDelay = 0.1f;

    /// <summary>What the step works with.</summary>
    public sealed record Config
    {
        public ProgressTab? tab;
        public EventDataStore? eventDS;
    }

    private readonly Config _config;

    // The result last shown: one still queued when its popup closes (not collected, or never opened) waits for the
    // next visit rather than open again at once.
    private string? _shown;

    public ProcessLeaderboardResultsSubFlow(Config config, Action? onExit)
        : base(onExit)
    {
        ArgumentNullException.ThrowIfNull(config);
        _config = config;
    }

    public override void Start()
    {
        base.Start();
        OnProcessLeaderboardResults();
    }

    /// <summary>Ends the step when nothing is queued or the device is offline; otherwise shows the oldest result shortly.</summary>
    public void OnProcessLeaderboardResults()
    {
        if (_config.eventDS?.HasLeaderboardResult() != true || !NetworkUtils.IsOnline() || _config.eventDS.PeekLeaderboardResult()?.ToText() == _shown)
        {
            Exit();
            return;
        }

        Invoke(OnShowLeaderboardResult, RetryDelay);
    }

    /// <summary>Once the tab screen is presented, asks for the results popup over the oldest result, which stays queued.</summary>
    public void OnShowLeaderboardResult()
    {
        if (_config.tab?.Owner is { Presented: false })
        {
            Invoke(OnShowLeaderboardResult, RetryDelay);
            return;
        }

        LeaderboardResult? oldest = _config.eventDS?.PeekLeaderboardResult();
        _shown = oldest?.ToText();
        ServiceManager.Get<EventService>()?.Popup.OnShowChallengeFinishedLeaderboardPopup.Call(
            new CallbackData<(GameEvent?, LeaderboardResult?, Action)>((null, oldest, OnProcessLeaderboardResults)));
    }
}
