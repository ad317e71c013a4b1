using System.Runtime.ExceptionServices;

namespace Rungway.TestKit;

/// <summary>
/// Runs code that might hang (a read that blocks, a search that never ends) on a thread of its
/// own, so a test can count a hang instead of hanging with it. The limit is a watchdog, far above
/// what the code needs, never a measure of speed.
/// </summary>
public static class Bounded
{
    /// <summary>The watchdog of one case, in seconds.</summary>
    public const int DefaultLimitSeconds = 60;

    /// <summary>Runs <paramref name="action"/>; false when it has not ended within <paramref name="limitSeconds"/> (it is left running on a background thread). What it throws is passed on.</summary>
    public static bool Run(Action action, int limitSeconds = DefaultLimitSeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            IsBackground = true,
        };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(limitSeconds)))
        {
            return false;
        }
        failure?.Throw();
        return true;
    }
}
