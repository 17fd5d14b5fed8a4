namespace Velmo.LevelBot;

/// <summary>How far one try got, and the taps that got it there.</summary>
internal sealed class Result
{
    public int FailFrame;
    public float MaxX;
    public bool Complete;
    public string Why = "";
    public int Lost;
    public readonly List<Act> Taps = new();

    public Result Set(int frame, float maxX, bool complete, string why, int lost)
    {
        (FailFrame, MaxX, Complete, Why, Lost) = (frame, maxX, complete, why, lost);
        return this;
    }

    public bool Better(Result o)
    {
        if (Complete != o.Complete) return Complete;
        if (Complete) return FailFrame < o.FailFrame;
        // reaching the final lever's panel beats running past the lever
        if ((Why == "panel") != (o.Why == "panel")) return Why == "panel";
        return MaxX > o.MaxX + 0.3f || (MaxX > o.MaxX - 0.3f && Lost < o.Lost);
    }

    public override string ToString() => $"x {MaxX:0.0} frame {FailFrame} {Why}";
}
