using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.Utils;

/// <summary>Reading JSON without raising.</summary>
public static class SerialisationUtils
{
    /// <summary>Reads the text form of <paramref name="json"/> as a <typeparamref name="T"/>; any failure is answered, not thrown.</summary>
    public static DeserialisationResult<T> TryDeserialize<T>(object? json)
    {
        try
        {
            return new DeserialisationResult<T>(Json.Deserialize<T>(json), null);
        }
        catch (Exception exception)
        {
            return new DeserialisationResult<T>(default, exception);
        }
    }
}
