using System.Numerics;

namespace Velmo.Engine.Physics;

/// <summary>
/// World settings and queries of the current run (a fresh runtime starts with the defaults). Queries see colliders as they stand
/// in the physics world (moved objects are synced at the next step).
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;
    /// <summary>Every layer but "Ignore Raycast": what a query without a mask tests.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    internal static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    internal static int[] DefaultMasks()
    {
        var masks = new int[Layers.Count];
        Array.Fill(masks, AllLayers);
        return masks;
    }

    static PhysicsSystem World => PhysicsSystem.Current;

    /// <summary>World gravity in units per second squared; each body scales it by its gravityScale.</summary>
    public static Vector2 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    /// <summary>Whether ray casts and overlaps report trigger colliders.</summary>
    public static bool queriesHitTriggers
    {
        get => World.queriesHitTriggers;
        set => World.queriesHitTriggers = value;
    }

    /// <summary>Whether a ray that starts inside a collider reports it (at distance 0).</summary>
    public static bool queriesStartInColliders
    {
        get => World.queriesStartInColliders;
        set => World.queriesStartInColliders = value;
    }

    // ---- the layer collision matrix ----

    /// <summary>Stops (or, with ignore false, restores) contacts between colliders on the two layers, triggers included.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        var w = World;
        var masks = w.collisionMasks;
        int before1 = masks[layer1], before2 = masks[layer2];
        if (ignore)
        {
            masks[layer1] &= ~(1 << layer2);
            masks[layer2] &= ~(1 << layer1);
        }
        else
        {
            masks[layer1] |= 1 << layer2;
            masks[layer2] |= 1 << layer1;
        }
        if (before1 != masks[layer1] || before2 != masks[layer2]) w.CollisionMatrixChanged();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (World.collisionMasks[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>The layers that colliders on <paramref name="layer"/> make contacts with.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return World.collisionMasks[layer];
    }

    static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(name, layer, "layers are 0 to 31");
    }

    // ---- queries ----

    /// <summary>
    /// Moves bodies to where game code has put their transforms since the last step, so that a
    /// query right after a teleport sees the new place (each step does this by itself).
    /// </summary>
    public static void SyncTransforms() => PhysicsSystem.Current.SyncTransforms();

    /// <summary>
    /// The nearest collider on the masked layers along the ray (an infinite distance reaches across
    /// any level). A ray starting inside a collider reports it at distance 0 while
    /// <see cref="queriesStartInColliders"/> is on.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsSystem.Current.Raycast(origin, direction, distance, layerMask);

    /// <summary>
    /// Whether <see cref="Raycast"/> with the same arguments would hit anything (the same answer as
    /// testing its result), at a fraction of its cost: for probes that only ask whether something
    /// is there, not what is nearest.
    /// </summary>
    public static bool RaycastHits(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsSystem.Current.RaycastHits(origin, direction, distance, layerMask);

    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers) =>
        PhysicsSystem.Current.Raycast(start, end - start, Vector2.Distance(start, end), layerMask);

    /// <summary>A collider on the masked layers that truly overlaps the box (angle in degrees), or null.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) =>
        PhysicsSystem.Current.OverlapBox(point, size, angle, layerMask);

    /// <summary>Every collider on the masked layers that overlaps the box (allocates; for set-up and tools).</summary>
    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        PhysicsSystem.Current.OverlapBox(point, size, angle, layerMask, list);
        return list.ToArray();
    }

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        PhysicsSystem.Current.OverlapCircle(point, radius, layerMask);

    /// <summary>Every collider on the masked layers that overlaps the circle (allocates).</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        PhysicsSystem.Current.OverlapCircle(point, radius, layerMask, list);
        return list.ToArray();
    }

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        PhysicsSystem.Current.OverlapPoint(point, layerMask);
}
