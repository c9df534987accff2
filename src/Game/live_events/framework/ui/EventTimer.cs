using Tumbletap.Engine;

/// <summary>
/// A label counting down the seconds a time source gives, in the event HUD's style, and its out-of-time text once
/// none are left. Gift and sale screens derive their own timers from it.
/// </summary>
public class EventTimer : Behaviour
{
    public Label? _timeLabel;
    public string _outOfTimeLocKey = string.Empty;
    [NonSerialized] protected Func<int>? _timeFunction;
    [NonSerialized] protected int _runningOutTime;
    [NonSerialized] protected string _cachedTimeString = string.Empty;
    [NonSerialized] protected int _cachedTime = -10;

    /// <summary>Takes the time source (none: the out-of-time text) and shows its value at once.</summary>
    public void Init(Func<int>? timeFunction, int runningOutTime)
    {
        _timeFunction = timeFunction;
        _runningOutTime = runningOutTime;
        SetTime(CurrentTime());
    }

    /// <summary>Shows a time left; an unchanged time does nothing, and the label is written only when its text changes.</summary>
    public virtual void SetTime(int time)
    {
        if (time == _cachedTime) return;
        _cachedTime = time;
        string text = EventTimeText.Format(time, _outOfTimeLocKey);
        if (text == _cachedTimeString) return;
        _cachedTimeString = text;
        if (_timeLabel is not null) _timeLabel.Text = text;
    }

    /// <summary>The source's value now; 0 without a source.</summary>
    protected int CurrentTime() => _timeFunction?.Invoke() ?? 0;

    protected override void Update() => SetTime(CurrentTime());
}
