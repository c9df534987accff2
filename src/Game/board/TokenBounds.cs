using System.Numerics;

/// <summary>An axis-aligned box given by its centre and its half sizes.</summary>
public readonly record struct TokenBounds(Vector3 Center, Vector3 Extents);
