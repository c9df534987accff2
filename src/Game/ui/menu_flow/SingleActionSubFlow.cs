/// <summary>A menu step that runs one action when it starts and ends at once.</summary>
public class SingleActionSubFlow : SubFlow
{
    private readonly Action? _onExecute;

    public SingleActionSubFlow(Action? onExecute, Action? onExit)
        : base(onExit)
    {
        _onExecute = onExecute;
    }

    public override void Start()
    {
        base.Start();
        _onExecute?.Invoke();
        Exit();
    }
}
