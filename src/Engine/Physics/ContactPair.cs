using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Tumbletap.Engine;

/// <summary>
/// Two colliders whose shapes touch, with the solver contacts between them. A pair that stopped touching is kept by
/// its world and used again for the next pair that begins, as pieces begin and end contacts every step.
/// </summary>
internal sealed class ContactPair
{
    public Collider2D A { get; private set; } = null!;

    public Collider2D B { get; private set; } = null!;

    public long Key { get; private set; }

    public bool Trigger;

    /// <summary>Waiting in the list of pairs whose touching changed since the last step.</summary>
    public bool Queued;

    /// <summary>The pair's place among the pairs whose contact has begun and not ended; -1 when not among them.</summary>
    public int ReportedAt = -1;

    /// <summary>The solver contacts between the two colliders' shapes that touch now.</summary>
    public readonly List<Contact> Contacts = new(1);

    /// <summary>Makes this the pair of <paramref name="a"/> and <paramref name="b"/> (the lower id first), touching nothing yet.</summary>
    public void Reset(Collider2D a, Collider2D b, long key)
    {
        A = a;
        B = b;
        Key = key;
        Trigger = false;
        Queued = false;
        ReportedAt = -1;
        Contacts.Clear();
    }

    /// <summary>Lets go of the colliders, so a spare pair keeps nothing alive.</summary>
    public void Release()
    {
        A = null!;
        B = null!;
        Contacts.Clear();
    }

    public static long KeyOf(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
