using Velmo.Engine.Audio;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Rendering;
using Velmo.Engine.Services;

namespace Velmo.Engine.Hosting;

/// <summary>The machine side of a run: where input comes from, how content loads, where sound goes.</summary>
public sealed record HostDevices
{
    /// <summary>Keyboard, pad and mouse; null for none (headless). A replay replaces it.</summary>
    public IInputSource? Input { get; init; }
    public IAssetLoader Loader { get; init; } = new HeadlessAssetLoader();
    public IAudioDevice Audio { get; init; } = new SilentAudio();
    /// <summary>Writes the last drawn frame as a PNG; null where nothing is drawn.</summary>
    public Action<string>? ScreenshotWriter { get; init; }
    /// <summary>What a headless run draws its last frame with (for its screenshot); null for none.</summary>
    public IRenderer? Renderer { get; init; }

    public static HostDevices Headless => new();
}
