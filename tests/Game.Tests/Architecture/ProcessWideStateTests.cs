using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Velmo.Engine.Core;
using Velmo.Game.hub.level;

namespace Velmo.Game.Tests.Architecture;

/// <summary>
/// What the process keeps beside its runs. Everything a run uses lives in its <see cref="Runtime.Services"/>;
/// a static field that can change is allowed only here, each one either the rule that picks a run
/// or a cache of data that never changes once made (or a number handed out once).
/// </summary>
public sealed class ProcessWideStateTests
{
    public static readonly IReadOnlyDictionary<string, string> ProcessWide = new Dictionary<string, string>
    {
        // the rule of which run a call reaches (Runtime.Current)
        ["Runtime._flow"] = "each async flow's run",
        ["Runtime._threadFlow"] = "the run of the flow each thread is on now, kept by _flow's change notices",
        ["Runtime._processDefault"] = "the run of a flow that has none",
        ["Runtime._first"] = "the process's first run, the default while flows are isolated",
        ["Runtime.<IsolateFlows>k__BackingField"] = "whether a reset ends only its own flow's run (tests side by side)",
        // numbers handed out once, never two alike
        ["ServiceKeys._count"] = "the index of each service type in a run's container",
        ["UiLayout._lastStamp"] = "layout stamps, compared only for equality",
        // caches of data derived from types or files that never changes once made
        ["AnimatorParameters._ids"] = "animator parameter name → number, copied on write",
        ["Cloner.FieldCache"] = "the fields a copy copies, per type",
        ["FrameHookCache.Cache"] = "the frame hooks a behaviour type overrides",
        ["MemberAccess.Found"] = "the field or property a level object's property names, per type",
        ["MapCache.Maps"] = "parsed level maps, never changed after reading, by file and time written",
        ["AssetStore.Caches"] = "loaded content per loader and content folder, read only",
    };

    // a static field that can change after start-up is state every run would share
    static IEnumerable<string> MutableStatics(Assembly assembly)
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            if (IsCompilerMade(type)) continue;
            foreach (var field in type.GetFields(flags))
            {
                if (field.IsLiteral) continue;
                if (!field.IsInitOnly || HoldsChangeableData(field.FieldType))
                    yield return $"{Name(type)}.{field.Name}";
            }
        }
    }

    static bool IsCompilerMade(Type t)
    {
        for (var x = t; x != null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    static bool HoldsChangeableData(Type t)
    {
        if (t.IsArray) return false;
        if (t.FullName?.StartsWith("System.Collections.Frozen.", StringComparison.Ordinal) == true) return false;
        if (t.FullName?.StartsWith("System.Collections.Immutable.", StringComparison.Ordinal) == true) return false;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>)) return true;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(AsyncLocal<>)) return true;
        return typeof(ICollection).IsAssignableFrom(t)
            || t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>) && !t.Name.StartsWith("ReadOnly", StringComparison.Ordinal));
    }

    // by type and field, not namespace: a file moved to another folder keeps its place in the list
    static string Name(Type t) => t.DeclaringType != null ? $"{Name(t.DeclaringType)}.{t.Name}" : t.Name;

    [Fact]
    public void Only_the_listed_process_wide_caches_are_static_state()
    {
        var found = MutableStatics(typeof(Runtime).Assembly).Concat(MutableStatics(typeof(GameCtrl).Assembly))
            .Where(f => !ProcessWide.ContainsKey(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.True(found.Length == 0, string.Join("\n", found));
    }
}
