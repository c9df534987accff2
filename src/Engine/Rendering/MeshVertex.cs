using System.Numerics;

namespace Tumbletap.Engine;

/// <summary>One corner of a drawn triangle: a position in graphics pixels, texture coordinates (0..1, v down) and a colour.</summary>
public readonly record struct MeshVertex(Vector2 Position, Vector2 Uv, Color Color);
