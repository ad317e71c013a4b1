/*
 * Checks the easing curves on their own and then the life of tweens: start, delay, completion,
 * reuse, killing and links to objects. Each world test starts tweens on transforms, steps a
 * counted number of quarter-second frames and compares the position reached with the value the
 * ease gives. Completion callbacks write to a counter or list, which shows whether and how often a
 * tween completed. The tween manager's count shows whether finished tweens were let go.
 */
using System.Numerics;
using Rungway.Engine.Scenes;
using Rungway.Engine.Tweens;

namespace Rungway.Engine.Tests.Contract;

public sealed class TweenTests
{
    /// <summary>
    /// A quarter second is exact in binary, so a one-second tween takes exactly four frames and
    /// positions can be compared exactly.
    /// </summary>
    private const float Dt = 0.25f;

    /// <summary>
    /// InOutQuad is 2t² in the first half, so 0.25 gives 0.125, and mirrored in the second, so 0.75
    /// gives 1 - 2 × 0.25² = 0.875. OutQuad at 0.25 gives 1 - 0.75² = 0.4375. The last two rows
    /// show that inputs outside 0 to 1 are clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, -1f, 0f)]
    [InlineData(Ease.InOutQuad, 2f, 1f)]
    public void Eases_have_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 5);

    /// <summary>
    /// The end points matter even for OutBack, which overshoots 1 on its way: a tween must begin at
    /// its start value and finish on its target.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.OutBack)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void A_move_with_delay_starts_from_where_the_object_is_when_it_begins_and_ends_exactly_on_target()
    {
        using var world = new World();
        using var _ = world.Enter();
        var t = new SceneObject("o").Transform;
        int completed = 0;
        var tween = t.TweenLocalMove(new Vector3(0, 8, 0), 1f).SetEase(Ease.InOutQuad).SetDelay(0.5f).OnComplete(() => completed++);
        world.Step(Dt);
        t.LocalPosition = new Vector3(0, 4, 0); // moved during the delay
        // This second frame uses up the 0.5 s delay. The move now takes (0, 4, 0) as its start,
        // not the origin where the object stood when the tween was made.
        world.Step(Dt);
        Assert.Equal(new Vector3(0, 4, 0), t.LocalPosition);
        world.Run(2, Dt);
        Assert.Equal(new Vector3(0, 6, 0), t.LocalPosition); // half way, InOutQuad gives 0.5
        world.Run(2, Dt);
        Assert.Equal(new Vector3(0, 8, 0), t.LocalPosition);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        // Further frames must not run the completion a second time.
        world.Run(3, Dt);
        Assert.Equal(1, completed);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void A_finished_move_taken_back_in_its_own_completion_runs_as_a_new_one_and_an_active_one_is_not_taken()
    {
        using var world = new World();
        using var _ = world.Enter();
        var t = new SceneObject("walker").Transform;
        var targets = new Queue<Vector3>([new Vector3(2, 0, 0), new Vector3(2, 0, 2)]);
        Tween? step = null;
        var made = new HashSet<Tween>();
        int arrived = 0;
        // Counts an arrival and starts the next move if a target is left. With the queue empty it
        // starts nothing, which ends the walk.
        void Next()
        {
            arrived++;
            if (targets.TryDequeue(out var to))
            {
                // As a walk does: the next step starts from the completion of the last one.
                step = world.Tweens.LocalMove(t, to, 0.5f, reuse: step).SetEase(Ease.Linear).OnComplete(Next);
                // Collects each tween handed out; a single entry at the end shows that all three
                // moves used the same object.
                made.Add(step);
            }
        }
        step = world.Tweens.LocalMove(t, new Vector3(1, 0, 0), 0.5f, reuse: null).SetEase(Ease.Linear).OnComplete(Next);
        made.Add(step);

        // Each move takes two frames. The first ends in frame 2 and the second is half way from 1
        // to 2 after frame 3, hence one arrival and x = 1.5.
        world.Run(3, Dt);
        Assert.Equal((1, new Vector3(1.5f, 0, 0)), (arrived, t.LocalPosition));
        Assert.Equal(1, world.Tweens.Count);
        // The second move ends in frame 4 and the third in frame 6, so by frame 7 there are three
        // arrivals and no tween is left.
        world.Run(4, Dt);
        Assert.Equal((3, new Vector3(2, 0, 2)), (arrived, t.LocalPosition));
        Assert.Single(made);
        Assert.Equal(0, world.Tweens.Count);

        // A tween still running is left to run, and a new one is made beside it.
        var running = world.Tweens.LocalMove(t, Vector3.Zero, 1f);
        var other = world.Tweens.LocalMove(new SceneObject("other").Transform, Vector3.One, 1f, reuse: running);
        Assert.NotSame(running, other);
        Assert.True(running.IsActive);
        Assert.Equal(2, world.Tweens.Count);
    }

    [Fact]
    public void Kill_stops_without_completion_and_kill_with_complete_jumps_to_the_end()
    {
        using var world = new World();
        using var _ = world.Enter();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var done = new List<string>();
        var ta = a.TweenLocalMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done.Add("a"));
        var tb = b.TweenLocalMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done.Add("b"));
        world.Step(Dt);
        // After one frame both objects are at x = 1. A plain kill leaves a there without a
        // callback; with complete, b goes to 4 and its callback runs.
        ta.Kill();
        tb.Kill(complete: true);
        world.Run(8, Dt);
        Assert.Equal(new Vector3(1, 0, 0), a.LocalPosition);
        Assert.Equal(new Vector3(4, 0, 0), b.LocalPosition);
        Assert.Equal(["b"], done);
        ta.Kill(complete: true); // a dead tween stays dead
        Assert.Equal(["b"], done);
    }

    [Fact]
    public void A_linked_tween_or_delayed_call_dies_with_its_object_without_completing()
    {
        using var world = new World();
        using var _ = world.Enter();
        var moved = new SceneObject("moved").Transform;
        var owner = new SceneObject("owner");
        var done = new List<string>();
        // The link is to another object than the one moved. The moved object lives on, so the link
        // alone can end this tween.
        moved.TweenLocalMove(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).SetLink(owner).OnComplete(() => done.Add("tween"));
        // Due in the third frame, one frame after its owner has gone.
        world.Tweens.DelayedCall(0.75f, () => done.Add("call")).SetLink(owner);
        var victim = new SceneObject("victim").Transform;
        // Has no link: here the tween must end because its own target is destroyed.
        victim.TweenLocalMove(new Vector3(4, 0, 0), 1f).OnComplete(() => done.Add("target"));
        world.Step(Dt);
        // Asked between frames: the objects go at the end of the next frame, which still moves them.
        world.Destroy(owner);
        world.Destroy(victim.SceneObject);
        world.Run(8, Dt);
        Assert.Empty(done);
        Assert.Equal(new Vector3(2, 0, 0), moved.LocalPosition);
        Assert.Equal(0, world.Tweens.Count);
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees through 0, so half way is 0 and not 180. From 0
    /// to 270 it is 90 degrees backwards, so half way is 315.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, 270f, 315f)]
    [InlineData(90f, 180f, 135f)]
    public void Rotation_turns_the_shortest_way(float fromYaw, float toYaw, float halfWayYaw)
    {
        using var world = new World();
        using var _ = world.Enter();
        var t = new SceneObject("o").Transform;
        t.LocalEulerAngles = new Vector3(0, fromYaw, 0);
        t.TweenLocalRotate(new Vector3(0, toYaw, 0), 1f).SetEase(Ease.Linear);
        world.Run(2, Dt);
        var half = t.LocalEulerAngles;
        // Compares by angular difference, so that readings of 0 and 360 count as equal.
        Assert.Equal(0f, EulerAngles.DeltaAngle(halfWayYaw, half.Y), 2);
        Assert.Equal(0f, EulerAngles.DeltaAngle(0f, half.X), 2);
        world.Run(2, Dt);
        Assert.Equal(0f, EulerAngles.DeltaAngle(toYaw, t.LocalEulerAngles.Y), 2);
    }

    [Fact]
    public void Kill_tweens_of_stops_only_the_tweens_of_that_target()
    {
        using var world = new World();
        using var _ = world.Enter();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.TweenLocalMove(Vector3.One, 1f);
        a.TweenLocalRotate(new Vector3(0, 90, 0), 1f);
        b.TweenLocalMove(Vector3.One, 1f);
        // The result counts both the move and the rotation of a. They are killed before any frame
        // ran, so a never leaves the origin while b arrives.
        Assert.Equal(2, world.Tweens.KillTweensOf(a));
        world.Run(4, Dt);
        Assert.Equal(Vector3.Zero, a.LocalPosition);
        Assert.Equal(Vector3.One, b.LocalPosition);
    }
}
