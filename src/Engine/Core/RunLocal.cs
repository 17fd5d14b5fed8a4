namespace Velmo.Engine.Core;

/// <summary>
/// A value each run has its own of: a static reference of the game (the level's controller, the
/// save tree) kept here lives and dies with its <see cref="Runtime"/>, so two runs side by side
/// never see each other's, and a fresh run starts from the initial value again. Reading and writing
/// cost an index into the runtime's slots: nothing is allocated after a run's first access.
/// </summary>
public sealed class RunLocal<T>
{
    readonly int _slot = Runtime.NewSlot();
    readonly Func<T>? _initial;

    /// <param name="initial">Makes a run's value on its first read; without it the value starts as default.</param>
    public RunLocal(Func<T>? initial = null) => _initial = initial;

    /// <summary>The value of the current run (<see cref="Runtime.Current"/>).</summary>
    public T Value
    {
        get => CellOf(Runtime.Current).value;
        set => CellOf(Runtime.Current).value = value;
    }

    /// <summary>The value of the given run.</summary>
    public T In(Runtime rt) => CellOf(rt).value;

    Cell CellOf(Runtime rt)
    {
        var slots = Volatile.Read(ref rt.slots);
        if ((uint)_slot < (uint)slots.Length && slots[_slot] is Cell c) return c;
        return rt.FillSlot(_slot, () => new Cell { value = _initial != null ? _initial() : default! });
    }

    sealed class Cell
    {
        public T value = default!;
    }
}

public sealed partial class Runtime
{
    static int _slotCount;
    readonly object _slotLock = new();
    internal object?[] slots = Array.Empty<object?>();

    internal static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    // a slot is filled once per run, under the lock; readers take the array without it, so a
    // grown array is published only once it holds everything the old one did
    internal TCell FillSlot<TCell>(int slot, Func<TCell> make) where TCell : class
    {
        lock (_slotLock)
        {
            if (slot < slots.Length && slots[slot] is TCell existing) return existing;
            var cell = make();
            // making the initial value may itself have filled other slots and grown the array
            var array = slots;
            if (slot >= array.Length)
            {
                var bigger = new object?[Math.Max(slot + 1, Math.Max(16, array.Length * 2))];
                Array.Copy(array, bigger, array.Length);
                bigger[slot] = cell;
                Volatile.Write(ref slots, bigger);
            }
            else Volatile.Write(ref array[slot], cell);
            return cell;
        }
    }
}
