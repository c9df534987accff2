using Kelvane;
using Tumbletap.Engine;
using Kelvane.Core.Services;

/// <summary>
/// The step that opens the side map: clouds come over the tab and the event's level slots are made ready; under the
/// clouds the side-map popup is asked for and the tab's content hidden; a little later the player idles in the map.
/// </summary>
public class EnterSideMapSubflow : SubFlow
{
    public const float PopupDelay = 1.1f;
    public const float Duration = 2f;

    private readonly ProgressTab _tab;
    private readonly SideMapEvent _sideMapEvent;

    public EnterSideMapSubflow(ProgressTab tab, SideMapEvent sideMapEvent, Action? onExit)
        : base(onExit)
    {
        _tab = tab ?? throw new ArgumentNullException(nameof(tab));
        _sideMapEvent = sideMapEvent ?? throw new ArgumentNullException(nameof(sideMapEvent));
    }

    public override void Start()
    {
        base.Start();
        _tab.SpawnCloudsForSideMap();
        LoadLevelTemplates();
        Invoke(OpenSideMap, PopupDelay);
        Invoke(() =>
        {
            _sideMapEvent.DataStore?.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eIdleInSideMap);
            Exit();
        }, Duration);
    }

    private void OpenSideMap()
    {
        _sideMapEvent.DataStore?.SetBool(SideMapDataStore.InSideMapKey, true);
        ProgressTab.ShowSideMapPopup(_sideMapEvent);
        _tab.HideProgressTab();
        _tab.ResetSideMapSetup();
    }

    // One slot per level of the event's side map, which the level manager fills as a level is asked for.
    private void LoadLevelTemplates()
    {
        string id = _sideMapEvent.Definition.id;
        int levels = EconomyConfig.SideMap.SideMapConfigs.FirstOrDefault(d => d.eventID == id).levels?.Length ?? 0;
        if (_sideMapEvent.LevelTemplates.Length < levels)
        {
            SceneObject?[] slots = _sideMapEvent.LevelTemplates;
            Array.Resize(ref slots, levels);
            _sideMapEvent.LevelTemplates = slots;
        }
    }
}
