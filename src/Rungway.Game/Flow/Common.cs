using System.Collections;

namespace Rungway.Game.Flow;

/// <summary>The game's shared enumerations, its one constant and its small waiting routines.</summary>
public sealed partial class Common : SceneSingleton<Common>
{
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
}
