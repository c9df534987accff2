using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The step that leaves the side map: clouds come over it; a second later the side-map end is shown when the event
/// ended during a level; under the clouds the menu and the tab's content come back, the menu is handed back to the
/// player, and at the end the player is on the main map again.
/// </summary>
public class ExitSideMapPopupSubflow : SubFlow
{
    public const float EndPopupDelay = 1f;
    public const float ShowTabDelay = 2f;
    public const float ResetMenuDelay = 3f;
    public const float EndDelay = 2f;

    private readonly ProgressTab _tab;
    private readonly bool _enteringLevel;

    /// <param name="enteringLevel">A level starts from here: the menu is not handed back.</param>
    public ExitSideMapPopupSubflow(ProgressTab tab, Action? onExit, bool enteringLevel)
        : base(onExit)
    {
        _tab = tab ?? throw new ArgumentNullException(nameof(tab));
        _enteringLevel = enteringLevel;
    }

    public override void Start()
    {
        base.Start();
        _tab.SpawnCloudsForSideMap();
        Invoke(CheckForEndPopup, EndPopupDelay);
    }

    private static SideMapDataStore? Store => PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();

    private void CheckForEndPopup()
    {
        if (Store?.EventEndedInLevel() == true)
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
                _tab.ResetMenuAfterExit();
            }

            Invoke(() =>
            {
                Store?.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eNone);
                Exit();
            }, EndDelay);
        }, ResetMenuDelay);
    }

    // The menu stays while the side map is shown; only one that has gone is put back.
    private void ShowTab()
    {
        if (!ScreenManager.Instance.Screens.OfType<TabMenuScreen>().Any())
        {
            ScreenManager.Instance.Push(TabMenuScreen.ID);
        }

        _tab.ShowProgressTab();
    }
}
