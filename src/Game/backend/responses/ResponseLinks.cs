namespace Kelvane.GameManager.DataModel;

/// <summary>The untyped answer of a registered route: the document's "links", whatever else it holds.</summary>
public class ResponseLinks : BaseResponse<ResponseLinks>
{
    public const string SelfRelation = "self";

    public GenericLink[] links = Array.Empty<GenericLink>();

    /// <summary>The address of the first link of that relation, or null.</summary>
    public string? GetLink(string rel) => links.FirstOrDefault(link => link != null && link.rel == rel)?.href;
}
