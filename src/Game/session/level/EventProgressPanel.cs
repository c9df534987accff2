using System.Globalization;
using Tumbletap.Engine;

/// <summary>The slot of a level popup's event panel that shows its event's progress, "12/30".</summary>
public class EventProgressPanel : Behaviour
{
    public Label? _progressLabel;

    [NonSerialized] private GameEvent? _event;

    public GameEvent? Event => _event;

    public void SetEvent(GameEvent gameEvent)
    {
        _event = gameEvent;
        if (_progressLabel is not null)
        {
            _progressLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}",
                (int)MathF.Round(gameEvent.GetProgress(), MidpointRounding.ToEven), (int)MathF.Round(gameEvent.GetEndProgress(), MidpointRounding.ToEven));
        }
    }
}
