/*
 * Writes the engine's contact and trigger callbacks into a list of strings in the order they
 * arrive, so tests can count them or compare the whole sequence. The name in each string is that
 * of the other object, not of the one carrying the log.
 */
namespace Tumbletap.Engine.Tests.Physics;

/// <summary>Records every contact notice its object receives, as "enter Floor", "trigger-exit Zone" and so on.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled on enter only, so index 1 is the second contact that began, however many stays came
    /// between.
    /// </summary>
    public readonly List<Collision2D> Collisions = new();

    public Action<Collision2D>? OnEnter { get; set; }

    public int Count(string text) => Events.Count(e => e == text);

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Events.Add("enter " + collision.SceneObject.Name);
        Collisions.Add(collision);
        // Runs after both lists are updated, so a hook that throws or destroys the object still
        // leaves its enter recorded.
        OnEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionStay2D(Collision2D collision) => Events.Add("stay " + collision.SceneObject.Name);

    protected internal override void OnCollisionExit2D(Collision2D collision) => Events.Add("exit " + collision.SceneObject.Name);

    protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add("trigger-enter " + other.Name);

    protected internal override void OnTriggerStay2D(Collider2D other) => Events.Add("trigger-stay " + other.Name);

    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add("trigger-exit " + other.Name);
}
