using nkast.Aether.Physics2D.Dynamics;

namespace Velmo.Engine.Physics;

internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// Puts a still body that touches nothing to doze now. A dozing body moves into nothing, so it
    /// finds no contact of its own; whatever comes to it still meets it (the trigger pass looks from
    /// the moving side, and the solver wakes a body that a moving one touches). With no contact to
    /// lose and no speed, the rest of the world sees no difference; a body that touches something
    /// or moves stays awake.
    /// </summary>
    internal static bool Doze(Rigidbody2D rb)
    {
        var h = rb.host;
        var body = h?.body;
        if (h == null || body == null || body.BodyType == BodyType.Static) return false;
        if (!body.Awake) return true;
        if (body.LinearVelocity.X != 0f || body.LinearVelocity.Y != 0f || body.AngularVelocity != 0f || rb.pendingForce != System.Numerics.Vector2.Zero || rb.hasMoveTarget) return false;
        for (int i = 0; i < h.colliders.Count; i++)
            if (h.colliders[i].pairs.Count > 0) return false;
        body.Awake = false;
        h.dozedOnRequest = true;
        return true;
    }
}
