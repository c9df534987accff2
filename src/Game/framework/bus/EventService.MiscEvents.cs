/*
 * Groups untyped observer lists that the bus exposes as Misc; the show and hide pairs are also
 * mapped to event numbers, while OnBannedNamesUpdate is not.
 */
using Kelvane.Patterns.Observer;

public partial class EventService
{
    /// <summary>Cross promotion, event information and the banned-names list.</summary>
    public class MiscEvents
    {
        public readonly Callback OnShowXpromo = new();
        public readonly Callback OnHideXpromo = new();
        public readonly Callback OnShowEventInfo = new();
        public readonly Callback OnHideEventInfo = new();
        public readonly Callback OnBannedNamesUpdate = new();
    }
}
