namespace Tumbletap.Engine;

/// <summary>How drawn colours combine with what is already in the target.</summary>
public enum BlendMode
{
    /// <summary>Ordinary transparency.</summary>
    Alpha,

    /// <summary>Adds light: glows, sparks and flashes.</summary>
    Additive,

    /// <summary>Darkens by multiplying.</summary>
    Multiply,
}
