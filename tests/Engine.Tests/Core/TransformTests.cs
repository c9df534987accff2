using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Turns => new() { "grandparent", "parent", "child", "reparent", "unparent" };

    /// <summary>A world rotation read once is kept; any turn above or at the transform, or a new parent, must show in the next read.</summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void WorldRotationFollowsEveryTurnReadBetweenThem(string turn)
    {
        var grandparent = new SceneObject("Grandparent").Transform;
        var parent = new SceneObject("Parent").Transform;
        var other = new SceneObject("Other").Transform;
        var child = new SceneObject("Child").Transform;
        parent.SetParent(grandparent, false);
        child.SetParent(parent, false);
        grandparent.LocalEulerAngles = new Vector3(0, 0, 10);
        parent.LocalEulerAngles = new Vector3(0, 0, 20);
        child.LocalEulerAngles = new Vector3(0, 0, 30);
        other.LocalEulerAngles = new Vector3(0, 0, 70);
        Assert.Equal(60f, child.EulerAngles.Z, 3);

        switch (turn)
        {
            case "grandparent": grandparent.LocalEulerAngles = new Vector3(0, 0, 40); break;
            case "parent": parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f); break;
            case "child": child.LocalEulerAngles = new Vector3(0, 0, 5); break;
            case "reparent": child.SetParent(other, false); break;
            case "unparent": child.SetParent(null, false); break;
        }

        Assert.Equal(Composed(child), child.Rotation);
    }

    /// <summary>
    /// The physics reads a body's angles back from its local ones when the parent isn't turned; that holds only while
    /// the world angles worked out through the parent are the local ones to the bit, signed zeros and wraps included.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-0")]
    [InlineData("1e-6")]
    [InlineData("-1e-6")]
    [InlineData("45")]
    [InlineData("179.99")]
    [InlineData("180")]
    [InlineData("-180")]
    [InlineData("270.5")]
    [InlineData("359.9999")]
    [InlineData("1234.5")]
    public void UnderAnUnturnedParentWorldAnglesAreTheLocalOnes(string angle)
    {
        float degrees = float.Parse(angle, System.Globalization.CultureInfo.InvariantCulture);
        var parent = new SceneObject("Board").Transform;
        parent.LocalPosition = new Vector3(10, 5, 2);
        parent.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var piece = new SceneObject("Piece").Transform;
        piece.SetParent(parent, false);
        piece.SetWorldPositionAndEuler(new Vector3(3, -4, 2), new Vector3(0, 0, degrees));

        Assert.Equal(Quaternion.Identity, parent.Rotation);
        Vector3 world = piece.EulerAngles, local = piece.LocalEulerAngles;
        Assert.Equal(BitConverter.SingleToInt32Bits(local.X), BitConverter.SingleToInt32Bits(world.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(local.Y), BitConverter.SingleToInt32Bits(world.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(local.Z), BitConverter.SingleToInt32Bits(world.Z));
    }

    private static Quaternion Composed(Transform t) => t.Parent == null ? t.LocalRotation : Quaternion.Concatenate(t.LocalRotation, Composed(t.Parent));
}
