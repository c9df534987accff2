using Kelvane.GameManager.ResponseTypes;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager.Moderation;

/// <summary>
/// The backend client's moderation service: fetches the banned-word lists and files reports about a player, a clan or
/// a chat message. It keeps no state; every call builds its route and answers a response record, never an exception
/// for a network or server error.
/// </summary>
public class GMModerationService : ServiceBase
{
    public const string BannedWordsPath = "/moderation/banned-words";
    public const string ReportsPath = "/moderation/reports";
    public const string OfflineRequestMessage = "Client is offline, impossible to perform the request!";
    public const string PlayerResourceType = "player";
    public const string ClanResourceType = "clan";
    public const string MessageResourceType = "message";
    public const string NameMember = "name";
    public const string DescriptionMember = "description";

    public GMModerationService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes)
        : base(gameManagerService, timeService, routes, null)
    {
    }

    public async Task<BannedWordsResponse> GetBannedWordsAsync()
    {
        if (!m_gameManagerService.AuthenticatedAndOnline())
        {
            return BannedWordsResponse.BuildErrorResponse(0, OfflineRequestMessage);
        }

        RouteDefinition route = Route(RouteKeys.GetBannedWords, MethodType.GET, BannedWordsPath, BannedWordsResponse.Accept);
        return await PerformManagedRoute<BannedWordsResponse>(route, null);
    }

    public Task<ResourceReportResponse> PostReportPlayerAsync(string playerId, string playerName, string filteredPlayerName) =>
        PostReportResourceAsync(playerId, PlayerResourceType, playerName, filteredPlayerName);

    /// <summary>Reports a clan with its name and description as seen and as filtered; an absent description is sent as null.</summary>
    public Task<ResourceReportResponse> PostReportClanAsync(string clanId, string clanName, string filteredClanName, string? clanDescription, string? filteredClanDescription) =>
        PostReportResourceAsync(clanId, ClanResourceType, ClanContent(clanName, clanDescription), ClanContent(filteredClanName, filteredClanDescription));

    public Task<ResourceReportResponse> PostReportChatMessageAsync(string messageId, string? message, string? filteredMessage) =>
        PostReportResourceAsync(messageId, MessageResourceType, message, filteredMessage);

    /// <summary>Files one report; a report with a member that holds nothing is not sent.</summary>
    public async Task<ResourceReportResponse> PostReportResourceAsync(string? resourceId, string? resourceType, object? resourceData, object? filteredResourceData)
    {
        if (!m_gameManagerService.AuthenticatedAndOnline())
        {
            return ResourceReportResponse.BuildErrorResponse(0, OfflineRequestMessage);
        }

        RouteDefinition route = Route(RouteKeys.PostReportResource, MethodType.POST, ReportsPath, ResourceReportResponse.Accept);
        var body = new ResourceReportBody
        {
            resource_id = resourceId,
            resource_type = resourceType,
            resource_data = resourceData,
            resource_data_filtered = filteredResourceData,
        };
        return await PerformManagedRoute<ResourceReportBody, ResourceReportResponse>(route, ResourceReportBody.ContentType, body, null, true, null);
    }

    // Built afresh for each call and kept out of the route table; the request goes to the backend's own address.
    private static RouteDefinition Route(RouteKeys key, MethodType method, string path, string accept) =>
        new(key) { Method = method, Path = path, Auth = AuthType.SessionAuth, AcceptHeader = new[] { accept } };

    // Both members are always written, in this order, so the backend sees one shape for every clan.
    private static Dictionary<string, string?> ClanContent(string? name, string? description) =>
        new() { [NameMember] = name, [DescriptionMember] = description };
}
