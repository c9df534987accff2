/*
 * Groups the channels that tell of screens, level creation, transitions and tabs. Showing and
 * hiding are mostly separate signals without a payload, while the play button uses one channel
 * with a bool.
 */
using Kelvane.Patterns.Observer;

public partial class EventService
{
    /// <summary>Screens, level creation hooks, transitions and tabs.</summary>
    public class FlowEvents
    {
        public readonly Callback OnShowLaunchScreen = new();
        public readonly Callback OnHideLaunchScreen = new();
        public readonly Callback OnPreLevelCreation = new();
        public readonly Callback OnPostLevelCreation = new();
        public readonly Callback OnPostLevelHook = new();
        public readonly Callback OnPostLevelHookComplete = new();
        /// <summary>
        /// Carries the collection type, so a listener can ignore the others. OutOfLivesPopup raises
        /// it after crediting the remaining lives and before it turns Play back on.
        /// </summary>
        public readonly Callback<CallbackData<CollectionManager.CollectionType>> OnCollectionOfTypeComplete = new();
        public readonly Callback OnObjectiveHeraldShown = new();
        public readonly Callback OnShowGameScreen = new();
        public readonly Callback OnShowMenuScreen = new();
        public readonly Callback<CallbackData<Type>> OnShowTab = new();
        public readonly Callback OnGameLoaded = new();
        public readonly Callback OnTransitionStarted = new();
        public readonly Callback OnTransitionHidden = new();
        public readonly Callback OnRequestLeaderboardRefresh = new();
        /// <summary>
        /// OutOfLivesPopup sends false before its hearts fly and true once the last has landed; a
        /// sender of false needs a matching true later.
        /// </summary>
        public readonly Callback<BoolCallbackData> OnActivatePlayButton = new();
        public readonly Callback OnShowShop = new();
        public readonly Callback OnHideShop = new();
        public readonly Callback OnWinPopupDismissed = new();
        public readonly Callback OnTabMenuScreenDismissed = new();
    }
}
