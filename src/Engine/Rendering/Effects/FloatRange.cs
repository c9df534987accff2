namespace Tumbletap.Engine;

/// <summary>A value picked evenly between two bounds each time it is used; equal bounds make a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Pick(Random random) => Min == Max ? Min : Min + (float)random.NextDouble() * (Max - Min);
}
