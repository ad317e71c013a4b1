using System.Collections;
using Rungway.Engine.Time;

namespace Rungway.Game;

/// <summary>The game's shared enumerations, its one constant and its small waiting routines.</summary>
public sealed class Common : SceneSingleton<Common>
{
    /// <summary>The role of a stage block as an end of a route. Values are stored in stage data.</summary>
    public enum STAGE_BLOCK_TYPE
    {
        NOP = 0,
        START = 1,
        GOAL = 2,
        POINT_A = 3,
        POINT_B = 4,
        POINT_C = 5,
        POINT_D = 6,
        POINT_E = 7,
        POINT_F = 8,
        POINT_G = 9,
        POINT_H = 10,
        POINT_I = 11,
        POINT_J = 12,
        POINT_K = 13,
        POINT_L = 14,
        POINT_M = 15,
        POINT_N = 16,
    }

    /// <summary>A compass direction on the stage grid.</summary>
    public enum NEWS
    {
        NORTH = 0,
        EAST = 1,
        SOUTH = 2,
        WEST = 3,
    }

    /// <summary>The axes along which a hard ladder may be laid.</summary>
    public enum NEWS_DIRECTION
    {
        /// <summary>Any of the four directions.</summary>
        NEWS = 0,
        /// <summary>North-south only.</summary>
        NS = 1,
        /// <summary>East-west only.</summary>
        EW = 2,
    }

    /// <summary>The facing of a bouncer; its yaw is the value times 90 degrees.</summary>
    public enum NEWS_BOUNCE_DIRECTION
    {
        NE = 0,
        ES = 1,
        SW = 2,
        WN = 3,
    }

    /// <summary>The group a block of the title stage belongs to.</summary>
    public enum TITLE_EFFECT_BLOCK_TYPE
    {
        NORMAL = 0,
        LADDER = 1,
        TO = 2,
        AL = 3,
        E = 4,
        DOWNLOADNOW = 5,
    }

    /// <summary>Index into the main controller's table of effect templates.</summary>
    public enum EFFECTS
    {
        /// <summary>Dust where a hard ladder lands.</summary>
        LADER_DOWN = 0,
    }

    /// <summary>Constants of the game.</summary>
    public static class DEFINE
    {
        /// <summary>The stage scale; no game logic reads it.</summary>
        public const int STAGE_SCALE = 20;
    }

    /// <summary>Waits <paramref name="waitTime"/> seconds of scaled time, then on the next step runs <paramref name="action"/> once.</summary>
    public IEnumerator DelayMethod(float waitTime, Action action) => new OnceRoutine(waitTime, action);

    /// <summary>Waits one frame, then runs <paramref name="action"/> once.</summary>
    public static IEnumerator DelayMethod(Action action) => new OnceRoutine(null, action);

    /// <summary>Waits one frame and ends.</summary>
    public static IEnumerator DelayMethod() => new OnceRoutine(null, null);

    /// <summary>
    /// A one-shot waiting routine: first step waits (seconds or one frame), the next step runs the
    /// callback and ends. It cannot be restarted; disposing it does nothing.
    /// </summary>
    private sealed class OnceRoutine(float? waitTime, Action? action) : IEnumerator, IDisposable
    {
        private int _step;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    Current = waitTime is { } seconds ? new WaitForSeconds(seconds) : null;
                    return true;
                case 1:
                    action?.Invoke();
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException("A waiting routine cannot be restarted.");

        public void Dispose()
        {
        }
    }
}
