/*
 * Groups developer signals, of which only OnShowOnlyCharacters carries a value, a bool that lets
 * one channel signal both states.
 */
using Kelvane.Patterns.Observer;

public partial class EventService
{
    /// <summary>Developer tools.</summary>
    public class DebugEvents
    {
        public readonly Callback<BoolCallbackData> OnShowOnlyCharacters = new();
        public readonly Callback OnDebugLevelChanged = new();
        public readonly Callback OnTogglePerformanceUI = new();
        public readonly Callback OnRefreshMenuAssets = new();
    }
}
