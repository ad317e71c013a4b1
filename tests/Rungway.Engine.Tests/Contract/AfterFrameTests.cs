/*
 * Checks two ways of stepping outside the usual flow: a job queued with AfterFrame, which runs
 * once the current step has finished, and a clock rewound with Mark and Restore. The first test
 * reads the order of events from notes written by a component and by the job; the second replays
 * the same step after a rewind and compares the clock's values.
 */
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Contract;

/// <summary>Jobs run between frames, and a clock put back to a mark.</summary>
public sealed class AfterFrameTests
{
    private sealed class FrameNote : Component
    {
        public List<string> Notes { get; } = [];

        protected internal override void Update() => Notes.Add("update " + World.Clock.FrameCount);
    }

    [Fact]
    public void A_job_runs_once_after_the_frame_ends_and_may_step_the_world_itself()
    {
        using var world = new World();
        using var _ = world.Enter();
        var note = new SceneObject("Note").AddComponent<FrameNote>();
        var doomed = new SceneObject("Doomed");
        world.Step(1f / 60f);

        world.AfterFrame(() =>
        {
            // The frame that asked has ended: what it destroyed is gone.
            note.Notes.Add("job, doomed alive " + doomed.IsAlive);
            world.Step(1f / 60f);
            world.Step(1f / 60f);
        });
        // Asked for after the job is queued but carried out before it runs, so the job sees the
        // object gone.
        world.Destroy(doomed);
        world.Step(1f / 60f);
        world.Step(1f / 60f);

        // The second step ends by running the job, whose own two steps are frames 3 and 4; the
        // last step is therefore frame 5, and no second job line shows that it ran once.
        Assert.Equal(["update 1", "update 2", "job, doomed alive False", "update 3", "update 4", "update 5"], note.Notes);
    }

    [Fact]
    public void A_clock_put_back_to_a_mark_counts_on_from_it_as_it_did()
    {
        using var world = new World();
        using var _ = world.Enter();
        world.Step(1f / 60f);
        var mark = world.Clock.Mark();
        world.Clock.TimeScale = 0.5f;
        world.Step(0.1f);
        var first = (world.Clock.Time, world.Clock.UnscaledTime, world.Clock.FrameCount, world.Clock.DeltaTime);
        // Moves the clock past the compared state, so the rewind has more than one step to undo.
        world.Step(0.3f);

        world.Clock.Restore(mark);
        // The mark was taken before the scale became 0.5, so restoring brings back 1 and the
        // replay has to set 0.5 again.
        Assert.Equal(1f, world.Clock.TimeScale);
        world.Clock.TimeScale = 0.5f;
        world.Step(0.1f);
        Assert.Equal(first, (world.Clock.Time, world.Clock.UnscaledTime, world.Clock.FrameCount, world.Clock.DeltaTime));
    }
}
