using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Rungway.Engine.Input;
using Rungway.Engine.Scenes;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// A gamepad, fed to the focus controls as the keys its buttons stand for, so the pad moves
/// the same focus and presses the same things: the D-pad and the left stick are the arrow keys
/// (held, they repeat), A is Enter, B is Escape (back), Start pauses in play and presses in the
/// menus, X is Z (undo) and Y is H (hint). A pad can be plugged in or pulled out at any time; one
/// that goes away while a stage is played pauses it.
/// </summary>
internal sealed class GamepadControls
{
    /// <summary>How far the stick must lean before it counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>How long a direction is held before it repeats, and how often it then repeats.</summary>
    public const double RepeatDelay = 0.4, RepeatInterval = 0.12;

    private static readonly (Buttons Button, Key Key)[] s_buttons =
    [
        (Buttons.A, Key.Enter),
        (Buttons.B, Key.Escape),
        (Buttons.X, Key.Z),
        (Buttons.Y, Key.H),
    ];

    private static readonly Key[] s_directions = [Key.Up, Key.Down, Key.Left, Key.Right];

    private readonly bool[] _buttonDown = new bool[s_buttons.Length];
    private readonly double[] _directionHeld = new double[s_directions.Length];
    private bool _startDown;
    private bool _connected;

    /// <summary>Reads the first connected pad of the machine and acts on it; a frame of <paramref name="seconds"/> real time.</summary>
    public void Poll(FocusControls keys, World world, double seconds)
    {
        var state = GamePadState.Default;
        for (int i = 0; i < GamePad.MaximumGamePadCount; i++)
        {
            var s = GamePad.GetState((PlayerIndex)i);
            if (s.IsConnected)
            {
                state = s;
                break;
            }
        }
        Update(state, keys, world, seconds);
    }

    /// <summary>
    /// Acts on <paramref name="state"/>, the pad as it is now, against the state of the last call:
    /// a button that went down is its key pressed, a direction held is its key pressed again
    /// after the repeat delay. Called once a frame, before the focus controls' update.
    /// </summary>
    public void Update(GamePadState state, FocusControls keys, World world, double seconds)
    {
        if (!state.IsConnected)
        {
            if (_connected && InPlay(world))
            {
                Press(keys, Key.Escape);
            }
            _connected = false;
            Array.Clear(_buttonDown);
            Array.Clear(_directionHeld);
            _startDown = false;
            return;
        }
        _connected = true;

        for (int i = 0; i < s_buttons.Length; i++)
        {
            bool down = state.IsButtonDown(s_buttons[i].Button);
            if (down && !_buttonDown[i])
            {
                Press(keys, s_buttons[i].Key);
            }
            _buttonDown[i] = down;
        }

        bool start = state.IsButtonDown(Buttons.Start);
        if (start && !_startDown)
        {
            Press(keys, InPlay(world) ? Key.Escape : Key.Enter);
        }
        _startDown = start;

        for (int i = 0; i < s_directions.Length; i++)
        {
            if (!Leans(state, s_directions[i]))
            {
                _directionHeld[i] = 0;
                continue;
            }
            double before = _directionHeld[i];
            double after = before + seconds;
            _directionHeld[i] = after;
            if (before == 0 || RepeatsBetween(before, after))
            {
                Press(keys, s_directions[i]);
            }
        }
    }

    // The held time crossed the repeat delay, or one more repeat interval after it.
    private static bool RepeatsBetween(double before, double after)
    {
        if (after < RepeatDelay)
        {
            return false;
        }
        double Steps(double t) => t < RepeatDelay ? -1 : Math.Floor((t - RepeatDelay) / RepeatInterval);
        return Steps(after) > Steps(before);
    }

    private static bool Leans(GamePadState state, Key direction)
    {
        var stick = state.ThumbSticks.Left;
        return direction switch
        {
            Key.Up => state.DPad.Up == ButtonState.Pressed || stick.Y >= StickThreshold,
            Key.Down => state.DPad.Down == ButtonState.Pressed || stick.Y <= -StickThreshold,
            Key.Left => state.DPad.Left == ButtonState.Pressed || stick.X <= -StickThreshold,
            _ => state.DPad.Right == ButtonState.Pressed || stick.X >= StickThreshold,
        };
    }

    // A stage in play with no dialog over it: where Start and a lost pad pause.
    private static bool InPlay(World world)
    {
        FocusControls.TopLayer(world, out var popup, out var screen);
        return popup is null && screen?.Key == "MainGame";
    }

    // A key the pad stands for, pressed and released at once, as the shortest key press is.
    private static void Press(FocusControls keys, Key key)
    {
        keys.KeyDown(key);
        keys.KeyUp(key);
    }
}
