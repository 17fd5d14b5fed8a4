/*
 * Turns the draw calls of a frame into DrawCall values in one list, so a test can assert on what
 * was drawn without looking at pixels. Frame() empties the list, lets the current runtime render
 * into it and returns that same list, so a result kept from an earlier frame changes with the next
 * one.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.Tests.Rendering;

public enum DrawKind { Clear, Texture, Rect, Text }

public readonly record struct DrawCall(DrawKind Kind, Texture? Texture, RectI Source, Vector2 Position, Vector2 Size,
    float Rotation, Vector2 Origin, Color Color, SpriteFlip Flip);

/// <summary>Keeps every call of a frame; its buffer is reused, so recording a frame allocates nothing.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public readonly List<DrawCall> Calls = new(8192);

    public void BeginFrame() => Calls.Clear();

    /// <summary>
    /// Lazy, like the two queries below: it runs when enumerated and sees the frame the list holds
    /// then.
    /// </summary>
    public IEnumerable<DrawCall> Textures => Calls.Where(c => c.Kind == DrawKind.Texture);
    public IEnumerable<DrawCall> Rects => Calls.Where(c => c.Kind == DrawKind.Rect);
    public IEnumerable<DrawCall> With(Texture t) => Calls.Where(c => c.Texture == t);

    public void Clear(Color color) => Calls.Add(new DrawCall(DrawKind.Clear, null, default, default, default, 0, default, color, SpriteFlip.None));

    public void DrawTexture(Texture texture, RectI source, Vector2 position, Vector2 size, float rotation, Vector2 origin, Color tint, SpriteFlip flip) =>
        Calls.Add(new DrawCall(DrawKind.Texture, texture, source, position, size, rotation, origin, tint, flip));

    public void FillRect(RectF rect, Color color) =>
        Calls.Add(new DrawCall(DrawKind.Rect, null, default, new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height), 0, default, color, SpriteFlip.None));

    /// <summary>
    /// Neither font nor characters are kept; the pixel size goes into Size.Y and Size.X stays 0.
    /// </summary>
    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float pixelSize, Color color) =>
        Calls.Add(new DrawCall(DrawKind.Text, null, default, position, new Vector2(0, pixelSize), 0, default, color, SpriteFlip.None));

    /// <summary>
    /// Half the pixel size per character: 8 characters at 16 pixels measure 64 by 16 in any font.
    /// </summary>
    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float pixelSize) => new(text.Length * pixelSize / 2, pixelSize);
    public void PushClip(RectF rect) { }
    public void PopClip() { }

    public List<DrawCall> Frame()
    {
        BeginFrame();
        Runtime.Current.Render(this);
        return Calls;
    }
}
