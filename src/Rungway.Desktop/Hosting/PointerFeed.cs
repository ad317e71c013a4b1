using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Rungway.Engine.Input;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// Hands MonoGame's touches and the mouse to the world's <see cref="PointerInput"/> once a frame;
/// the world turns them into presses and releases (first finger, button edges). The mouse button
/// comes from the window's own events when SDL can be reached, so that a click shorter than a
/// frame still counts; otherwise it is read once a frame.
/// </summary>
internal sealed class PointerFeed : IDisposable
{
    private TouchPoint[] _touches = new TouchPoint[4];
    private readonly PointerEvents.ButtonEvent[] _buttons = new PointerEvents.ButtonEvent[PointerEvents.MaxEvents];
    private PointerEvents? _events;

    /// <summary>Whether the button comes from the window's events rather than being read once a frame.</summary>
    public bool FromEvents => _events is not null;

    /// <summary>Starts taking the button from the events of <paramref name="window"/>, where SDL allows.</summary>
    public void Attach(GameWindow window) => _events ??= PointerEvents.Attach(window.Handle);

    public void Poll(GameWindow window, PointerInput input)
    {
        var state = TouchPanel.GetState();
        if (state.Count > _touches.Length)
        {
            _touches = new TouchPoint[state.Count];
        }
        int n = 0;
        foreach (var touch in state)
        {
            var phase = touch.State switch
            {
                TouchLocationState.Pressed => TouchPhase.Began,
                TouchLocationState.Moved => TouchPhase.Moved,
                _ => TouchPhase.Ended,
            };
            _touches[n++] = new TouchPoint(touch.Id, new System.Numerics.Vector2(touch.Position.X, touch.Position.Y), phase);
        }
        input.FeedTouches(_touches.AsSpan(0, n));

        var mouse = Mouse.GetState(window);
        var point = new System.Numerics.Vector2(mouse.X, mouse.Y);
        if (_events is { } events)
        {
            int count = events.Drain(_buttons);
            for (int i = 0; i < count; i++)
            {
                var b = _buttons[i];
                input.FeedButton(new System.Numerics.Vector2(b.X, b.Y), b.Down);
            }
            input.FeedPointerPoint(point);
        }
        else
        {
            input.FeedPolled(point, mouse.LeftButton == ButtonState.Pressed);
        }
    }

    public void Dispose()
    {
        _events?.Dispose();
        _events = null;
    }
}
