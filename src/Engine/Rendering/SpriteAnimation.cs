namespace Velmo.Engine.Rendering;

/// <summary>A clip: sprite frames shown at a fixed rate, once or over and over.</summary>
public sealed class SpriteAnimation
{
    public string name;
    public Sprite[] frames;
    public float fps;
    public bool loop;

    public SpriteAnimation(Sprite[] frames, float fps = 10f, bool loop = true, string? name = null)
    {
        this.frames = frames;
        this.fps = fps;
        this.loop = loop;
        this.name = name ?? (frames.Length > 0 ? frames[0].name : "clip");
    }

    /// <summary>Seconds for one pass through the frames.</summary>
    public float length => frames.Length == 0 || fps <= 0f ? 0f : frames.Length / fps;

    public int FrameIndexAt(float time)
    {
        int n = frames.Length;
        if (n == 0) return -1;
        if (fps <= 0f || time <= 0f) return 0;
        long i = (long)(time * fps);
        return loop ? (int)(i % n) : (int)Math.Min(i, n - 1);
    }

    public Sprite? FrameAt(float time)
    {
        int i = FrameIndexAt(time);
        return i < 0 ? null : frames[i];
    }

    /// <summary>A clip that does not loop has ended once its last frame has had its time.</summary>
    public bool IsFinished(float time) => !loop && time >= length;

    public override string ToString() => name;
}
