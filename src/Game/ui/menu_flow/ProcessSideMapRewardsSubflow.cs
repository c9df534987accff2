/// <summary>The step back in the side map after one of its levels: a second later the popup is asked to move its marker.</summary>
public class ProcessSideMapRewardsSubflow : SubFlow
{
    public const float Delay = 1f;

    private readonly ProgressTab _tab;

    public ProcessSideMapRewardsSubflow(ProgressTab tab, SideMapEvent? sideMapEvent, Action? onExit)
        : base(onExit)
    {
        _tab = tab ?? throw new ArgumentNullException(nameof(tab));
        SideMapEvent = sideMapEvent;
    }

    public SideMapEvent? SideMapEvent { get; }

    public override void Start()
    {
        base.Start();
        Invoke(() =>
        {
            _tab.CheckForSideMapProgress();
            Exit();
        }, Delay);
    }
}
