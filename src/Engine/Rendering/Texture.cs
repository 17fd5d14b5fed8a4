namespace Velmo.Engine.Rendering;

/// <summary>An image loaded from content. The backend keeps its GPU copy in <see cref="Native"/>.</summary>
public sealed class Texture
{
    public string Path { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The backend's own object (a GPU texture); null when headless.</summary>
    public object? Native { get; set; }

    public Texture(string path, int width, int height, object? native = null)
    {
        Path = path;
        Width = width;
        Height = height;
        Native = native;
    }

    public override string ToString() => Path;
}
