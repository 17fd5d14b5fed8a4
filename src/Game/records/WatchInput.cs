using Velmo.Engine.Hosting;
using Velmo.Engine.InputDevices;

namespace Velmo.Game.records;

/// <summary>
/// The input while a best run is watched: the recording from the watched level's first frame on,
/// in place of the devices, which are still read so that Escape (or the pad's Back or East) can stop
/// the watching; once the recording has played out, the devices again.
/// </summary>
public sealed class WatchInput : IInputSource
{
    readonly IInputSource? _devices;
    readonly ReplayInputSource _replay;
    readonly int _frames;
    readonly RawInput _scratch = new();
    int _offset = -1;
    bool _escapeWas;

    public WatchInput(IInputSource? devices, GhostFile.Recording recording)
    {
        _devices = devices;
        _replay = new ReplayInputSource(recording.script);
        _frames = recording.frames;
    }

    public IInputSource? Devices => _devices;

    /// <summary>The player asked to stop watching.</summary>
    public bool stopAsked { get; private set; }
    public bool playedOut { get; private set; }

    /// <summary>The watched level is built: its first frame is the recording's frame 1.</summary>
    public void Begin() => _offset = 0;

    public void Poll(int frame, RawInput raw, InputOverrides overrides)
    {
        var own = _offset < 0 || playedOut ? raw : _scratch;
        _devices?.Poll(frame, own, overrides);
        bool escape = own.keys[(int)Key.Escape] || own.pad[(int)PadButton.Back] || own.pad[(int)PadButton.East];
        if (escape && !_escapeWas && _offset >= 0) stopAsked = true;
        _escapeWas = escape;
        if (_offset < 0 || playedOut) return;
        if (_offset == 0) _offset = frame - 1;
        int at = frame - _offset;
        if (at > _frames)
        {
            playedOut = true;
            raw.CopyFrom(_scratch);
            return;
        }
        _replay.Poll(at, raw, overrides);
    }
}
