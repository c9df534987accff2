using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The side-map screen in the galleries, over the map tab, for the authored side map running from now: "SideMap" at
/// progress 3 with the lower part of the map in view, "SideMap/Fresh" a fresh map fitted with its top on screen,
/// before its pan; "SideMap/Intro" and "SideMap/Ended" the intro and ended popups over the map itself. The level
/// templates are named stand-ins, so the screen draws without loading levels.
/// </summary>
public static class SideMapGalleryScene
{
    public const string Name = "SideMap";
    public const string Fresh = "SideMap/Fresh";
    public const string LevelInfo = "SideMap/LevelInfo";
    public const string NodeReward = "SideMap/NodeReward";
    public const string Intro = "SideMap/Intro";
    public const string Ended = "SideMap/Ended";
    public const string EventId = "SideMapOrchard";
    public const int SampleProgress = 3;

    /// <summary>How far the progress view's map sits below its fitted bottom, so the marker's node is in view.</summary>
    public const float SampleLowerOffset = -420f;

    public static void Register(SceneRegistry scenes, PlaySettings play)
    {
        scenes.Register(Name, _ => Show(play, SampleProgress));
        scenes.Register(Fresh, _ => Show(play, 0));
        scenes.Register(LevelInfo, _ => Show(play, SampleProgress, ShowLevelInfo));
        scenes.Register(NodeReward, _ => Show(play, SampleProgress, ShowNodeReward));
        scenes.Register(Intro, _ => Show(play, SampleProgress, ShowIntro, overMap: true));
        scenes.Register(Ended, _ => Show(play, SampleProgress, ShowEnded, overMap: true));
    }

    private static void Show(PlaySettings play, int progress, Action<SideMapEvent, EventService>? then = null, bool overMap = false)
    {
        TabMenuGalleryScene.Build(play, null);
        var probe = new SceneObject(nameof(SideMapGalleryScene)).AddComponent<Probe>();
        probe.Progress = progress;
        probe.Then = then;
        probe.OverMap = overMap;
    }

    // The intro as the map's side-map button asks for it.
    private static void ShowIntro(SideMapEvent sideMap, EventService bus)
    {
        bus.Popup.OnShowSideMapIntroPopup.Call(new CallbackData<GameEvent>(sideMap));
        Console.WriteLine("side map: intro asked for");
    }

    // The side map ended while one of its levels was played, and its record waits for the menu.
    private static void ShowEnded(SideMapEvent sideMap, EventService bus)
    {
        PlayerImpl.CurrentPlayer().Get<EventDataStore>()?.PushSideMapData(new EventSideMapData { id = sideMap.Definition.id, savedProgress = SampleProgress });
        bus.Popup.OnShowSideMapEndPopup.Call(new CallbackData<Action>(null!));
        Console.WriteLine("side map: ended popup asked for");
    }

    // The marker's node plays a level of three goals.
    private static void ShowLevelInfo(SideMapEvent sideMap, EventService bus)
    {
        var level = new SceneObject("SideMapSampleLevel");
        var goals = new SceneObject("Objectives");
        goals.Transform.SetParent(level.Transform, false);
        goals.AddComponent<ObjectiveController>().SetObjectives(
        [
            new Objective { _tokenType = TokenType.Red, _numRequired = 20 },
            new Objective { _tokenType = TokenType.Blue, _numRequired = 15 },
            new Objective { _tokenType = TokenType.Green, _numRequired = 10 },
        ]);
        SceneObject?[] templates = sideMap.LevelTemplates;
        if (SampleProgress < templates.Length)
        {
            templates[SampleProgress] = level;
        }

        sideMap.DataStore?.SetInt(SideMapDataStore.LevelsLengthKey, templates.Length);
        if (ObjectCache.GetObject<LevelManager>(CacheBindings.Default) is null)
        {
            // The menu alone has no level manager; an idle one hands the popup the node's template.
            var holder = new SceneObject("SideMapSampleLevels");
            holder.SetActive(false);
            LevelManager levels = holder.AddComponent<LevelManager>();
            SideMapLevelInfo.LevelManagerSource = () => levels;
        }

        bus.Popup.OnShowSideMapLevelInfoPopup.Call(new CallbackData<(SideMapEvent, PromiseCallbackData)>((sideMap, new PromiseCallbackData(_ => { }))));
        Console.WriteLine("side map: level info asked for");
    }

    // The marker's node holds coins and a shuffle, with more coins for a rewarded advert.
    private static void ShowNodeReward(SideMapEvent sideMap, EventService bus)
    {
        var node = new SideMapEventNode.MapNode
        {
            nodeValue = SampleProgress + 1,
            hasReached = true,
            hasReward = true,
            rewards = new EventReward
            {
                payouts = [new RewardPayout(RewardPayoutType.eCoin, 100, null), new RewardPayout(RewardPayoutType.eShuffleBoost, 1, null)],
                extraPayouts = [new RewardPayout(RewardPayoutType.eCoin, 50, null)],
            },
        };
        sideMap.DataStore?.SetEventOverride(SideMapDataStore.NodeDataKey(SampleProgress), SideMapDataStore.StringifyNodeData(node));
        bus.Popup.OnShowSideMapNodeRewardPopup.Call(new CallbackData<Action>(null!));
        Console.WriteLine("side map: node reward asked for");
    }

    /// <summary>The authored side map alone among the live events, running from a minute ago for two days; none when the embedded settings lack it.</summary>
    public static SideMapEvent? RunningSideMap() => RunningAuthoredEvent<SideMapEvent>(EventId);

    /// <summary>The authored event of that id alone among the live events, running from a minute ago for two days; none when the embedded settings lack it.</summary>
    public static T? RunningAuthoredEvent<T>(string eventId)
        where T : GameEvent
    {
        if (!EconomyStartup.ApplyEmbeddedEventsModel() || EventManager.GetDefinitionForEvent(eventId) is not { } definition)
        {
            Console.WriteLine("gallery: no authored event " + eventId);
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
        return manager.GetActiveEventOfType<T>();
    }

    /// <summary>Once the map tab is up: the side map at the progress, then the screen asked for over the hidden tab.</summary>
    private sealed class Probe : Behaviour
    {
        public int Progress { get; set; }

        public Action<SideMapEvent, EventService>? Then { get; set; }

        /// <summary>The popup is asked for over the map itself, without the side-map screen.</summary>
        public bool OverMap { get; set; }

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
                string[] levels = (EconomyConfig.SideMap.SideMapConfigs.FirstOrDefault(d => d.eventID == EventId).levels ?? []);
                _sideMap.LevelTemplates = levels.Select(id => (SceneObject?)new SceneObject(id)).ToArray();
                if (OverMap)
                {
                    Enabled = false;
                    Then?.Invoke(_sideMap, bus);
                    return;
                }

                store.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eEnteringSideMap);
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
            if (Then is { } then && _sideMap is { } sideMap && ServiceManager.Get<EventService>() is { } events)
            {
                then(sideMap, events);
            }

            Enabled = false;
        }
    }
}
