/*
 * Checks that a sprite renderer's world box is up to date after a change to its transform, its
 * parent, its sprite or its flip. No step is taken between the change and the second read, so the
 * box must be right on demand.
 */
using System.Numerics;

namespace Tumbletap.Engine.Tests.Rendering;

public sealed class SpriteBoundsTests
{
    /// <summary>
    /// Values are min x, min y, max x, max y. The 200 by 100 sprite measures 2 by 1 units with its
    /// pivot in the corner, and it sits at 10 + 1 = 11. Turning the parent by 90 degrees moves the
    /// piece to (10, 1) and points its width upwards, hence 9 to 10 and 1 to 3.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Changes => new()
    {
        { "nothing", 11, 0, 13, 1 },
        { "parent moved", 21, 5, 23, 6 },
        { "parent turned", 9, 1, 10, 3 },
        { "scaled", 11, 0, 15, 2 },
        { "flipped", 9, 0, 11, 1 },
        { "new sprite", 11, 0, 12, 3 },
        { "taken out of its parent", 1, 0, 3, 1 },
    };

    /// <summary>The box is read once before each change, so a box kept from before the change shows up as wrong.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void BoundsFollowEveryChangeMadeAfterTheyWereRead(string change, float minX, float minY, float maxX, float maxY)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var piece = new SceneObject("Piece", parent);
        piece.Transform.LocalPosition = new Vector3(1, 0, 0);
        var renderer = piece.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite(200, 100);
        _ = renderer.Bounds;

        switch (change)
        {
            case "parent moved": parent.Transform.LocalPosition = new Vector3(20, 5, 0); break;
            case "parent turned": parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90); break;
            case "scaled": piece.Transform.LocalScale = new Vector3(2, 2, 1); break;
            case "flipped": renderer.FlipX = true; break;
            case "new sprite": renderer.Sprite = Sprite(100, 300); break;
            // The local position (1, 0) is kept, so the box jumps to 1; keeping the world position
            // would leave it at 11.
            case "taken out of its parent": piece.Transform.SetParent(null, worldPositionStays: false); break;
        }

        var bounds = renderer.Bounds;
        Assert.Equal(minX, bounds.Min.X, 3);
        Assert.Equal(minY, bounds.Min.Y, 3);
        Assert.Equal(maxX, bounds.Max.X, 3);
        Assert.Equal(maxY, bounds.Max.Y, 3);
    }

    private static Sprite Sprite(int width, int height) => new("Box", new Texture(width, height), new Rect(0, 0, width, height), pivot: Vector2.Zero);
}
