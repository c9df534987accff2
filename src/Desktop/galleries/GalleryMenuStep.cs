namespace Tumbletap.Desktop;

/// <summary>
/// A sample menu step of the menu-flow gallery: it writes its start, end and delayed actions as lines and runs a
/// script of delayed actions that ends it; without a script it ends at once.
/// </summary>
public sealed class GalleryMenuStep : SubFlow
{
    public const string StartLine = "step start: {0}";
    public const string EndLine = "step end: {0}";
    public const string ActionLine = "action: {0}";

    private readonly Action<string> _write;
    private readonly Action<GalleryMenuStep>? _script;

    public GalleryMenuStep(string name, int flow, Action? onExit, Action<string> write, Action<GalleryMenuStep>? script = null)
        : base(onExit)
    {
        Name = name;
        Flow = flow;
        _write = write;
        _script = script;
    }

    public enum Stage
    {
        Waiting,
        Running,
        Ended,
    }

    /// <summary>The flow, counted from 1, that built the step.</summary>
    public int Flow { get; }

    public Stage Now { get; private set; }

    /// <summary>The seconds the step has been running, or ran.</summary>
    public float RunningFor { get; private set; }

    public override void Start()
    {
        base.Start();
        Now = Stage.Running;
        Write(StartLine, Name);
        if (_script is null)
        {
            End();
            return;
        }

        _script(this);
    }

    /// <summary>Asks for a named action that writes its line after the delay.</summary>
    public void Act(string action, float delay) => Invoke(() => Write(ActionLine, action), delay);

    /// <summary>Ends the step after the delay.</summary>
    public void EndAfter(float delay) => Invoke(End, delay);

    /// <summary>Counts the seconds of the step's frames for the gallery's view.</summary>
    public void Tick(float deltaTime)
    {
        if (Now == Stage.Running)
        {
            RunningFor += deltaTime;
        }
    }

    private void End()
    {
        Write(EndLine, Name);
        Now = Stage.Ended;
        Exit();
    }

    private void Write(string format, string name) => _write(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, name));
}
