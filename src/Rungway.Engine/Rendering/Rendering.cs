using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Rendering;

/// <summary>An RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static readonly Color White = new(1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static readonly Color Black = new(0f, 0f, 0f);

    /// <summary>Fully transparent black.</summary>
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>A colour from 0-255 components.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>This colour with alpha <paramref name="a"/>.</summary>
    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Linear blend from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}

/// <summary>The built-in shapes the renderer can draw.</summary>
public enum MeshShape
{
    /// <summary>A unit cube centred on the origin.</summary>
    Cube,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A capsule of diameter 1 and height 2 along y.</summary>
    Capsule,
    /// <summary>A cylinder of diameter 1 and height 2 along y.</summary>
    Cylinder,
    /// <summary>A 1 x 1 square in the xy plane facing -z.</summary>
    Quad,
}

/// <summary>A shared surface look: colour and shading. Several renderers may use one material.</summary>
public sealed class Material(string name, Color color)
{
    /// <summary>The material's name.</summary>
    public string Name { get; } = name;

    /// <summary>Base colour; alpha below 1 draws the surface see-through.</summary>
    public Color Color { get; set; } = color;

    /// <summary>Light the surface gives off by itself (0 none, 1 fully lit).</summary>
    public float Emission { get; set; }

    /// <summary>When true the surface ignores lighting.</summary>
    public bool Unlit { get; set; }
}

/// <summary>Draws a built-in shape at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shape to draw.</summary>
    public MeshShape Shape { get; set; } = MeshShape.Cube;

    /// <summary>The surface look.</summary>
    public Material Material { get; set; } = new("Default", Color.White);

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Size of the shape in the object's local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Whether the shape casts a shadow on the ground.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Local-to-world matrix of the drawn shape.</summary>
    public Matrix4x4 WorldMatrix => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorldMatrix;
}

/// <summary>How the view is projected.</summary>
public enum Projection
{
    /// <summary>Perspective with <see cref="Camera.FieldOfView"/>.</summary>
    Perspective,
    /// <summary>Orthographic with <see cref="Camera.OrthographicSize"/>.</summary>
    Orthographic,
}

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
}

/// <summary>A directional light shining along its object's +z.</summary>
public sealed class Light : Component
{
    /// <summary>Light colour.</summary>
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    /// <summary>Light strength.</summary>
    public float Intensity { get; set; } = 1f;
}

/// <summary>How ambient light is worked out.</summary>
public enum AmbientMode
{
    /// <summary>From the sky.</summary>
    Skybox,
    /// <summary>From three colours: sky, equator and ground.</summary>
    Trilight,
    /// <summary>One flat colour.</summary>
    Flat,
}

/// <summary>Where reflections come from.</summary>
public enum ReflectionMode
{
    /// <summary>From the sky.</summary>
    Skybox,
    /// <summary>From a custom cube map.</summary>
    Custom,
}

/// <summary>The scene's global lighting settings.</summary>
public sealed class RenderSettings
{
    /// <summary>Ambient mode.</summary>
    public AmbientMode AmbientMode { get; set; } = AmbientMode.Trilight;

    /// <summary>Ambient colour from above (also the flat colour).</summary>
    public Color AmbientSkyColor { get; set; } = new(0.62f, 0.70f, 0.82f);

    /// <summary>Ambient colour at the horizon.</summary>
    public Color AmbientEquatorColor { get; set; } = new(0.50f, 0.52f, 0.56f);

    /// <summary>Ambient colour from below.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.32f, 0.30f, 0.30f);

    /// <summary>Ambient strength.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Sky material, or null for none.</summary>
    public Material? Skybox { get; set; }

    /// <summary>Reflection source.</summary>
    public ReflectionMode DefaultReflectionMode { get; set; } = ReflectionMode.Skybox;

    /// <summary>Reflection strength.</summary>
    public float ReflectionIntensity { get; set; } = 1f;
}
