/*
 * Checks the mapping between world and screen in both directions. CameraAt builds a camera in the
 * world the test has entered; WorldToScreenPoint then gives a pixel position and a flag for being
 * in front, and ScreenPointToRay leads back from the pixel into the world. The last test chains
 * the two, so an error in either one, or a disagreement between them, shows as a ray that misses
 * its target.
 */
using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Contract;

public sealed class CameraTests
{
    private static readonly Vector2 s_viewport = new(1280, 720);

    /// <summary>
    /// The object is made without naming a world, so a world must be entered before this is called.
    /// </summary>
    private static Camera CameraAt(Vector3 position, Vector3 euler, Projection projection = Projection.Perspective)
    {
        var obj = new SceneObject("Main Camera");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.Projection = projection;
        return camera;
    }

    public static TheoryData<Vector3, Vector3, bool, bool> Sides => new()
    {
        // camera yaw, world point, expected right of centre, expected above centre
        { new Vector3(0, 0, 0), new Vector3(1, 0, 10), true, false },   // looking north, east is on the right
        { new Vector3(0, 0, 0), new Vector3(-1, 0, 10), false, false },
        { new Vector3(0, 0, 0), new Vector3(0, 1, 10), false, true },
        { new Vector3(0, 90, 0), new Vector3(10, 0, -1), true, false }, // looking east, south is on the right
        { new Vector3(0, 180, 0), new Vector3(-1, 0, -10), true, false }, // looking south, west is on the right
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_view_shows_the_scene_with_north_away_and_east_to_the_right(Vector3 euler, Vector3 point, bool right, bool above)
    {
        using var world = new World();
        using var _ = world.Enter();
        foreach (var projection in new[] { Projection.Perspective, Projection.Orthographic })
        {
            var camera = CameraAt(Vector3.Zero, euler, projection);
            var (screen, inFront) = camera.WorldToScreenPoint(point, s_viewport);
            Assert.True(inFront);
            // The one pixel margin keeps a point on the axis, near x = 640, from counting as right
            // through rounding. False therefore means left or centre.
            Assert.Equal(right, screen.X > s_viewport.X / 2 + 1);
            // Screen y grows downwards, so above the centre means a y smaller than 359.
            Assert.Equal(above, screen.Y < s_viewport.Y / 2 - 1);
        }
    }

    [Fact]
    public void A_point_behind_the_camera_is_not_in_front()
    {
        using var world = new World();
        using var _ = world.Enter();
        var camera = CameraAt(Vector3.Zero, Vector3.Zero);
        Assert.False(camera.WorldToScreenPoint(new Vector3(0, 0, -5), s_viewport).InFront);
    }

    [Fact]
    public void The_ray_through_a_points_screen_position_passes_through_the_point()
    {
        using var world = new World();
        using var _ = world.Enter();
        // Moved and turned about two axes, so a mistake in position, pitch or yaw cannot cancel
        // out as it might at the origin.
        var camera = CameraAt(new Vector3(3, 12, -20), new Vector3(30, 20, 0));
        var target = new Vector3(5, 1, 4);
        var (screen, inFront) = camera.WorldToScreenPoint(target, s_viewport);
        Assert.True(inFront);
        var (origin, direction) = camera.ScreenPointToRay(screen, s_viewport);
        Assert.Equal(1f, direction.Length(), 4);
        var toTarget = target - origin;
        // The length of the target's offset along the ray. It is a true distance only because the
        // direction has length 1, and a positive value puts the target ahead of the origin.
        float along = Vector3.Dot(toTarget, direction);
        Assert.True(along > 0f);
        // The nearest point of the ray is compared with the target, so this is the sideways miss
        // in world units.
        Assert.True(Vector3.Distance(origin + (direction * along), target) < 1e-2f);
    }
}
