using System.Globalization;
using Kelvane.Core.Debug;

namespace Kelvane.Maths.Random;

/// <summary>
/// Draws items by weight in constant time (Vose's alias method). It keeps its own copy of the weights, so the
/// caller's list is never changed.
/// </summary>
public sealed class WeightedRandom<T>
{
    private static readonly IDebug Log = DebugManager.GetDebug(typeof(WeightedRandom<T>));

    private readonly List<WeightedObject<T>> _weightedObjects;
    private readonly double[] _probability;
    private readonly int[] _alias;
    private readonly System.Random _rng;

    public WeightedRandom(List<WeightedObject<T>> probabilities)
        : this(probabilities, null)
    {
    }

    /// <exception cref="ArgumentException">The weights add up to 0 or less (or to no number).</exception>
    public WeightedRandom(List<WeightedObject<T>> inputProbabilities, System.Random? rng)
    {
        ArgumentNullException.ThrowIfNull(inputProbabilities);
        _rng = rng ?? new System.Random();
        _weightedObjects = new List<WeightedObject<T>>(inputProbabilities);
        var n = _weightedObjects.Count;
        var weights = new double[n];
        var total = 0.0;
        for (var i = 0; i < n; i++)
        {
            weights[i] = _weightedObjects[i].probability;
            total += weights[i];
        }

        Log.Info("Total weight: " + total.ToString(CultureInfo.InvariantCulture));
        Log.Info("Probabilities: " + string.Join("; ", _weightedObjects));
        // With nothing to weigh every draw would divide by zero or pick an item that can't be picked.
        if (!(total > 0.0))
        {
            throw new ArgumentException("The weights must add up to more than 0", nameof(inputProbabilities));
        }

        for (var i = 0; i < n; i++)
        {
            weights[i] /= total;
        }

        var average = 1.0 / n;
        Log.Info("Normalised Probabilities: " + string.Join("; ", weights.Select((w, i) => new WeightedObject<T>(w, _weightedObjects[i].weightedObject))));
        Log.Info("Average: " + average.ToString(CultureInfo.InvariantCulture));

        _probability = new double[n];
        _alias = new int[n];
        var small = new List<int>(n);
        var large = new List<int>(n);
        for (var i = 0; i < n; i++)
        {
            (weights[i] >= average ? large : small).Add(i);
        }

        while (small.Count > 0 && large.Count > 0)
        {
            var l = small[^1];
            small.RemoveAt(small.Count - 1);
            var g = large[^1];
            large.RemoveAt(large.Count - 1);
            _probability[l] = weights[l] * n;
            _alias[l] = g;
            weights[g] = weights[g] + weights[l] - average;
            (weights[g] >= average ? large : small).Add(g);
        }

        foreach (var i in small)
        {
            _probability[i] = 1.0;
        }

        foreach (var i in large)
        {
            _probability[i] = 1.0;
        }
    }

    public int Count => _weightedObjects.Count;

    /// <summary>One weighted draw.</summary>
    public T Next()
    {
        var k = _rng.Next(_weightedObjects.Count);
        var u = _rng.NextDouble();
        return _weightedObjects[u < _probability[k] ? k : _alias[k]].weightedObject;
    }
}
