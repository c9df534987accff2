using System.Text.Json;

namespace Kelvane.GameManager.ResponseTypes;

/// <summary>Refuses a record whose required member holds nothing, whether it is being written or has just been read.</summary>
internal static class RequiredMembers
{
    public const string MissingFormat = "The required member '{0}' of {1} holds nothing";

    public static void Check(object record, params (string Name, object? Value)[] members)
    {
        foreach ((string name, object? value) in members)
        {
            if (value is null)
            {
                throw new JsonException(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingFormat, name, record.GetType().Name));
            }
        }
    }
}
