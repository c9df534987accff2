/// <summary>The cross promotion of another game; keeps the context that asked for it.</summary>
public class XPromoPopup : TFBPopup
{
    [NonSerialized] public string _context = string.Empty;

    public void SetContext(string? context) => _context = context ?? string.Empty;
}
