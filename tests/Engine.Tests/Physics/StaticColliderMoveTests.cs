using System.Numerics;
using Velmo.Engine.Physics;
using static Velmo.Engine.Tests.Physics.PhysicsFixture;

namespace Velmo.Engine.Tests.Physics;

/// <summary>
/// The physics step passes by static colliders that nobody moved; every way game code can move
/// one must still bring its shape along, or a trigger would stay where the level first put it.
/// </summary>
[Collection("Engine")]
public sealed class StaticColliderMoveTests
{
    public StaticColliderMoveTests() => ResetWorld();

    public enum Move { Position, Parent, Reparent, Scale, Rotation }

    [Theory]
    [InlineData(Move.Position)]
    [InlineData(Move.Parent)]
    [InlineData(Move.Reparent)]
    [InlineData(Move.Scale)]
    [InlineData(Move.Rotation)]
    public void A_static_trigger_moved_after_many_quiet_steps_is_met_where_it_now_stands(Move how)
    {
        // the player waits at x 10; the trigger starts at x -10 under a holder at the origin
        var holder = Make("holder", Vector2.Zero);
        var elsewhere = Make("elsewhere", new Vector2(20, 0));
        var trigger = Box("coin", new Vector2(-10, 0), new Vector2(0.5f, 0.5f), trigger: true);
        trigger.transform.SetParent(holder.transform, true);
        var player = Box("player", new Vector2(10, 0), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic, gravityScale: 0f).gameObject;
        var log = player.Add<ContactLog>();
        Steps(30);
        Assert.Empty(log.events);

        switch (how)
        {
            case Move.Position: trigger.transform.position = new Vector3(10, 0, 0); break;
            case Move.Parent: holder.transform.position = new Vector3(20, 0, 0); break;
            case Move.Reparent: trigger.transform.SetParent(elsewhere.transform, false); break; // keeps its local -10
            case Move.Scale: holder.transform.localScale = new Vector3(-1, 1, 1); break;
            case Move.Rotation: holder.transform.rotationZ = 180f; break;
        }
        Steps(2);

        Assert.Contains("TriggerEnter:coin", log.events);
    }
}
