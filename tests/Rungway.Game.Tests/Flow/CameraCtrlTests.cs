/*
 * Checks that CameraCtrl turns its object by size times the sine of timing times game time,
 * separately on each axis. Make builds a world with one swaying object, and the tests step that
 * world and read the rotation back as Euler angles. Pausing the clock and clearing the rotate flag
 * are two separate ways of holding the sway.
 */
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;

namespace Rungway.Game.Tests.Flow;

public sealed class CameraCtrlTests
{
    /// <summary>
    /// Euler angles may come back as 0 to 360, so a small negative sway such as -5 reads as 355 and
    /// is mapped back.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// The world is entered only while the object is made; the caller must enter it again and
    /// dispose it.
    /// </summary>
    private static (World World, CameraCtrl Sway) Make(float timingX, float sizeX, float timingY, float sizeY, float timingZ, float sizeZ)
    {
        var world = new World();
        using var _ = world.Enter();
        var sway = new SceneObject("Camera", world).AddComponent<CameraCtrl>();
        (sway.timingX, sway.sizeX, sway.timingY, sway.sizeY, sway.timingZ, sway.sizeZ) = (timingX, sizeX, timingY, sizeY, timingZ, sizeZ);
        return (world, sway);
    }

    [Fact]
    public void Sway_follows_a_sine_of_game_time_and_zero_rate_or_size_holds_an_axis()
    {
        var (world, sway) = Make(0f, 5f, 0.5f, 10f, 1f, 0f);
        using (world)
        {
            using var _ = world.Enter();
            // Sixty steps make one second, so Y is 10 * sin(0.5) = 4.794. X has rate 0 and Z has
            // size 0, so both products are 0.
            world.Run(60, 1f / 60f);
            var angles = sway.Transform.EulerAnglesWorld;
            Assert.Equal(4.794f, Signed(angles.Y), 2);
            Assert.Equal(0f, Signed(angles.X), 3);
            Assert.Equal(0f, Signed(angles.Z), 3);

            // Back at zero after 2 pi seconds.
            world.Run((int)MathF.Round((2f * MathF.PI - 1f) * 60f), 1f / 60f);
            Assert.Equal(0f, Signed(sway.Transform.EulerAnglesWorld.Y), 1);
        }
    }

    [Fact]
    public void Pause_holds_the_sway_and_a_cleared_flag_keeps_the_last_rotation()
    {
        var (world, sway) = Make(0.7f, 3f, 0.5f, 10f, 0.3f, 2f);
        using (world)
        {
            using var _ = world.Enter();
            world.Run(30, 1f / 60f);
            var held = sway.Transform.LocalRotation;
            world.Clock.TimeScale = 0f;
            world.Run(30, 1f / 60f);
            Assert.Equal(held, sway.Transform.LocalRotation);

            world.Clock.TimeScale = 1f;
            // The sine continues from the time at which the clock stopped, so the sway resumes
            // without a jump.
            world.Run(1, 1f / 60f);
            float t = world.Clock.Time;
            Assert.Equal(10f * MathF.Sin(0.5f * t), Signed(sway.Transform.EulerAnglesWorld.Y), 2);

            // Time keeps running from here on, so only the flag can be holding the rotation.
            sway.setRotateFlg(false);
            held = sway.Transform.LocalRotation;
            world.Run(30, 1f / 60f);
            Assert.Equal(held, sway.Transform.LocalRotation);
        }
    }
}
