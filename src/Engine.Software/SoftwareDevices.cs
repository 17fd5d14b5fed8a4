using Velmo.Engine.Hosting;

namespace Velmo.Engine.Software;

/// <summary>Headless devices that draw every frame on the CPU, so the run can write screenshots.</summary>
public static class SoftwareDevices
{
    public static HostDevices Create()
    {
        var renderer = new SoftwareRenderer();
        return new HostDevices
        {
            Loader = new SoftwareAssetLoader(),
            Renderer = renderer,
            ScreenshotWriter = renderer.SaveScreenshot,
        };
    }
}
