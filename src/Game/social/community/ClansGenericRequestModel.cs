namespace Kelvane.GameManager.Clans;

/// <summary>The media type of the clan routes' request bodies.</summary>
public class ClansGenericRequestModel
{
    public const string ContentType = "application/vnd.api+json";
}
