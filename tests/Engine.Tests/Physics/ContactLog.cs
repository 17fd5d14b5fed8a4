/*
 * Turns physics callbacks into a plain list of strings that a test can compare. The overrides all
 * write through Note, so list order is callback order, and Count reads it back by the text before
 * the colon. Both enter callbacks finish by running onEnter, so a handler already finds its own
 * event in the list.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Physics;

namespace Velmo.Engine.Tests.Physics;

/// <summary>Records each contact callback it receives as "Kind:other" with the step it came in.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> events = new();
    public Collision2D? lastCollision;
    public Action<ContactLog>? onEnter;
    public System.Numerics.Vector2 enterNormal, enterRelativeVelocity;
    public int enterPoints;

    /// <summary>
    /// The colon joins the prefix so that a kind matches only in full: "Trigger" counts nothing,
    /// though "TriggerEnter:zone" starts with it.
    /// </summary>
    public int Count(string kind) => events.Count(e => e.StartsWith(kind + ":"));

    void Note(string kind, Collider2D other) => events.Add($"{kind}:{other.name}");

    protected internal override void OnTriggerEnter2D(Collider2D other) { Note("TriggerEnter", other); onEnter?.Invoke(this); }
    protected internal override void OnTriggerStay2D(Collider2D other) => Note("TriggerStay", other);
    protected internal override void OnTriggerExit2D(Collider2D other) => Note("TriggerExit", other);

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Note("CollisionEnter", collision.collider);
        enterPoints = collision.contactCount;
        // A collision without points leaves enterNormal at its earlier value.
        if (collision.contactCount > 0) enterNormal = collision.GetContact(0).normal;
        enterRelativeVelocity = collision.relativeVelocity;
        onEnter?.Invoke(this);
    }

    protected internal override void OnCollisionStay2D(Collision2D collision) { Note("CollisionStay", collision.collider); lastCollision = collision; }
    protected internal override void OnCollisionExit2D(Collision2D collision) => Note("CollisionExit", collision.collider);
}
