namespace Rungway.Engine.Time;

/// <summary>Every value of a <see cref="WorldClock"/> at one moment.</summary>
public readonly record struct ClockMark(double Time, double UnscaledTime, float DeltaTime, float UnscaledDeltaTime, long FrameCount, float FixedTime, float TimeScale);
