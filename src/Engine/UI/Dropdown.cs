using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>
/// A choice from a list of texts. A click opens the list over everything else; a click on an
/// entry picks it (running <see cref="onValueChanged"/> when the choice changes), a click anywhere
/// else closes the list and does nothing more. The caption shows the chosen entry whenever the
/// value or the options change.
/// </summary>
public sealed class Dropdown : Selectable
{
    public List<string> options = new();
    public Text? captionText;
    public UiEvent<int> onValueChanged = new();
    /// <summary>Height of one entry of the open list; 0 takes the drop-down's own height.</summary>
    public float itemHeight;
    public Color listColor = new(0.10f, 0.11f, 0.16f, 0.97f);
    public Color itemTextColor = Color.white;
    public Color highlightColor = new(1f, 1f, 1f, 0.18f);
    public Color selectedColor = new(0.35f, 0.62f, 1f, 0.35f);

    int _value;
    internal int hoverIndex = -1;

    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    void Set(int v, bool notify)
    {
        if (options.Count == 0) return;
        v = Math.Clamp(v, 0, options.Count - 1);
        if (v == _value) return;
        _value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the chosen entry into the caption (after changing <see cref="options"/> directly).</summary>
    public void RefreshShownValue()
    {
        if (!IsAlive(captionText)) return;
        captionText!.text = options.Count == 0 ? "" : options[Math.Clamp(_value, 0, options.Count - 1)];
    }

    public bool IsExpanded => UiSystem.For(Runtime.Current).openDropdown == this;

    public void Show()
    {
        if (!isActiveAndEnabled || options.Count == 0) return;
        hoverIndex = -1;
        UiSystem.For(Runtime.Current).openDropdown = this;
    }

    public void Hide()
    {
        var ui = UiSystem.For(Runtime.Current);
        if (ui.openDropdown == this) ui.openDropdown = null;
        hoverIndex = -1;
    }

    internal override void OnClick()
    {
        if (IsExpanded) Hide();
        else Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    float ItemHeight(RectF own) => itemHeight > 0 ? itemHeight : MathF.Max(own.Height, 1f);

    /// <summary>Below the drop-down, or above it when the canvas ends first.</summary>
    internal RectF ListRect()
    {
        var own = rectTransform.rect;
        float h = ItemHeight(own) * options.Count;
        float y = own.Bottom;
        if (y + h > Canvas.referenceHeight && own.Y - h >= 0) y = own.Y - h;
        return new RectF(own.X, y, own.Width, h);
    }

    internal int ItemAt(Vector2 p)
    {
        var list = ListRect();
        if (!list.Contains(p) || options.Count == 0) return -1;
        int i = (int)((p.Y - list.Y) / (list.Height / options.Count));
        return Math.Clamp(i, 0, options.Count - 1);
    }

    internal void Pick(int index)
    {
        Hide();
        value = index;
    }

    internal void DrawList(UiDraw d)
    {
        var list = ListRect();
        float h = options.Count == 0 ? 0 : list.Height / options.Count;
        d.r.FillRect(list, listColor);
        var caption = IsAlive(captionText) ? captionText : null;
        var f = caption?.font ?? d.font;
        float size = caption?.fontSize ?? 20;
        for (int i = 0; i < options.Count; i++)
        {
            var item = new RectF(list.X, list.Y + i * h, list.Width, h);
            if (i == _value) d.r.FillRect(item, selectedColor);
            if (i == hoverIndex) d.r.FillRect(item, highlightColor);
            var label = new RectF(item.X + 10, item.Y, MathF.Max(0, item.Width - 20), item.Height);
            d.Label(f, options[i], label, size, itemTextColor, TextAnchor.MiddleLeft);
        }
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        hoverIndex = -1;
        options = new List<string>(options);
        onValueChanged = onValueChanged.Copy();
    }
}
