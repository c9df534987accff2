using Kelvane.Patterns.Observer;

/// <summary>A request to hide a popup.</summary>
public class PopupDismissData : CallbackData
{
}
