using System.Globalization;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Messages;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;
using Rungway.Game.Ui;

namespace Rungway.Game.Tests.Scenarios;

/// <summary>
/// One step of a scenario's play: a tap on the arrow of the hard ladder on block
/// <see cref="Block"/> that points <see cref="Way"/>, a tap on the arrow of the block's rope ladder
/// (no way), or, for <see cref="WaitForBalls"/>, a wait until every attack ball has left the stage.
/// </summary>
public readonly record struct ScenarioTap(string Block, Common.NEWS? Way)
{
    /// <summary>The step that waits for the attack balls instead of tapping.</summary>
    public const string WaitForBalls = "balls";

    /// <summary>Reads steps written as "Block:WAY", "Block:rope" or "balls:gone", separated by spaces.</summary>
    public static ScenarioTap[] Parse(string taps) =>
        [.. taps.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t =>
        {
            var parts = t.Split(':');
            return new ScenarioTap(parts[0], parts[1] is "rope" or "gone" ? null : Enum.Parse<Common.NEWS>(parts[1]));
        })];
}

/// <summary>
/// The whole game headless over the shipped stages with its real UI scene, stepped at 1/60 s;
/// plays a stage by tapping ladder arrows by object and steps until its outcome is known.
/// </summary>
internal sealed class ScenarioGame : HeadlessGame
{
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

    /// <summary>Plays stage number <paramref name="number"/> (1-based) and waits for its appearance.</summary>
    public void Play(int number)
    {
        Do(() => SelectStage.Send(number));
        Assert.True(StepUntil(() => Main.startGameFlg, 10f), $"Stage {number} did not appear.");
        Assert.Equal(number - 1, Stage.GetComponent<StageCtrl>()!.stageIndex);
    }

    /// <summary>The ladder and arrow that <paramref name="tap"/> names, in the stage in play.</summary>
    public (LadderCtrl Ladder, SceneObject Arrow) Find(ScenarioTap tap)
    {
        var block = Block(tap.Block);
        if (tap.Way is not { } way)
        {
            var rope = block.ropeLadder.Single().ladderObj!.GetComponent<RopeLadderCtrl>()!;
            return (rope, rope.objArrow.First(a => a.ActiveInHierarchy));
        }
        var hard = block.hardLadder.Single().ladderObj!.GetComponent<HardLadderCtrl>()!;
        var arrow = hard.objArrow.Single(a => a.ActiveInHierarchy && Compass.Of(a.Transform.Forward) == way);
        return (hard, arrow);
    }

    /// <summary>
    /// Taps each arrow in turn; with <paramref name="waitLanding"/> each ladder must land within
    /// <paramref name="landLimitSeconds"/> before the next tap.
    /// </summary>
    public void Tap(IEnumerable<ScenarioTap> taps, bool waitLanding, float landLimitSeconds = 5f)
    {
        foreach (var tap in taps)
        {
            if (tap.Block == ScenarioTap.WaitForBalls)
            {
                Assert.True(StepUntil(() => BallsGone, 10f), "An attack ball stayed on the stage.");
                continue;
            }
            var (ladder, arrow) = Find(tap);
            World.Input.Tap(arrow);
            Step();
            if (waitLanding)
            {
                Assert.True(StepUntil(() => ladder.currentReachEndBlock is not null, landLimitSeconds), $"The ladder of {tap.Block} did not land.");
            }
        }
    }

    /// <summary>Whether every attack ball of the stage is gone or has dropped below the lowest blocks.</summary>
    public bool BallsGone => Stage.GetComponentsInChildren<AttackBallCtrl>().All(b => !b.Exists() || b.Transform.Position.Y < -1f);

    public static string Key(int index) => "time_" + index.ToString(CultureInfo.InvariantCulture);
}
