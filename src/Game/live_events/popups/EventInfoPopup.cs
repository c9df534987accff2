/// <summary>
/// The information of a live event, also its challenge information and leaderboards: the event, the leaderboard
/// result to show and the callback run when it is dismissed, kept for the next showing.
/// </summary>
public class EventInfoPopup : TFBPopup
{
    [NonSerialized] public GameEvent? _gameEvent;
    [NonSerialized] public LeaderboardResult? _leaderboardResult;
    [NonSerialized] public Action? _onDismissed;

    public void SetInfo(GameEvent? gameEvent, LeaderboardResult? leaderboardResult = null, Action? onDismissed = null)
    {
        _gameEvent = gameEvent;
        _leaderboardResult = leaderboardResult;
        _onDismissed = onDismissed;
    }
}
