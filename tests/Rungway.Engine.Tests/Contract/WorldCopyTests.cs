/*
 * Tests copying a running world by building one with stacked state of many kinds, copying it after
 * some frames and stepping both side by side. Print reduces each world to one number that is
 * compared after every frame, and the Keeper's log and dictionary are compared at the end. A
 * second test checks that a world holding a stream is refused with an exception.
 */
using System.Collections;
using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Engine.Tweens;
using static Rungway.Engine.Tests.Physics.PhysicsScene;

namespace Rungway.Engine.Tests.Contract;

/// <summary>A copy of a world, taken between two frames, plays on exactly as the world it was taken from.</summary>
public sealed class WorldCopyTests
{
    /// <summary>Game state beside the physics: a routine mid-wait, objects as keys, a subscribed handler, random draws.</summary>
    private sealed class Keeper : Component
    {
        public Dictionary<SceneObject, int> Seen { get; } = [];

        public HashSet<SceneObject> Touched { get; } = [];

        public List<string> Log { get; } = [];

        /// <summary>
        /// The subscribed handlers are part of the state that a copy must carry over.
        /// </summary>
        public event Action<string>? Said;

        public void Say(string what) => Said?.Invoke(what);

        protected internal override void Start()
        {
            // The lambda holds on to this keeper. In a copy it has to refer to the copied keeper,
            // or the copy's messages would land in the original's log.
            Said += w => Log.Add(w);
            StartCoroutine(Count());
        }

        protected internal override void Update()
        {
            foreach (var o in World.AllObjects)
            {
                // Lookups by object: a copy whose hash sets kept the originals' hashes would miss here.
                Seen[o] = Seen.GetValueOrDefault(o) + 1;
                // Add gives true just the first time, so an object is reported and a random number
                // drawn at most once for it. Random states that differ between the worlds would
                // therefore show up in the logs.
                if (o.Transform.Position.Y < 0.2f && Touched.Add(o))
                {
                    Say($"{o.Name} low at {World.Clock.FrameCount} ({World.Random.Range(0, 1000)})");
                }
            }
        }

        private IEnumerator Count()
        {
            // The loop has no end of its own. The counter and the time left of the wait live
            // inside the running iterator, so a copy must reproduce both for the ticks to agree.
            for (int i = 0; ; i++)
            {
                Say($"tick {i} at {World.Clock.FrameCount}");
                yield return new Time.WaitForSeconds(0.37f);
            }
        }
    }

    /// <summary>
    /// Fills a world with blocks, a leaning ladder, a hinged rope, a rolling ball and a tweened
    /// cube. The world is entered just while its objects are made, and the caller owns and disposes
    /// the result.
    /// </summary>
    private static World Build()
    {
        var world = new World(new WorldOptions { Seed = 7 });
        using var entered = world.Enter();
        for (int x = 0; x < 4; x++)
        {
            Cube($"Block{x}", new Vector3(x, 0f, 0f));
        }
        var ladder = Box("Ladder", new Vector3(1f, 0.9f, 0f), new Vector3(0.5f, 1.7f, 0.03f), euler: new Vector3(10f, 0f, 0f));
        // Kinematic, so it holds the rope up without falling itself.
        Rigidbody previous = Box("Anchor", new Vector3(3.5f, 0.5f, 0f), new Vector3(0.1f), kinematic: true).GetComponent<Rigidbody>()!;
        for (int i = 0; i < 5; i++)
        {
            var part = Box($"Rope{i}", new Vector3(3.75f + (0.5f * i), 0.5f, 0f), new Vector3(0.5f, 0.05f, 0.4f));
            var hinge = part.AddComponent<HingeJoint>();
            // The hinge sits at the part's left end. For Rope0 that is 3.75 - 0.25 = 3.5, the
            // anchor's centre; for Rope1 it is 4.0, the right end of Rope0.
            hinge.Anchor = new Vector3(-0.25f, 0f, 0f);
            hinge.Axis = Vector3.UnitZ;
            hinge.ConnectedBody = previous;
            previous = part.GetComponent<Rigidbody>()!;
        }
        var ball = new SceneObject("Ball");
        ball.Transform.LocalPosition = new Vector3(-1f, 1.5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        ball.AddComponent<Rigidbody>().Velocity = new Vector3(3f, 0f, 0.1f);
        var mover = Cube("Mover", new Vector3(0f, 3f, 2f));
        mover.Transform.TweenLocalMove(new Vector3(3f, 3f, 2f), 4f).SetEase(Ease.InOutQuad);
        ladder.AddComponent<Keeper>();
        return world;
    }

    // Every object's pose and every body's motion, bit for bit, with the clocks.
    private static ulong Print(World world)
    {
        ulong hash = 14695981039346656037UL;
        // Works on the raw bits, so a difference in the last bit counts. The multiplication after
        // each value makes the order matter, so both worlds must list their objects in the same
        // order.
        void Mix(float f) => hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
        Mix(world.Clock.Time);
        Mix(world.Clock.FrameCount);
        foreach (var o in world.AllObjects)
        {
            var p = o.Transform.Position;
            var q = o.Transform.Rotation;
            foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
            {
                Mix(f);
            }
            if (o.GetComponent<Rigidbody>() is { } rb)
            {
                var v = rb.Velocity;
                var w = rb.AngularVelocity;
                // Whether a body is awake is mixed in too, since a body asleep in just one world
                // may not differ in pose until later.
                foreach (float f in (ReadOnlySpan<float>)[v.X, v.Y, v.Z, w.X, w.Y, w.Z, rb.IsAwake ? 1f : 0f])
                {
                    Mix(f);
                }
            }
        }
        return hash;
    }

    [Fact]
    public void A_copy_taken_mid_motion_plays_on_frame_for_frame_as_the_original()
    {
        using var original = Build();
        // Lets motion, contacts and the routine get under way, so the copy is not taken from a
        // fresh world.
        original.Run(45, Frame);
        using var copy = original.Copy();
        var keeper = original.Find("Ladder")!.GetComponent<Keeper>()!;
        var copied = copy.Find("Ladder")!.GetComponent<Keeper>()!;
        Assert.NotSame(keeper, copied);
        int logged = keeper.Log.Count;

        for (int f = 0; f < 200; f++)
        {
            original.Step(Frame);
            copy.Step(Frame);
            // Comparing after each frame makes a failure stop at the first frame that differs.
            Assert.Equal(Print(original), Print(copy));
        }
        // Both went on: the routine ticked, contacts and the ball's fall were logged in each world alone.
        Assert.True(keeper.Log.Count > logged + 5, string.Join("\n", keeper.Log));
        Assert.Equal(keeper.Log, copied.Log);
        Assert.Equal(keeper.Seen.Count, copied.Seen.Count);
        // A key still pointing into the original world would mean the copy shares objects with it.
        Assert.All(copied.Seen.Keys, o => Assert.Same(copy, o.World));
        // The copy is a world of its own: what happens in one is not seen by the other.
        copied.Say("copy only");
        Assert.DoesNotContain("copy only", keeper.Log);
        Assert.Equal(original.Find("Ball")!.Transform.Position, copy.Find("Ball")!.Transform.Position);
    }

    private sealed class HoldsAStream : Component
    {
        /// <summary>
        /// A member the copier cannot duplicate; the message of the exception has to name its type.
        /// </summary>
        public Stream Stream { get; } = new MemoryStream();
    }

    [Fact]
    public void A_world_holding_what_cannot_be_copied_is_refused_whole()
    {
        using var world = new World();
        using var entered = world.Enter();
        new SceneObject("Holder").AddComponent<HoldsAStream>();
        world.Step(Frame);

        var error = Assert.Throws<NotSupportedException>(() => world.Copy());
        Assert.Contains(nameof(MemoryStream), error.Message, StringComparison.Ordinal);
    }
}
