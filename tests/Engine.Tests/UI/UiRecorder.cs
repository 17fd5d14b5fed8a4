/*
 * Acts as the renderer for UI tests: Frame empties the lists, has the runtime render into this
 * object, and the draw callbacks append what they receive in drawing order. Tests then compare
 * texts, rectangles and clips as plain values.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;

namespace Velmo.Engine.Tests.UI;

/// <summary>Keeps what the canvases drew in one frame. Text is measured at half its size per character.</summary>
public sealed class UiRecorder : IRenderer
{
    public readonly record struct TextCall(string Text, Vector2 Position, float Size, Color Color);
    public readonly record struct RectCall(RectF Rect, Color Color);
    public readonly record struct TextureCall(Texture Texture, RectI Source, RectF Dest, Color Color);

    public readonly List<TextCall> Texts = new();
    public readonly List<RectCall> Rects = new();
    public readonly List<TextureCall> Textures = new();
    public readonly List<RectF> Clips = new();
    public int ClipDepth { get; private set; }

    public static readonly FontAsset Font = new("test.ttf", Array.Empty<byte>());

    /// <summary>
    /// Returns this same recorder, not a snapshot: a later call overwrites what an earlier result
    /// showed. ClipDepth is not reset, so it stays 0 only while pushes and pops balance.
    /// </summary>
    public UiRecorder Frame()
    {
        Texts.Clear();
        Rects.Clear();
        Textures.Clear();
        Clips.Clear();
        Runtime.Current.Render(this);
        return this;
    }

    public void Clear(Color color) { }

    /// <summary>
    /// Rotation, origin and flip are not recorded, so tests cannot check them here.
    /// </summary>
    public void DrawTexture(Texture texture, RectI source, Vector2 position, Vector2 size, float rotation, Vector2 origin, Color tint, SpriteFlip flip) =>
        Textures.Add(new TextureCall(texture, source, new RectF(position.X, position.Y, size.X, size.Y), tint));

    public void FillRect(RectF rect, Color color) => Rects.Add(new RectCall(rect, color));

    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float pixelSize, Color color) =>
        Texts.Add(new TextCall(text.ToString(), position, pixelSize, color));

    /// <summary>
    /// Four characters at size 20 measure 40 by 20, whatever the font.
    /// </summary>
    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float pixelSize) => new(text.Length * pixelSize / 2, pixelSize);

    public void PushClip(RectF rect)
    {
        Clips.Add(rect);
        ClipDepth++;
    }

    public void PopClip() => ClipDepth--;
}
