using Velmo.Engine.Core;

namespace Velmo.Engine.Services;

/// <summary>
/// The window's state as the game sees it. The host reports focus changes; the game's pause logic
/// reacts to a loss (opening its pause menu) and nothing here ever resumes play by itself.
/// </summary>
public static class Application
{
    public static bool isFocused => Runtime.Current.Services.Get<WindowFocus>().isFocused;

    /// <summary>
    /// Raised on the main thread when the window gains (true) or loses (false) the focus.
    /// Subscribe in OnEnable and unsubscribe in OnDisable so a finished scene does not linger here.
    /// </summary>
    public static event Action<bool>? focusChanged
    {
        add => Runtime.Current.Services.Get<WindowFocus>().changed += value;
        remove => Runtime.Current.Services.Get<WindowFocus>().changed -= value;
    }

    /// <summary>Called by the host; repeats of the current state are ignored.</summary>
    public static void NotifyFocus(bool focused)
    {
        var state = Runtime.Current.Services.Get<WindowFocus>();
        if (focused == state.isFocused) return;
        state.isFocused = focused;
        state.changed?.Invoke(focused);
    }
}

/// <summary>The window's focus as the host last reported it to this run.</summary>
internal sealed class WindowFocus
{
    internal bool isFocused = true;
    internal Action<bool>? changed;
}
