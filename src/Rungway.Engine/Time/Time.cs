using Rungway.Engine.Scenes;

namespace Rungway.Engine.Time;

/// <summary>The clocks of the world running on this thread, for game code.</summary>
public static class Time
{
    private static WorldClock Clock => World.RequireCurrent().Clock;

    /// <summary>Factor from unscaled to scaled time.</summary>
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }

    /// <summary>Seconds of scaled time since the world began.</summary>
    public static float Now => Clock.Time;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Seconds of unscaled time since the world began.</summary>
    public static float UnscaledTime => Clock.UnscaledTime;

    /// <summary>Unscaled seconds of the current frame.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Frames stepped so far.</summary>
    public static long FrameCount => Clock.FrameCount;
}
