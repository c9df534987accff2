namespace Kelvane.GameManager.DataModel;

/// <summary>The backend's answer to a profile write: when it stored the profile.</summary>
public class PutPlayerProfileResponse : BaseResponse<PutPlayerProfileResponse>
{
    public ulong updatedAt;
}
