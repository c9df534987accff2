namespace Tumbletap.Engine;

/// <summary>Resumes a routine after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
