using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager.Clans;

/// <summary>A clan gift request with its id and links.</summary>
public class GetGiftRequestDataModel
{
    public GetGiftRequestAttributesModel? attributes;

    public string? id;

    public string? type;

    public List<GenericLink>? links;
}
