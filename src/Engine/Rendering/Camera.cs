using System.Numerics;
using Velmo.Engine.Core;

namespace Velmo.Engine.Rendering;

/// <summary>
/// An orthographic view of the world onto the 1280×720 canvas. At the default size one world unit
/// is 64 canvas pixels (a 16-pixel tile drawn four times over).
/// </summary>
public sealed class Camera : Behaviour
{
    public const float DefaultOrthographicSize = IRenderer.CanvasHeight / 2f / 64f;
    public const float Aspect = (float)IRenderer.CanvasWidth / IRenderer.CanvasHeight;

    /// <summary>Half the view height in world units.</summary>
    public float orthographicSize = DefaultOrthographicSize;
    public Color backgroundColor = Color.black;

    /// <summary>The camera the world is drawn through: the first enabled one tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? main
    {
        get
        {
            var cams = RenderRegistry.Current.cameras;
            Camera? first = null;
            for (int i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (!c.isActiveAndEnabled) continue;
                if (c.gameObject.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    public float pixelsPerUnit => IRenderer.CanvasHeight / 2f / SafeSize;
    float SafeSize => orthographicSize > 0.0001f ? orthographicSize : DefaultOrthographicSize;

    public float viewHeight => SafeSize * 2f;
    public float viewWidth => viewHeight * Aspect;
    public Vector2 viewMin => Centre - new Vector2(viewWidth, viewHeight) / 2f;
    public Vector2 viewMax => Centre + new Vector2(viewWidth, viewHeight) / 2f;

    Vector2 Centre
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>World point to canvas pixels (origin top-left, y down), unsnapped.</summary>
    public Vector2 WorldToCanvas(Vector3 world)
    {
        var c = Centre;
        float ppu = pixelsPerUnit;
        return new Vector2((world.X - c.X) * ppu + IRenderer.CanvasWidth / 2f, IRenderer.CanvasHeight / 2f - (world.Y - c.Y) * ppu);
    }

    public Vector2 WorldToCanvas(Vector2 world) => WorldToCanvas(new Vector3(world, 0f));

    /// <summary>Canvas pixels (a pointer position) to the world point under them, at z 0.</summary>
    public Vector3 CanvasToWorld(Vector2 canvas)
    {
        var c = Centre;
        float ppu = pixelsPerUnit;
        return new Vector3(c.X + (canvas.X - IRenderer.CanvasWidth / 2f) / ppu, c.Y + (IRenderer.CanvasHeight / 2f - canvas.Y) / ppu, 0f);
    }

    public bool IsVisible(Vector2 worldMin, Vector2 worldMax)
    {
        var lo = viewMin;
        var hi = viewMax;
        return worldMax.X >= lo.X && worldMin.X <= hi.X && worldMax.Y >= lo.Y && worldMin.Y <= hi.Y;
    }

    internal RenderView View => new(Centre, orthographicSize);

    internal override void OnAttached()
    {
        base.OnAttached();
        var list = RenderRegistry.Current.cameras;
        if (!list.Contains(this)) list.Add(this);
    }

    internal override void OnDetached()
    {
        RenderRegistry.Current.cameras.Remove(this);
        base.OnDetached();
    }
}
