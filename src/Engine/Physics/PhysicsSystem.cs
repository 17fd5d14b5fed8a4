using System.Numerics;
using Velmo.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Velmo.Engine.Physics;

/// <summary>
/// The 2D physics world behind the components, over Aether: one per run, the one door the
/// components, <see cref="Physics2D"/> and the frame loop go through. Each fixed step: bodies whose
/// transform game code moved are teleported, shapes whose scale or place changed are rebuilt,
/// gravity and queued forces are applied (<see cref="TransformSync"/>); the world steps; moving
/// bodies write their pose back; then the touching pairs are compared with the last step's and
/// enter/stay/exit go out (<see cref="ContactTracker"/>). Contacts are read from the world's
/// contact list after the step, so no game code ever runs inside an Aether callback and bodies are
/// only ever added or removed outside the step. Which bodies are in the world is
/// <see cref="BodyRegistry"/>'s, their shapes <see cref="FixtureBuilder"/>'s, ray casts and
/// overlaps <see cref="PhysicsQueries"/>'.
/// </summary>
internal sealed class PhysicsSystem
{
    internal const float Deg2Rad = MathF.PI / 180f;
    internal const float Rad2Deg = 180f / MathF.PI;

    // Aether keeps some scratch shapes in statics (chain edges in contacts and ray casts), so worlds
    // of runs on two threads (test classes side by side) must not step or cast at the same time
    internal static readonly object AetherShared = new();

    /// <summary>The physics of the current run.</summary>
    internal static PhysicsSystem Current => Runtime.Current.Physics;

    int _lastColliderId;

    /// <summary>Raised whenever any transform of the run changes parent: poses kept by version sums are then recomputed.</summary>
    internal int hierarchyVersion;
    /// <summary>Whether game code moved a transform that places a static collider since physics last looked.</summary>
    internal bool watchedMoved;

    internal int NextColliderId() => Interlocked.Increment(ref _lastColliderId);

    // the run's settings, read and written through Physics2D
    internal Vector2 gravity = Physics2D.DefaultGravity;
    internal bool queriesHitTriggers = true;
    internal bool queriesStartInColliders = true;
    internal readonly int[] collisionMasks = Physics2D.DefaultMasks();

    internal readonly BodyRegistry Bodies;
    internal readonly FixtureBuilder Fixtures;
    internal readonly TransformSync Sync;
    internal readonly ContactTracker Contacts;
    internal readonly PhysicsQueries Queries;

    internal PhysicsSystem()
    {
        Bodies = new BodyRegistry(this);
        Fixtures = new FixtureBuilder(this);
        Sync = new TransformSync(this);
        Contacts = new ContactTracker(this);
        Queries = new PhysicsQueries(this);
    }

    internal static int LayerOf(Collider2D c)
    {
        int l = c.gameObject.layer;
        return (uint)l < Layers.Count ? l : 0;
    }

    // ---- the frame loop's hooks ----

    internal void Step(float dt)
    {
        var world = Bodies.world;
        if (world == null) return;
        Sync.PreStep(dt);
        lock (AetherShared) world.Step(dt);
        Sync.PostStep();
        Contacts.Update();
        Contacts.Dispatch();
    }

    internal void SceneUnloaded() => Bodies.SceneUnloaded();

    internal void Shutdown()
    {
        Bodies.Shutdown();
        Sync.Shutdown();
        Contacts.Clear();
    }

    // ---- what the components tell the world ----

    internal void RigidbodyAttached(Rigidbody2D rb) => Bodies.RigidbodyAttached(rb);
    internal void RigidbodyDetached(Rigidbody2D rb) => Bodies.RigidbodyDetached(rb);
    internal void UpdateMembership(Rigidbody2D rb) => Bodies.UpdateMembership(rb);
    internal static void BodySettingsChanged(Rigidbody2D rb) => BodyRegistry.BodySettingsChanged(rb);
    internal static Rigidbody2D? FindRigidbody(GameObject go) => BodyRegistry.FindRigidbody(go);
    internal static void Teleport(Rigidbody2D rb, Vector2 position, float rotationDegrees) => TransformSync.Teleport(rb, position, rotationDegrees);
    internal static bool Sleep(Rigidbody2D rb) => TransformSync.Sleep(rb);

    internal void AttachCollider(Collider2D c) => Bodies.AttachCollider(c);
    internal void DetachCollider(Collider2D c) => Bodies.DetachCollider(c);
    internal void RebuildFixtures(Collider2D c) => Fixtures.Rebuild(c);
    internal void RefilterCollider(Collider2D c) => Fixtures.Refilter(c);
    internal void CollisionMatrixChanged() => Fixtures.RefilterAll();
    internal void AddFixture(Collider2D c, Shape shape, FixtureRole role) => Fixtures.Add(c, shape, role);

    /// <summary>Brings every body to where its transform now stands (teleports) and rebuilds shapes whose scale or place changed.</summary>
    internal void SyncTransforms() => Sync.SyncTransforms();

    // ---- queries ----

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask) =>
        Queries.Raycast(origin, direction, distance, layerMask);

    internal bool RaycastHits(Vector2 origin, Vector2 direction, float distance, int layerMask) =>
        Queries.RaycastHits(origin, direction, distance, layerMask);

    internal Collider2D? OverlapBox(Vector2 center, Vector2 size, float angleDegrees, int layerMask, List<Collider2D>? results = null) =>
        Queries.OverlapBox(center, size, angleDegrees, layerMask, results);

    internal Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D>? results = null) =>
        Queries.OverlapCircle(center, radius, layerMask, results);

    internal Collider2D? OverlapPoint(Vector2 point, int layerMask) => Queries.OverlapPoint(point, layerMask);

    internal static bool ContainsPoint(Collider2D c, Vector2 point) => PhysicsQueries.ContainsPoint(c, point);

    /// <summary>The exact world box of the collider's shapes (the broad phase's boxes are fattened).</summary>
    internal static Bounds BoundsOf(Collider2D c) => PhysicsQueries.BoundsOf(c);
}
