using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Ui;

namespace Rungway.Game.Scenery;

/// <summary>
/// The "Lighting" test screen, reached from the extras: the stage behind the title shown under
/// each of the environment presets, with a button for each. While the screen is shown an
/// <see cref="EnvironmentController"/> runs on it; when the screen is left, the lighting the
/// game had before is put back, so the game itself keeps its own.
/// </summary>
public sealed class LightingScreen : Component
{
    /// <summary>The screen's node name in the navigation graph.</summary>
    public const string NodeName = "Lighting";

    private static readonly (EnvironmentController.EnvironmentLightMode Mode, string Label, string Caption)[] s_presets =
    [
        (EnvironmentController.EnvironmentLightMode.Color, "Flat", "Flat: one ambient colour, pure blue, on every face."),
        (EnvironmentController.EnvironmentLightMode.Gradient, "Gradient", "Gradient: blue from above, green from the side, red from below."),
        (EnvironmentController.EnvironmentLightMode.Skybox, "Sky", "Sky: ambient light taken from the evening sky behind the stage."),
    ];

    private readonly List<(EnvironmentController.EnvironmentLightMode Mode, Button Button)> _buttons = [];
    private RenderSettings? _saved;
    private EnvironmentController? _controller;
    private EnvironmentController.EnvironmentLightMode _chosen = EnvironmentController.EnvironmentLightMode.Color;
    private Text? _caption;

    /// <summary>The sky the sky preset installs: a warm evening sky, far from the game's own.</summary>
    public static Material EveningSky { get; } = new("EveningSky", new Color(0.96f, 0.56f, 0.36f));

    /// <summary>The controller running while the screen is shown, or null.</summary>
    public EnvironmentController? Controller => _controller.Exists() ? _controller : null;

    /// <summary>Builds the screen under <paramref name="canvas"/> as a node of <paramref name="graph"/>, and its button on the extras screen.</summary>
    public static void Build(Transform canvas, NavigationGraph graph)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(graph);
        var screen = UiSceneBuilder.AddScreen(NodeName, canvas, graph);
        var view = screen.SceneObject.AddComponent<LightingScreen>();

        var header = UiObjects.CreateText("Header", screen, "Lighting", UiTheme.HeaderSize);
        header.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(-80f, 80f));

        // A dark card keeps the caption readable over any sky.
        var card = UiObjects.CreateImage("CaptionPanel", screen, UiTheme.HudPanel);
        card.CornerRadius = 16f;
        card.BlocksPointer = false;
        card.Layout().Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 124f), new Vector2(680f, 64f));
        view._caption = UiObjects.CreateText("Caption", card.Transform, "", UiTheme.BodySize);

        // A column in the bottom right corner, clear of the stage and of Back on a wide or a tall screen.
        var size = new Vector2(200f, 76f);
        for (int i = 0; i < s_presets.Length; i++)
        {
            var (mode, label, _) = s_presets[i];
            var button = UiObjects.CreateButton(label + "Button", screen, label, UiTheme.Quiet, UiTheme.ButtonSize);
            button.Layout().At(new Vector2(1f, 1f), new Vector2(-40f, -40f - ((s_presets.Length - 1 - i) * 92f)), size);
            button.AddListener(() => view.Choose(mode));
            view._buttons.Add((mode, button));
        }

        var back = UiObjects.CreateButton("BackButton", screen, "Back", UiTheme.Quiet, UiTheme.ButtonSize - 4f);
        back.Layout().At(new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(200f, 72f));
        graph.Link(back, "Extras");

        UiSceneBuilder.AddExtra(canvas, graph, "LightingButton", "Lighting", NodeName);
    }

    /// <summary>Asks for <paramref name="mode"/>; the controller applies it within a frame.</summary>
    public void Choose(EnvironmentController.EnvironmentLightMode mode)
    {
        _chosen = mode;
        if (Controller is { } controller)
        {
            controller.setLightMode = mode;
        }
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // The game's lighting is kept aside while the presets take over.
        _saved = World.RenderSettings.Snapshot();
        var environment = new SceneObject("EnvironmentController", Transform);
        _controller = environment.AddComponent<EnvironmentController>();
        _controller.SkyboxMaterial = EveningSky;
        _controller.setLightMode = _chosen;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_controller.Exists())
        {
            World.Destroy(_controller.SceneObject);
        }
        _controller = null;
        if (_saved is not null)
        {
            World.RenderSettings.Restore(_saved);
            _saved = null;
        }
    }

    private void Refresh()
    {
        foreach (var (mode, button) in _buttons)
        {
            if (button.TargetImage is { } image)
            {
                image.Color = mode == _chosen ? UiTheme.Primary : UiTheme.Quiet;
            }
        }
        if (_caption is not null)
        {
            _caption.Value = Array.Find(s_presets, p => p.Mode == _chosen).Caption;
        }
    }
}
