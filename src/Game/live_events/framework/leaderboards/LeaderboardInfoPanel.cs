using Tumbletap.Engine;

/// <summary>A small pop-out of explanation that closes at the next release of the pointer; the leaderboard, league and shop screens use it.</summary>
public class LeaderboardInfoPanel : Behaviour
{
    [NonSerialized] private bool _shown;

    public bool Shown => _shown;

    public void Show(bool show)
    {
        _shown = show;
        SceneObject.SetActive(show);
    }

    protected override void Update()
    {
        if (_shown && Input.GetMouseButtonUp(0))
        {
            Show(false);
        }
    }
}
