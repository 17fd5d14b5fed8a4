using System.Numerics;
using Velmo.Engine.InputDevices;

namespace Velmo.Engine.Hosting;

/// <summary>
/// Writes each frame's input as changes in the <see cref="InputScript"/> format: the raw keys, the
/// pointer, and the named axes and buttons as the game saw them (so pad input and on-screen
/// controls replay too). Lines are flushed as they happen, so a run that crashes keeps its input.
/// Typed text is not part of the format and is not recorded.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    readonly TextWriter _out;
    readonly bool[] _keys = new bool[(int)Key.Count];
    readonly Dictionary<string, float> _axes = new();
    readonly Dictionary<string, bool> _buttons = new();
    Vector2 _pointer;
    bool _pointerDown;
    bool _dirty;

    public InputRecorder(TextWriter output, string? header = null)
    {
        _out = output;
        _out.WriteLine("# Velmo input recording: FRAME NAME VALUE, one change a line");
        if (header != null) _out.WriteLine("# " + header);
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
        foreach (var a in input.Bindings.axes)
        {
            float v = MathF.Sign(input.GetAxis(a.Name));
            float old = _axes.TryGetValue(a.Name, out var o) ? o : 0f;
            if (v != old) Write(new InputChange(frame, InputChangeKind.Axis, a.Name, v));
            _axes[a.Name] = v;
        }
        foreach (var b in input.Bindings.buttons)
        {
            bool v = input.GetButton(b.Name);
            bool old = _buttons.TryGetValue(b.Name, out var o) && o;
            if (v != old) Write(new InputChange(frame, InputChangeKind.Button, b.Name, v ? 1 : 0));
            _buttons[b.Name] = v;
        }
        for (int k = 1; k < (int)Key.Count; k++)
        {
            bool v = input.GetKey((Key)k);
            if (v == _keys[k]) continue;
            _keys[k] = v;
            Write(new InputChange(frame, InputChangeKind.Key, ((Key)k).ToString(), v ? 1 : 0));
        }
        if (input.PointerPosition != _pointer || input.PointerHeld != _pointerDown)
        {
            _pointer = input.PointerPosition;
            _pointerDown = input.PointerHeld;
            Write(new InputChange(frame, InputChangeKind.Pointer, InputScript.PointerName, _pointerDown ? 1 : 0, _pointer));
        }
        if (_dirty)
        {
            _out.Flush();
            _dirty = false;
        }
    }

    void Write(InputChange c)
    {
        _out.WriteLine(InputScript.Format(c));
        _dirty = true;
    }

    public void Dispose() => _out.Dispose();
}
