namespace Rungway.Engine.Rendering;

/// <summary>How the view is projected.</summary>
public enum Projection
{
    /// <summary>Perspective with <see cref="Camera.FieldOfView"/>.</summary>
    Perspective,
    /// <summary>Orthographic with <see cref="Camera.OrthographicSize"/>.</summary>
    Orthographic,
}
