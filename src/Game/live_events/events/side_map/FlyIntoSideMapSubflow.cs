/// <summary>The first step into the side map: the tab plays its way out of the menu, and the step ends a second later.</summary>
public class FlyIntoSideMapSubflow : SubFlow
{
    public const float Duration = 1f;

    private readonly ProgressTab _tab;

    public FlyIntoSideMapSubflow(ProgressTab tab, Action? onExit)
        : base(onExit)
    {
        _tab = tab ?? throw new ArgumentNullException(nameof(tab));
    }

    public override void Start()
    {
        base.Start();
        _tab.TransitionToSideMap();
        Invoke(Exit, Duration);
    }
}
