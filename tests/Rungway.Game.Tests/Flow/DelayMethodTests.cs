/*
 * Checks the waits that DelayMethod offers: a timed one with a callback, a one-frame one with a
 * callback, and a bare one-frame one watched through RoutineObservable. Each test enters a World
 * of its own and steps its frames by hand, so the time or frame in which a callback runs can be
 * stated in advance. FrameHooks lets a test act from inside a chosen phase of a frame, which
 * matters because the one-frame wait must hold from wherever it is begun. The last test drives the
 * routines directly, with no frames at all.
 */
using System.Collections;
using R3;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Messages;

namespace Rungway.Game.Tests.Flow;

/// <summary>Runs actions in its per-frame hooks.</summary>
public sealed class FrameHooks : Component
{
    /// <summary>
    /// A hook left null does nothing. The property is read afresh at each call, so an action may
    /// clear or replace itself while it runs.
    /// </summary>
    public Action? OnStartDo { get; set; }

    public Action? OnUpdateDo { get; set; }

    public Action? OnLateUpdateDo { get; set; }

    protected override void Start() => OnStartDo?.Invoke();

    protected override void Update() => OnUpdateDo?.Invoke();

    protected override void LateUpdate() => OnLateUpdateDo?.Invoke();
}

public sealed class DelayMethodTests
{
    [Fact]
    public void The_timed_wait_runs_its_callback_once_after_half_a_second_of_scaled_time()
    {
        using var world = new World();
        using var _ = world.Enter();
        var common = new SceneObject("Common").AddComponent<Common>();
        var calls = new List<float>();
        common.StartCoroutine(common.DelayMethod(0.5f, () => calls.Add(world.Clock.Time)));
        // Three steps of 0.125 s make 0.375 s, short of the wait, and the fourth makes exactly 0.5
        // s. Eighths have no rounding error in binary, so the time can be compared for equality.
        world.Run(3, 0.125f);
        Assert.Empty(calls);
        world.Step(0.125f);
        Assert.Equal([0.5f], calls);
        // Ten more frames would show a callback that repeats.
        world.Run(10, 0.125f);
        Assert.Single(calls);
    }

    [Fact]
    public void The_timed_wait_at_sixty_frames_a_second_ends_within_a_frame_of_half_a_second()
    {
        using var world = new World();
        using var _ = world.Enter();
        var common = new SceneObject("Common").AddComponent<Common>();
        float? at = null;
        common.StartCoroutine(common.DelayMethod(0.5f, () => at = world.Clock.Time));
        // 29 frames are about 0.483 s and 31 about 0.517 s. A sixtieth is not exact in a float, so
        // the sum after frame 30 may fall just short of 0.5 s; either frame 30 or 31 is accepted.
        world.Run(29, 1f / 60f);
        Assert.Null(at);
        world.Run(2, 1f / 60f);
        Assert.NotNull(at);
        Assert.InRange(at.Value, 0.5f - 1e-5f, 0.5f + (1f / 60f));
    }

    [Fact]
    public void The_timed_wait_stands_still_while_the_time_scale_is_zero()
    {
        using var world = new World();
        using var _ = world.Enter();
        var common = new SceneObject("Common").AddComponent<Common>();
        int calls = 0;
        common.StartCoroutine(common.DelayMethod(0.5f, () => calls++));
        // Two steps bring the wait to 0.25 s. The hundred frames at scale zero add nothing, so two
        // more steps are needed after it: 0.375 s is still too early and 0.5 s ends it.
        world.Run(2, 0.125f);
        world.Clock.TimeScale = 0f;
        world.Run(100, 0.125f);
        Assert.Equal(0, calls);
        world.Clock.TimeScale = 1f;
        world.Run(1, 0.125f);
        Assert.Equal(0, calls);
        world.Run(1, 0.125f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_one_frame_wait_with_a_callback_runs_it_in_the_next_frame()
    {
        using var world = new World();
        using var _ = world.Enter();
        var common = new SceneObject("Common").AddComponent<Common>();
        var frames = new List<long>();
        // One frame passes first, so the routine starts with the frame count at 1 and its callback
        // is due in frame 2.
        world.Step(1f / 60f);
        common.StartCoroutine(Common.DelayMethod(() => frames.Add(world.Clock.FrameCount)));
        // StartCoroutine alone must not run the callback, and the three frames after it must run
        // it just once.
        Assert.Empty(frames);
        world.Run(3, 1f / 60f);
        Assert.Equal([2L], frames);
    }

    /// <summary>
    /// The places from which the wait is subscribed, before and within a frame.
    /// </summary>
    public enum Moment
    {
        BeforeFirstFrame,
        Start,
        Update,
        LateUpdate,
        RoutineStep,
        MessageHandler,
    }

    [Theory]
    [InlineData(Moment.BeforeFirstFrame)]
    [InlineData(Moment.Start)]
    [InlineData(Moment.Update)]
    [InlineData(Moment.LateUpdate)]
    [InlineData(Moment.RoutineStep)]
    [InlineData(Moment.MessageHandler)]
    public void A_callback_subscribed_through_the_argumentless_wait_never_runs_in_the_subscribing_frame(Moment moment)
    {
        using var world = new World();
        using var _ = world.Enter();
        var hooks = new SceneObject("host").AddComponent<FrameHooks>();
        var ran = new List<long>();
        long subscribedAt = -1;
        void Subscribe()
        {
            // The Update, LateUpdate and message cases call this in every frame; the guard lets
            // only the first call subscribe, so a second entry in the list would mean a repeated
            // callback.
            if (subscribedAt < 0)
            {
                subscribedAt = world.Clock.FrameCount;
                RoutineObservable.FromRoutine(() => Common.DelayMethod(), hooks).Subscribe(_ => ran.Add(world.Clock.FrameCount));
            }
        }
        IEnumerator SubscribeFromARoutine()
        {
            // The routine yields once before subscribing, so the subscription is made while the
            // world resumes a routine and not inside the StartCoroutine call.
            yield return null;
            Subscribe();
        }
        switch (moment)
        {
            case Moment.BeforeFirstFrame: Subscribe(); break;
            case Moment.Start: hooks.OnStartDo = Subscribe; break;
            case Moment.Update: hooks.OnUpdateDo = Subscribe; break;
            case Moment.LateUpdate: hooks.OnLateUpdateDo = Subscribe; break;
            case Moment.RoutineStep: hooks.StartCoroutine(SubscribeFromARoutine()); break;
            case Moment.MessageHandler:
                // Subscribe runs nested here: Update sends the message, and the handler subscribes
                // during the sending.
                GameStart.Add(Subscribe);
                hooks.OnUpdateDo = GameStart.Send;
                break;
        }
        world.Run(6, 1f / 60f);

        // Exactly one run, one frame after the subscription: subscribed in frame 1, it runs in
        // frame 2. A run in the same frame, a later one or a second one all fail.
        Assert.Equal([subscribedAt + 1], ran);
    }

    [Fact]
    public void One_frame_after_destroying_a_stage_it_is_gone_when_the_next_one_is_made()
    {
        using var world = new World();
        using var _ = world.Enter();
        var host = new SceneObject("MainCtrl").AddComponent<FrameHooks>();
        var old = new SceneObject("Stage1(Clone)") { Tag = "Stage" };
        SceneObject? made = null;
        var seen = new List<SceneObject?>();
        host.OnUpdateDo = () =>
        {
            // Clearing the hook first makes this happen in one frame only; otherwise each Update
            // would subscribe again and make another stage.
            host.OnUpdateDo = null;
            world.Destroy(old);
            RoutineObservable.FromRoutine(() => Common.DelayMethod(), host).Subscribe(_ =>
            {
                // The lookup must come before the new stage is made, because both carry the tag
                // and the new one would be found instead of null.
                seen.Add(world.FindWithTag("Stage"));
                made = new SceneObject("Stage2(Clone)") { Tag = "Stage" };
            });
        };
        world.Run(3, 1f / 60f);

        // A single null says both that the callback ran once and that the old stage could no
        // longer be found by then.
        Assert.Equal([null], seen);
        Assert.False(old.Exists());
        Assert.Same(made, world.FindWithTag("Stage"));
    }

    [Fact]
    public void The_waiting_routines_cannot_be_restarted_and_disposing_them_does_nothing()
    {
        using var world = new World();
        using var _ = world.Enter();
        var common = new SceneObject("Common").AddComponent<Common>();
        int calls = 0;
        var routines = new[] { common.DelayMethod(0f, () => calls++), Common.DelayMethod(() => calls++), Common.DelayMethod() };
        foreach (var routine in routines)
        {
            // The first MoveNext brings the routine to its wait, even with a delay of 0. No world
            // steps here, so the next call resumes it at once.
            Assert.True(routine.MoveNext());
            Assert.Throws<NotSupportedException>(routine.Reset);
            ((IDisposable)routine).Dispose();
            // Disposing a waiting routine does not cancel it: this call still runs the callback
            // and then ends, and a further call stays ended.
            Assert.False(routine.MoveNext());
            Assert.False(routine.MoveNext());
        }
        // Two of the three routines have a callback, and each ran once.
        Assert.Equal(2, calls);
    }
}
