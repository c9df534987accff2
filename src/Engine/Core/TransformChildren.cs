using System.Collections;

namespace Tumbletap.Engine;

/// <summary>
/// A transform's children as a read-only list. A struct with the list's own enumerator, so the many walks of the
/// tree made every frame (layout, drawing, component lookups) allocate nothing.
/// </summary>
public readonly struct TransformChildren(List<Transform> children) : IReadOnlyList<Transform>
{
    public int Count => children.Count;

    public Transform this[int index] => children[index];

    public List<Transform>.Enumerator GetEnumerator() => children.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => children.GetEnumerator();
}
