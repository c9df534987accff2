namespace Kelvane.GameManager.DataModel;

/// <summary>A route key was sent that has no registered route.</summary>
public class GMMissingURLException : Exception
{
    public const string MessageFormat = "No Route available for key {0}";

    public GMMissingURLException(string message)
        : base(message)
    {
    }
}
