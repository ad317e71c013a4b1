using Rungway.Engine.Rendering;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>Conversions from the engine's System.Numerics and colour types to MonoGame's.</summary>
internal static class XnaMath
{
    // Both libraries use row vectors (v * M), so the elements map one to one.
    public static Xna.Matrix ToXna(this System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public static Xna.Vector3 ToXna(this System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    public static Xna.Vector2 ToXna(this System.Numerics.Vector2 v) => new(v.X, v.Y);

    public static Xna.Vector3 Rgb(this Color c) => new(c.R, c.G, c.B);

    public static Xna.Color ToXna(this Color c) => new(Clamp01(c.R), Clamp01(c.G), Clamp01(c.B), Clamp01(c.A));

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
