namespace Kelvane.GameManager.DataModel;

/// <summary>The backend's answer to a profile deletion.</summary>
public class DeletePlayerProfileResponse : BaseResponse<DeletePlayerProfileResponse>
{
}
