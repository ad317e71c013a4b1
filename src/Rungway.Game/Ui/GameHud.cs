using System.Numerics;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Game.Ui;

/// <summary>
/// The stage clock panel, its text and the tap guide: screen widgets that the main controller
/// holds as its own scene data. <see cref="Build"/> makes them on a canvas of their own in the
/// active scene (the game scene), below the UI scene's screens; the builder of the game scene
/// puts <see cref="TimePanel"/>, <see cref="TimeText"/> and <see cref="TapGuide"/> into the main
/// controller's fields. Nothing here takes a press, so taps reach the ladders' arrows.
/// </summary>
public sealed class GameHud
{
    private sealed class Slot
    {
        public GameHud? Hud;
    }

    private GameHud(SceneObject timePanel, Text clock, SceneObject tapGuide)
    {
        TimePanel = timePanel;
        ClockText = clock;
        TapGuide = tapGuide;
    }

    /// <summary>The panel that holds the clock; hidden until a play stage is ready.</summary>
    public SceneObject TimePanel { get; }

    /// <summary>The clock's text widget.</summary>
    public Text ClockText { get; }

    /// <summary>The object that carries the clock's text.</summary>
    public SceneObject TimeText => ClockText.SceneObject;

    /// <summary>The tap hint; hidden until a play stage is ready.</summary>
    public SceneObject TapGuide { get; }

    /// <summary>The widgets last built in <paramref name="world"/>, or null.</summary>
    public static GameHud? Of(World world) => world.Statics<Slot>().Hud;

    /// <summary>Makes the canvas "HUDCanvas" with the clock panel and the tap guide, both hidden.</summary>
    public static GameHud Build(World world)
    {
        var canvas = UiObjects.CreateCanvas(world, "HUDCanvas", sortOrder: -10);

        var panel = UiObjects.CreateImage("TimePanel", canvas.Transform, UiTheme.HudPanel);
        panel.CornerRadius = 18f;
        panel.BlocksPointer = false;
        panel.Layout().At(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(280f, 76f));
        var clock = UiObjects.CreateText("TimeText", panel.Transform, "", 46f);
        panel.SceneObject.SetActive(false);

        var guide = UiObjects.CreateImage("TapGuide", canvas.Transform, UiTheme.HudPanel);
        guide.CornerRadius = 18f;
        guide.BlocksPointer = false;
        // Narrow enough to leave room for the stage's name in the corner of a tall window.
        guide.Layout().At(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(320f, 64f));
        UiObjects.CreateText("Text", guide.Transform, "Tap an arrow!", UiTheme.ButtonSize);
        guide.SceneObject.SetActive(false);

        var hud = new GameHud(panel.SceneObject, clock, guide.SceneObject);
        world.Statics<Slot>().Hud = hud;
        return hud;
    }
}
