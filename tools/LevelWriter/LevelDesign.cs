using System.Numerics;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>
/// One authored level, compactly: its id, budget, colours and goals, the pieces of its first fill, where pieces
/// come in, and its terrain as outlines (closed shapes unless marked open), plus an optional tutorial.
/// </summary>
public sealed record LevelDesign(
    string Id,
    int Moves,
    TokenType[] Colours,
    (TokenType Kind, int Count)[] Objectives,
    Terrain[] Terrain)
{
    public int StartPieces { get; init; } = 42;

    public bool IsStatic { get; init; } = true;

    public bool IsHard { get; init; }

    /// <summary>Blockers among the pieces: how often one is drawn and the most on the board at once.</summary>
    public (float Chance, int Minimum, int Maximum)? Blockers { get; init; }

    public (string Text, string Sprite)? Tutorial { get; init; }

    public Vector2[] SpawnPoints { get; init; } = [new(-2.4f, 6f), new(-0.8f, 6f), new(0.8f, 6f), new(2.4f, 6f)];
}
