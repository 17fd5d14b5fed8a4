/*
 * Builds scenes and drives time for the physics tests. A test calls ResetWorld, fills the world
 * with Make, Box or Add, then calls Steps, which ticks the current runtime once per step. Box goes
 * through Make, and both Make and Add create inside a Runtime batch.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;

namespace Velmo.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes: objects are made in a batch so their fields are set before they join the world.</summary>
static class PhysicsFixture
{
    public const float Dt = Time.fixedDeltaTime;

    public static void ResetWorld()
    {
        Runtime.Reset();
        Runtime.Current.RethrowExceptions = true;
    }

    public static GameObject Make(string name, Vector2 at, Action<GameObject>? setUp = null, GameObject? parent = null)
    {
        using (Runtime.Current.Batch())
        {
            var go = new GameObject(name);
            if (parent != null) go.transform.SetParent(parent.transform, false);
            // With a parent, the position is relative to it; without one, it is the world
            // position.
            go.transform.localPosition = new Vector3(at, 0);
            setUp?.Invoke(go);
            // Leaving the using block ends the batch, so the caller gets an object whose set-up
            // has already run.
            return go;
        }
    }

    public static BoxCollider2D Box(string name, Vector2 at, Vector2 size, RigidbodyType2D? body = null, bool trigger = false, int layer = 0, float gravityScale = 1f)
    {
        BoxCollider2D box = null!;
        Make(name, at, go =>
        {
            go.layer = layer;
            // A null body adds no Rigidbody2D, and gravityScale then has no effect.
            if (body is { } type)
            {
                var rb = go.AddComponent<Rigidbody2D>();
                rb.bodyType = type;
                rb.gravityScale = gravityScale;
                // Without rotation a box stays upright, so resting heights can be worked out from
                // its size.
                rb.freezeRotation = true;
            }
            box = go.AddComponent<BoxCollider2D>();
            box.size = size;
            box.isTrigger = trigger;
        });
        return box;
    }

    public static T Add<T>(this GameObject go) where T : Component, new()
    {
        using (Runtime.Current.Batch()) return go.AddComponent<T>();
    }

    public static Rigidbody2D Body(this Component c) => c.GetComponent<Rigidbody2D>()!;

    public static void Steps(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Current.Tick();
    }
}
