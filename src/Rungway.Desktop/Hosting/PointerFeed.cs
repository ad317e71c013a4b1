using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Rungway.Engine.Input;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// Turns the mouse's left button and the first finger on a touch screen into pointer presses
/// and releases for the world. The system also reports a touch as a mouse click, so the mouse
/// is ignored while a finger is down.
/// </summary>
internal sealed class PointerFeed
{
    private bool _mouseDown;
    private int? _finger;
    private System.Numerics.Vector2 _lastTouch;

    public void Poll(GameWindow window, PointerInput input)
    {
        bool touched = PollTouch(input);
        var mouse = Mouse.GetState(window);
        var point = new System.Numerics.Vector2(mouse.X, mouse.Y);
        bool down = mouse.LeftButton == ButtonState.Pressed;
        if (touched || _finger is not null)
        {
            _mouseDown = down;
            return;
        }
        if (down && !_mouseDown)
        {
            var bounds = window.ClientBounds;
            if (mouse.X >= 0 && mouse.Y >= 0 && mouse.X < bounds.Width && mouse.Y < bounds.Height)
            {
                input.PointerDown(point);
                _mouseDown = true;
            }
        }
        else if (!down && _mouseDown)
        {
            input.PointerUp(point);
            _mouseDown = false;
        }
    }

    /// <summary>Where the pointer hovers: the mouse inside the window, or the finger that is down; null otherwise.</summary>
    public System.Numerics.Vector2? HoverPoint(GameWindow window)
    {
        if (_finger is not null)
        {
            return _lastTouch;
        }
        var mouse = Mouse.GetState(window);
        var bounds = window.ClientBounds;
        bool inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < bounds.Width && mouse.Y < bounds.Height;
        return inside ? new System.Numerics.Vector2(mouse.X, mouse.Y) : null;
    }

    // Returns whether a finger went down or up this frame.
    private bool PollTouch(PointerInput input)
    {
        bool changed = false;
        foreach (var touch in TouchPanel.GetState())
        {
            var point = new System.Numerics.Vector2(touch.Position.X, touch.Position.Y);
            if (_finger is null && touch.State == TouchLocationState.Pressed)
            {
                _finger = touch.Id;
                _lastTouch = point;
                input.PointerDown(point);
                changed = true;
            }
            else if (_finger == touch.Id)
            {
                _lastTouch = point;
                if (touch.State is TouchLocationState.Released or TouchLocationState.Invalid)
                {
                    input.PointerUp(point);
                    _finger = null;
                    changed = true;
                }
            }
        }
        if (_finger is not null && TouchPanel.GetState().Count == 0)
        {
            // The finger left without a release report (for example when the window lost focus).
            input.PointerUp(_lastTouch);
            _finger = null;
            changed = true;
        }
        return changed;
    }
}
