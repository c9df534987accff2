using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>A label counting down the seconds a time source gives, in the event HUD's style, and its out-of-time text once none are left.</summary>
public class EventTimer : Behaviour
{
    public Label? _timeLabel;
    public string _outOfTimeLocKey = string.Empty;
    [NonSerialized] protected Func<int>? _timeFunction;
    [NonSerialized] protected int _runningOutTime;
    [NonSerialized] protected string _cachedTimeString = string.Empty;
    [NonSerialized] protected int _cachedTime = -10;

    public void Init(Func<int> timeFunction, int runningOutTime)
    {
        _timeFunction = timeFunction;
        _runningOutTime = runningOutTime;
        SetTime(timeFunction());
    }

    /// <summary>Shows a time left; an unchanged time leaves the label alone.</summary>
    public virtual void SetTime(int time)
    {
        if (time == _cachedTime) return;
        _cachedTime = time;
        _cachedTimeString = time <= 0
            ? ServiceManager.Get<LocalisationService>()?.GetLocalisedString(_outOfTimeLocKey, out _, null) ?? _outOfTimeLocKey
            : TimeStringHelper.GetFormattedTimeString(time, TimeStringHelper.Placement.eEventHUD);
        if (_timeLabel is not null) _timeLabel.Text = _cachedTimeString;
    }

    protected override void Update()
    {
        if (_timeFunction is { } time) SetTime(time());
    }
}
