/*
 * Holds an on/off state that clicks and callers change through Set, which also updates the
 * checkmark and optionally notifies listeners.
 */
namespace Velmo.Engine.UI;

/// <summary>An on/off switch; a click flips it. Its <see cref="graphic"/> (the checkmark) shows while on.</summary>
public sealed class Toggle : Selectable
{
    bool _isOn;
    public Graphic? graphic;
    public UiEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        // Setting the current value again stops here, so listeners don't run.
        if (_isOn == value) return;
        _isOn = value;
        if (IsAlive(graphic)) graphic!.hiddenByOwner = !value;
        if (notify) onValueChanged.Invoke(value);
    }

    internal override void OnClick() => isOn = !isOn;

    internal override void BeforeDraw(UiDraw d)
    {
        base.BeforeDraw(d);
        // Repeated here because a graphic assigned after the last change has missed Set.
        if (IsAlive(graphic)) graphic!.hiddenByOwner = !_isOn;
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        // Gives the copy its own list, so listeners added later stay separate.
        onValueChanged = onValueChanged.Copy();
    }
}
