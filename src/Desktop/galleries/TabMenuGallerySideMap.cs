using Kelvane;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The tab menu gallery's "TabMenu/SideMap": with a side-map event of its own, outside the live events, it enters
/// the side map 1 s after the menu's flow has ended, stays 3 s once the side map is open, starts no level and
/// leaves through the side-map popup's close, as a player does. It writes each stage as it comes.
/// </summary>
public sealed class TabMenuGallerySideMap : Behaviour
{
    public const string Suffix = "SideMap";
    public const string EventId = "SideMapOrchard";
    public const float EnterDelay = 1f;
    public const float StayTime = 3f;

    private ProgressTab? _tab;
    private SideMapEvent? _sideMap;
    private float _idleFor;
    private float _openFor;
    private bool _entered;
    private bool _left;

    protected override void Update()
    {
        _tab ??= SceneObject.FindObjectOfType<ProgressTab>();
        if (_tab is null || _left)
        {
            return;
        }

        if (!_entered)
        {
            _idleFor = _tab is { TabEnabled: true, IsLocked: false, Owner.Presented: true } ? _idleFor + Time.DeltaTime : 0f;
            if (_idleFor >= EnterDelay)
            {
                _entered = true;
                _sideMap = (SideMapEvent)EventManager.CreateGameEvent(new EventDefinition { id = EventId, eventType = EventTypes.eSideMap, eventMetaConfig = [new EventMetaSet()] });
                Console.WriteLine("side map: entering");
                _tab.StartEnterSideMapFlow(_sideMap);
            }

            return;
        }

        if (_sideMap?.DataStore?.GetSideMapStage() != SideMapStage.eIdleInSideMap || _tab.IsLocked)
        {
            return;
        }

        _openFor += Time.DeltaTime;
        if (_openFor >= StayTime && SceneObject.FindObjectOfType<SideMapPopup>() is { } popup && popup.GetState() == Popup.RunState.Active)
        {
            _left = true;
            Console.WriteLine("side map: leaving");
            popup.Dismiss();
        }
    }
}
