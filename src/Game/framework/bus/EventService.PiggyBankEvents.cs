/*
 * Holds one untyped observer list, reached through the bus's PiggyBank field, not by number.
 */
using Kelvane.Patterns.Observer;

public partial class EventService
{
    /// <summary>The piggy bank.</summary>
    public class PiggyBankEvents
    {
        public readonly Callback OnPiggyBankUpgraded = new();
    }
}
