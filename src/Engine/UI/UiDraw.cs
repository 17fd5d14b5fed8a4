using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.UI;

/// <summary>What the canvas walk hands to the elements it draws.</summary>
internal sealed class UiDraw
{
    /// <summary>Width of a character when no font is at hand, as a share of the font size.</summary>
    const float FallbackAdvance = 0.5f;

    internal IRenderer r = null!;
    internal FontAsset? font;
    /// <summary>Counts drawn frames: a tint set in an older frame no longer applies.</summary>
    internal int pass;
    /// <summary>While an element is visited: false when a group on it or above it is not interactable.</summary>
    internal bool groupsInteractable = true;
    /// <summary>The control the keyboard focus is on while the frame is drawn (it shows highlighted).</summary>
    internal Selectable? focused;

    internal static Vector2 Measure(IRenderer? r, FontAsset? font, ReadOnlySpan<char> text, float size)
    {
        if (font is null || r is null) return new Vector2(text.Length * size * FallbackAdvance, size);
        return r.MeasureText(font, text, size);
    }

    internal static float AlignX(TextAnchor a) => (int)a % 3 * 0.5f;
    internal static float AlignY(TextAnchor a) => (int)a / 3 * 0.5f;

    /// <summary>One line of plain text in a rectangle (drop-down entries).</summary>
    internal void Label(FontAsset? f, ReadOnlySpan<char> text, RectF rect, float size, Color color, TextAnchor anchor)
    {
        if (f is null || text.Length == 0 || color.a <= 0) return;
        var m = Measure(r, f, text, size);
        float x = rect.X + (rect.Width - m.X) * AlignX(anchor);
        float y = rect.Y + (rect.Height - size) * AlignY(anchor);
        r.DrawText(f, text, new Vector2(MathF.Round(x), MathF.Round(y)), MathF.Round(size), color);
    }

    internal static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
