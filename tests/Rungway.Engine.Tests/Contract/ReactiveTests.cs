/*
 * Checks how routines and R3 observables keep time with a world's frames. Tests subscribe at
 * different moments of a frame, record the frame number, and compare it with the numbers at which
 * notifications arrive. The rule they share is that work registered in frame n first runs in frame
 * n + 1, whatever the moment. The rest covers disposal and exceptions, which must come out of the
 * stepping call once.
 */
using System.Collections;
using R3;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;

namespace Rungway.Engine.Tests.Contract;

public sealed class ReactiveTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Runs to the yield, then ends when it is next resumed, so it lasts one frame.
    /// </summary>
    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    public enum Moment
    {
        BeforeFirstFrame,
        Start,
        Update,
        LateUpdate,
        TweenCallback,
    }

    [Theory]
    [InlineData(Moment.BeforeFirstFrame)]
    [InlineData(Moment.Start)]
    [InlineData(Moment.Update)]
    [InlineData(Moment.LateUpdate)]
    [InlineData(Moment.TweenCallback)]
    public void An_observable_of_a_one_frame_routine_notifies_once_one_frame_later(Moment moment)
    {
        using var world = new World();
        using var _ = world.Enter();
        var probe = new SceneObject("host").AddComponent<Probe>();
        var notified = new List<long>();
        int completed = 0;
        // -1 means not yet subscribed; 0 would not do, as it is the real frame number before the
        // first step.
        long subscribedAt = -1;
        void Subscribe()
        {
            // The update hooks call this in each frame; only the first call may subscribe.
            if (subscribedAt >= 0)
            {
                return;
            }
            subscribedAt = world.Clock.FrameCount;
            // The second callback is R3's completion handler, counted apart from the
            // notifications.
            RoutineObservable.FromRoutine(OneFrame, probe)
                .Subscribe(_ => notified.Add(world.Clock.FrameCount), _ => completed++);
        }
        switch (moment)
        {
            case Moment.BeforeFirstFrame: Subscribe(); break;
            case Moment.Start: probe.OnStartDo = _ => Subscribe(); break;
            case Moment.Update: probe.OnUpdateDo = _ => Subscribe(); break;
            case Moment.LateUpdate: probe.OnLateUpdateDo = _ => Subscribe(); break;
            case Moment.TweenCallback: world.Tweens.DelayedCall(0f, Subscribe); break;
        }
        // More frames than needed, so that a repeated notification would show.
        world.Run(5, Dt);

        Assert.True(subscribedAt >= 0);
        // Subscribed in frame 0, it notifies in 1; subscribed during frame 1, it notifies in 2.
        // The subscription frame is recorded, not assumed, as the tween callback decides its own.
        Assert.Equal([subscribedAt + 1], notified);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Disposing_the_subscription_stops_the_routine()
    {
        using var world = new World();
        using var _ = world.Enter();
        var host = new SceneObject("host").AddComponent<Probe>();
        int notified = 0;
        var subscription = RoutineObservable.FromRoutine(OneFrame, host).Subscribe(_ => notified++);
        // Subscribing has already started the routine, before any step. Disposal must take it out,
        // not only silence the subscriber.
        Assert.Equal(1, world.Routines.Count);
        subscription.Dispose();
        world.Run(3, Dt);
        Assert.Equal(0, notified);
        Assert.Equal(0, world.Routines.Count);
    }

    [Theory]
    [InlineData(Moment.BeforeFirstFrame)]
    [InlineData(Moment.Update)]
    [InlineData(Moment.LateUpdate)]
    public void Frame_provider_work_starts_in_the_frame_after_it_was_registered(Moment moment)
    {
        using var world = new World();
        using var _ = world.Enter();
        var probe = new SceneObject("host").AddComponent<Probe>();
        var frames = new List<long>();
        long subscribedAt = -1;
        IDisposable? subscription = null;
        void Subscribe()
        {
            if (subscribedAt < 0)
            {
                subscribedAt = world.Clock.FrameCount;
                subscription = Observable.EveryUpdate(world.FrameProvider).Subscribe(_ => frames.Add(world.Clock.FrameCount));
            }
        }
        switch (moment)
        {
            case Moment.BeforeFirstFrame: Subscribe(); break;
            case Moment.Update: probe.OnUpdateDo = _ => Subscribe(); break;
            case Moment.LateUpdate: probe.OnLateUpdateDo = _ => Subscribe(); break;
        }
        world.Run(3, Dt);
        subscription!.Dispose();
        // Frames 4 and 5 run after the disposal and must add nothing to the list.
        world.Run(2, Dt);

        var expected = new List<long>();
        // Subscribed before the first frame this gives 1, 2, 3; subscribed during frame 1 it gives
        // 2, 3.
        for (long f = subscribedAt + 1; f <= 3; f++)
        {
            expected.Add(f);
        }
        Assert.Equal(expected, frames);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_timer_of_n_frames_fires_n_frames_after_its_subscription(int frames)
    {
        using var world = new World();
        using var _ = world.Enter();
        // Moves to frame 1 first, so the count is shown to run from the subscription: 3 frames
        // fire in frame 4.
        world.Step(Dt);
        var fired = new List<long>();
        Observable.TimerFrame(frames, world.FrameProvider).Subscribe(_ => fired.Add(world.Clock.FrameCount));
        world.Run(6, Dt);
        Assert.Equal([1L + frames], fired);
    }

    public enum Failing
    {
        RoutineSubscriber,
        FrameSubscriber,
        Routine,
    }

    /// <summary>
    /// Its own type, so no exception from the engine can pass for it.
    /// </summary>
    private sealed class Boom(string message) : Exception(message);

    private static IEnumerator FailAfterOneFrame()
    {
        // Without this yield the exception could be thrown while the routine is being started,
        // outside any frame.
        yield return null;
        throw new Boom("routine failed");
    }

    [Theory]
    [InlineData(Failing.RoutineSubscriber)]
    [InlineData(Failing.FrameSubscriber)]
    [InlineData(Failing.Routine)]
    public void An_error_in_a_subscriber_or_a_routine_comes_out_of_the_frame_once(Failing where)
    {
        using var world = new World();
        using var _ = world.Enter();
        var host = new SceneObject("host").AddComponent<Probe>();
        switch (where)
        {
            case Failing.RoutineSubscriber:
                RoutineObservable.FromRoutine(OneFrame, host).Subscribe(_ => throw new Boom("subscriber failed"));
                break;
            case Failing.FrameSubscriber:
                Observable.TimerFrame(1, world.FrameProvider).Subscribe(_ => throw new Boom("subscriber failed"));
                break;
            case Failing.Routine:
                host.StartCoroutine(FailAfterOneFrame());
                break;
        }

        // Assert.Throws wants exactly this type, so an exception wrapped in another one fails the
        // test.
        var thrown = Assert.Throws<Boom>(() => world.Run(3, Dt));
        Assert.Contains("failed", thrown.Message, StringComparison.Ordinal);
        // Reported once: the frames after it run on.
        world.Run(3, Dt);
        // The routine that failed, or whose subscriber failed, is no longer held by the world.
        Assert.Equal(0, world.Routines.Count);
    }
}
