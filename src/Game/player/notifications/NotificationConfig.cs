using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// The notification configuration as a persistent scene component, used in place of the configuration asset while
/// one exists; unlike the asset it lets a caller that ignores restrictions pass its level gate.
/// </summary>
public class NotificationConfig : Behaviour
{
    private static NotificationConfig? _instance;

    public List<string> iOSIdentifiers = new();
    public string androidTitle = string.Empty;
    public string androidChannelName = string.Empty;
    public string androidChannelDescription = string.Empty;
    public string _noteData = string.Empty;
    public ScheduleTimeRestriction _allowedScheduleTimes;
    public int _requiredLevel;
    public bool _areNotificationsLocalised;

    [NonSerialized] private Func<int> _dynamicRequiredLevelCallback = static () => -1;
    [NonSerialized] private List<NotificationData> _notifications = new();

    public static NotificationConfig? GetInstance() => _instance is { IsAlive: true } ? _instance : null;

    public List<NotificationData> Notifications => _notifications;

    public static void RegisterDynamicRequiredLevelCallback(Func<int> func)
    {
        if (GetInstance() is { } instance)
        {
            instance._dynamicRequiredLevelCallback = func;
        }
    }

    /// <summary>Refills the notification queue for <paramref name="time"/>; false when nothing was scheduled.</summary>
    public static bool ScheduleNotifications(ScheduleTimeRestriction time, bool ignoreRestrictions)
    {
        NotificationConfig? scene = GetInstance();
        if (scene is null)
        {
            return NotificationAssetConfig.Instance?.ScheduleNotifications(time, ignoreRestrictions) ?? false;
        }

        if (!ignoreRestrictions && scene._dynamicRequiredLevelCallback() < scene._requiredLevel)
        {
            return false;
        }

        return NotificationAssetConfig.Schedule(scene._notifications, scene._allowedScheduleTimes, scene._areNotificationsLocalised, time, ignoreRestrictions, titlesToo: false);
    }

    /// <summary>Reads the notification text; only tests set it after waking.</summary>
    public void Init() => _notifications = NotificationAssetConfig.ReadNotifications(_noteData);

    protected override void Awake()
    {
        _instance = this;
        Init();
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
