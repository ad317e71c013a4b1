namespace Rungway.Engine.Rendering;

/// <summary>A reflection cube map named by the scene data: its six faces seen as one average colour.</summary>
public sealed class Cubemap(string name, Color averageColor)
{
    /// <summary>The cube map's name.</summary>
    public string Name { get; } = name;

    /// <summary>The average colour over its faces, what a rough surface reflects of it.</summary>
    public Color AverageColor { get; } = averageColor;
}
