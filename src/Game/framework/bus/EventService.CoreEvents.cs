/*
 * Holds the level-flow channels of EventService, one Callback object per event, created together
 * with the group. Raisers and listeners meet on the same field and need no reference to each
 * other. The fields are readonly, so a channel stays the same object for the life of its group.
 */
using Kelvane.Patterns.Observer;

public partial class EventService
{
    /// <summary>Level flow: start, build, activate, win, lose, retry, score and launch milestones.</summary>
    public class CoreEvents
    {
        public readonly Callback OnReset = new();
        public readonly Callback OnStartGame = new();
        public readonly Callback OnRetry = new();
        public readonly Callback OnContinueToNextLevel = new();
        public readonly Callback OnBackToMenu = new();
        /// <summary>
        /// Carries the LoseReason, whereas OnGameWon has no payload type.
        /// </summary>
        public readonly Callback<CallbackData<LoseReason>> OnGameLost = new();
        public readonly Callback OnGameWon = new();
        public readonly Callback OnLevelAttemptMade = new();
        public readonly Callback OnSkip = new();
        public readonly Callback OnContinueLevel = new();
        public readonly Callback OnBuildLevel = new();
        /// <summary>
        /// Carries the SideMapEvent to build; OnActivateSideMapLevel is declared without one, so
        /// its listeners must already know which event is meant.
        /// </summary>
        public readonly Callback<CallbackData<SideMapEvent>> OnBuildSideMapLevel = new();
        public readonly Callback OnActivateLevel = new();
        public readonly Callback OnActivateSideMapLevel = new();
        public readonly Callback OnDestroyLevel = new();
        public readonly Callback<IntCallbackData> OnScoreUpdated = new();
        public readonly Callback<FloatCallbackData> OnProgressUpdated = new();
        public readonly Callback OnFirstLaunch = new();
        public readonly Callback OnPostFirstLaunch = new();
        public readonly Callback OnBootFlowComplete = new();
    }
}
