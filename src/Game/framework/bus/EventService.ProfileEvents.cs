/*
 * Holds one untyped observer list, reached through the bus's Profile field, not by number.
 */
using Kelvane.Patterns.Observer;

public partial class EventService
{
    /// <summary>The player profile.</summary>
    public class ProfileEvents
    {
        public readonly Callback OnProfileUpdatedLocally = new();
    }
}
