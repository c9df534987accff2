using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The step that leaves the side map, 6 s in all: clouds come over it; at 1 s the side-map end is shown when the
/// event ended during one of its levels; under the clouds the tab's content comes back (3 s) and the menu is handed
/// back (4 s), and at 6 s the player is on the main map again.
/// </summary>
public class ExitSideMapPopupSubflow : SubFlow
{
    public const float EndPopupDelay = 1f;
    public const float ShowTabDelay = 2f;
    public const float ResetMenuDelay = 3f;
    public const float EndDelay = 2f;
    public const string ShowingTabLine = "[2468] Showing progress tab from exit side map subflow";

    private readonly ProgressTab _progressTab;
    private readonly bool _enteringLevel;

    /// <param name="enteringLevel">A level starts from here: the menu is not handed back.</param>
    public ExitSideMapPopupSubflow(ProgressTab progressTab, Action? onExit, bool enteringLevel)
        : base(onExit)
    {
        _progressTab = progressTab ?? throw new ArgumentNullException(nameof(progressTab));
        _enteringLevel = enteringLevel;
    }

    private static SideMapDataStore? Store => PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();

    public override void Start()
    {
        base.Start();
        _progressTab.SpawnCloudsForSideMap();
        Invoke(CheckForEndPopup, EndPopupDelay);
    }

    private void CheckForEndPopup()
    {
        if (Store is { } store && store.EventEndedInLevel()
            && !(store.GetEventOverride(SideMapDataStore.SavedProgressKey, out string saved) && saved == SideMapIntroWithAvatarPopup.NoProgress))
        {
            ServiceManager.Get<EventService>()?.Popup.OnShowSideMapEndPopup.Call(new CallbackData<Action>(null!));
        }

        if (!_enteringLevel)
        {
            Invoke(ShowTab, ShowTabDelay);
        }

        Invoke(() =>
        {
            if (!_enteringLevel)
            {
                _progressTab.ResetMenuAfterExit();
            }

            Invoke(() =>
            {
                Store?.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eNone);
                Exit();
            }, EndDelay);
        }, ResetMenuDelay);
    }

    // The menu screen stays under the side map, so only one that has gone is put back.
    private void ShowTab()
    {
        if (!ScreenManager.Instance.Screens.OfType<TabMenuScreen>().Any())
        {
            ScreenManager.Instance.Push(TabMenuScreen.ID);
        }

        EngineConsole.Log(ShowingTabLine);
        _progressTab.ShowProgressTab();
    }
}
