using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The side-map screen in the galleries, over the map tab, for the authored side map running from now: "SideMap" at
/// progress 3 with the lower part of the map in view, "SideMap/Fresh" a fresh map fitted with its top on screen,
/// before its pan. The level templates are named stand-ins, so the screen draws without loading levels.
/// </summary>
public static class SideMapGalleryScene
{
    public const string Name = "SideMap";
    public const string Fresh = "SideMap/Fresh";
    public const string EventId = "SideMapOrchard";
    public const int SampleProgress = 3;

    /// <summary>How far the progress view's map sits below its fitted bottom, so the marker's node is in view.</summary>
    public const float SampleLowerOffset = -420f;

    public static void Register(SceneRegistry scenes, PlaySettings play)
    {
        scenes.Register(Name, _ => Show(play, SampleProgress));
        scenes.Register(Fresh, _ => Show(play, 0));
    }

    private static void Show(PlaySettings play, int progress)
    {
        TabMenuGalleryScene.Build(play, null);
        var probe = new SceneObject(nameof(SideMapGalleryScene)).AddComponent<Probe>();
        probe.Progress = progress;
    }

    /// <summary>The authored side map alone among the live events, running from a minute ago for two days; none when the embedded settings lack it.</summary>
    public static SideMapEvent? RunningSideMap()
    {
        if (!EconomyStartup.ApplyEmbeddedEventsModel() || EventManager.GetDefinitionForEvent(EventId) is not { } definition)
        {
            Console.WriteLine("gallery: no authored event " + EventId);
            return null;
        }

        int now = TimeUtils.GetUtcNow();
        definition.startTime = now - 60;
        definition.endTime = now + 2 * TimeUtils.kDayInSeconds;
        definition.duration = definition.endTime - definition.startTime;
        LocalEventConfig.LocalEventPool = [definition];
        EventManager manager = EventManager.GetInstance();
        manager.RefreshLocalEventPool();
        manager.Update();
        return manager.GetActiveEventOfType<SideMapEvent>();
    }

    /// <summary>Once the map tab is up: the side map at the progress, then the screen asked for over the hidden tab.</summary>
    private sealed class Probe : Behaviour
    {
        public int Progress { get; set; }

        private SideMapEvent? _sideMap;
        private bool _placed;

        protected override void Update()
        {
            if (_sideMap is null)
            {
                if (ScreenManager.Instance.CurrentScreen is not TabMenuScreen { Presented: true } || ServiceManager.Get<EventService>() is not { } bus)
                {
                    return;
                }

                _sideMap = RunningSideMap();
                if (_sideMap?.DataStore is not { } store)
                {
                    Enabled = false;
                    return;
                }

                store.SetInt(SideMapDataStore.ProgressKey, Progress);
                store.SetInt(SideMapDataStore.SavedProgressKey, Progress);
                store.SetBool(SideMapDataStore.HasScaledKey, false);
                store.SetBool(SideMapDataStore.HasPannedKey, false);
                store.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eEnteringSideMap);
                string[] levels = (EconomyConfig.SideMap.SideMapConfigs.FirstOrDefault(d => d.eventID == EventId).levels ?? []);
                _sideMap.LevelTemplates = levels.Select(id => (SceneObject?)new SceneObject(id)).ToArray();
                SceneObject.FindObjectOfType<ProgressTab>()?.HideProgressTab();
                bus.Popup.OnShowSideMapPopup.Call(new CallbackData<(SideMapEvent, Action, bool)>((_sideMap, null!, false)));
                return;
            }

            if (_placed || SceneObject.FindObjectOfType<SideMapPopup>() is not { } popup || popup.GetState() != Popup.RunState.Active)
            {
                return;
            }

            _placed = true;
            if (Progress > 0 && popup.Map is { } map)
            {
                // The map as a visit left it: its bottom below the screen, the marker's node in view.
                float height = map.Rect.Width * SideMapArt.MapHeight / SideMapArt.MapWidth;
                float screen = ((RectTransform)popup.Transform).Rect.Height;
                map.SetBottom(SampleLowerOffset);
                map.SetTop(-(height - screen + SampleLowerOffset));
            }

            Console.WriteLine("side map: shown at progress " + Progress);
            Enabled = false;
        }
    }
}
