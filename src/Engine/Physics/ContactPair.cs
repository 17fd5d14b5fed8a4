namespace Velmo.Engine.Physics;

/// <summary>
/// Two colliders found touching, over the steps they stay so. Pooled: a steady stream of
/// contacts allocates nothing once the pool has grown to the largest number of pairs seen.
/// </summary>
internal sealed class ContactPair
{
    public Collider2D a = null!, b = null!;
    public bool trigger;
    public PairKey key;
    /// <summary>The step that last saw the pair touching.</summary>
    public int seenStep;
    public bool isNew;
    /// <summary>Seen this step between two bodies at rest (sleeping or static): it lasts, but sends no stay.</summary>
    public bool asleep;

    // what each side receives: collision.collider is the other side
    public readonly Collision2D forA = new(), forB = new();

    public Collider2D Other(Collider2D self) => ReferenceEquals(self, a) ? b : a;

    public void Reset(Collider2D first, Collider2D second, bool isTrigger, PairKey pairKey)
    {
        a = first;
        b = second;
        trigger = isTrigger;
        key = pairKey;
        isNew = true;
        asleep = false;
        forA.Set(second, first);
        forB.Set(first, second);
        forA.ClearPoints();
        forB.ClearPoints();
    }

    public void Release()
    {
        a = b = null!;
        forA.Set(null!, null!);
        forB.Set(null!, null!);
        // a pooled pair keeps no collider of a scene that is gone
        forA.ForgetPoints();
        forB.ForgetPoints();
    }
}
