/*
 * Fixes the convention for Euler angles in degrees: the order in which the axes act, the range of
 * angles read back, and wrapping. Conversions are tested through a transform and through
 * EulerAngles directly. Several angle triples can describe one rotation, so the general round trip
 * compares rotations, while the test of plain angles compares the angles themselves.
 */
using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Contract;

public sealed class EulerTests
{
    private static readonly float s_sin10 = MathF.Sin(10f * MathF.PI / 180f);
    private static readonly float s_cos10 = MathF.Cos(10f * MathF.PI / 180f);

    /// <summary>
    /// In the first row pitch 10 takes up to (0, cos 10, sin 10), then yaw 90 carries the z part
    /// over to x, giving (sin 10, cos 10, 0). The other order would leave up unmoved by the yaw and
    /// end at (0, cos 10, sin 10).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Composed => new()
    {
        // angles, vector, expected image: z first, then x, then y
        { new Vector3(10, 90, 0), Vector3.UnitY, new Vector3(s_sin10, s_cos10, 0) },
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },     // yaw 90: north turns east
        { new Vector3(90, 0, 0), Vector3.UnitY, Vector3.UnitZ },     // pitch 90: up turns north
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },     // roll 90: east turns up
        { new Vector3(90, 90, 0), Vector3.UnitY, Vector3.UnitX },    // x acts before y
        { new Vector3(0, 90, 90), Vector3.UnitX, Vector3.UnitY },    // z acts before y
        { new Vector3(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },    // z acts before x
    };

    [Theory]
    [MemberData(nameof(Composed))]
    public void Euler_angles_compose_z_then_x_then_y(Vector3 angles, Vector3 v, Vector3 expected)
    {
        using var world = new World();
        using var _ = world.Enter();
        var obj = new SceneObject("o");
        obj.Transform.LocalEulerAngles = angles;
        var actual = obj.Transform.TransformDirection(v);
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// With x at 90 or 270 the y and z turns share an axis and only their combination is fixed, so
    /// the angles may come back split differently. The tiny negative y tests the edge where
    /// wrapping lands next to 360.
    /// </summary>
    [Theory]
    [InlineData(10, 90, 0)]
    [InlineData(0, 350, 0)]
    [InlineData(-10, -90, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(300, 200, 100)]
    [InlineData(0, 720, 0)]
    [InlineData(0, -0.00001f, 0)]
    [InlineData(90, 30, 0)]
    [InlineData(270, 30, 0)]
    [InlineData(90, 30, 20)]
    [InlineData(-90, 0, 45)]
    [InlineData(180, 0, 0)]
    public void Read_back_angles_lie_in_0_to_360_and_describe_the_same_rotation(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.FromQuaternion(q);
        foreach (var a in new[] { back.X, back.Y, back.Z })
        {
            Assert.InRange(a, 0f, 359.99999f);
        }
        var again = EulerAngles.ToQuaternion(back);
        // A quaternion and its negation are the same rotation, hence the absolute value; a dot
        // product near 1 means the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f, $"({x}, {y}, {z}) read back as {back}");
    }

    /// <summary>
    /// These rows keep x well away from 90 and -90, where y and z could not be told apart.
    /// </summary>
    [Theory]
    [InlineData(10, 90, 0)]
    [InlineData(-10, -90, 0)]
    [InlineData(0, 350, 0)]
    [InlineData(45, 0, 300)]
    [InlineData(0, 180, 0)]
    public void Plain_angles_read_back_as_given_modulo_360(float x, float y, float z)
    {
        using var world = new World();
        using var _ = world.Enter();
        var t = new SceneObject("o").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        // DeltaAngle measures the difference round the circle, so -10 given and 350 read back
        // count as equal.
        Assert.Equal(0f, EulerAngles.DeltaAngle(x, back.X), 3);
        Assert.Equal(0f, EulerAngles.DeltaAngle(y, back.Y), 3);
        Assert.Equal(0f, EulerAngles.DeltaAngle(z, back.Z), 3);
    }

    /// <summary>
    /// 725 loses two full turns to give 5. A hair below 0 must come out as 0, not as 360.
    /// </summary>
    [Theory]
    [InlineData(360f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(725f, 5f)]
    [InlineData(-1e-6f, 0f)]
    public void Wrap_keeps_angles_in_0_to_360(float angle, float expected) =>
        Assert.Equal(expected, EulerAngles.Wrap(angle), 4);
}
