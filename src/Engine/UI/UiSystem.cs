namespace Velmo.Engine;

/// <summary>The canvases' hooks into the frame: pointer events before Update, drawing after the world.</summary>
internal static class UiSystem
{
    internal static void ProcessPointer(Runtime rt) { }
    internal static void Render(Runtime rt, IRenderer r) { }
}
