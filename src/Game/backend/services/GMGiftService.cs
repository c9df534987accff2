using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Gifts;
using Kelvane.GameManager.Utils;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>
/// The backend's gift assignments: a player assigns a gift to recipients, a recipient lists its gifts and deletes
/// one once collected. It keeps no state; every call answers a response record, never an exception for a network
/// or server error.
/// </summary>
public class GMGiftService : ServiceBase, IGMGiftService
{
    public const string AssignmentsPath = "/gifts/assignments";
    public const string AssignmentPath = "/gifts/assignment/";
    public const string OfflineRequestMessage = "Client is offline, impossible to perform the request!";

    public GMGiftService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes)
        : base(gameManagerService, timeService, routes, null)
    {
    }

    public async Task<GiftAssignmentsListResponse> GetGiftAssignments()
    {
        if (!m_gameManagerService.AuthenticatedAndOnline())
        {
            return GiftAssignmentsListResponse.BuildErrorResponse(0, OfflineRequestMessage);
        }

        RouteDefinition route = Route(RouteKeys.GetGiftAssignments, MethodType.GET, AssignmentsPath, GiftAssignmentsListResponse.ContentType);
        return await PerformManagedRoute<GiftAssignmentsListResponse>(route, null);
    }

    /// <summary>Deletes a collected gift; the id is escaped into the path so it can only ever name one assignment.</summary>
    public async Task<GiftCollectedResponse> DeleteGiftAssignment(string uuid)
    {
        if (!m_gameManagerService.AuthenticatedAndOnline())
        {
            return GiftCollectedResponse.BuildErrorResponse(0, OfflineRequestMessage);
        }

        RouteDefinition route = Route(RouteKeys.DeleteGiftAssignment, MethodType.DELETE, AssignmentPath + UrlUtils.EscapePathSegment(uuid ?? string.Empty), GiftCollectedResponse.ContentType);
        return await PerformManagedRoute<GiftCollectedResponse>(route, null);
    }

    public async Task<GiftAssignmentsCreatedResponse> CreateGiftAssignments(string platform, string[] recipients, object? payload)
    {
        if (!m_gameManagerService.AuthenticatedAndOnline())
        {
            return GiftAssignmentsCreatedResponse.BuildErrorResponse(0, OfflineRequestMessage);
        }

        RouteDefinition route = Route(RouteKeys.PostCreateGiftAssignments, MethodType.POST, AssignmentsPath, GiftAssignmentsCreatedResponse.ContentType);
        var body = new GiftCreateAssignmentsModel { recipients = recipients, platform = platform, payload = payload };
        return await PerformManagedRoute<GiftCreateAssignmentsModel, GiftAssignmentsCreatedResponse>(route, GiftCreateAssignmentsModel.ContentType, body, null, true, null);
    }

    // Built afresh for each call and kept out of the route table; the request goes to the backend's own address.
    private static RouteDefinition Route(RouteKeys key, MethodType method, string path, string accept) =>
        new(key) { Method = method, Path = path, Auth = AuthType.SessionAuth, AcceptHeader = new[] { accept } };
}
