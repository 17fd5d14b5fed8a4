/*
 * Measures the managed memory allocated by a running scene and expects zero bytes. Walkers pace
 * over tiled ground and through coin triggers, casting rays and overlap queries as they go, while
 * a lift moves up and down. The scene first runs 600 frames to warm up, then 300 more between two
 * readings of the thread's allocation counter. The walkers' own counters are checked as well, so
 * that an idle scene cannot pass.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using static Velmo.Engine.Tests.Physics.PhysicsFixture;

namespace Velmo.Engine.Tests.Physics;

[Collection("Alone")]
public sealed class StepAllocationTests
{
    public StepAllocationTests() => ResetWorld();

    /// <summary>Paces back and forth, probing the ground ahead as the enemies do, and counts its contacts.</summary>
    sealed class Pacer : Behaviour
    {
        public int contacts, probes;
        float _dir = 1f;
        Rigidbody2D _rb = null!;

        protected internal override void Awake() => _rb = GetComponent<Rigidbody2D>()!;

        protected internal override void Update()
        {
            var p = transform.position;
            // Between x 2 and 30 neither branch runs, so the walker keeps its direction until it
            // reaches the far limit.
            if (p.X > 30f) _dir = -1f;
            else if (p.X < 2f) _dir = 1f;
            _rb.velocity = new Vector2(5f * _dir, _rb.velocity.Y);
            // The walker is 0.8 wide and high, so this point lies 0.2 beyond its leading edge at
            // foot level, and the short ray down looks for ground there.
            var ahead = new Vector2(p.X + _dir * 0.6f, p.Y - 0.4f);
            if (Physics2D.Raycast(ahead, -Vector2.UnitY, 0.2f, 1 << 8)) probes++;
            if (Physics2D.OverlapBox(new Vector2(p.X, p.Y - 0.5f), new Vector2(0.5f, 0.1f), 360f, 1 << 8) != null) probes++;
            if (Physics2D.OverlapCircle(new Vector2(p.X, p.Y), 1f, 1 << 9) != null) probes++;
        }

        protected internal override void OnTriggerEnter2D(Collider2D other) => contacts++;
        protected internal override void OnTriggerExit2D(Collider2D other) => contacts++;
        protected internal override void OnCollisionEnter2D(Collision2D c) => contacts += c.contactCount;
        /// <summary>
        /// Reads the contacts array where the enter callback reads the count, so both ways of
        /// looking at a collision are measured.
        /// </summary>
        protected internal override void OnCollisionStay2D(Collision2D c) => contacts += c.contacts.Length;
        protected internal override void OnCollisionExit2D(Collision2D c) => contacts++;
    }

    [Fact]
    public void A_steady_stream_of_steps_contacts_and_queries_allocates_nothing()
    {
        Layers.Register(8, "Ground");
        var cells = new bool[40, 3];
        // Two full rows from y -2 to 0 make the floor; the third row adds a one-cell post at each
        // x divisible by 7, which gives the walkers walls to run into.
        for (int x = 0; x < 40; x++) for (int y = 0; y < 3; y++) cells[x, y] = y < 2 || x % 7 == 0;
        Make("Ground", Vector2.Zero, go =>
        {
            go.layer = 8;
            go.AddComponent<TileGroundCollider>().SetCells(cells, new Vector2(0, -2));
        });
        for (int i = 0; i < 12; i++) Box($"coin{i}", new Vector2(3 + i * 2.5f, 0.5f), new Vector2(0.5f, 0.5f), trigger: true, layer: 9);
        var pacers = new List<Pacer>();
        for (int i = 0; i < 8; i++)
        {
            var b = Box($"walker{i}", new Vector2(3 + i * 3, 0.6f), new Vector2(0.8f, 0.8f), RigidbodyType2D.Dynamic);
            pacers.Add(b.gameObject.Add<Pacer>());
        }
        var lift = Box("lift", new Vector2(20, 3), new Vector2(2, 0.3f), RigidbodyType2D.Kinematic);

        void Frame(int i)
        {
            lift.Body().velocity = new Vector2(0, MathF.Sin(i * 0.05f));
            Runtime.Current.Tick();
        }
        for (int i = 0; i < 600; i++) Frame(i); // warm: pools and lists have grown, code is compiled

        // This counter covers the calling thread alone, so work done on another thread would not
        // show in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 600; i < 900; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Summed after the second reading, because LINQ may allocate and would spoil the count.
        Assert.True(pacers.Sum(p => p.contacts) > 100, "the fixture makes too few contacts to mean anything");
        Assert.True(pacers.Sum(p => p.probes) > 100, "the fixture's probes find nothing");
        Assert.Equal(0, allocated);
    }
}
