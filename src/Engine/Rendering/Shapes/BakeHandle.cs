namespace Tumbletap.Engine;

/// <summary>A bake of a sprite shape that callers may wait for; bakes here finish before the handle is returned.</summary>
public readonly struct BakeHandle
{
    public bool IsCompleted => true;

    /// <summary>Waits until the bake is done.</summary>
    public void Complete()
    {
    }
}
