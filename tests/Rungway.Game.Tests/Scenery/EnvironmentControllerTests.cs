using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Scenery;
using Rungway.Game.Tests.Ui;
using Mode = Rungway.Game.Scenery.EnvironmentController.EnvironmentLightMode;

namespace Rungway.Game.Tests.Scenery;

public sealed class EnvironmentControllerTests
{
    /// <summary>What the test does between the first and the second frame.</summary>
    public enum Meanwhile
    {
        Nothing,
        /// <summary>Another writer sets the ambient mode to the gradient: a preset applied again would undo it.</summary>
        OtherWriterSetsTrilight,
        /// <summary>A direct call of the gradient preset.</summary>
        CallGradient,
        /// <summary>The requested preset is set out of range, and another writer sets the flat mode.</summary>
        SetOutOfRangeAndOtherWriterSetsFlat,
    }

    /// <summary>Reads the ambient mode in its update, which runs after every start and before the controller's own update.</summary>
    private sealed class Probe : Component
    {
        public List<AmbientMode> Seen { get; } = [];

        protected override void Update() => Seen.Add(World.RenderSettings.AmbientMode);
    }

    public static TheoryData<int, Meanwhile, AmbientMode, AmbientMode, AmbientMode, Mode> Cases => new()
    {
        // Color: applied once at start and never again.
        { 0, Meanwhile.OtherWriterSetsTrilight, AmbientMode.Flat, AmbientMode.Flat, AmbientMode.Trilight, Mode.Color },
        // Skybox in the scene: Color at start, Skybox on the first frame.
        { 2, Meanwhile.Nothing, AmbientMode.Flat, AmbientMode.Skybox, AmbientMode.Skybox, Mode.Skybox },
        // A direct call holds for the rest of its frame and is undone on the next.
        { 0, Meanwhile.CallGradient, AmbientMode.Flat, AmbientMode.Flat, AmbientMode.Flat, Mode.Color },
        // Out of range from the start: start's Color stands, nothing more is applied.
        { 7, Meanwhile.OtherWriterSetsTrilight, AmbientMode.Flat, AmbientMode.Flat, AmbientMode.Trilight, Mode.Color },
        // Out of range later: nothing is applied and lightMode keeps the gradient.
        { 1, Meanwhile.SetOutOfRangeAndOtherWriterSetsFlat, AmbientMode.Flat, AmbientMode.Trilight, AmbientMode.Flat, Mode.Gradient },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_requested_preset_is_applied_at_start_and_then_whenever_it_differs_from_the_last_applied(
        int sceneValue, Meanwhile meanwhile, AmbientMode atStart, AmbientMode afterFirstFrame, AmbientMode afterSecondFrame, Mode lastApplied)
    {
        using var world = new World();
        using var _ = world.Enter();
        var probe = new SceneObject("Probe", world).AddComponent<Probe>();
        var controller = new SceneObject("Environment", world).AddComponent<EnvironmentController>();
        controller.setLightMode = (Mode)sceneValue;

        world.Step(1f / 60f);
        Assert.Equal(atStart, probe.Seen[0]);
        Assert.Equal(afterFirstFrame, world.RenderSettings.AmbientMode);
        switch (meanwhile)
        {
            case Meanwhile.OtherWriterSetsTrilight:
                world.RenderSettings.AmbientMode = AmbientMode.Trilight;
                break;
            case Meanwhile.CallGradient:
                controller.RenderSetting_Gradient();
                Assert.Equal(AmbientMode.Trilight, world.RenderSettings.AmbientMode);
                break;
            case Meanwhile.SetOutOfRangeAndOtherWriterSetsFlat:
                controller.setLightMode = (Mode)3;
                world.RenderSettings.AmbientMode = AmbientMode.Flat;
                break;
        }
        world.Step(1f / 60f);
        world.Step(1f / 60f);

        Assert.Equal(afterSecondFrame, world.RenderSettings.AmbientMode);
        Assert.Equal(lastApplied, controller.AppliedLightMode);
    }

    [Fact]
    public void Each_preset_writes_its_ambient_and_reflection_settings()
    {
        using var world = new World();
        using var _ = world.Enter();
        var sky = new Material("Sky", new Color(0.9f, 0.5f, 0.3f));
        var controller = new SceneObject("Environment", world).AddComponent<EnvironmentController>();
        controller.SkyboxMaterial = sky;
        var settings = world.RenderSettings;
        settings.CustomReflection = new Cubemap("Old", Color.White);
        settings.ReflectionBounces = 4;

        controller.RenderSetting_Color();
        Assert.Equal((AmbientMode.Flat, new Color(0f, 0f, 1f, 1f), ReflectionMode.Custom, (Cubemap?)null, 1), (settings.AmbientMode, settings.AmbientLight, settings.DefaultReflectionMode, settings.CustomReflection, settings.ReflectionBounces));
        Assert.Equal(0, settings.EnvironmentUpdates);

        settings.CustomReflection = new Cubemap("Old", Color.White);
        controller.RenderSetting_Gradient();
        Assert.Equal(AmbientMode.Trilight, settings.AmbientMode);
        Assert.Equal((new Color(0f, 0f, 1f, 1f), new Color(0f, 1f, 0f, 1f), new Color(1f, 0f, 0f, 1f)), (settings.AmbientSkyColor, settings.AmbientEquatorColor, settings.AmbientGroundColor));
        Assert.Equal((ReflectionMode.Custom, (Cubemap?)null, 1), (settings.DefaultReflectionMode, settings.CustomReflection, settings.ReflectionBounces));
        Assert.Equal(Mode.Gradient, controller.AppliedLightMode);

        settings.AmbientIntensity = 0.3f;
        settings.ReflectionIntensity = 0.8f;
        settings.DefaultReflectionResolution = 64;
        controller.RenderSetting_Skybox();
        Assert.Equal((AmbientMode.Skybox, sky, 1f), (settings.AmbientMode, settings.Skybox, settings.AmbientIntensity));
        Assert.Equal((ReflectionMode.Skybox, 128, 0f, 1), (settings.DefaultReflectionMode, settings.DefaultReflectionResolution, settings.ReflectionIntensity, settings.ReflectionBounces));
        Assert.Equal(1, settings.EnvironmentUpdates);
        Assert.Equal(Mode.Skybox, controller.AppliedLightMode);
    }

    [Fact]
    public void The_lighting_screen_switches_presets_and_leaving_it_puts_the_game_lighting_back()
    {
        using var ui = new UiSceneFixture();
        var settings = ui.World.RenderSettings;
        var before = (settings.AmbientMode, settings.AmbientSkyColor, settings.AmbientEquatorColor, settings.AmbientGroundColor, settings.Skybox);
        Assert.NotNull(ui.Canvas.Find("Extras/List/LightingButton"));

        ui.Click("Title/ExtrasButton");
        ui.Click("Extras/List/LightingButton");
        Assert.Equal(LightingScreen.NodeName, ui.CurrentScreen);
        Assert.Equal(AmbientMode.Flat, settings.AmbientMode);
        var screen = ui.Obj(LightingScreen.NodeName).GetComponent<LightingScreen>()!;
        foreach (var (button, mode) in new[] { ("GradientButton", AmbientMode.Trilight), ("SkyButton", AmbientMode.Skybox), ("FlatButton", AmbientMode.Flat) })
        {
            ui.Click(LightingScreen.NodeName + "/" + button);
            Assert.Equal(mode, settings.AmbientMode);
        }
        Assert.Same(LightingScreen.EveningSky, settings.Skybox);

        ui.Click(LightingScreen.NodeName + "/BackButton");
        Assert.Equal("Extras", ui.CurrentScreen);
        Assert.Null(screen.Controller);
        Assert.Equal(before, (settings.AmbientMode, settings.AmbientSkyColor, settings.AmbientEquatorColor, settings.AmbientGroundColor, settings.Skybox));

        // Coming back shows the preset chosen last.
        ui.Click("Extras/List/LightingButton");
        Assert.Equal(AmbientMode.Flat, settings.AmbientMode);
    }
}
