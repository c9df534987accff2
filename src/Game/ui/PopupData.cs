using Kelvane.Patterns.Observer;

/// <summary>The content of an information popup request.</summary>
public class PopupData : CallbackData
{
}
