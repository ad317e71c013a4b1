using System.Globalization;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage;
using Rungway.Game.Ui;

namespace Rungway.Game.Tests.Scenarios;

/// <summary>
/// The whole game headless over the shipped stages with its real UI scene, stepped at 1/60 s;
/// plays a stage with the taps of a solution, through the pointer as a player taps.
/// </summary>
internal sealed class ScenarioGame : HeadlessGame
{
    /// <summary>A game over the shipped stages; its data in <paramref name="dataFolder"/>, or in a fresh folder removed on dispose.</summary>
    public ScenarioGame(string? dataFolder = null)
        : base(dataFolder: dataFolder)
    {
    }

    /// <summary>A game over <paramref name="content"/> instead of the shipped stages.</summary>
    public ScenarioGame(GameSceneContent content)
        : base(content)
    {
    }

    public UIManager Ui => UIManager.instance!;

    /// <summary>The current screen of the UI's navigation graph.</summary>
    public string? Screen => Ui.controller?.Current?.Key;

    public Transform Canvas => World.Scenes.GetScene(MainCtrl.UiSceneName)!.RootObjects.Single(o => o.Name == "UICanvas").Transform;

    public BlockCtrl Block(string name) => Stage.GetComponentsInChildren<BlockCtrl>().Single(b => b.Name == name);

    /// <summary>The player's cast of the stage in play.</summary>
    public CastCtrl Player => Main.stageCasts
        .Select(c => c.GetComponent<CastInfo>()?.CastPlayer?.GetComponent<CastCtrl>())
        .Single(c => c is { isPlayer: true })!;

    /// <summary>Presses and releases a widget of the UI canvas by its path, on the next frame.</summary>
    public void Press(string path)
    {
        UiPointerRouter.Of(World).QueueTap(Canvas.Find(path)!.SceneObject);
        Step();
    }

    /// <summary>Starts up and waits until the title stage has appeared.</summary>
    public void AtTitle() => Assert.True(StepUntil(() => Main.startGameFlg && Main.isTitle, 10f), "The title did not appear.");

    /// <summary>
    /// Plays stage number <paramref name="number"/> (1-based) as its stage-select button does, and
    /// waits for its appearance; the help cards it brings the first time are closed with their own
    /// button, as a player reads and closes them.
    /// </summary>
    public void Play(int number)
    {
        Do(() => Ui.PushStageButton(number));
        Assert.True(StepUntil(() => Main.startGameFlg, 10f), $"Stage {number} did not appear.");
        Assert.Equal(number - 1, Stage.GetComponent<StageCtrl>()!.stageIndex);
        CloseHelpCards();
    }

    /// <summary>Has the game tap <paramref name="solution"/> on stage <paramref name="number"/> once it is ready, as a player would.</summary>
    public SolutionReplay Replay(int number, Solution solution)
    {
        var replay = Main.SceneObject.AddComponent<SolutionReplay>();
        replay.Solution = solution;
        replay.StageIndex = number - 1;
        return replay;
    }

    /// <summary>
    /// Taps the shipped solution of stage <paramref name="number"/>, which is in play and ready,
    /// from now on: its times count from the stage clock as it stands now.
    /// </summary>
    public SolutionReplay PlayShippedSolution(int number)
    {
        var solution = TestStages.ShippedSolution(TestStages.ShippedStageFiles[number - 1]);
        float now = Main.currentTime;
        return Replay(number, new Solution([.. solution.Taps.Select(t => t with { Seconds = t.Seconds + now })]));
    }

    /// <summary>The stage watch beside the main controller.</summary>
    public StageWatch Watch => Main.GetComponent<StageWatch>()!;

    /// <summary>The play screen's loss notice.</summary>
    public LossNotice Notice => Canvas.Find("MainGame")!.SceneObject.GetComponent<LossNotice>()!;

    public static string Key(int index) => "time_" + index.ToString(CultureInfo.InvariantCulture);
}
