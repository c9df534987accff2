using System.Text;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Utils;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>
/// The downloadable-content manifest client: it finds a content version's manifest id by name and fetches that
/// manifest filtered for the client's platform, language and asset quality. It keeps no state between calls.
/// </summary>
public class GMGameDLCService : ServiceBase
{
    public const string OfflineError = "Client is offline, impossible to perform the request!";
    public const string NoVersionError = "Content version is null or empty! impossible to perform the request!";
    public const string NoManifestError = "Impossible to find a suitable manifest for game version: ";
    public const string VersionsPath = "/dlc/versions";
    public const string VersionNameQuery = "?filter[version_name]=";
    public const string DeviceTypeFilter = "device_type";
    public const string LanguageFilter = "language";
    public const string ContentScaleFilter = "content-scale";

    public GMGameDLCService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes)
        : base(gameManagerService, timeService, routes, null)
    {
    }

    /// <summary>
    /// The manifest of <paramref name="contentVersion"/> with the filters that are not empty, or an error record; the
    /// task does not fail for backend errors.
    /// </summary>
    public async Task<GameDLCManifestResponse> GetDLCManifestDataAsync(string? contentVersion, string? platform, string? language, string? assetQuality)
    {
        if (!m_gameManagerService.AuthenticatedAndOnline())
        {
            return BaseResponse<GameDLCManifestResponse>.BuildErrorResponse(0, OfflineError);
        }

        if (string.IsNullOrEmpty(contentVersion))
        {
            return BaseResponse<GameDLCManifestResponse>.BuildErrorResponse(0, NoVersionError);
        }

        var lookup = new RouteDefinition(RouteKeys.GetDLCManifestList)
        {
            Method = MethodType.GET,
            Auth = AuthType.SessionAuth,
            AcceptHeader = new[] { GameDLCManifestListResponse.ContentType },
            Path = VersionsPath,
            QueryPart = VersionNameQuery + UrlUtils.UrlEncode(contentVersion),
        };
        GameDLCManifestListResponse list = await PerformManagedRoute<GameDLCManifestListResponse>(lookup, null);
        string? manifestId = list is { WasError: false, versionedManifests: [{ } only] } && string.Equals(only.versionName, contentVersion, StringComparison.Ordinal)
            ? only.uuid
            : null;
        if (string.IsNullOrEmpty(manifestId))
        {
            return BaseResponse<GameDLCManifestResponse>.BuildErrorResponse(0, NoManifestError + contentVersion);
        }

        var fetch = new RouteDefinition(RouteKeys.GetDLCManifest)
        {
            Method = MethodType.GET,
            Auth = AuthType.SessionAuth,
            AcceptHeader = new[] { GameDLCManifestResponse.ContentType },
            Path = VersionsPath + "/" + UrlUtils.EscapePathSegment(manifestId),
            QueryPart = FilterQuery(platform, language, assetQuality),
        };
        return await PerformManagedRoute<GameDLCManifestResponse>(fetch, null);
    }

    /// <summary>The filter terms in the order device type, language, content scale, leaving out empty ones; "" for none.</summary>
    public static string FilterQuery(string? platform, string? language, string? assetQuality)
    {
        var query = new StringBuilder();
        Append(DeviceTypeFilter, platform);
        Append(LanguageFilter, language);
        Append(ContentScaleFilter, assetQuality);
        return query.ToString();

        void Append(string name, string? value)
        {
            if (string.IsNullOrEmpty(value))
            {
                return;
            }

            query.Append(query.Length == 0 ? '?' : '&').Append("filter[").Append(name).Append("]=").Append(UrlUtils.UrlEncode(value));
        }
    }
}
