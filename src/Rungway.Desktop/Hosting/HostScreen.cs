using System.Numerics;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// The screen the host draws to, as the content sees it: its size in pixels, kept up to date
/// when the window is resized. Screen-point input (pickers, UI hit tests) measures against it.
/// </summary>
public sealed class HostScreen
{
    /// <summary>The size a window starts with, and the size headless runs pretend to have.</summary>
    public static readonly Vector2 DefaultSize = new(1280f, 720f);

    /// <summary>Width and height in pixels.</summary>
    public Vector2 Size { get; internal set; } = DefaultSize;

    /// <summary>Whether a real window shows the screen.</summary>
    public bool HasWindow { get; internal set; }
}
