using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using static Velmo.Engine.Tests.Physics.PhysicsFixture;

namespace Velmo.Engine.Tests.Physics;

/// <summary>
/// Colliders without a rigidbody share one static body, and their shapes leave it without
/// Aether's own removal (which searches and re-sums the whole body each time): what stood on a
/// shape that left must lose it at once, queries must stop finding it, and the shapes that stay
/// must go on working however many left before them.
/// </summary>
public sealed class StaticShapeRemovalTests
{
    public StaticShapeRemovalTests() => ResetWorld();

    [Fact]
    public void A_floor_taken_away_ends_its_contact_and_what_stood_on_it_falls_to_the_one_below()
    {
        // far more planks than the body's list is compacted at, so their leaving compacts it on the way
        var planks = new List<BoxCollider2D>();
        for (int i = 0; i < 200; i++) planks.Add(Box($"plank {i}", new Vector2(i * 2f, 0f), new Vector2(1.5f, 0.2f)));
        TileGroundCollider low = null!;
        Make("low", Vector2.Zero, go =>
        {
            low = go.AddComponent<TileGroundCollider>();
            low.SetCells(new bool[,] { { true }, { true }, { true }, { true } }, new Vector2(-2f, -4f));
        });
        var coin = Box("coin", new Vector2(3f, 2f), new Vector2(0.5f, 0.5f), trigger: true);
        var crate = Box("crate", new Vector2(0f, 0.61f), Vector2.One, RigidbodyType2D.Dynamic);
        var log = crate.gameObject.Add<ContactLog>();
        Steps(20);
        Assert.True(crate.IsTouching(planks[0]));
        Assert.Equal(0, log.Count("CollisionExit"));

        foreach (var p in planks) EngineObject.Destroy(p.gameObject);
        Steps(2); // destroyed at the end of the first, the contact's end told in the next
        Assert.Equal(1, log.Count("CollisionExit"));
        Assert.False(crate.IsTouching(planks[0]));
        Assert.False(Physics2D.RaycastHits(new Vector2(10f, 1f), new Vector2(0f, -1f), 2f));
        Assert.False(Physics2D.Raycast(new Vector2(10f, 1f), new Vector2(0f, -1f), 2f));

        Steps(90);
        Assert.True(crate.IsTouching(low));
        Assert.InRange(crate.transform.position.Y, -2.55f, -2.45f);
        // what stayed on the shared body still answers
        Assert.True(Physics2D.Raycast(new Vector2(3f, 3f), new Vector2(0f, -1f), 2f));
        Assert.True(Physics2D.RaycastHits(new Vector2(3f, 3f), new Vector2(0f, -1f), 2f));
        Assert.Same(coin, Physics2D.OverlapPoint(new Vector2(3f, 2f)));

        // and new shapes join it as before
        var again = Box("again", new Vector2(20f, 0f), Vector2.One);
        Steps(1);
        Assert.Same(again, Physics2D.Raycast(new Vector2(20f, 2f), new Vector2(0f, -1f), 2f).collider);
        Assert.True(Physics2D.RaycastHits(new Vector2(20f, 2f), new Vector2(0f, -1f), 2f));
    }
}
