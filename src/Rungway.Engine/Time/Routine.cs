using System.Collections;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Time;

/// <summary>A frame-stepped routine running on a component host; stopped by <see cref="Stop"/>.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component host, IEnumerator body)
    {
        Host = host;
        _stack.Push(body);
    }

    /// <summary>The component that hosts the routine.</summary>
    public Component Host { get; }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal long ResumeFrame { get; set; }

    internal float ResumeTime { get; set; } = float.NegativeInfinity;

    /// <summary>Stops the routine; it does not step again.</summary>
    public void Stop() => IsDone = true;

    /// <summary>Raised once when the routine ends by itself (not when stopped).</summary>
    public event Action? Completed;

    internal void Step(WorldClock clock)
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                // A routine that failed is over: the error goes on to the frame, and the
                // routine never steps again.
                IsDone = true;
                throw;
            }
            if (!more)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    IsDone = true;
                    Completed?.Invoke();
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case WaitForSeconds wait:
                    ResumeTime = clock.Time + wait.Seconds;
                    ResumeFrame = clock.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    // null or anything else: wait one frame.
                    ResumeTime = float.NegativeInfinity;
                    ResumeFrame = clock.FrameCount + 1;
                    return;
            }
        }
    }
}
