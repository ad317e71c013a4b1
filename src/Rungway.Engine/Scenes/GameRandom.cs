namespace Rungway.Engine.Scenes;

/// <summary>The random source of the world running on this thread, for game code.</summary>
public static class GameRandom
{
    /// <summary>A uniform float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Range(float min, float max) => World.RequireCurrent().Random.Range(min, max);

    /// <summary>A uniform int in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public static int Range(int min, int max) => World.RequireCurrent().Random.Range(min, max);

    /// <summary>A uniform float in [0, 1].</summary>
    public static float Value => World.RequireCurrent().Random.Value;
}
