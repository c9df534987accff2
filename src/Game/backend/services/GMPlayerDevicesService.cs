using Kelvane.Core.DataStore;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Utils;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>Tells the backend the device's push-notification token, its device secret and its offset from UTC.</summary>
public class GMPlayerDevicesService : ServiceBase
{
    public const string DevicesPath = "/devices/";

    private readonly GameManagerService m_gameManager;
    private readonly DataStoreManager m_persistentDataStore;

    public GMPlayerDevicesService(GameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStoreManager persistentDataStore)
        : base(gameManagerService, timeService, routes, null)
    {
        ArgumentNullException.ThrowIfNull(gameManagerService);
        m_gameManager = gameManagerService;
        m_persistentDataStore = persistentDataStore;
    }

    /// <summary>Keeps the token for the next login and, while online, sends it with the device's details.</summary>
    public async Task PutDevicesAsync(string? remoteNotificationToken)
    {
        m_gameManager.RemoteNotificationsToken = remoteNotificationToken;
        if (!m_gameManager.AuthenticatedAndOnline())
        {
            return;
        }

        AuthData record = m_persistentDataStore.Get<AuthData>();
        var route = new RouteDefinition(RouteKeys.PutDevices)
        {
            Method = MethodType.PUT,
            Path = DevicesPath + UrlUtils.EscapePathSegment(record.DeviceID),
            Auth = AuthType.SessionAuth,
            AcceptHeader = new[] { DevicesModel.Accept },
        };
        var body = new DevicesModel
        {
            token = remoteNotificationToken ?? string.Empty,
            deviceSecret = record.DeviceSecret,
            utcOffset = GameManagerService.UtcOffsetText(m_gameManager.Clock),
        };
        await PerformManagedRoute<DevicesModel, DevicesResponse>(route, null, body, null, true, null);
    }
}
