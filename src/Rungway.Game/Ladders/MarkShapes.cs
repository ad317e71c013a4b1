using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Game.Ladders;

/// <summary>
/// The small signs the stage shows beside its ladders, built of boxes: a tick, a cross, an arrow
/// and a ghost ladder. Each is made once and then only moved, turned and shown or hidden.
/// </summary>
internal static class MarkShapes
{
    /// <summary>Rungs drawn in a ghost ladder, whatever its length.</summary>
    public const int GhostRungs = 8;

    /// <summary>A box look on <paramref name="obj"/>.</summary>
    public static MeshRenderer Box(SceneObject obj, Vector3 offset, Vector3 size, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Cube;
        renderer.Offset = offset;
        renderer.Size = size;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>A child of <paramref name="parent"/> turned by <paramref name="rollDegrees"/> about its own z, holding one bar.</summary>
    private static SceneObject Bar(string name, Transform parent, Vector3 at, float rollDegrees, Vector3 size, Material material)
    {
        var bar = new SceneObject(name, parent);
        bar.Transform.LocalPosition = at;
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, rollDegrees);
        Box(bar, Vector3.Zero, size, material);
        return bar;
    }

    /// <summary>A tick in the xy plane of a new child of <paramref name="parent"/>, about 0.4 wide.</summary>
    public static SceneObject Tick(string name, Transform parent, Material material)
    {
        var tick = new SceneObject(name, parent);
        // The short stroke falls to the right, the long one rises from its foot.
        Bar("Short", tick.Transform, new Vector3(-0.1f, -0.02f, 0f), 45f, new Vector3(0.07f, 0.2f, 0.07f), material);
        Bar("Long", tick.Transform, new Vector3(0.08f, 0.065f, 0f), -35f, new Vector3(0.07f, 0.38f, 0.07f), material);
        return tick;
    }

    /// <summary>A cross in the xy plane of a new child of <paramref name="parent"/>, about 0.35 wide.</summary>
    public static SceneObject Cross(string name, Transform parent, Material material)
    {
        var cross = new SceneObject(name, parent);
        Bar("A", cross.Transform, Vector3.Zero, 45f, new Vector3(0.07f, 0.42f, 0.07f), material);
        Bar("B", cross.Transform, Vector3.Zero, -45f, new Vector3(0.07f, 0.42f, 0.07f), material);
        return cross;
    }

    /// <summary>A flat arrow on a new child of <paramref name="parent"/>, lying in its xz plane and pointing along its +z.</summary>
    public static SceneObject FlatArrow(string name, Transform parent, Material material)
    {
        var arrow = new SceneObject(name, parent);
        Box(arrow, new Vector3(0f, 0f, 0.12f), new Vector3(0.08f, 0.03f, 0.3f), material);
        var head = new SceneObject("Head", arrow.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
        head.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        Box(head, Vector3.Zero, new Vector3(0.18f, 0.03f, 0.18f), material);
        return arrow;
    }

    /// <summary>
    /// A ghost ladder on a new child of <paramref name="parent"/>: two rails and its rungs along
    /// its local +y, sized by <see cref="FitGhost"/>.
    /// </summary>
    public static SceneObject Ghost(string name, Transform parent, Material material)
    {
        var ghost = new SceneObject(name, parent);
        Box(ghost, Vector3.Zero, Vector3.One, material);
        Box(ghost, Vector3.Zero, Vector3.One, material);
        for (int i = 0; i < GhostRungs; i++)
        {
            Box(ghost, Vector3.Zero, Vector3.One, material);
        }
        return ghost;
    }

    /// <summary>Sizes the ghost's rails and rungs for a ladder <paramref name="length"/> units long.</summary>
    public static void FitGhost(SceneObject ghost, float length, List<MeshRenderer> looks)
    {
        looks.Clear();
        ghost.GetComponents(looks);
        if (looks.Count < 2 + GhostRungs)
        {
            return;
        }
        looks[0].Offset = new Vector3(-0.22f, length / 2f, 0f);
        looks[0].Size = new Vector3(0.06f, length, 0.05f);
        looks[1].Offset = new Vector3(0.22f, length / 2f, 0f);
        looks[1].Size = new Vector3(0.06f, length, 0.05f);
        for (int i = 0; i < GhostRungs; i++)
        {
            looks[2 + i].Offset = new Vector3(0f, length * (i + 0.5f) / GhostRungs, 0f);
            looks[2 + i].Size = new Vector3(0.44f, 0.045f, 0.045f);
        }
    }

    /// <summary>
    /// The turn that stands a ladder's local +y along <paramref name="along"/> with its rails
    /// side by side across <paramref name="way"/> (its local x level).
    /// </summary>
    public static Quaternion Lying(Vector3 along, Vector3 way)
    {
        var y = Vector3.Normalize(along);
        var x = Vector3.Cross(Vector3.UnitY, way);
        x = x.LengthSquared() > 1e-6f ? Vector3.Normalize(x) : Vector3.UnitX;
        var z = Vector3.Normalize(Vector3.Cross(x, y));
        x = Vector3.Cross(y, z);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The turn about the vertical that faces an upright sign's −z towards <paramref name="eye"/> from <paramref name="at"/>.</summary>
    public static Quaternion Facing(Vector3 at, Vector3 eye)
    {
        var d = eye - at;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f)
        {
            return Quaternion.Identity;
        }
        // The sign's front is its −z (like a quad), so its +z points away from the eye.
        float yaw = MathF.Atan2(-d.X, -d.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
