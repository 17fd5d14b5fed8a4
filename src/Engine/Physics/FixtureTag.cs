namespace Velmo.Engine.Physics;

/// <summary>What an Aether fixture belongs to: its collider, and whether it makes contacts, answers queries, or both.</summary>
internal sealed class FixtureTag
{
    public readonly Collider2D collider;
    public readonly FixtureRole role;
    /// <summary>Its filter has let it make contacts at some time: a fixture that never could has none to end when it goes.</summary>
    public bool mayTouch;

    public FixtureTag(Collider2D collider, FixtureRole role)
    {
        this.collider = collider;
        this.role = role;
    }
}
