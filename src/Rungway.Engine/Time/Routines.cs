using System.Collections;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Time;

/// <summary>A wait of a number of seconds of scaled game time, yielded from a routine.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The length of the wait in seconds.</summary>
    public float Seconds { get; } = seconds;
}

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
            if (!top.MoveNext())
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

/// <summary>Steps the world's routines once a frame, after <c>Update</c>.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = [];

    internal RoutineRunner(World world) => _world = world;

    /// <summary>Number of routines still running.</summary>
    public int Count => _routines.Count;

    /// <summary>Starts <paramref name="body"/> on <paramref name="host"/> and runs its first step at once.</summary>
    public Routine Start(Component host, IEnumerator body)
    {
        if (!host.IsAlive || !host.SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Routine host '{host}' is not active.");
        }
        var routine = new Routine(host, body);
        _routines.Add(routine);
        routine.Step(_world.Clock);
        return routine;
    }

    /// <summary>Stops every routine hosted by <paramref name="host"/>.</summary>
    public void StopAll(Component host)
    {
        foreach (var r in _routines)
        {
            if (r.Host == host)
            {
                r.Stop();
            }
        }
    }

    internal void StepAll()
    {
        var clock = _world.Clock;
        // Routines started while stepping have taken their first step and wait for a later frame.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                continue;
            }
            if (!r.Host.IsAlive || !r.Host.SceneObject.ActiveInHierarchy)
            {
                // Routines end with their host's object: destroyed or deactivated.
                r.Stop();
                continue;
            }
            if (clock.FrameCount >= r.ResumeFrame && clock.Time >= r.ResumeTime)
            {
                r.Step(clock);
            }
        }
        _routines.RemoveAll(static r => r.IsDone);
    }
}
