using Rungway.Engine.Scenes;
using Rungway.Game.Analytics;
using Rungway.Game.Puzzles;

namespace Rungway.Game.Flow;

/// <summary>
/// The game as a host drives it: the game scene built once into a world, and what a host may ask
/// of it afterwards: the stage to start on, or a solution to play there. Hosts step the world and
/// draw it; they never press the game's buttons or change what it built; they tell it when the app
/// goes to the background and comes back.
/// </summary>
public sealed class GameSession
{
    private StageStartRequest? _request;
    private bool _inBackground;

    private GameSession(MainCtrl main) => Main = main;

    /// <summary>The game scene's main controller.</summary>
    public MainCtrl Main { get; }

    /// <summary>How many play stages the game has; <see cref="StartAtStage"/> takes 1 to this.</summary>
    public int StageCount => Main.stages.Length;

    /// <summary>
    /// Builds the game scene over <paramref name="content"/> into <paramref name="world"/>, its
    /// camera set up from <paramref name="cameraSettings"/> (the engine's defaults when null), and
    /// starts the attribution service. The game opens on its title when the world is first stepped.
    /// </summary>
    public static GameSession Build(World world, GameSceneContent content, CameraSettings? cameraSettings = null)
    {
        var session = new GameSession(GameScene.Build(world, content, cameraSettings));
        // The arrows are drawn over the stage, so a press on one takes it, whatever stands in front.
        var picker = world.Input.ScenePicker;
        world.Input.Picker = point => picker.PickVolumeAt(point, world.Input.ViewportSize) ?? picker.Pick(point, world.Input.ViewportSize);
        world.FindObjectOfType<AdjustManager>()?.InitAdjust();
        return session;
    }

    /// <summary>Whether the app is in the background, as last reported with <see cref="SetInBackground"/>.</summary>
    public bool InBackground => _inBackground;

    /// <summary>
    /// Tells the game that the app went to the background (<paramref name="inBackground"/> true:
    /// the window lost the focus or was minimised) or came back. Only a change reaches the game,
    /// between two frames; a repeat of the state it has is ignored.
    /// </summary>
    public void SetInBackground(bool inBackground)
    {
        if (inBackground == _inBackground)
        {
            return;
        }
        _inBackground = inBackground;
        Main.World.SendApplicationPause(inBackground);
    }

    /// <summary>
    /// Has the game open on play stage <paramref name="number"/> (1-based) instead of its title:
    /// once its screens are up it goes there as that stage's button does. A later call replaces
    /// an earlier one that has not been acted on.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="number"/> is not from 1 to <see cref="StageCount"/>.</exception>
    public void StartAtStage(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, StageCount);
        using var _ = Main.World.Enter();
        if (!_request.Exists())
        {
            _request = Main.SceneObject.AddComponent<StageStartRequest>();
        }
        _request.StageNumber = number;
    }

    /// <summary>
    /// Has the game open on play stage <paramref name="number"/> and tap the arrows of
    /// <paramref name="solution"/> there as their times come, as a player would; a retry of the
    /// stage plays it again. The returned replay tells when the play has ended and how. No clear in
    /// this game writes a record from then on.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="number"/> is not from 1 to <see cref="StageCount"/>.</exception>
    public SolutionReplay Replay(Solution solution, int number)
    {
        ArgumentNullException.ThrowIfNull(solution);
        StartAtStage(number);
        // A replay is not the player's play: its clears keep no record.
        Main.KeepsRecords = false;
        var replay = Main.SceneObject.AddComponent<SolutionReplay>();
        replay.Solution = solution;
        replay.StageIndex = number - 1;
        return replay;
    }
}
