namespace Velmo.Engine;

/// <summary>Draws a frame: world through the main camera, then the canvases.</summary>
internal static class RenderSystem
{
    internal static void Render(Runtime rt, IRenderer r)
    {
        r.Clear(Color.black);
        UiSystem.Render(rt, r);
    }
}
