namespace Velmo.Engine.Audio;

/// <summary>A sound loaded from content (WAV). The backend keeps its playable form in <see cref="Native"/>.</summary>
public sealed class AudioClip
{
    public string name { get; }
    public float length { get; }
    public object? Native { get; set; }

    public AudioClip(string name, float length, object? native = null)
    {
        this.name = name;
        this.length = length;
        Native = native;
    }

    public override string ToString() => name;
}
