namespace Kelvane.Patterns.Observer;

/// <summary>An untyped observer list: its handlers take the base payload.</summary>
public class Callback : Callback<CallbackData>
{
}
