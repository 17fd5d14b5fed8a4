using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Engine.Rendering;

/// <summary>
/// A background repeated across the whole canvas, behind the world and independent of the camera.
/// It scrolls by texture offset (in whole texture sizes: 1 = one texture width), never by moving
/// its object: <see cref="offset"/> is its own, <see cref="materialOffset"/> the material's, which
/// is what a parallax controller writes.
/// </summary>
public sealed class ScrollingTexture : Renderer
{
    public Texture? texture;
    public Color tint = Color.white;
    public Vector2 offset;
    /// <summary>Offset change per second of game time (drifting clouds).</summary>
    public Vector2 scrollSpeed;
    /// <summary>Scale the texture so that its height fills the canvas; otherwise use <see cref="pixelScale"/>.</summary>
    public bool fillHeight = true;
    /// <summary>Canvas pixels per texture pixel when not filling the height.</summary>
    public float pixelScale = 4f;
    /// <summary>Repeat up and down as well; otherwise one row, placed at <see cref="top"/>.</summary>
    public bool repeatY;
    /// <summary>Canvas y of the row's top edge when it does not repeat vertically.</summary>
    public float top;

    public Vector2 materialOffset
    {
        get => material.mainTextureOffset;
        set => material.mainTextureOffset = value;
    }

    internal override bool IsBackground => true;

    protected internal override void Update()
    {
        if (scrollSpeed != Vector2.Zero) offset += scrollSpeed * Time.deltaTime;
    }

    internal override void Draw(in RenderView view, IRenderer r)
    {
        var tex = texture;
        if (tex == null || tex.Width <= 0 || tex.Height <= 0 || tint.a <= 0f) return;
        float scale = fillHeight ? (float)IRenderer.CanvasHeight / tex.Height : pixelScale;
        if (scale <= 0f) return;
        float tileW = tex.Width * scale, tileH = tex.Height * scale;
        var total = offset + material.mainTextureOffset;
        // a positive offset samples further along the texture, so the picture moves left (and down)
        float fx = total.X - MathF.Floor(total.X);
        float startX = -fx * tileW;
        float startY;
        int rows;
        if (repeatY)
        {
            float fy = total.Y - MathF.Floor(total.Y);
            startY = fy * tileH;
            if (startY > 0f) startY -= tileH;
            rows = (int)MathF.Ceiling((IRenderer.CanvasHeight - startY) / tileH);
        }
        else
        {
            startY = top;
            rows = 1;
        }
        int cols = (int)MathF.Ceiling((IRenderer.CanvasWidth - startX) / tileW);
        var source = new RectI(0, 0, tex.Width, tex.Height);
        var c = tint.Clamped;
        for (int j = 0; j < rows; j++)
        {
            float y0 = RenderView.Snap(startY + j * tileH), y1 = RenderView.Snap(startY + (j + 1) * tileH);
            for (int i = 0; i < cols; i++)
            {
                float x0 = RenderView.Snap(startX + i * tileW), x1 = RenderView.Snap(startX + (i + 1) * tileW);
                r.DrawTexture(tex, source, new Vector2(x0, y0), new Vector2(x1 - x0, y1 - y0), 0f, Vector2.Zero, c, SpriteFlip.None);
            }
        }
    }
}
