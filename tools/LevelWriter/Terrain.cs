using System.Numerics;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>One terrain shape: its outline in level units and its look; pieces collide with its visible edge.</summary>
public sealed record Terrain(string Theme, Vector2[] Outline, bool Open = false);
