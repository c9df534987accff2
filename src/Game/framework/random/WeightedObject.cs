namespace Kelvane.Maths.Random;

/// <summary>An item and its weight for a <see cref="WeightedRandom{T}"/>.</summary>
public record struct WeightedObject<T>
{
    public double probability;
    public T weightedObject;

    public WeightedObject(double p, T o)
    {
        probability = p;
        weightedObject = o;
    }

    public override readonly string ToString() => $"{weightedObject}: {probability}";
}
