namespace Velmo.Engine;

/// <summary>The canvases' hooks into the frame: pointer events before Update, drawing after the world.</summary>
internal static class UiSystem
{
    static UiState? _state;

    /// <summary>The UI state of a run; a fresh world gets a fresh one.</summary>
    internal static UiState For(Runtime rt)
    {
        if (_state is null || !ReferenceEquals(_state.owner, rt)) _state = new UiState(rt);
        return _state;
    }

    internal static void ProcessPointer(Runtime rt)
    {
        For(rt).ProcessPointer();
        FocusState.For(rt).Process(rt.Input);
    }

    internal static void Render(Runtime rt, IRenderer r)
    {
        For(rt).Render(r);
        FocusState.For(rt).Draw(r);
    }
}
