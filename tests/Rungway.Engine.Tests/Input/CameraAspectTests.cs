/*
 * Checks how a camera with a minimum aspect behaves in viewports narrower than that aspect. The
 * theory projects a world point to the screen, then casts a ray back through the result, so
 * drawing and picking are held to the same widened view. The fact asks for the field of view
 * directly, with and without the minimum.
 */
using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Input;

/// <summary>A camera that keeps its sides in view in tall viewports, for drawing and picking alike.</summary>
public sealed class CameraAspectTests
{
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1000f, 1000f)]
    [InlineData(720f, 1280f)]
    [InlineData(400f, 1600f)]
    public void A_point_at_the_wide_view_s_side_keeps_its_place_across_the_width_and_is_picked_there(float width, float height)
    {
        using var world = new World();
        using var _ = world.Enter();
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.MinAspect = 16f / 9f;
        // 90 % of the way to the right edge of a 16:9 view at the origin's distance.
        float halfWidth = MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * 10f * (16f / 9f);
        // At 90 % of the half width the point should land at 0.5 + 0.9 / 2 = 0.95 of the
        // viewport's width, whatever its height.
        var target = new Vector3(halfWidth * 0.9f, 0f, 0f);
        var viewport = new Vector2(width, height);

        var (point, inFront) = camera.WorldToScreenPoint(target, viewport);
        var (origin, direction) = camera.ScreenPointToRay(point, viewport);

        Assert.True(inFront);
        Assert.InRange(point.X / width, 0.945f, 0.955f);
        // Projects the target onto the ray to get the ray's nearest point, whose distance from the
        // target is the picking error.
        float along = Vector3.Dot(target - origin, direction);
        Assert.True(Vector3.Distance(origin + (direction * along), target) < 1e-3f, "the ray through the drawn point misses the target");
    }

    [Fact]
    public void Without_a_minimum_aspect_the_vertical_view_stays_fixed()
    {
        using var world = new World();
        using var _ = world.Enter();
        var camera = new SceneObject("Camera").AddComponent<Camera>();

        Assert.Equal(camera.FieldOfView, camera.FieldOfViewFor(9f / 16f));
        camera.MinAspect = 16f / 9f;
        Assert.True(camera.FieldOfViewFor(9f / 16f) > camera.FieldOfView * 2f);
        // An aspect of 2 is already wider than 16:9, so the minimum changes nothing.
        Assert.Equal(camera.FieldOfView, camera.FieldOfViewFor(2f));
    }
}
