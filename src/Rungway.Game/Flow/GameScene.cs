using System.Numerics;
using Rungway.Engine.Audio;
using Rungway.Engine.Logging;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Analytics;
using Rungway.Game.Ladders;
using Rungway.Game.Sound;
using Rungway.Game.Stage;
using Rungway.Game.Templates;
using Rungway.Game.Ui;

namespace Rungway.Game.Flow;

/// <summary>Builds the game scene: the main controller with its scene data, the swaying camera that frames the stage (and hears the sound), the light, the analytics and the sound.</summary>
public static class GameScene
{
    /// <summary>The point the view sways about until a stage is framed: about the middle of the shipped stages.</summary>
    public static readonly Vector3 ViewCentre = new(1.5f, 1.5f, 1f);

    /// <summary>Where the camera looks from, relative to the point it sways about.</summary>
    public static readonly Vector3 CameraOffset = new(-8f, 9.5f, -8f);

    /// <summary>Builds the game scene over the shipped stages; the desktop host starts the game with it.</summary>
    public static MainCtrl Build(World world) => Build(world, GameSceneContent.Shipped());

    /// <summary>
    /// Makes the game scene's objects in <paramref name="world"/>'s active scene (with the clock
    /// panel and the tap guide on a canvas of their own), its camera set up from
    /// <paramref name="cameraSettings"/> (the engine's defaults when null), and registers the UI scene
    /// unless a builder for it is registered already. Nothing runs until the world is
    /// stepped: on its first frame the main controller loads the UI scene and starts the title.
    /// </summary>
    public static MainCtrl Build(World world, GameSceneContent content, CameraSettings? cameraSettings = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        using var _ = world.Enter();
        if (!world.Scenes.IsRegistered(MainCtrl.UiSceneName))
        {
            world.Scenes.Register(MainCtrl.UiSceneName, UiSceneBuilder.Build);
        }

        using (world.DeferLifecycle())
        {
            var main = new SceneObject("MainCtrl", world);

            // The sway turns the pivot about the world axes around no rotation; the camera sits
            // on it looking down at the stage, so the whole view swings gently about the stage.
            var pivot = new SceneObject("CameraPivot", world);
            pivot.Transform.LocalPosition = ViewCentre;
            var sway = pivot.AddComponent<CameraCtrl>();
            sway.timingX = 0.31f;
            sway.sizeX = 1.2f;
            sway.timingY = 0.23f;
            sway.sizeY = 2.5f;
            sway.timingZ = 0.17f;
            sway.sizeZ = 0.6f;
            var camera = new SceneObject("Main Camera", pivot.Transform);
            camera.Transform.LocalPosition = CameraOffset;
            camera.Transform.LocalRotation = LookRotation(-CameraOffset);
            var lens = camera.AddComponent<Camera>();
            if (cameraSettings is not null)
            {
                lens.FieldOfView = cameraSettings.FieldOfView;
                lens.MinAspect = cameraSettings.MinAspect;
            }
            camera.AddComponent<AudioListener>();
            var framing = pivot.AddComponent<StageFraming>();
            framing.CameraTransform = camera.Transform;

            var light = new SceneObject("Directional Light", world);
            light.Transform.LocalEulerAngles = new Vector3(50f, 30f, 0f);
            light.AddComponent<Light>();

            var analytics = new SceneObject("Analytics", world);
            analytics.AddComponent<FacebookCtrl>();
            analytics.AddComponent<AdjustManager>();

            var hud = GameHud.Build(world);

            var ctrl = main.AddComponent<MainCtrl>();
            ctrl.titleStage = content.TitleStage;
            ctrl.stages = [.. content.Stages];
            ctrl.WorldList = [.. content.Worlds];
            ctrl.StageDetailList = [.. content.Stages.Select((_, i) => i < content.Details.Count ? content.Details[i] : StageDetails.None)];
            ctrl.effects = [.. content.Effects];
            ctrl.timePanel = hud.TimePanel;
            ctrl.timeText = hud.TimeText;
            ctrl.tapGuide = hud.TapGuide;
            // The one material the ladder arrows of this world draw with, so the pulse reaches them all.
            ctrl.arrowMaterial = LadderTemplates.ArrowMaterial(world);
            // Beside the controller: says when the stage in play is cleared or lost.
            main.AddComponent<StageWatch>();
            // Beside it: the preview of the lit arrow's tap, the chained ladders' marks and the mark of what lost a stage.
            main.AddComponent<TapPreview>();
            main.AddComponent<ChainMarks>();
            main.AddComponent<LossMark>();
            // Keeps each play's frames and taps, so a tap can be taken back and a play saved.
            main.AddComponent<Puzzles.PlayLog>();
            main.AddComponent<Puzzles.PlayAids>().Content = content;
            main.AddComponent<Puzzles.BestRuns>();
            // After the main controller, so its handlers of the flow's messages come first.
            BuildSound(world, content);
            return ctrl;
        }
    }

    // The game runs silent rather than not at all when its sounds cannot be read.
    private static void BuildSound(World world, GameSceneContent content)
    {
        if (content.Sounds is null)
        {
            return;
        }
        GameSounds sounds;
        try
        {
            sounds = content.Sounds();
        }
        catch (InvalidDataException e)
        {
            world.Log.Write(LogLevel.Warning, $"The game's sounds could not be read, so it plays without them: {e.Message}");
            return;
        }
        GameSound.Build(world, sounds.CreateEntries());
    }

    // The rotation whose forward (+z) points along direction, with no roll.
    private static Quaternion LookRotation(Vector3 direction)
    {
        float yaw = MathF.Atan2(direction.X, direction.Z);
        float pitch = -MathF.Atan2(direction.Y, MathF.Sqrt((direction.X * direction.X) + (direction.Z * direction.Z)));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
