namespace Velmo.Engine;

// One list per frame hook, each in creation order: a frame pass visits only the behaviours whose
// type implements that hook, so colliders, renderers and behaviours that only answer contacts
// cost the frame loop nothing however many a level holds.
public sealed partial class Runtime
{
    readonly List<Behaviour> _fixedUpdates = new(), _updates = new(), _lateUpdates = new();

    void AddToHookLists(Behaviour b)
    {
        if ((b.hooks & FrameHooks.FixedUpdate) != 0) _fixedUpdates.Add(b);
        if ((b.hooks & FrameHooks.Update) != 0) _updates.Add(b);
        if ((b.hooks & FrameHooks.LateUpdate) != 0) _lateUpdates.Add(b);
    }

    List<Behaviour> HookList(FrameHooks hook) => hook switch
    {
        FrameHooks.FixedUpdate => _fixedUpdates,
        FrameHooks.Update => _updates,
        _ => _lateUpdates,
    };

    void CompactHookLists()
    {
        _fixedUpdates.RemoveAll(static b => b.destroyed);
        _updates.RemoveAll(static b => b.destroyed);
        _lateUpdates.RemoveAll(static b => b.destroyed);
    }
}
