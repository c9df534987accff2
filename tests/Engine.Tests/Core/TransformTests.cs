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

    private static Quaternion Composed(Transform t) => t.Parent == null ? t.LocalRotation : Quaternion.Concatenate(t.LocalRotation, Composed(t.Parent));
}
