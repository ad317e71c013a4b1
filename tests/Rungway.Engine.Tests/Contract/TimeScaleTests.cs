/*
 * Checks how the world's clock drives tweens, delayed calls and coroutines under different time
 * scales. Each test enters a new world, starts its timers and then steps a counted number of fixed
 * frames, so the frame in which something fires can be worked out by hand. Coroutines run on a
 * Host component and end when it is deactivated.
 */
using System.Collections;
using System.Numerics;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Engine.Tweens;

namespace Rungway.Engine.Tests.Contract;

internal sealed class Host : Component;

public sealed class TimeScaleTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so sums of a few frames can be compared without a
    /// tolerance.
    /// </summary>
    private const float Dt = 0.125f;

    /// <summary>
    /// Runs the action after a scaled wait. StartCoroutine runs the body up to the yield at once,
    /// so the wait counts from the call.
    /// </summary>
    private static IEnumerator WaitThen(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_time_tweens_and_routines_while_an_unscaled_delayed_call_fires()
    {
        using var world = new World();
        using var _ = world.Enter();
        var host = new SceneObject("host").AddComponent<Host>();
        var fired = new List<string>();
        world.Run(2, Dt);
        float scaledBefore = world.Clock.Time;

        world.Clock.TimeScale = 0f;
        var mover = new SceneObject("mover").Transform;
        mover.TweenLocalMove(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => fired.Add("tween"));
        host.StartCoroutine(WaitThen(0.25f, () => fired.Add("routine")));
        world.Tweens.DelayedCall(0.25f, () => fired.Add("scaled call"));
        world.Tweens.DelayedCall(0.25f, () => fired.Add("unscaled call"), ignoreTimeScale: true);
        // Forty frames are 5 s of unscaled time, far beyond the 0.25 s delays, yet scaled time
        // stands still and only the unscaled call comes due.
        world.Run(40, Dt);

        Assert.Equal(["unscaled call"], fired);
        Assert.Equal(scaledBefore, world.Clock.Time);
        Assert.Equal(0f, world.Clock.DeltaTime);
        Assert.Equal(Vector3.Zero, mover.LocalPosition);
        // Two frames before the freeze and forty during it.
        Assert.Equal(42 * Dt, world.Clock.UnscaledTime, 4);

        world.Clock.TimeScale = 1f;
        // Two frames give 0.25 s of scaled time: both 0.25 s waits end, and the 0.5 s tween is
        // half way, at x = 2.
        world.Run(2, Dt);
        Assert.Equal(["unscaled call", "routine", "scaled call"], fired);
        Assert.Equal(new Vector3(2, 0, 0), mover.LocalPosition);
        world.Run(2, Dt);
        Assert.Equal(["unscaled call", "routine", "scaled call", "tween"], fired);
        Assert.Equal(new Vector3(4, 0, 0), mover.LocalPosition);
    }

    [Fact]
    public void Half_time_scale_halves_scaled_time()
    {
        using var world = new World();
        using var _ = world.Enter();
        world.Clock.TimeScale = 0.5f;
        // Four frames are 0.5 s unscaled and half of that scaled, so each scaled step is 0.0625 s.
        world.Run(4, Dt);
        Assert.Equal(0.25f, world.Clock.Time);
        Assert.Equal(0.5f, world.Clock.UnscaledTime);
        Assert.Equal(0.0625f, Time.Time.DeltaTime);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Clock.TimeScale = -1f);
    }

    [Fact]
    public void A_timed_wait_resumes_in_the_first_frame_its_time_has_passed()
    {
        using var world = new World();
        using var _ = world.Enter();
        var host = new SceneObject("host").AddComponent<Host>();
        long firedAt = -1;
        host.StartCoroutine(WaitThen(0.5f, () => firedAt = world.Clock.FrameCount));
        // Three frames reach 0.375 s, short of the 0.5 s wait; the fourth reaches it exactly and
        // resumes the routine in that same frame.
        world.Run(3, Dt);
        Assert.Equal(-1, firedAt);
        world.Step(Dt);
        Assert.Equal(4, firedAt);
    }

    [Fact]
    public void Routines_end_with_their_host_and_can_be_stopped()
    {
        using var world = new World();
        using var _ = world.Enter();
        var host = new SceneObject("host").AddComponent<Host>();
        int steps = 0;
        IEnumerator Counting()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        var stopped = host.StartCoroutine(Counting());
        Assert.Equal(1, steps); // the first step runs at once
        world.Run(2, Dt);
        Assert.Equal(3, steps);
        host.StopCoroutine(stopped);
        world.Run(2, Dt);
        Assert.Equal(3, steps);

        // The new routine takes its first step at once, from 3 to 4. Deactivating the host then
        // ends it, so the count stays at 4 and no routine is left registered.
        host.StartCoroutine(Counting());
        host.SceneObject.SetActive(false);
        world.Run(2, Dt);
        Assert.Equal(4, steps);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void An_hour_of_sixtieths_adds_up_to_an_hour_on_both_clocks()
    {
        using var world = new World();
        using var _ = world.Enter();
        // These are 216,000 frames. Adding 1/60 to a plain float that often would drift by far
        // more than the tolerance of 0.01 s.
        world.Run(60 * 60 * 60, 1f / 60f);

        Assert.Equal(3600f, world.Clock.Time, 0.01f);
        Assert.Equal(3600f, world.Clock.UnscaledTime, 0.01f);
    }
}
