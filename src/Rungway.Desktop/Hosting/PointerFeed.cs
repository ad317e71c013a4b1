using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Rungway.Engine.Input;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// Hands MonoGame's touch and mouse state to the world's <see cref="PointerInput"/> once a frame;
/// the world turns them into presses and releases (first finger, button edges, the mouse click
/// the system makes of a touch).
/// </summary>
internal sealed class PointerFeed
{
    private TouchPoint[] _touches = new TouchPoint[4];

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
        input.FeedPolled(new System.Numerics.Vector2(mouse.X, mouse.Y), mouse.LeftButton == ButtonState.Pressed);
    }
}
