namespace Kelvane;

/// <summary>Where and which store the player opened.</summary>
public class StoreInteractionInfo
{
    public string context = string.Empty;
    public string store_type = string.Empty;
    public Dictionary<string, object> additionalInfo = new(StringComparer.Ordinal);

    public bool IsValid() => true;
}
