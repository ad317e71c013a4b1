namespace Rungway.Engine.Time;

/// <summary>A wait of a number of seconds of scaled game time, yielded from a routine.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The length of the wait in seconds.</summary>
    public float Seconds { get; } = seconds;
}
