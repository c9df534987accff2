namespace Kelvane.GameManager.Clans;

/// <summary>The body of a new clan gift request.</summary>
public class PostGiftRequestDataModel
{
    public PostGiftRequestAttributesModel? attributes;
}
