namespace Kelvane.Patterns.Observer;

/// <summary>Base of every bus payload; events that carry no data pass the shared <see cref="Empty"/>.</summary>
public class CallbackData
{
    public static CallbackData Empty { get; } = new();
}
