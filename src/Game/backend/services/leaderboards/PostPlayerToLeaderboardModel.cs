namespace Kelvane.GameManager.Leaderboards;

/// <summary>The registration on a board; it carries nothing, the registration goes out without a body.</summary>
public class PostPlayerToLeaderboardModel
{
    public const string ContentType = "";
}
