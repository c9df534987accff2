using Kelvane.GameManager.Gifts;

namespace Kelvane.GameManager;

/// <summary>The gifts players send each other, as the game reaches them: listing, collecting and creating.</summary>
public interface IGMGiftService
{
    Task<GiftAssignmentsListResponse> GetGiftAssignments();

    Task<GiftCollectedResponse> DeleteGiftAssignment(string uuid);

    Task<GiftAssignmentsCreatedResponse> CreateGiftAssignments(string platform, string[] recipients, object? payload);
}
