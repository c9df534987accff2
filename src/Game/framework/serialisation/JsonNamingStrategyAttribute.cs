using System.Text.Json;

namespace Kelvane.Core.Serialisation;

/// <summary>Names a class's JSON members by a naming strategy (a <see cref="JsonNamingPolicy"/> with a parameterless constructor).</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = true)]
public sealed class JsonNamingStrategyAttribute : Attribute
{
    public JsonNamingStrategyAttribute(Type namingStrategyType)
    {
        ArgumentNullException.ThrowIfNull(namingStrategyType);
        if (!typeof(JsonNamingPolicy).IsAssignableFrom(namingStrategyType))
        {
            throw new ArgumentException("A naming strategy must be a JsonNamingPolicy", nameof(namingStrategyType));
        }

        NamingStrategyType = namingStrategyType;
    }

    public Type NamingStrategyType { get; }
}
