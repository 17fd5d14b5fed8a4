namespace Velmo.Engine.Tiled;

/// <summary>What every layer has. Offsets are in map pixels (y down), already summed with any parent group's.</summary>
public abstract class TiledLayer
{
    public int Id { get; init; }
    public string Name { get; init; } = "";
    public string Class { get; init; } = "";
    public bool Visible { get; init; } = true;
    public float Opacity { get; init; } = 1f;
    public float OffsetX { get; init; }
    public float OffsetY { get; init; }
    public TiledProperties Properties { get; init; } = TiledProperties.Empty;
}
