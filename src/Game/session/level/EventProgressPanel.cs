using System.Globalization;
using Tumbletap.Engine;

/// <summary>The slot of a level popup's event panel that shows its event's progress: "12/30", or "12" without a known end.</summary>
public class EventProgressPanel : Behaviour
{
    public Label? _progressLabel;

    [NonSerialized] private GameEvent? _event;

    public GameEvent? Event => _event;

    public void SetEvent(GameEvent gameEvent)
    {
        _event = gameEvent;
        if (_progressLabel is null) return;
        int progress = (int)MathF.Round(gameEvent.GetProgress(), MidpointRounding.ToEven);
        int end = (int)MathF.Round(gameEvent.GetEndProgress(), MidpointRounding.ToEven);
        _progressLabel.Text = end > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", progress, end)
            : progress.ToString(CultureInfo.InvariantCulture);
    }
}
