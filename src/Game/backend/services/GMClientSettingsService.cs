using System.Globalization;
using Kelvane.Core.Debug;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Utils;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>Fetches a named client settings document of the backend and turns its value into the caller's type.</summary>
public class GMClientSettingsService : ServiceBase
{
    public const string ClientSettingsPath = "/client-settings/";
    public const string VersionFormat = "{0}?version={1}";

    private static readonly IDebug Log = DebugManager.GetDebug(typeof(GMClientSettingsService));
    private static readonly int[] ExpectedStatuses = { 404, 422 };

    public GMClientSettingsService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore)
        : base(gameManagerService, timeService, routes, dataStore)
    {
    }

    /// <summary>Raised after every request with whether it failed and whether its status was one of the expected ones.</summary>
    public event Action<bool, bool>? OnGet;

    /// <summary>The settings document's value; the default when offline, on an error or without a body.</summary>
    public Task<T?> Get<T>(string settingsId) => Fetch<T>(UrlUtils.EscapePathSegment(settingsId));

    /// <summary>The value of one version of the settings document.</summary>
    public Task<T?> Get<T>(string settingsId, int version) =>
        Fetch<T>(string.Format(CultureInfo.InvariantCulture, VersionFormat, UrlUtils.EscapePathSegment(settingsId), version));

    private async Task<T?> Fetch<T>(string pathPart)
    {
        if (!m_gameManagerService.AuthenticatedAndOnline())
        {
            return default;
        }

        m_routeDispatcher.RouteList.Add(
            RouteKeys.GetClientSettings,
            MethodType.GET,
            ClientSettingsPath + pathPart,
            AuthType.SessionAuth,
            new[] { ClientSettingsModel.ContentType });
        string? kept = null;
        ResponseLinks result = await PerformManagedRoute(
            RouteKeys.GetClientSettings,
            ClientSettingsModel.ContentType,
            null,
            null,
            true,
            ExpectedStatuses,
            text => kept = text);
        OnGet?.Invoke(result.WasError, ExpectedStatuses.Contains(result.StatusCode));
        if (result.WasError)
        {
            Log.Error(result.ErrorMessage);
            return default;
        }

        if (string.IsNullOrEmpty(kept))
        {
            return default;
        }

        ClientSettingsModel? model = Json.Deserialize<ClientSettingsModel>(kept);
        return model?.data is null ? default : Json.Deserialize<T>(model.data);
    }
}
