namespace Velmo.Engine;

/// <summary>Game time as the components see it. Scaled time stops at timeScale 0 (pause).</summary>
public static class Time
{
    /// <summary>The fixed simulation step: one frame of game logic and one physics step at scale 1.</summary>
    public const float fixedDeltaTime = 1f / 60f;

    public static float time { get; internal set; }
    public static float deltaTime { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float fixedTime { get; internal set; }
    public static int frameCount { get; internal set; }
    public static float realtimeSinceStartup => unscaledTime;

    static float _timeScale = 1f;
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal static void Reset()
    {
        time = deltaTime = unscaledTime = unscaledDeltaTime = fixedTime = 0;
        frameCount = 0;
        _timeScale = 1f;
    }
}
