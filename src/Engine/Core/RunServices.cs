using System.Runtime.CompilerServices;

namespace Velmo.Engine.Core;

/// <summary>
/// Everything one run uses, by type: the engine's services (physics, audio, assets, log, UI,
/// focus, HTTP limits) are added when the runtime is made, the game's controllers and settings
/// the first time they are asked for. A fresh run is a fresh container, so nothing of one run
/// reaches the next, and two runs side by side never share a service.
/// </summary>
/// <remarks>
/// A service is found by an index its type gets once per process, so a read after the first is
/// an array look-up that allocates nothing.
/// </remarks>
public sealed class RunServices
{
    readonly object _lock = new();
    object?[] _items = new object?[32];

    /// <summary>The run's service of that type; one with a public parameterless constructor is made on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class, new()
    {
        var items = Volatile.Read(ref _items);
        int i = ServiceKey<T>.Index;
        if ((uint)i < (uint)items.Length && items[i] is { } found) return Unsafe.As<T>(found);
        return Fill(i, static () => new T());
    }

    /// <summary>The run's service of that type, added when the run was made; throws when there is none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Require<T>() where T : class
    {
        var items = Volatile.Read(ref _items);
        int i = ServiceKey<T>.Index;
        if ((uint)i < (uint)items.Length && items[i] is { } found) return Unsafe.As<T>(found);
        throw new InvalidOperationException($"this run has no {typeof(T).Name}");
    }

    /// <summary>The run's service of that type, or null when none was added or made yet.</summary>
    public T? Find<T>() where T : class
    {
        var items = Volatile.Read(ref _items);
        int i = ServiceKey<T>.Index;
        return (uint)i < (uint)items.Length ? items[i] as T : null;
    }

    /// <summary>
    /// The run's one instance of <typeparamref name="T"/> (a controller that the game reaches by a
    /// static reference: <c>GameCtrl.instance</c>); null until one is set.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T? Instance<T>() where T : class => ref Get<InstanceOf<T>>().value;

    sealed class InstanceOf<T> where T : class
    {
        public T? value;
    }

    /// <summary>
    /// Adds a service. Each type is added once: code may already hold the first one, so a second
    /// would split the run in two.
    /// </summary>
    public T Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        int i = ServiceKey<T>.Index;
        lock (_lock)
        {
            if (i < _items.Length && _items[i] != null) throw new InvalidOperationException($"this run has a {typeof(T).Name} already");
            Store(i, service);
        }
        return service;
    }

    // made once per run, under the lock; readers take the array without it, so a grown array is
    // published only once it holds everything the old one did
    T Fill<T>(int i, Func<T> make) where T : class
    {
        lock (_lock)
        {
            if (i < _items.Length && _items[i] is T existing) return existing;
            // making it may itself have added other services and grown the array
            var made = make();
            if (i < _items.Length && _items[i] is T raced) return raced;
            Store(i, made);
            return made;
        }
    }

    void Store(int i, object service)
    {
        var array = _items;
        if (i >= array.Length)
        {
            var bigger = new object?[Math.Max(i + 1, array.Length * 2)];
            Array.Copy(array, bigger, array.Length);
            bigger[i] = service;
            Volatile.Write(ref _items, bigger);
        }
        else Volatile.Write(ref array[i], service);
    }

    static class ServiceKey<T>
    {
        internal static readonly int Index = ServiceKeys.Next();
    }
}

/// <summary>Numbers the service types of the process, once each: the one counter all runs share, and it only grows.</summary>
internal static class ServiceKeys
{
    static int _count;
    internal static int Next() => Interlocked.Increment(ref _count) - 1;
}
