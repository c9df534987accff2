using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

public partial class EventPage
{
    /// <summary>One active event's fold-out: whether it is open, the event, and the panel drawer of its type.</summary>
    public sealed class EventDebugGUI
    {
        public bool _visible;
        public GameEvent _event;
        public Action<Gui, GameEvent> _drawFunction;

        public EventDebugGUI(GameEvent gameEvent, Action<Gui, GameEvent> drawFunction)
        {
            _event = gameEvent;
            _drawFunction = drawFunction;
        }
    }
}
