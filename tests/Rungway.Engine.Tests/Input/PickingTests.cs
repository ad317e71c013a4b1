/*
 * Follows pointer input from the raw feeds to the object it hits. The first class places a camera
 * and colliders in a world and checks what the scene picker and physics rays find. The second
 * swaps the picker for one that returns a fixed target, so that only the turning of mouse and
 * touch reports into presses and releases is tested. Input is fed first and the world stepped
 * afterwards, and component callbacks are counted once that step has run.
 */
using System.Numerics;
using Rungway.Engine.Input;
using Rungway.Engine.Physics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Input;

public sealed class PickingTests
{
    private sealed class PointerProbe : Component
    {
        public List<string> Events { get; } = [];

        protected internal override void OnPointerDown() => Events.Add("down");

        protected internal override void OnPointerUp() => Events.Add("up");
    }

    /// <summary>
    /// At 800 by 600 the centre is (400, 300), which looks straight down the camera's axis at the
    /// origin.
    /// </summary>
    private static readonly Vector2 s_viewport = new(800f, 600f);
    private static readonly Vector2 s_centre = s_viewport / 2f;

    /// <summary>A camera 10 units south of the origin looking north, and a cube at the origin.</summary>
    private static (World World, SceneObject Cube) Scene()
    {
        var world = new World();
        // This scope ends when the method returns, while the world lives on. The caller must enter
        // the world again and dispose of it.
        using var _ = world.Enter();
        world.Input.ViewportSize = s_viewport;
        var cam = new SceneObject("Camera");
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        var cube = new SceneObject("Cube");
        cube.AddComponent<BoxCollider>();
        return (world, cube);
    }

    [Fact]
    public void Press_and_release_reach_the_object_under_the_pointer()
    {
        var (world, cube) = Scene();
        using var _ = world;
        using var scope = world.Enter();
        var probe = cube.AddComponent<PointerProbe>();

        world.Input.PointerDown(s_centre);
        // The release is at x = 700, well to the side of the cube. It still reaches the probe,
        // because a release goes to the object that took the press and not to what lies under the
        // pointer.
        world.Input.PointerUp(s_centre + new Vector2(300f, 0f));
        world.Step(1f / 60f);

        Assert.Equal(["down", "up"], probe.Events);
    }

    [Fact]
    public void Nearest_of_colliders_and_pick_volumes_wins_and_triggers_are_skipped()
    {
        var (world, cube) = Scene();
        using var _ = world;
        using var scope = world.Enter();
        var picker = world.Input.ScenePicker;
        Assert.Equal(cube, picker.Pick(s_centre, s_viewport));

        var area = new SceneObject("Area");
        // At z = -3 the area is 7 units from the camera and the cube's centre is 10 away, so the
        // area would win if triggers counted.
        area.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
        var trigger = area.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        Assert.Equal(cube, picker.Pick(s_centre, s_viewport));

        var arrow = new SceneObject("Arrow");
        // The arrow has no collider, only a pick volume. Its 8 units from the camera put it ahead
        // of the cube.
        arrow.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        arrow.AddComponent<PickVolume>().Size = new Vector3(0.2f);
        Assert.Equal(arrow, picker.Pick(s_centre, s_viewport));

        arrow.SetActive(false);
        Assert.Equal(cube, picker.Pick(s_centre, s_viewport));
        cube.GetComponent<BoxCollider>()!.Enabled = false;
        // The trigger is still in the way of the ray, so null here shows that it is skipped even
        // when nothing else is left to hit.
        Assert.Null(picker.Pick(s_centre, s_viewport));
    }

    [Theory]
    [InlineData(2f, 0f, true)]
    [InlineData(-2f, 0f, false)]
    [InlineData(0f, 2f, null)]
    public void Screen_sides_match_the_world_axes(float x, float y, bool? right)
    {
        // The expected side is true for right, false for left and null for up, so in each case
        // just one of the three picks below must find the cube.
        var (world, cube) = Scene();
        using var _ = world;
        using var scope = world.Enter();
        cube.Transform.LocalPosition = new Vector3(x, y, 0f);
        var picker = world.Input.ScenePicker;
        var leftPoint = new Vector2(s_viewport.X * 0.3f, s_centre.Y);
        var rightPoint = new Vector2(s_viewport.X * 0.7f, s_centre.Y);
        // Screen y grows downwards: the upper point is at 0.2 * 600 = 120, above the centre at
        // 300.
        var upPoint = new Vector2(s_centre.X, s_viewport.Y * 0.2f);

        // East is on the right and up is at the top of the screen.
        Assert.Equal(right == true, picker.Pick(rightPoint, s_viewport) == cube);
        // Comparing with false, and not negating, keeps the null case apart from the left one.
        Assert.Equal(right == false, picker.Pick(leftPoint, s_viewport) == cube);
        Assert.Equal(right is null, picker.Pick(upPoint, s_viewport) == cube);
    }

    [Fact]
    public void Ray_tests_follow_rotated_and_scaled_shapes()
    {
        // No step runs before the rays are cast, so the queries must see the shapes as soon as
        // they are set up.
        using var world = new World();
        using var scope = world.Enter();
        var board = new SceneObject("Board");
        board.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        board.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 0.2f);
        var ball = new SceneObject("Ball");
        ball.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        ball.Transform.LocalScale = new Vector3(2f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var pill = new SceneObject("Pill");
        pill.Transform.LocalPosition = new Vector3(-5f, 0f, 0f);
        var capsule = pill.AddComponent<CapsuleCollider>();
        capsule.Direction = 0;
        // The height takes in the rounded ends. From its centre at x = -5 the capsule reaches from
        // -7 to -3, which is why the ray at -6.8 hits and the one at -7.1 misses. Were the caps
        // added on top, it would reach -7.25 and the last ray would hit.
        capsule.Height = 4f;
        capsule.Radius = 0.25f;

        // The board stands upright after its 90 degree turn: a ray at height 1.5 meets it.
        Assert.True(world.Physics.Raycast(new Vector3(0f, 1.5f, -5f), Vector3.UnitZ, out var hit));
        Assert.Equal("Board", hit.Collider.Name);
        // The turn about z leaves the depth at 0.2, so the near face is at z = -0.1, which is 4.9
        // from the ray's start at -5.
        Assert.Equal(4.9f, hit.Distance, 3);
        // The scaled ball has radius 1.
        Assert.True(world.Physics.Raycast(new Vector3(5f, 0.9f, -5f), Vector3.UnitZ, out hit));
        Assert.Equal("Ball", hit.Collider.Name);
        // The radius 0.5 times the scale 2 gives 1, so a ray at height 0.9 meets the ball and one
        // at 1.1 passes over it.
        Assert.False(world.Physics.Raycast(new Vector3(5f, 1.1f, -5f), Vector3.UnitZ, out _));
        // The capsule lies along x, reaching 2 units either side.
        Assert.True(world.Physics.Raycast(new Vector3(-6.8f, 0f, -5f), Vector3.UnitZ, out hit));
        Assert.Equal("Pill", hit.Collider.Name);
        // This ray passes 0.3 above the capsule's axis, just beyond its radius of 0.25.
        Assert.False(world.Physics.Raycast(new Vector3(-5f, 0.3f, -5f), Vector3.UnitZ, out _));
        Assert.False(world.Physics.Raycast(new Vector3(-7.1f, 0f, -5f), Vector3.UnitZ, out _));
    }

    [Fact]
    public void No_camera_or_empty_viewport_picks_nothing()
    {
        var (world, cube) = Scene();
        using var _ = world;
        using var scope = world.Enter();
        var picker = world.Input.ScenePicker;
        // The camera still works here, so the null comes from the empty viewport alone.
        Assert.Null(picker.Pick(s_centre, Vector2.Zero));
        // A disabled camera no longer counts as the main one, and without a main camera there is
        // no ray to pick along.
        world.Find("Camera")!.GetComponent<Camera>()!.Enabled = false;
        Assert.Null(picker.MainCamera);
        Assert.Null(picker.Pick(s_centre, s_viewport));
        Assert.NotNull(cube);
    }
}

/// <summary>
/// Tests how polled mouse state, button events and touches become presses and releases. The fixed
/// picker makes each point inside the view hit the target, so the counts depend on the feeds alone.
/// The counts run on through a test, so later asserts include the earlier clicks.
/// </summary>
public sealed class PointerFeedTests
{
    private sealed class Counter : Component
    {
        public int Down { get; private set; }

        public int Up { get; private set; }

        protected internal override void OnPointerDown() => Down++;

        protected internal override void OnPointerUp() => Up++;
    }

    [Fact]
    public void Polled_button_edges_and_the_primary_touch_become_press_and_release()
    {
        using var world = new World();
        using var _ = world.Enter();
        var target = new SceneObject("Target");
        var counter = target.AddComponent<Counter>();
        world.Input.Picker = _ => target;

        // A mouse held over three frames is one press; the release follows the first frame it is up.
        foreach (bool held in (bool[])[true, true, true, false, false])
        {
            // The feed takes the button's state, not its edges. A press or release comes from the
            // change since the call before.
            world.Input.FeedPolled(Vector2.Zero, held);
            world.Step(1f / 60f);
        }
        Assert.Equal((1, 1), (counter.Down, counter.Up));

        // A second finger while the first is down is ignored, and so is its lifting.
        world.Input.TouchBegan(1, Vector2.Zero);
        world.Input.TouchBegan(2, Vector2.Zero);
        world.Input.TouchEnded(2, Vector2.Zero);
        world.Step(1f / 60f);
        // One press came from the mouse above and one from the first finger. The second finger's
        // lifting has not released the first, so the releases stay at 1.
        Assert.Equal((2, 1), (counter.Down, counter.Up));
        world.Input.TouchEnded(1, Vector2.Zero);
        world.Step(1f / 60f);
        Assert.Equal((2, 2), (counter.Down, counter.Up));
    }

    [Fact]
    public void Button_events_in_one_frame_are_each_taken_and_a_stray_release_is_not()
    {
        using var world = new World();
        using var _ = world.Enter();
        world.Input.ViewportSize = new Vector2(100f, 100f);
        var target = new SceneObject("Target");
        var counter = target.AddComponent<Counter>();
        world.Input.Picker = _ => target;
        var released = 0;
        // The event is counted beside the callbacks, to show that a dropped release is not
        // announced to listeners either.
        world.Input.Released += _ => released++;

        // Down and up between two frames: one click. A release with no press, or a press outside, is nothing.
        world.Input.FeedButton(new Vector2(50f, 50f), true);
        world.Input.FeedButton(new Vector2(50f, 50f), false);
        world.Input.FeedButton(new Vector2(50f, 50f), false);
        world.Input.FeedButton(new Vector2(-5f, 50f), true);
        world.Input.FeedButton(new Vector2(-5f, 50f), false);
        world.Step(1f / 60f);
        // Of the five events only the first two count: the third has no press to end, and the last
        // two belong to a press at x = -5, outside the view.
        Assert.Equal((1, 1, 1), (counter.Down, counter.Up, released));

        // Two quick clicks in one frame are two.
        foreach (bool down in (bool[])[true, false, true, false])
        {
            world.Input.FeedButton(new Vector2(10f, 10f), down);
        }
        // All four events wait for this one step. A feed that kept only the latest state would see
        // the button up and miss both clicks.
        world.Step(1f / 60f);
        // The one click from before plus these two.
        Assert.Equal((3, 3, 3), (counter.Down, counter.Up, released));
    }

    [Fact]
    public void A_press_outside_the_view_is_not_taken()
    {
        using var world = new World();
        using var _ = world.Enter();
        world.Input.ViewportSize = new Vector2(100f, 100f);
        var target = new SceneObject("Target");
        var counter = target.AddComponent<Counter>();
        world.Input.Picker = _ => target;

        // Pressed outside and released: nothing. Pressed outside, then brought in while held: a press there.
        var outside = new Vector2(-5f, 50f);
        var inside = new Vector2(50f, 50f);
        // The frames make two stories: pressed and released outside, then pressed outside and
        // carried in while held. Only the fourth frame, the first one inside, may give a press.
        foreach (var (point, held) in (ReadOnlySpan<(Vector2, bool)>)[(outside, true), (outside, false), (outside, true), (inside, true), (inside, false)])
        {
            world.Input.FeedPolled(point, held);
            world.Step(1f / 60f);
            if (point == outside)
            {
                Assert.Equal((0, 0), (counter.Down, counter.Up));
            }
        }
        Assert.Equal((1, 1), (counter.Down, counter.Up));
        Assert.Equal(inside, world.Input.HoverPoint);
        // No step follows, so the hover point must be cleared by the feed itself.
        world.Input.FeedPolled(outside, false);
        Assert.Null(world.Input.HoverPoint);
    }

    [Fact]
    public void The_mouse_click_a_touch_makes_is_ignored_and_a_vanished_finger_is_released()
    {
        using var world = new World();
        using var _ = world.Enter();
        var target = new SceneObject("Target");
        var counter = target.AddComponent<Counter>();
        world.Input.Picker = _ => target;
        var at = new Vector2(10f, 20f);
        var moved = new Vector2(30f, 40f);

        void Frame(bool mouse, params TouchPoint[] touches)
        {
            // Touches are fed before the mouse, so the fingers of this frame are known when the
            // mouse button that they cause is looked at.
            world.Input.FeedTouches(touches);
            world.Input.FeedPolled(at, mouse);
            world.Step(1f / 60f);
        }

        // The system reports a finger as a mouse button too. A quick tap: its click comes as the finger lifts.
        Frame(false, new TouchPoint(7, at, TouchPhase.Began));
        // The finger is already lifting when the mouse button goes down, so a check for fingers
        // still held would not be enough to drop the click.
        Frame(true, new TouchPoint(7, at, TouchPhase.Ended));
        Frame(false);
        Assert.Equal((1, 1), (counter.Down, counter.Up));
        // A longer touch: the click comes while the finger is down; a second finger changes nothing.
        Frame(false, new TouchPoint(7, at, TouchPhase.Began));
        Frame(true, new TouchPoint(7, moved, TouchPhase.Moved), new TouchPoint(8, at, TouchPhase.Began));
        // The mouse was fed last and at the other point, yet the hover point stays with the
        // finger.
        Assert.Equal(moved, world.Input.HoverPoint);
        // The second finger is still down when the first lifts. It does not take over the press,
        // or the count of presses would reach 3.
        Frame(true, new TouchPoint(7, moved, TouchPhase.Ended), new TouchPoint(8, at, TouchPhase.Moved));
        Frame(false);
        Assert.Equal((2, 2), (counter.Down, counter.Up));

        // A finger that is no longer reported, though its lifting never was, is released.
        Frame(false, new TouchPoint(9, at, TouchPhase.Began));
        Frame(false, new TouchPoint(9, moved, TouchPhase.Moved));
        Assert.Equal((3, 2), (counter.Down, counter.Up));
        // An empty list of touches stands for the finger's disappearance, since no Ended phase was
        // ever fed for it.
        Frame(false);
        Assert.Equal((3, 3), (counter.Down, counter.Up));
        Assert.Null(world.Input.Pressed);

        // The mouse works again once no finger is down.
        Frame(true);
        Frame(false);
        Assert.Equal((4, 4), (counter.Down, counter.Up));
    }
}
