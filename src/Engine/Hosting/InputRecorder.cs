using System.Numerics;
using Velmo.Engine.InputDevices;

namespace Velmo.Engine.Hosting;

/// <summary>
/// Writes each frame's input as changes in the <see cref="InputScript"/> format: the raw keys, the
/// pointer, and the named axes and buttons where the keys do not explain them (so pad input and
/// on-screen controls replay too). Lines are flushed as they happen, so a run that crashes keeps its input.
/// Typed text is not part of the format and is not recorded.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    readonly TextWriter? _out;
    // kept in memory instead (a level's attempt): a change costs a slot, never a string, until written out
    Pending[]? _pending;
    int _pendingCount;
    readonly bool[] _keys = new bool[(int)Key.Count];
    readonly Dictionary<string, float> _axes = new();
    readonly Dictionary<string, bool> _buttons = new();
    readonly HashSet<string> _named = new();
    Vector2 _pointer;
    bool _pointerDown;
    bool _dirty;

    public InputRecorder(TextWriter output, string? header = null)
    {
        _out = output;
        _out.WriteLine("# Velmo input recording: FRAME NAME VALUE, one change a line");
        if (header != null) _out.WriteLine("# " + header);
    }

    /// <summary>
    /// A recorder that keeps the changes in memory, room for <paramref name="capacity"/> of them
    /// made up front, so that recording a frame allocates nothing; <see cref="WriteTo"/> writes them.
    /// </summary>
    public InputRecorder(int capacity) => _pending = new Pending[Math.Max(16, capacity)];

    readonly record struct Pending(int Frame, InputChangeKind Kind, string? Name, Key Key, float Value, Vector2 Position);

    /// <summary>The changes kept in memory, one line each (a recorder made with a capacity).</summary>
    public void WriteTo(TextWriter w)
    {
        for (int i = 0; i < _pendingCount; i++)
        {
            var p = _pending![i];
            w.WriteLine(InputScript.Format(new InputChange(p.Frame, p.Kind, p.Name ?? p.Key.ToString(), p.Value, p.Position)));
        }
    }

    public static InputRecorder Create(string path, string? header = null)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            return new InputRecorder(new StreamWriter(path, false), header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionsException($"cannot write the recording {path}: {e.Message}");
        }
    }

    /// <summary>Hook for <see cref="InputSystem.Observer"/>.</summary>
    public void Observe(int frame, InputSystem input)
    {
        // a named value that the recorded keys give through the bindings anyway is left out: the
        // replay then drives it by those keys as the live run did, so whatever tells a key's press
        // from a press by name (the jump's feel) sees the same. A value the keys do not explain
        // (pad, on-screen controls) is written, and from then on every change of that name.
        foreach (var a in input.Bindings.axes)
        {
            float v = MathF.Sign(input.GetAxis(a.Name));
            float old = _axes.TryGetValue(a.Name, out var o) ? o : 0f;
            if (v != old && (_named.Contains(a.Name) || v != ByKeys(input, a)))
            {
                _named.Add(a.Name);
                Write(new InputChange(frame, InputChangeKind.Axis, a.Name, v));
            }
            _axes[a.Name] = v;
        }
        foreach (var b in input.Bindings.buttons)
        {
            bool v = input.GetButton(b.Name);
            bool old = _buttons.TryGetValue(b.Name, out var o) && o;
            if (v != old && (_named.Contains(b.Name) || v != AnyKey(input, b.Keys)))
            {
                _named.Add(b.Name);
                Write(new InputChange(frame, InputChangeKind.Button, b.Name, v ? 1 : 0));
            }
            _buttons[b.Name] = v;
        }
        for (int k = 1; k < (int)Key.Count; k++)
        {
            bool v = input.GetKey((Key)k);
            if (v == _keys[k]) continue;
            _keys[k] = v;
            if (_pending != null) Keep(new Pending(frame, InputChangeKind.Key, null, (Key)k, v ? 1 : 0, default));
            else Write(new InputChange(frame, InputChangeKind.Key, ((Key)k).ToString(), v ? 1 : 0));
        }
        if (input.PointerPosition != _pointer || input.PointerHeld != _pointerDown)
        {
            _pointer = input.PointerPosition;
            _pointerDown = input.PointerHeld;
            Write(new InputChange(frame, InputChangeKind.Pointer, InputScript.PointerName, _pointerDown ? 1 : 0, _pointer));
        }
        if (_dirty && _out != null)
        {
            _out.Flush();
            _dirty = false;
        }
    }

    static bool AnyKey(InputSystem input, Key[] keys)
    {
        foreach (var k in keys) if (input.GetKey(k)) return true;
        return false;
    }

    static float ByKeys(InputSystem input, InputBindings.Axis a) =>
        (AnyKey(input, a.Positive) ? 1f : 0f) - (AnyKey(input, a.Negative) ? 1f : 0f);

    void Write(InputChange c)
    {
        if (_pending != null)
        {
            Keep(new Pending(c.Frame, c.Kind, c.Name, default, c.Value, c.Position));
            return;
        }
        _out!.WriteLine(InputScript.Format(c));
        _dirty = true;
    }

    void Keep(Pending p)
    {
        if (_pendingCount == _pending!.Length) Array.Resize(ref _pending, _pending.Length * 2);
        _pending[_pendingCount++] = p;
    }

    public void Dispose() => _out?.Dispose();
}
