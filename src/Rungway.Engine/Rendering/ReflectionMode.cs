namespace Rungway.Engine.Rendering;

/// <summary>Where reflections come from.</summary>
public enum ReflectionMode
{
    /// <summary>From the sky.</summary>
    Skybox,
    /// <summary>From a custom cube map.</summary>
    Custom,
}
