/// <summary>The step back in the side map after one of its levels: a second later the screen is asked to move its marker, and the step ends.</summary>
public class ProcessSideMapRewardsSubflow : SubFlow
{
    public const float Delay = 1f;

    private readonly ProgressTab _progressTab;
    private readonly SideMapEvent? _event;

    public ProcessSideMapRewardsSubflow(ProgressTab progressTab, SideMapEvent? sideMapEvent, Action? onExit)
        : base(onExit)
    {
        _progressTab = progressTab ?? throw new ArgumentNullException(nameof(progressTab));
        _event = sideMapEvent;
    }

    public SideMapEvent? SideMapEvent => _event;

    // The work begins when the step starts rather than when it is made, so the flow holding it is already in place.
    public override void Start()
    {
        base.Start();
        Invoke(() =>
        {
            _progressTab.CheckForSideMapProgress();
            Exit();
        }, Delay);
    }
}
