using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>
/// The decoration spots of the authored levels: every fourth level gets a few props standing on the upward faces
/// of its terrain, shelves and posts before the floor (where the pile hides them), with kinds taken in turn through
/// all forty so the decorated levels show them all.
/// </summary>
public static class LevelDecorations
{
    /// <summary>One level in this many is decorated: the 4th, the 8th and so on.</summary>
    public const int Every = 4;

    public const int MaximumSpots = 4;

    /// <summary>A face counts as ground when its outward normal is at most about 35 degrees from straight up.</summary>
    public const float MinimumUpward = 0.82f;

    public const float MinimumFace = 0.45f;

    /// <summary>Spots keep this far from a face's ends, so a prop's foot never hangs over a corner.</summary>
    public const float EndMargin = 0.3f;

    public const float Spacing = 1.1f;

    /// <summary>Spots above this height would stand among the spawn markers, where pieces come in.</summary>
    public const float HighestSpot = 7.5f;

    /// <summary>How far a prop's foot sinks into the frosting, so it stands in it rather than on its rim.</summary>
    public const float Sink = 0.05f;

    /// <summary>Steps through the kinds: coprime with forty, so forty spots in a row show every kind once.</summary>
    public const int KindStride = 17;

    private static readonly int KindCount = Enum.GetValues<DecorationType>().Length;

    /// <summary>The levels with the spots of every fourth one filled in; a level whose design names its own spots keeps them.</summary>
    public static LevelDesign[] Apply(IReadOnlyList<LevelDesign> designs)
    {
        int next = 0;
        var result = new LevelDesign[designs.Count];
        for (int i = 0; i < designs.Count; i++)
        {
            LevelDesign design = designs[i];
            if ((i + 1) % Every != 0 || design.Decorations.Length > 0)
            {
                result[i] = design;
                continue;
            }

            Vector2[] spots = Spots(design.Terrain);
            result[i] = design with
            {
                Decorations = spots.Select(at => new DecorationSpot((DecorationType)(next++ * KindStride % KindCount), at)).ToArray(),
            };
        }

        return result;
    }

    /// <summary>
    /// Up to <see cref="MaximumSpots"/> points on the upward faces of the terrain, spread over the candidates: the
    /// faces of the shapes inside the container first, then the container's own.
    /// </summary>
    public static Vector2[] Spots(IReadOnlyList<Terrain> terrain)
    {
        var inner = new List<Vector2>();
        var container = new List<Vector2>();
        for (int t = 0; t < terrain.Count; t++)
        {
            (t == 0 ? container : inner).AddRange(Candidates(terrain[t]));
        }

        var picked = Spread(inner, MaximumSpots);
        picked.AddRange(Spread(container, MaximumSpots - picked.Count));
        return picked.ToArray();
    }

    /// <summary>Points along each upward face of the outline, lifted onto the frosting's surface, where the pieces meet it.</summary>
    public static IEnumerable<Vector2> Candidates(Terrain terrain)
    {
        TerrainThemes.EnsureRegistered();
        float lift = LevelTreeBuilder.ColliderOffset * (SpriteShape.Load(terrain.Theme)?.EdgeHeight ?? 0f) - Sink;
        Vector2[] outline = terrain.Outline;
        int faces = terrain.Open ? outline.Length - 1 : outline.Length;
        for (int i = 0; i < faces; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % outline.Length];
            float length = Vector2.Distance(a, b);
            if (length < MinimumFace)
            {
                continue;
            }

            // The outlines run counter-clockwise, so a face's outward side is on its right.
            Vector2 along = (b - a) / length;
            var outward = new Vector2(along.Y, -along.X);
            if (outward.Y < MinimumUpward)
            {
                continue;
            }

            float margin = Math.Min(EndMargin, length / 2f);
            int count = 1 + (int)MathF.Floor((length - 2f * margin) / Spacing);
            float used = (count - 1) * Spacing;
            for (int k = 0; k < count; k++)
            {
                Vector2 at = a + along * (length / 2f - used / 2f + k * Spacing) + outward * lift;
                if (at.Y <= HighestSpot && MathF.Abs(at.X) <= TerrainShapes.HalfWidth)
                {
                    yield return new Vector2(MathF.Round(at.X, 2), MathF.Round(at.Y, 2));
                }
            }
        }
    }

    /// <summary>At most <paramref name="count"/> of the points, evenly spaced through the list and always its ends.</summary>
    private static List<Vector2> Spread(List<Vector2> points, int count)
    {
        if (count <= 0 || points.Count == 0)
        {
            return [];
        }

        if (points.Count <= count)
        {
            return [.. points];
        }

        return count == 1
            ? [points[points.Count / 2]]
            : Enumerable.Range(0, count).Select(k => points[(int)MathF.Round(k * (points.Count - 1) / (float)(count - 1))]).ToList();
    }
}
