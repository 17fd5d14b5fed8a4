using System.Numerics;

namespace Velmo.Engine.Rendering;

/// <summary>
/// The camera's view for one frame: world units (y up) to canvas pixels (y down). Positions are
/// snapped to whole canvas pixels, the camera's and the object's separately, so that things that
/// stand still keep their pixels while the camera moves and neighbouring tiles never open a seam.
/// </summary>
internal readonly struct RenderView
{
    const float HalfWidth = IRenderer.CanvasWidth / 2f, HalfHeight = IRenderer.CanvasHeight / 2f;

    public readonly float pixelsPerUnit;
    readonly float _camPxX, _camPxY;
    /// <summary>World rectangle the canvas shows.</summary>
    public readonly Vector2 min, max;

    public RenderView(Vector2 cameraPosition, float orthographicSize)
    {
        float size = orthographicSize > 0.0001f ? orthographicSize : Camera.DefaultOrthographicSize;
        pixelsPerUnit = HalfHeight / size;
        _camPxX = Snap(cameraPosition.X * pixelsPerUnit);
        _camPxY = Snap(cameraPosition.Y * pixelsPerUnit);
        float halfW = HalfWidth / pixelsPerUnit;
        min = new Vector2(cameraPosition.X - halfW, cameraPosition.Y - size);
        max = new Vector2(cameraPosition.X + halfW, cameraPosition.Y + size);
    }

    public static float Snap(float px) => MathF.Floor(px + 0.5f);

    public float CanvasX(float worldX) => Snap(worldX * pixelsPerUnit) - _camPxX + HalfWidth;
    public float CanvasY(float worldY) => _camPxY - Snap(worldY * pixelsPerUnit) + HalfHeight;
    public Vector2 ToCanvas(Vector2 world) => new(CanvasX(world.X), CanvasY(world.Y));

    public bool Overlaps(float minX, float minY, float maxX, float maxY) =>
        maxX >= min.X && minX <= max.X && maxY >= min.Y && minY <= max.Y;

    public bool Overlaps(Vector2 centre, float radius) =>
        Overlaps(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);
}
