using System.Collections;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Time;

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
