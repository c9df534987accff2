using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Tumbletap.Engine;

/// <summary>Two colliders whose shapes touch, with the solver contacts between them.</summary>
internal sealed class ContactPair(Collider2D a, Collider2D b, long key)
{
    public Collider2D A { get; } = a;

    public Collider2D B { get; } = b;

    public long Key { get; } = key;

    public bool Trigger;

    /// <summary>Waiting in the list of pairs whose touching changed since the last step.</summary>
    public bool Queued;

    /// <summary>The pair's place among the pairs whose contact has begun and not ended; -1 when not among them.</summary>
    public int ReportedAt = -1;

    /// <summary>The solver contacts between the two colliders' shapes that touch now.</summary>
    public readonly List<Contact> Contacts = new(1);

    public static long KeyOf(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
