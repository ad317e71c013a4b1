using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Rungway.Engine.Logging;

namespace Rungway.Desktop.Hosting;

// Where the window opens and how it fills the screen. The place kept is the client area's, the
// part the game draws in: a window manager that puts its frame where the window was asked to
// be leaves the client lower and to the right by the frame's width, so the first frames check
// where the client came and move it once by what the frame added. Full screen is checked too:
// without a window manager the system's full screen never comes (the window keeps its size), so
// the game fills the screen with a borderless window of its own, and when even that is refused
// it stays in its window, says so, and does not keep full screen for the next start.
public sealed partial class WindowHost
{
    // How long after a move or a switch the window is looked at: long enough for a window
    // manager to have framed or resized it.
    private const float SettleSeconds = 0.6f;
    private const int SettleFrames = 10;

    // The frame a window manager adds is a few dozen pixels at most; a larger difference is the
    // window manager placing the window where it likes, which is left alone.
    private const int MaxFrameOffset = 100;

    private enum FullScreenMode
    {
        Off,
        // The system's full screen, asked of SDL.
        System,
        // A borderless window the size of the display at its top left corner.
        Borderless,
    }

    private FullScreenMode _fullScreen;
    private Point _windowedSize;
    private Point _windowedPosition;

    // The client place asked for at the start, until it has been checked; whether it was moved once.
    private Point? _placeWanted;
    private bool _placeCorrected;
    private float _placeSeconds;
    private int _placeFrames;

    // Time and frames since full screen was entered, until it has been checked.
    private bool _fullScreenPending;
    private float _fullScreenSeconds;
    private int _fullScreenFrames;

    private void PlaceAt(Point client)
    {
        Window.Position = client;
        _placeWanted = client;
        _placeCorrected = false;
        _placeSeconds = 0f;
        _placeFrames = 0;
    }

    private void FollowPlacement(float seconds)
    {
        if (_placeWanted is { } wanted && Settled(ref _placeSeconds, ref _placeFrames, seconds))
        {
            var now = Window.Position;
            var offset = now - wanted;
            if (offset == Point.Zero || _placeCorrected || _fullScreen != FullScreenMode.Off
                || Math.Abs(offset.X) > MaxFrameOffset || Math.Abs(offset.Y) > MaxFrameOffset)
            {
                _placeWanted = null;
            }
            else
            {
                // Asked before the window was framed, the frame went where the client was to
                // be; now that it is framed, the same request places the client.
                Window.Position = wanted;
                _placeCorrected = true;
                _placeSeconds = 0f;
                _placeFrames = 0;
            }
        }
        if (_fullScreenPending && Settled(ref _fullScreenSeconds, ref _fullScreenFrames, seconds))
        {
            _fullScreenPending = false;
            CheckFullScreen();
        }
    }

    private static bool Settled(ref float time, ref int frames, float seconds)
    {
        time += seconds;
        frames++;
        return time >= SettleSeconds && frames >= SettleFrames;
    }

    // F11 and Alt+Enter: into full screen, or back to the window as it was.
    private void ToggleFullScreen()
    {
        if (_fullScreen == FullScreenMode.Off)
        {
            var pp = GraphicsDevice.PresentationParameters;
            _windowedSize = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
            // A place still being checked is where the window is meant to be.
            _windowedPosition = _placeWanted ?? Window.Position;
            EnterFullScreen(FullScreenMode.System);
        }
        else
        {
            LeaveFullScreen();
            _memory.SetFullScreen(false);
        }
    }

    private void EnterFullScreen(FullScreenMode mode)
    {
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _graphics.PreferredBackBufferWidth = display.Width;
        _graphics.PreferredBackBufferHeight = display.Height;
        _graphics.IsFullScreen = mode == FullScreenMode.System;
        Window.IsBorderless = mode == FullScreenMode.Borderless;
        _graphics.ApplyChanges();
        if (mode == FullScreenMode.Borderless)
        {
            Window.Position = Point.Zero;
        }
        _fullScreen = mode;
        _fullScreenPending = true;
        _fullScreenSeconds = 0f;
        _fullScreenFrames = 0;
        UpdateScreenSize();
    }

    private void LeaveFullScreen()
    {
        _graphics.IsFullScreen = false;
        Window.IsBorderless = false;
        _graphics.PreferredBackBufferWidth = _windowedSize.X;
        _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        _graphics.ApplyChanges();
        _fullScreen = FullScreenMode.Off;
        _fullScreenPending = false;
        PlaceAt(_windowedPosition);
        UpdateScreenSize();
    }

    // Whether the window, as the X server has it where it can tell, covers the whole display.
    private bool CoversDisplay() => CoversDisplay(out _, out _);

    private bool CoversDisplay(out int width, out int height)
    {
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        (width, height) = X11Window.ClientSize(Window.Handle) ?? (Window.ClientBounds.Width, Window.ClientBounds.Height);
        return width == display.Width && height == display.Height;
    }

    // Full screen counts once the window really covers the display; only then is it kept.
    private void CheckFullScreen()
    {
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        if (CoversDisplay(out int width, out int height))
        {
            _memory.SetFullScreen(true);
            return;
        }
        if (_fullScreen == FullScreenMode.System)
        {
            _world.Log.Write(LogLevel.Info, $"The system's full screen left the window at {width}x{height} on a {display.Width}x{display.Height} display (no window manager?); filling the screen with a borderless window instead.");
            EnterFullScreen(FullScreenMode.Borderless);
            return;
        }
        _world.Log.Write(LogLevel.Warning, $"Full screen could not be entered on this display (the window stayed at {width}x{height}); the game goes on in its window.");
        LeaveFullScreen();
        _memory.SetFullScreen(false);
    }
}
