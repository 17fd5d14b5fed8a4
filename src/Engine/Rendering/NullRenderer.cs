using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Engine.Rendering;

/// <summary>Draws nothing and counts what it was asked to draw: the headless host and tests.</summary>
public sealed class NullRenderer : IRenderer
{
    public int Clears { get; private set; }
    public int Textures { get; private set; }
    public int Rects { get; private set; }
    public int Texts { get; private set; }
    public int Clips { get; private set; }
    public int ClipDepth { get; private set; }
    public Color LastClear { get; private set; }

    public int DrawCalls => Textures + Rects + Texts;

    public void Reset()
    {
        Clears = Textures = Rects = Texts = Clips = ClipDepth = 0;
        LastClear = default;
    }

    public void Clear(Color color)
    {
        Clears++;
        LastClear = color;
    }

    public void DrawTexture(Texture texture, RectI source, Vector2 position, Vector2 size, float rotation, Vector2 origin, Color tint, SpriteFlip flip) => Textures++;

    public void FillRect(RectF rect, Color color) => Rects++;

    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float pixelSize, Color color) => Texts++;

    /// <summary>Half an em per character and one em high: enough for layout to place things sensibly.</summary>
    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float pixelSize) => new(text.Length * pixelSize * 0.5f, pixelSize);

    public void PushClip(RectF rect)
    {
        Clips++;
        ClipDepth++;
    }

    public void PopClip()
    {
        if (ClipDepth > 0) ClipDepth--;
    }
}
