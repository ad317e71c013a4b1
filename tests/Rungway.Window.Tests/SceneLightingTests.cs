/*
 * Checks the ambient light that SceneLighting gives to faces along three axes. The Ambient helper
 * builds a short-lived world, lets an EnvironmentController apply a preset, and returns the up,
 * side and down colours for two of the tests to compare. The last test calls SkyAmbient directly,
 * because what matters there is when it samples again. A SkyAmbient holds on to its sample, so
 * each use of the helper is given a new one.
 */
using System.Numerics;
using Rungway.Desktop.Rendering;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Scenery;
using Mode = Rungway.Game.Scenery.EnvironmentController.EnvironmentLightMode;

namespace Rungway.Window.Tests;

/// <summary>The ambient the renderer gives faces that look up, sideways and down, under each lighting preset.</summary>
public sealed class SceneLightingTests
{
    /// <summary>
    /// Red 0.96 against blue 0.36: the sky test's check that X exceeds Z from above rests on this
    /// gap.
    /// </summary>
    private static readonly Color s_evening = new(0.96f, 0.56f, 0.36f);

    private static (Vector3 Up, Vector3 Side, Vector3 Down) Ambient(Mode preset, SkyAmbient sky)
    {
        using var world = new World();
        using var _ = world.Enter();
        var controller = new SceneObject("Environment", world).AddComponent<EnvironmentController>();
        controller.SkyboxMaterial = new Material("Evening", s_evening);
        controller.setLightMode = preset;
        // The preset reaches the render settings only while the world runs, so the lighting is
        // read after this.
        world.Run(2);
        var lighting = SceneLighting.From(world, sky.For(world.RenderSettings, world.RenderSettings.Skybox?.Color ?? Color.White));
        return (lighting.AmbientFor(Vector3.UnitY), lighting.AmbientFor(Vector3.UnitX), lighting.AmbientFor(-Vector3.UnitY));
    }

    [Fact]
    public void The_gradient_preset_lights_faces_by_the_way_they_look_and_the_flat_one_alike()
    {
        var (up, side, down) = Ambient(Mode.Gradient, new SkyAmbient());
        // Three different pure colours, so a swapped direction shows up; the flat preset below
        // repeats the up colour for all three.
        Assert.Equal((new Vector3(0f, 0f, 1f), new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f)), (up, side, down));
        Assert.Equal((new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 1f)), Ambient(Mode.Color, new SkyAmbient()));
    }

    [Fact]
    public void The_sky_preset_takes_its_ambient_from_the_sky_drawn_brightest_from_above()
    {
        var (up, side, down) = Ambient(Mode.Skybox, new SkyAmbient());
        var expected = SkyAmbient.Sample(s_evening);

        Assert.Equal((expected.Sky, expected.Equator, expected.Ground), (up, side, down));
        // The evening sky is warm: more red than blue from above, and each face down the sphere gets less.
        Assert.True(up.X > up.Z, $"up {up}");
        Assert.True(up.Length() > side.Length() && side.Length() > down.Length(), $"up {up}, side {side}, down {down}");
    }

    [Fact]
    public void The_sky_is_sampled_again_only_when_the_environment_is_asked_to_be_worked_out_again()
    {
        var settings = new RenderSettings { AmbientMode = AmbientMode.Skybox };
        var sky = new SkyAmbient();
        var evening = sky.For(settings, s_evening);
        // A new colour alone changes nothing: the evening sample comes back until an update is
        // requested.
        Assert.Equal(evening, sky.For(settings, new Color(0.2f, 0.4f, 0.9f)));

        settings.RequestEnvironmentUpdate();
        var blue = sky.For(settings, new Color(0.2f, 0.4f, 0.9f));
        Assert.NotEqual(evening, blue);
        Assert.Equal(SkyAmbient.Sample(new Color(0.2f, 0.4f, 0.9f)), blue);
    }
}
