using Kelvane.GameManager.Leaderboards;
using Tumbletap.Engine;

/// <summary>
/// The base of a leaderboard row: its rank, avatar and name, and the showing and hiding of the row with the objects
/// that go with it through its alpha group.
/// </summary>
public abstract class QMGLeaderBoardItem : Behaviour
{
    public Label? _rankLabel;
    public AtlasSpriteAssigner? _avatorIcon;
    public Label? _playerNameLabel;
    public List<SceneObject> _visibilityItems = new();

    [NonSerialized] private RectTransform? _rect;
    [NonSerialized] private CanvasGroup? _canvasGroup;

    /// <summary>The row's rectangle, taken from its own object.</summary>
    public RectTransform? ItemTransform => _rect;

    /// <summary>The row's alpha group, taken from its own object at the first need.</summary>
    public CanvasGroup? CanvasGroup => _canvasGroup ??= GetComponent<CanvasGroup>();

    /// <summary>True while the row's alpha is above 0.1.</summary>
    public bool Visible => CanvasGroup is { } group && group.Alpha > 0.1f;

    public abstract void Init(LeaderboardRanksModel.ScoreModel model);

    public abstract void SetProfile(object? model, bool isPlayer);

    public void SetVisibility(bool visible)
    {
        if (CanvasGroup is { } group)
        {
            group.Alpha = visible ? 1f : 0f;
        }

        foreach (SceneObject item in _visibilityItems)
        {
            item?.SetActive(visible);
        }
    }

    /// <summary>Takes the row's rectangle and alpha group from its own object.</summary>
    protected void TakeOwnParts()
    {
        _rect = Transform as RectTransform;
        _canvasGroup = GetComponent<CanvasGroup>();
    }
}
