using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.UI;

namespace Velmo.Engine.Rendering;

/// <summary>
/// Draws a frame: clear to the main camera's background colour, the scrolling backgrounds in
/// screen space, the world's renderers back to front through the main camera, then the canvases.
/// Nothing here allocates once the scene is built.
/// </summary>
internal static class RenderSystem
{
    internal static void Render(Runtime rt, IRenderer r)
    {
        var reg = RenderRegistry.Current;
        reg.renderCount++;
        var cam = Camera.main;
        // without a camera the world is still drawn, as if one stood at the origin
        var view = cam != null ? cam.View : new RenderView(Vector2.Zero, Camera.DefaultOrthographicSize);
        r.Clear(cam != null ? cam.backgroundColor.Clamped : Color.black);

        // only what the index finds in view: the level's size does not count
        var list = reg.index.Gather(view);
        for (int i = 0; i < list.Count; i++)
        {
            var x = list[i];
            if (x.IsBackground && x.isActiveAndEnabled) x.DrawGuarded(view, r);
        }
        for (int i = 0; i < list.Count; i++)
        {
            var x = list[i];
            if (!x.IsBackground && x.isActiveAndEnabled) x.DrawGuarded(view, r);
        }

        UiSystem.Render(rt, r);
    }
}
