/*
 * Holds two observer lists with a bool payload, reached through the bus's Tutorial field, not by
 * number.
 */
using Kelvane.Patterns.Observer;

public partial class EventService
{
    /// <summary>The guided tutorial.</summary>
    public class TutorialEvents
    {
        public readonly Callback<BoolCallbackData> OnTutorialBlockInput = new();
        public readonly Callback<BoolCallbackData> OnTutorialBlockSpawning = new();
    }
}
