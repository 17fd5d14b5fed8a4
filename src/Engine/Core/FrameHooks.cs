using System.Reflection;

namespace Velmo.Engine.Core;

[Flags]
internal enum FrameHooks : byte { None = 0, FixedUpdate = 1, Update = 2, LateUpdate = 4 }

/// <summary>Finds once per type which per-frame hooks it overrides, so the frame loop calls only those.</summary>
internal static class FrameHookCache
{
    static readonly Dictionary<Type, FrameHooks> Cache = new();
    static readonly object Lock = new();

    public static FrameHooks For(Type t)
    {
        lock (Lock)
        {
            if (Cache.TryGetValue(t, out var h)) return h;
            h = FrameHooks.None;
            if (Overrides(t, nameof(Behaviour.FixedUpdate))) h |= FrameHooks.FixedUpdate;
            if (Overrides(t, nameof(Behaviour.Update))) h |= FrameHooks.Update;
            if (Overrides(t, nameof(Behaviour.LateUpdate))) h |= FrameHooks.LateUpdate;
            Cache[t] = h;
            return h;
        }
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
