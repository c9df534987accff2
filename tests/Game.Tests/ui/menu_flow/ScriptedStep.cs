namespace Tumbletap.Game.Tests.Ui.MenuFlow;

/// <summary>A menu step for tests: writes its start and end to a log and, without work of its own, ends at once.</summary>
internal sealed class ScriptedStep : SubFlow
{
    private readonly List<string> _log;
    private readonly Action<ScriptedStep>? _work;

    public ScriptedStep(string name, Action? onExit, List<string> log, Action<ScriptedStep>? work = null)
        : base(onExit)
    {
        Name = name;
        _log = log;
        _work = work;
    }

    /// <summary>Work that leaves the step running until the test ends it.</summary>
    public static Action<ScriptedStep> Waits => static _ => { };

    /// <summary>Work that ends the step after that many seconds.</summary>
    public static Action<ScriptedStep> EndsAfter(float seconds) => s => s.Invoke(s.End, seconds);

    public override void Start()
    {
        base.Start();
        _log.Add("start " + Name);
        if (_work is null)
        {
            End();
            return;
        }

        _work(this);
    }

    public void End()
    {
        _log.Add("end " + Name);
        Exit();
    }
}
