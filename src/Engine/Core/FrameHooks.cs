using System.Reflection;

namespace Velmo.Engine.Core;

[Flags]
internal enum FrameHooks : byte { None = 0, FixedUpdate = 1, Update = 2, LateUpdate = 4 }

/// <summary>Finds once per type which per-frame hooks it overrides, so the frame loop calls only those.</summary>
internal static class FrameHookCache
{
    // read on every component added (a level build adds hundreds of thousands): the look-up takes no lock
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FrameHooks> Cache = new();

    public static FrameHooks For(Type t) => Cache.GetOrAdd(t, static type =>
    {
        var h = FrameHooks.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) h |= FrameHooks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.Update))) h |= FrameHooks.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) h |= FrameHooks.LateUpdate;
        return h;
    });

    static bool Overrides(Type t, string name)
    {
        // Yields the most derived version, so a declaring type other than Behaviour means an
        // override.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
