namespace Kelvane.GameManager.DataModel;

/// <summary>The body of a profile write.</summary>
public class PutPlayerProfileRequest
{
    public const string ContentType = "application/vnd.kelvane.player-profiles.profile.v1+json";

    public object? data;
}
