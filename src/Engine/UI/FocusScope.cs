namespace Velmo.Engine.UI;

/// <summary>
/// Marks a page or panel whose controls the keyboard and the gamepad can reach. A scope takes the
/// focus while its object is active and at least part of it is on screen (a panel slid out of
/// view gives it back); of several such scopes the one that came into view last is in charge.
/// Escape or the pad's B runs <see cref="onBack"/> of the scope in charge.
/// </summary>
public sealed class FocusScope : UIBehaviour
{
    /// <summary>The control focused when the scope takes over; null takes the first in reading order.</summary>
    public Selectable? firstSelected;
    public UiEvent onBack = new();
    /// <summary>
    /// True: each time the scope takes over it starts on <see cref="firstSelected"/> again (a pause
    /// menu opens on Resume, not on the switch used last time). False: it comes back where it was left.
    /// </summary>
    public bool startOverEachTime;

    internal long liveSince;
    internal Selectable? lastFocused;

    protected internal override void OnEnable() => UiFocus.State.Register(this);

    protected internal override void OnDisable()
    {
        UiFocus.State.Unregister(this);
        liveSince = 0;
    }

    internal override void AfterCopy()
    {
        onBack = onBack.Copy();
        liveSince = 0;
        lastFocused = null;
    }
}
