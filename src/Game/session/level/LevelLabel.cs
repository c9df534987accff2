using System.Globalization;
using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// A localised label naming the level, or the stage at the end of content, with an offset added to the number
/// shown; it updates whenever it is enabled. Used on the game screen and other screens.
/// </summary>
public class LevelLabel : Behaviour
{
    public const string LevelKey = "B[LEVEL_NO]";
    public const string StageKey = "B[STAGE]";
    public const string LevelValue = "LEVEL";
    public const string SideMapLevelNumberKey = "levelNumber";

    public int _offset;

    [NonSerialized] private LocalisedRichText? _label;
    [NonSerialized] private EventDataStore? _eventStore;
    [NonSerialized] private ProgressDataStore? _progressStore;
    [NonSerialized] private SideMapDataStore? _sideMapStore;

    protected override void Awake()
    {
        _label = GetComponent<LocalisedRichText>();
        Player player = PlayerImpl.CurrentPlayer();
        _eventStore = player.Get<EventDataStore>();
        _progressStore = player.Get<ProgressDataStore>();
        _sideMapStore = player.Get<SideMapDataStore>();
    }

    protected override void OnEnable() => UpdateLabel();

    public void UpdateLabel()
    {
        if (_label is null) return;
        (string key, string value) = Text(_eventStore?.EndOfContentActive == true, _sideMapStore, _progressStore, _offset);
        _label.SetTextKey(key);
        _label.SetDynamicText(LevelValue, value);
    }

    /// <summary>The text key and the "LEVEL" value the label shows.</summary>
    public static (string Key, string Value) Text(bool endOfContent, SideMapDataStore? sideMap, ProgressDataStore? progress, int offset)
    {
        bool sideMapLevel = sideMap is not null && (sideMap.GetInSideMapStatus() || sideMap.EventEndedInLevel());
        if (endOfContent && !sideMapLevel)
            return (StageKey, ((progress?.LevelCounterHidden ?? 0) + offset).ToString(CultureInfo.InvariantCulture));
        if (sideMapLevel)
            return (LevelKey, sideMap!.GetEventOverride(SideMapLevelNumberKey, out string number) ? number ?? string.Empty : string.Empty);
        return (LevelKey, ((progress?.LevelCounter ?? 1) + offset).ToString(CultureInfo.InvariantCulture));
    }
}
