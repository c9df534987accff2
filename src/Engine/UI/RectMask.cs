namespace Tumbletap.Engine;

/// <summary>Clips the drawing of everything below it to its rectangle, and lets the pointer hit them only inside it.</summary>
public sealed class RectMask : Behaviour
{
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"RectMask on {Name} needs a RectTransform");
}
