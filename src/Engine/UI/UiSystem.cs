using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>The canvases' hooks into the frame: pointer events before Update, drawing after the world.</summary>
internal static class UiSystem
{
    /// <summary>The UI state of a run; a fresh world has a fresh one.</summary>
    internal static UiState For(Runtime rt) => rt.Ui;

    internal static void ProcessPointer(Runtime rt)
    {
        rt.Ui.ProcessPointer();
        rt.Services.Require<FocusState>().Process(rt.Input);
    }

    internal static void Render(Runtime rt, IRenderer r)
    {
        rt.Ui.Render(r);
        rt.Services.Require<FocusState>().Draw(r);
    }
}
