using Kelvane.Patterns.Observer;

/// <summary>A request to hide the popup of a kind.</summary>
public class PopupDismissData : CallbackData
{
    public PopupType _type;

    public PopupDismissData(PopupType type) => _type = type;
}
