using System.Collections;
using Rungway.Engine.Time;

namespace Rungway.Game.Flow;

/// <summary>
/// A one-shot waiting routine: first step waits (seconds or one frame), the next step runs the
/// callback and ends. It cannot be restarted; disposing it does nothing.
/// </summary>
internal sealed class OnceRoutine(float? waitTime, Action? action) : IEnumerator, IDisposable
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
