namespace Kelvane.GameManager.PlayerState;

/// <summary>A remote player state read: the document the response cache holds afterwards and its change time.</summary>
public class GetRemotePlayerStateResult
{
    public object? data;

    public string? updatedAt;

    public bool wasError;
}
