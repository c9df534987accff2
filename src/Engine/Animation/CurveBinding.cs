namespace Tumbletap.Engine;

/// <summary>
/// What a clip curve animates: the object at <paramref name="Path"/> below the animated one ("" for itself, names
/// joined by '/'), the first component there of <paramref name="ComponentType"/>, and its member named by
/// <paramref name="Property"/> ("LocalPosition.x", "Color.a", "Alpha", ...). The type <see cref="SceneObject"/>
/// with "Active" animates the object's active flag.
/// </summary>
public readonly record struct CurveBinding(string Path, Type ComponentType, string Property)
{
    public override string ToString() => $"{(Path.Length == 0 ? "." : Path)}:{ComponentType.Name}.{Property}";
}
