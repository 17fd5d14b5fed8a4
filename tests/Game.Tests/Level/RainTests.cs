/*
 * Tests how the level controller plans a shower and plays it on the rain object. The schedule test
 * sets the controller's fields and calls BuildRainSchedule directly. The shower tests put their
 * settings into f.Properties before Build, then step time and let the controller start the rain by
 * itself.
 */
using Velmo.Engine.Core;

namespace Velmo.Game.Tests.Level;

public sealed class RainTests : IDisposable
{
    readonly LevelFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A row is start, seconds, expected keys, expected values. The keys lie a whole number of
    /// seconds apart: the duration divided by twice the tenths between start and 1. For 0.9 and 9 s
    /// that is 9 / 2 = 4, giving 0, 4, 8; a start of 1.0 has nothing to climb and gives one entry.
    /// </summary>
    public static TheoryData<float, int, int[], float[]> Schedules => new()
    {
        { 0.5f, 30, [0, 3, 6, 9, 12, 15, 18, 21, 24, 27, 30], [0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.0f, 1.0f, 0.9f, 0.8f, 0.7f, 0.6f] },
        // single precision: v falls to 0.79999995 on the way down, whose tenth is 0.7
        { 0.7f, 21, [0, 3, 6, 9, 12, 15, 18], [0.7f, 0.8f, 0.9f, 1.0f, 1.0f, 0.9f, 0.7f] },
        { 1.0f, 20, [0], [1.0f] },
        { 0.9f, 9, [0, 4, 8], [0.9f, 1.0f, 1.0f] },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void A_shower_climbs_in_tenths_to_1_and_falls_back(float start, int seconds, int[] keys, float[] values)
    {
        f.Build();
        f.Ctrl.startingRainIntensity = start;
        f.Ctrl.howManySecRain = seconds;
        f.Ctrl.BuildRainSchedule();
        Assert.Equal(keys, f.Ctrl.timeAndIntensity.Keys);
        Assert.Equal(values, f.Ctrl.timeAndIntensity.Values);
    }

    [Fact]
    public void No_shower_is_scheduled_when_the_longest_gap_is_0()
    {
        // A gap minimum of 5 and a usable duration range are set as well, so the maximum of 0
        // alone has to keep the rain away.
        f.Properties["rainGapMin"] = 5;
        f.Properties["rainGapMax"] = 0;
        f.Properties["minRainDuration"] = 5;
        f.Properties["maxRainDuration"] = 10;
        f.Build();
        f.RunUntil(30f);
        Assert.False(f.Ctrl.rainEventCalled);
        Assert.Equal(0, Runtime.Current.Scheduler.RunningRoutineCount);
        Assert.Equal(0f, f.Level.rain.Intensity);
    }

    [Theory]
    [InlineData(0.5f, 30, new[] { 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.0f, 0.9f, 0.8f, 0.7f, 0f })]
    [InlineData(0.7f, 21, new[] { 0.7f, 0.8f, 0.9f, 1.0f, 0.9f, 0.7f, 0f })]
    public void A_shower_plays_its_schedule_and_stops_at_its_end(float intensity, int seconds, float[] seen)
    {
        // The assertions expect a gap of 2 and exactly the given seconds, so the upper ends, 3 and
        // seconds + 1, must act as exclusive.
        f.Properties["rainGapMin"] = 2;
        f.Properties["rainGapMax"] = 3;
        f.Properties["minRainDuration"] = seconds;
        f.Properties["maxRainDuration"] = seconds + 1;
        f.Properties["rainStartingInsityMin"] = intensity;
        f.Properties["rainStartingInsityMax"] = intensity;
        f.Build();

        var changes = new List<(float time, float value)>();
        float last = 0f;
        // Ends 1.5 s after the stop, short of the 2 s gap before another shower, so the list holds
        // one shower only.
        while (Time.time < 2f + seconds + 1.5f)
        {
            f.Tick();
            float now = f.Level.rain.Intensity;
            // The schedule's two neighbouring 1.0 entries make one change, so the peak appears
            // once in the expected values.
            if (now != last) changes.Add((Time.time, now));
            last = now;
        }

        Assert.Equal(seen, changes.Select(c => c.value));
        Assert.Equal(seen.Length, changes.Count);
        float start = f.Ctrl.rainStartingTime;
        Assert.InRange(start, 2f - 0.02f, 2f + 0.02f);
        Assert.Equal(intensity, f.Ctrl.startingRainIntensity);
        Assert.Equal(seconds, f.Ctrl.howManySecRain);
        // the last entry (the peak's mirror at the very end) is never applied; the stop comes on time
        Assert.InRange(changes[^1].time - start, seconds - 0.02f, seconds + 0.02f);
        // the next frame after the stop schedules the next shower
        Assert.True(f.Ctrl.rainEventCalled);
    }

    [Fact]
    public void The_intensity_also_sets_the_wind_sound_factor()
    {
        f.Build();
        f.Tick();
        f.Ctrl.setIntensityLevel(0.6f);
        Assert.Equal((0.6f, 0.6f), (f.Level.rain.Intensity, f.Level.rain.WindSoundVolume));
        // Raised by hand so that the last assertion proves stopRaining lowers it.
        f.Ctrl.rainEventCalled = true;
        f.Ctrl.stopRaining();
        Assert.Equal((0f, 0f), (f.Level.rain.Intensity, f.Level.rain.WindSoundVolume));
        Assert.False(f.Ctrl.rainEventCalled);
    }
}
