using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Rendering;

/// <summary>The view the scene is drawn from; looks along its object's +z.</summary>
public sealed class Camera : Component
{
    /// <summary>Projection kind.</summary>
    public Projection Projection { get; set; } = Projection.Perspective;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;

    /// <summary>Half the view's height in world units, for orthographic projection.</summary>
    public float OrthographicSize { get; set; } = 8f;

    /// <summary>Near clip distance.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Far clip distance.</summary>
    public float FarClip { get; set; } = 500f;

    /// <summary>Colour the view is cleared to when no sky is drawn.</summary>
    public Color Background { get; set; } = new(0.55f, 0.75f, 0.95f);

    /// <summary>
    /// The view matrix. The scene's +z (north) points away from the viewer; the matrix mirrors z
    /// so that a right-handed projection shows it that way.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
            var eye = Vector3.Transform(Transform.Position, mirror);
            var forward = Vector3.Transform(Transform.Forward, mirror);
            var up = Vector3.Transform(Transform.Up, mirror);
            return mirror * Matrix4x4.CreateLookAt(eye, eye + forward, up);
        }
    }

    /// <summary>
    /// The narrowest viewport shape (width / height) whose side-to-side view the camera keeps. In
    /// a narrower (taller) viewport the view widens vertically instead of losing its sides, so a
    /// stage framed for a wide screen stays whole in a tall window. 0 (the default) keeps the
    /// vertical view fixed. Drawing and picking both go through <see cref="ProjectionMatrix"/>.
    /// </summary>
    public float MinAspect { get; set; }

    /// <summary>The vertical field of view in degrees used for a viewport of <paramref name="aspect"/>.</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (!(aspect > 0f) || aspect >= MinAspect)
        {
            return FieldOfView;
        }
        float half = FieldOfView * MathF.PI / 360f;
        float widened = 2f * MathF.Atan(MathF.Tan(half) * MinAspect / aspect);
        return MathF.Min(widened * 180f / MathF.PI, 150f);
    }

    /// <summary>The projection matrix for a viewport of <paramref name="aspect"/> (width / height).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        if (Projection == Projection.Perspective)
        {
            return Matrix4x4.CreatePerspectiveFieldOfView(FieldOfViewFor(aspect) * MathF.PI / 180f, aspect, NearClip, FarClip);
        }
        float half = aspect > 0f && aspect < MinAspect ? OrthographicSize * MinAspect / aspect : OrthographicSize;
        return Matrix4x4.CreateOrthographic(half * 2f * aspect, half * 2f, NearClip, FarClip);
    }

    /// <summary>
    /// The world-space ray through a screen point (pixels from the top left of a viewport of
    /// <paramref name="viewport"/> size): origin and unit direction.
    /// </summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 point, Vector2 viewport)
    {
        float ndcX = (2f * point.X / viewport.X) - 1f;
        float ndcY = 1f - (2f * point.Y / viewport.Y);
        var viewProj = ViewMatrix * ProjectionMatrix(viewport.X / viewport.Y);
        Matrix4x4.Invert(viewProj, out var inv);
        var near = Vector4.Transform(new Vector4(ndcX, ndcY, 0f, 1f), inv);
        var far = Vector4.Transform(new Vector4(ndcX, ndcY, 1f, 1f), inv);
        var n = new Vector3(near.X, near.Y, near.Z) / near.W;
        var f = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (n, Vector3.Normalize(f - n));
    }

    /// <summary>The screen point (pixels from the top left) of a world position, and whether it is in front of the camera.</summary>
    public (Vector2 Point, bool InFront) WorldToScreenPoint(Vector3 world, Vector2 viewport)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(viewport.X / viewport.Y));
        if (clip.W <= 0f)
        {
            return (default, false);
        }
        float x = clip.X / clip.W;
        float y = clip.Y / clip.W;
        return (new Vector2((x + 1f) * 0.5f * viewport.X, (1f - y) * 0.5f * viewport.Y), true);
    }

    internal override void JoinRegistries() => World.Registries.Cameras.Add(this);

    internal override void LeaveRegistries() => World.Registries.Cameras.Remove(this);
}
