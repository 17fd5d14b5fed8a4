namespace Velmo.Engine.Core;

/// <summary>Game time as the components see it. Scaled time stops at timeScale 0 (pause).</summary>
public static class Time
{
    /// <summary>The fixed simulation step: one frame of game logic and one physics step at scale 1.</summary>
    public const float fixedDeltaTime = 1f / 60f;

    static Clock Clock => Runtime.Current.Clock;

    public static float time => (float)Clock.time;
    /// <summary>The game time at full precision (long runs, comparisons of nearby times).</summary>
    public static double timeAsDouble => Clock.time;
    public static float deltaTime => Clock.deltaTime;
    public static float unscaledTime => (float)Clock.unscaledTime;
    public static double unscaledTimeAsDouble => Clock.unscaledTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float fixedTime => (float)Clock.fixedTime;
    public static int frameCount => Clock.frameCount;
    public static float realtimeSinceStartup => unscaledTime;

    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }
}
