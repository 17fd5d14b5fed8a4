using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Velmo.Engine.Physics;

/// <summary>
/// Takes shapes off the shared static body at a constant cost each. Aether's own
/// <see cref="Body.Remove(Fixture)"/> searches the body's fixture list and then walks the whole
/// list again to sum the mass, so a level's static shapes leaving one by one (a large level torn
/// down) cost the square of their number. This does the same steps in the same order (the body's
/// contacts with the shape, then its broad-phase proxies, so the broad phase reuses the same ids
/// for the next level) but leaves the fixture in the list, marked by having no body, and drops the
/// marked ones from the list in one pass later. Nothing reads the static body's list in between:
/// its fixtures have no density (its mass stays zero) and it never moves (no fixture sync).
/// </summary>
internal sealed class StaticShapeRemoval
{
    int _removed;

    /// <summary>Shapes taken off but still in the body's list.</summary>
    internal int pending => _removed;

    internal void Remove(Body body, Fixture f)
    {
        var world = body.World;
        if (world == null || world.IsLocked || !ReferenceEquals(f.Body, body) || !body.Enabled)
        {
            body.Remove(f);
            return;
        }
        var contacts = world.ContactManager;
        // Aether pairs a fixture only through its filter: one whose filter never let anything in
        // has no contact, and the walk over every contact of the body (all that touch any static
        // shape) is spared
        bool mayTouch = f.Tag is not FixtureTag tag || tag.mayTouch;
        for (var edge = mayTouch ? body.ContactList : null; edge != null;)
        {
            var c = edge.Contact;
            edge = edge.Next;
            if (ReferenceEquals(c.FixtureA, f) || ReferenceEquals(c.FixtureB, f)) DestroyContact(contacts, c);
        }
        DestroyProxies(f, contacts.BroadPhase);
        SetBody(f, null);
        _removed++;
        // dropped from the list once they are half of it: each shape is moved a bounded number of times
        if (_removed >= 64 && _removed * 2 >= body.FixtureList.Count) Compact(body);
    }

    /// <summary>Drops the shapes taken off from the body's list (kept in order).</summary>
    internal void Compact(Body? body)
    {
        if (_removed == 0 || body == null) return;
        _removed = 0;
        var list = FixtureListOf(body.FixtureList);
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            if (ReferenceEquals(f.Body, body)) list[kept++] = f;
        }
        list.RemoveRange(kept, list.Count - kept);
        GenerationOf(body.FixtureList)++;
    }

    internal void Forget() => _removed = 0;

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Destroy")]
    static extern void DestroyContact(ContactManager manager, Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "DestroyProxies")]
    static extern void DestroyProxies(Fixture fixture, IBroadPhase broadPhase);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Body")]
    static extern void SetBody(Fixture fixture, Body? body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_list")]
    static extern ref List<Fixture> FixtureListOf(FixtureCollection fixtures);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_generationStamp")]
    static extern ref int GenerationOf(FixtureCollection fixtures);
}
