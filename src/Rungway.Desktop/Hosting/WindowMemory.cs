using Microsoft.Xna.Framework;
using Rungway.Engine.Scenes;
using Rungway.Game.Settings;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// The window's size, position and full-screen state, kept in the settings beside the records so
/// that the next run opens the window as this one left it. A windowed size or position is written
/// once it has held for half a second (not at every step of a drag), and again on the way out.
/// A memory that only reads (a replay's window) opens as the player left the window and writes nothing.
/// </summary>
internal sealed class WindowMemory
{
    // Smaller sides than the command line allows are not a size to open at.
    private const int MinSide = 200;
    private const float HoldSeconds = 0.5f;

    private readonly GameSettings _settings;
    private Point _size;
    private Point _position;
    private float _held;

    private readonly bool _readOnly;

    public WindowMemory(World world, bool readOnly = false)
    {
        _settings = GameSettings.Of(world);
        _readOnly = readOnly;
    }

    /// <summary>The windowed client size last kept, or null when none is.</summary>
    public Point? Size
    {
        get
        {
            int w = (int)_settings.Get(GameSettings.WindowWidth);
            int h = (int)_settings.Get(GameSettings.WindowHeight);
            return w >= MinSide && h >= MinSide ? new Point(w, h) : null;
        }
    }

    /// <summary>Where the window was last, when that still lies on a desktop of <paramref name="desktop"/> pixels; else null.</summary>
    public Point? PositionOn(Point desktop)
    {
        int x = (int)_settings.Get(GameSettings.WindowX);
        int y = (int)_settings.Get(GameSettings.WindowY);
        // Enough of the window must show to take hold of it.
        return x >= 0 && y >= 0 && x + 100 <= desktop.X && y + 60 <= desktop.Y ? new Point(x, y) : null;
    }

    /// <summary>Whether the window was full screen when last left.</summary>
    public bool FullScreen => _settings.IsOn(GameSettings.FullScreen);

    /// <summary>Keeps the full-screen state at once.</summary>
    public void SetFullScreen(bool on)
    {
        if (!_readOnly)
        {
            _settings.Set(GameSettings.FullScreen, on ? 1f : 0f);
        }
    }

    /// <summary>Follows the windowed size and position, writing them once they have held still for a while.</summary>
    public void Follow(Point size, Point position, bool fullScreen, float seconds)
    {
        if (fullScreen)
        {
            return;
        }
        if (size != _size || position != _position)
        {
            _size = size;
            _position = position;
            _held = 0f;
            return;
        }
        if (_held < HoldSeconds && (_held += seconds) >= HoldSeconds)
        {
            Keep(size, position);
        }
    }

    /// <summary>Writes the windowed size and position now, if they changed.</summary>
    public void Keep(Point size, Point position)
    {
        if (_readOnly)
        {
            return;
        }
        if (size.X >= MinSide && size.Y >= MinSide)
        {
            _settings.Set(GameSettings.WindowWidth, size.X);
            _settings.Set(GameSettings.WindowHeight, size.Y);
        }
        if (position.X >= 0 && position.Y >= 0)
        {
            _settings.Set(GameSettings.WindowX, position.X);
            _settings.Set(GameSettings.WindowY, position.Y);
        }
    }
}
