using Rungway.Engine.Scenes;
using Rungway.Engine.Time;

namespace Rungway.Engine.Physics;

/// <summary>
/// The world's physics: fixed steps of <see cref="WorldClock.FixedDeltaTime"/> of scaled time,
/// run inside the frame. Time scale 0 stops it.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Most fixed steps one frame may run; a longer frame lets the simulation fall behind instead of freezing.</summary>
    public const int MaxStepsPerFrame = 8;

    private readonly World _world;
    private float _accumulator;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Fixed steps run since the world began.</summary>
    public long StepCount { get; private set; }

    internal void Simulate(float scaledDelta)
    {
        _accumulator += scaledDelta;
        int steps = 0;
        while (_accumulator >= WorldClock.FixedDeltaTime && steps < MaxStepsPerFrame)
        {
            _accumulator -= WorldClock.FixedDeltaTime;
            steps++;
            FixedStep();
        }
        if (steps == MaxStepsPerFrame)
        {
            _accumulator = Math.Min(_accumulator, WorldClock.FixedDeltaTime);
        }
    }

    private void FixedStep()
    {
        StepCount++;
        _world.Clock.FixedTime += WorldClock.FixedDeltaTime;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
    }
}
