/*
 * Checks the timing of the DelayMethod overloads by stepping a World by hand, so the clock time
 * and frame number of a callback can be predicted. The timed overload runs on a Common component
 * and waits in scaled time, while the static ones wait a single frame with or without a callback.
 * Routines are started through StartCoroutine or RoutineObservable.FromRoutine and then advanced
 * by world.Step or world.Run; the last test calls MoveNext itself. FrameHooks lets a test
 * subscribe from inside a chosen hook, which matters because the one-frame wait must hold from
 * wherever in the frame it begins.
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
    /// The action is looked up when the hook runs, so null means the hook does nothing, and an
    /// action may clear or replace itself while it is running.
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
    public void TheTimedWaitRunsItsCallbackOnceAfterHalfASecondOfScaledTime()
    {
        using var world = new World();
        var common = new SceneObject("Common").AddComponent<Common>();
        var calls = new List<float>();
        common.StartCoroutine(common.DelayMethod(0.5f, () => calls.Add(world.Clock.Time)));
        // Three frames of 0.125 s reach 0.375 s and the fourth reaches 0.5 s. Floats hold these
        // sums exactly, which is why the recorded time can be compared for equality.
        world.Run(3, 0.125f);
        Assert.Empty(calls);
        world.Step(0.125f);
        Assert.Equal([0.5f], calls);
        world.Run(10, 0.125f);
        Assert.Single(calls);
    }

    [Fact]
    public void TheTimedWaitAtSixtyFramesASecondEndsWithinAFrameOfHalfASecond()
    {
        using var world = new World();
        var common = new SceneObject("Common").AddComponent<Common>();
        float? at = null;
        common.StartCoroutine(common.DelayMethod(0.5f, () => at = world.Clock.Time));
        // 29 frames make about 0.483 s and 31 make about 0.517 s, so the callback must fall in
        // frame 30 or 31. Summing 1/60 rounds, and the small slack below 0.5 allows for that.
        world.Run(29, 1f / 60f);
        Assert.Null(at);
        world.Run(2, 1f / 60f);
        Assert.NotNull(at);
        Assert.InRange(at.Value, 0.5f - 1e-5f, 0.5f + (1f / 60f));
    }

    [Fact]
    public void TheTimedWaitStandsStillWhileTheTimeScaleIsZero()
    {
        using var world = new World();
        var common = new SceneObject("Common").AddComponent<Common>();
        int calls = 0;
        common.StartCoroutine(common.DelayMethod(0.5f, () => calls++));
        // Two frames bring 0.25 s, the hundred frames at scale zero add nothing, and two more are
        // then needed: 0.375 s is still too early, 0.5 s is enough.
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
    public void TheOneFrameWaitWithACallbackRunsItInTheNextFrame()
    {
        using var world = new World();
        var common = new SceneObject("Common").AddComponent<Common>();
        var frames = new List<long>();
        // The wait begins after frame 1 has ended, so the callback belongs to frame 2; frames 3
        // and 4 would expose a repeated call.
        world.Step(1f / 60f);
        common.StartCoroutine(Common.DelayMethod(() => frames.Add(world.Clock.FrameCount)));
        Assert.Empty(frames);
        world.Run(3, 1f / 60f);
        Assert.Equal([2L], frames);
    }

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
    public void ACallbackSubscribedThroughTheArgumentlessWaitNeverRunsInTheSubscribingFrame(Moment moment)
    {
        using var world = new World();
        var hooks = new SceneObject("host").AddComponent<FrameHooks>();
        var ran = new List<long>();
        // A negative value marks that nothing is subscribed yet, since frame 0 is a valid answer
        // before the first step.
        long subscribedAt = -1;
        void Subscribe()
        {
            // Update, LateUpdate and the message handler come round in each frame, but only the
            // first call may subscribe, or the list would hold several runs.
            if (subscribedAt < 0)
            {
                subscribedAt = world.Clock.FrameCount;
                RoutineObservable.FromRoutine(() => Common.DelayMethod(), hooks).Subscribe(_ => ran.Add(world.Clock.FrameCount));
            }
        }
        IEnumerator SubscribeFromARoutine()
        {
            // The yield moves Subscribe out of the routine's first MoveNext and into a later
            // resume.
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
                GameStart.Add(Subscribe);
                hooks.OnUpdateDo = GameStart.Send;
                break;
        }
        world.Run(6, 1f / 60f);

        Assert.Equal([subscribedAt + 1], ran);
    }

    [Fact]
    public void OneFrameAfterDestroyingAStageItIsGoneWhenTheNextOneIsMade()
    {
        using var world = new World();
        var host = new SceneObject("MainCtrl").AddComponent<FrameHooks>();
        var old = new SceneObject("Stage1(Clone)") { Tag = "Stage" };
        SceneObject? made = null;
        var seen = new List<SceneObject?>();
        host.OnUpdateDo = () =>
        {
            // The hook clears itself first, so the stage is destroyed and the wait subscribed in
            // one frame only.
            host.OnUpdateDo = null;
            world.Destroy(old);
            RoutineObservable.FromRoutine(() => Common.DelayMethod(), host).Subscribe(_ =>
            {
                // The lookup has to come before the new stage is made, because both carry the same
                // tag; null here shows that the old one has already gone.
                seen.Add(world.FindWithTag("Stage"));
                made = new SceneObject("Stage2(Clone)") { Tag = "Stage" };
            });
        };
        world.Run(3, 1f / 60f);

        Assert.Equal([null], seen);
        Assert.False(old.Exists());
        Assert.Same(made, world.FindWithTag("Stage"));
    }

    [Fact]
    public void TheWaitingRoutinesCannotBeRestartedAndDisposingThemDoesNothing()
    {
        using var world = new World();
        var common = new SceneObject("Common").AddComponent<Common>();
        int calls = 0;
        var routines = new[] { common.DelayMethod(0f, () => calls++), Common.DelayMethod(() => calls++), Common.DelayMethod() };
        foreach (var routine in routines)
        {
            // The first MoveNext yields even for a wait of 0 s. Dispose does not cancel the
            // routine, so the next MoveNext still runs the callback and ends it. Two of the three
            // have a callback, hence the final count of 2.
            Assert.True(routine.MoveNext());
            Assert.Throws<NotSupportedException>(routine.Reset);
            ((IDisposable)routine).Dispose();
            Assert.False(routine.MoveNext());
            Assert.False(routine.MoveNext());
        }
        Assert.Equal(2, calls);
    }
}
