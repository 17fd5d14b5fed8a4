using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Engine.Rendering;

[Flags]
public enum SpriteFlip { None = 0, Horizontal = 1, Vertical = 2 }

/// <summary>
/// What the backend draws with. Every coordinate is in canvas pixels of the 1280×720 virtual
/// screen, origin top-left, y down; the backend scales that surface to the window (letterboxed).
/// Calls arrive in back-to-front order.
/// </summary>
public interface IRenderer
{
    const int CanvasWidth = 1280;
    const int CanvasHeight = 720;

    void Clear(Color color);

    /// <summary>
    /// Draws <paramref name="source"/> of a texture into the rectangle at <paramref name="position"/>
    /// of <paramref name="size"/>, rotated by <paramref name="rotation"/> radians (clockwise on screen)
    /// about <paramref name="origin"/>, given as a fraction of the destination size.
    /// </summary>
    void DrawTexture(Texture texture, RectI source, Vector2 position, Vector2 size, float rotation, Vector2 origin, Color tint, SpriteFlip flip);

    void FillRect(RectF rect, Color color);

    /// <summary>Draws one line of text with its top-left at <paramref name="position"/>, <paramref name="pixelSize"/> high.</summary>
    void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float pixelSize, Color color);

    Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float pixelSize);

    /// <summary>
    /// Gets the glyphs of <paramref name="characters"/> at this size, and the spacing of every pair
    /// of them, ready before a text first needs them (a backend that draws glyphs as it goes ignores it).
    /// </summary>
    void PrepareText(FontAsset font, ReadOnlySpan<char> characters, float pixelSize) { }

    /// <summary>Limits drawing to a rectangle until the matching PopClip (scroll views).</summary>
    void PushClip(RectF rect);
    void PopClip();
}
