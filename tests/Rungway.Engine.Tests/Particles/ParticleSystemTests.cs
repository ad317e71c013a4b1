/*
 * Checks when a particle system emits, how long its particles live and when it counts as stopped.
 * Each test makes a world, sets up one system through the shared helper and steps the world by a
 * fixed frame, so times turn into whole numbers of steps. The particles are then read back from
 * the system.
 */
using System.Numerics;
using Rungway.Engine.Particles;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// 0.02 seconds, so 50 steps make one second.
    /// </summary>
    private const float Frame = 1f / 50f;

    private static ParticleSystem System(World world, Action<ParticleSystem> setup)
    {
        var obj = new SceneObject("Effect", world);
        obj.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var ps = obj.AddComponent<ParticleSystem>();
        // The settings are made before the first step, so the emission that starts there already
        // uses them.
        setup(ps);
        return ps;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_then_the_system_is_stopped()
    {
        using var world = new World();
        using var _ = world.Enter();
        var ps = System(world, p =>
        {
            p.Duration = 0.1f;
            p.Bursts = [new ParticleBurst(0f, 12)];
            p.StartLifetime = (0.5f, 0.5f);
        });
        Assert.False(ps.IsStopped);

        world.Step(Frame);
        Assert.Equal(12, ps.ParticleCount);
        Assert.All(ps.Particles, q => Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), q.Position) < 0.05f));
        // With the step above this makes 21 steps or 0.42 s. The cycle of 0.1 s is over, but the
        // particles live for 0.5 s and keep the system from being stopped.
        world.Run(20, Frame);
        Assert.False(ps.IsStopped);
        // Now 31 steps or 0.62 s, past the lifetime of the burst.
        world.Run(10, Frame);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
    }

    [Theory]
    [InlineData(30f, 1f, 30)]
    [InlineData(10f, 0.5f, 5)]
    public void The_rate_emits_its_count_over_one_cycle(float rate, float duration, int expected)
    {
        using var world = new World();
        using var _ = world.Enter();
        var ps = System(world, p =>
        {
            p.Duration = duration;
            p.RateOverTime = rate;
            // The 100 steps last 2 s, so with a life of 10 s no particle dies and the count is all
            // that was ever emitted. That is rate times duration, such as 10 * 0.5 = 5, and
            // nothing is added after the one cycle.
            p.StartLifetime = (10f, 10f);
        });
        world.Run(100, Frame);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void A_looping_system_never_stops_until_told_and_the_count_is_capped()
    {
        using var world = new World();
        using var _ = world.Enter();
        var ps = System(world, p =>
        {
            p.Loop = true;
            p.Duration = 0.2f;
            p.Bursts = [new ParticleBurst(0f, 10)];
            p.StartLifetime = (5f, 5f);
            p.MaxParticles = 25;
        });
        // In 4 s the 0.2 s cycle comes round about 20 times and asks for some 200 particles. None
        // has reached its 5 s yet, so the cap alone holds the count at 25.
        world.Run(200, Frame);
        Assert.False(ps.IsStopped);
        Assert.Equal(25, ps.ParticleCount);

        ps.Stop();
        // Stopping ends the emission but leaves the living particles, so the wait is 5.2 s, longer
        // than their 5 s.
        world.Run(260, Frame);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Gravity_and_drag_act_and_a_paused_world_freezes_the_particles()
    {
        using var world = new World();
        using var _ = world.Enter();
        var ps = System(world, p =>
        {
            p.Bursts = [new ParticleBurst(0f, 1)];
            p.StartSpeed = (0f, 0f);
            p.StartLifetime = (10f, 10f);
            p.GravityModifier = 1f;
        });
        world.Run(50, Frame);
        var fallen = ps.Particles[0];
        Assert.InRange(fallen.Velocity.Y, -9.81f * 1.01f, -9.81f * 0.95f);
        // One second of free fall is about 4.9 units, from a height of 2 to about -2.9. The bounds
        // leave room for the error of stepping.
        Assert.True(fallen.Position.Y < 2f - 4f);

        world.Clock.TimeScale = 0f;
        world.Run(50, Frame);
        Assert.Equal(fallen.Position, ps.Particles[0].Position);
    }

    [Fact]
    public void A_system_that_does_not_play_on_awake_is_stopped_until_played()
    {
        using var world = new World();
        using var _ = world.Enter();
        var ps = System(world, p =>
        {
            p.PlayOnAwake = false;
            p.Bursts = [new ParticleBurst(0f, 3)];
        });
        Assert.True(ps.IsStopped);
        world.Run(5, Frame);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        // The burst at time 0 counts from Play, not from the world's start, so it comes on this
        // step.
        world.Step(Frame);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run()
        {
            using var world = new World(new WorldOptions { Seed = 7 });
            using var _ = world.Enter();
            var ps = System(world, p =>
            {
                p.Bursts = [new ParticleBurst(0f, 20)];
                p.StartSpeed = (1f, 3f);
                p.ShapeRadius = 0.3f;
            });
            world.Run(10, Frame);
            // The positions are copied to an array before the world is disposed of on return.
            return [.. ps.Particles.Select(q => q.Position)];
        }
        // Two separate worlds with the same seed must agree exactly, particle by particle and in
        // the same order.
        Assert.Equal(Run(), Run());
    }
}
