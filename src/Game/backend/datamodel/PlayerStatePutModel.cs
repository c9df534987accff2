namespace Kelvane.GameManager.DataModel;

/// <summary>The body of a player state write: the document.</summary>
public class PlayerStatePutModel
{
    public const string ContentType = PlayerStateGetModel.ContentType;

    public object? data;
}
