namespace Velmo.Engine.Rendering;

/// <summary>A TTF font from content; the backend rasterises it at the sizes asked for.</summary>
public sealed class FontAsset
{
    public string Path { get; }
    public byte[] Data { get; }
    public object? Native { get; set; }

    public FontAsset(string path, byte[] data)
    {
        Path = path;
        Data = data;
    }
}
