namespace Tumbletap.Engine;

/// <summary>A component the animation system moves on once a frame.</summary>
internal interface IAnimated
{
    void Advance(float scaledDelta, float unscaledDelta);
}
