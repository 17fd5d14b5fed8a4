/*
 * Presses and drags become a value here, and a value becomes anchor positions for the fill and the
 * handle. FollowPointer reads the inherited pointer, turns it into a share of the track and
 * assigns normalizedValue, which ends in Set like the other ways of changing the value. Set limits
 * and stores the value, then calls UpdateVisuals, and raises onValueChanged last, so a listener
 * already sees the new state.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing and dragging
/// along it, or shown as a bar (a health bar is a slider that is not interactable). The value
/// stretches <see cref="fillRect"/> and moves <see cref="handleRect"/> inside their parents.
/// </summary>
public sealed class Slider : Selectable
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    public UiEvent<float> onValueChanged = new();

    float _min, _max = 1f, _value;
    bool _whole;

    public float minValue
    {
        get => _min;
        // The limit is stored first so that Set clamps against the new range. UpdateVisuals
        // follows because Set returns early when the value itself stays: 5 in 0 to 10 sits at 0.5,
        // but in 0 to 20 at 0.25.
        set { _min = value; Set(_value, true); UpdateVisuals(); }
    }

    public float maxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); UpdateVisuals(); }
    }

    public bool wholeNumbers
    {
        get => _whole;
        set { _whole = value; Set(_value, true); UpdateVisuals(); }
    }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        // The limits may be given in descending order; sorting them keeps Math.Clamp from
        // throwing.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        return v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>Puts the fill and the handle where the value says.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Axis;
        if (IsAlive(fillRect))
        {
            // Only the edge at the value's end leaves the full stretch: at 0.3, LeftToRight sets
            // max.X to 0.3, while RightToLeft sets min.X to 0.7.
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1 - n);
            else SetAxis(ref max, axis, n);
            fillRect!.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (IsAlive(handleRect))
        {
            // Both anchors meet at one point along the sliding axis; those across it keep their
            // settings.
            var min = handleRect!.anchorMin;
            var max = handleRect.anchorMax;
            float at = Reversed ? 1 - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }

        static void SetAxis(ref Vector2 v, int axis, float x)
        {
            if (axis == 0) v.X = x;
            else v.Y = x;
        }
    }

    internal override bool handlesDrag => true;
    internal override void OnPointerDown() => FollowPointer();
    internal override void OnDrag() => FollowPointer();

    void FollowPointer()
    {
        // the track is the area the handle (or the fill) moves in
        var track = IsAlive(handleRect) && handleRect!.transform.parent is { } hp ? RectOf(hp.gameObject)
            : IsAlive(fillRect) && fillRect!.transform.parent is { } fp ? RectOf(fp.gameObject)
            : rectTransform.rect;
        // Pointer y runs down, so vertical tracks measure from the bottom: with Y 100, height 200
        // and pointer 150, n is (300 - 150) / 200 = 0.75. Positions beyond the track are clamped
        // by normalizedValue.
        float n = Axis == 0
            ? (track.Width <= 0 ? 0 : (pointer.X - track.X) / track.Width)
            : (track.Height <= 0 ? 0 : (track.Bottom - pointer.Y) / track.Height);
        if (Reversed) n = 1 - n;
        normalizedValue = n;
    }

    static RectF RectOf(GameObject go)
    {
        return RectTransform.Resolve(go).rect;
    }

    internal override void AfterCopy()
    {
        base.AfterCopy();
        onValueChanged = onValueChanged.Copy();
    }
}
