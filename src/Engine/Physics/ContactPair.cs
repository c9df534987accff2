using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Tumbletap.Engine;

/// <summary>Two colliders that touched in the last step, with the solver contacts between their shapes.</summary>
internal sealed class ContactPair(Collider2D a, Collider2D b, long key)
{
    public Collider2D A { get; } = a;

    public Collider2D B { get; } = b;

    public long Key { get; } = key;

    public bool Trigger;

    /// <summary>The step in which the pair was last seen touching.</summary>
    public int Step = -1;

    public bool Fresh = true;

    public readonly List<Contact> Contacts = new(1);

    public static long KeyOf(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
