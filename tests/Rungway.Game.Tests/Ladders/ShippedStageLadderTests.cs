using System.Numerics;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;
using Rungway.Game.Stage.Files;
using Rungway.Game.Templates;

namespace Rungway.Game.Tests.Ladders;

/// <summary>
/// Every ladder of every shipped stage, built from the ladder templates, lands where its record
/// says when tapped towards it; a ladder's automatic move lands it too, unless the stage means
/// the move as a trap (a chain that throws the ladder the wrong way), which then never lands.
/// </summary>
public sealed class ShippedStageLadderTests
{
    // The automatic moves that throw their ladder off the stage, by stage and block.
    private static readonly HashSet<(string, string)> s_traps = [("stage3", "Hub"), ("stage5", "Foot")];

    public static TheoryData<string, string, int, string, bool> Ladders()
    {
        var data = new TheoryData<string, string, int, string, bool>();
        var loader = new StageLoader();
        using var s = new LadderStage();
        foreach (var name in new[] { "title", "stage1", "stage2", "stage3", "stage4", "stage5" })
        {
            var stage = s.World.Instantiate(loader.Load(name + ".json"), Vector3.Zero, Quaternion.Identity);
            foreach (var block in stage.GetComponentsInChildren<BlockCtrl>())
            {
                for (int i = 0; i < block.hardLadder.Length; i++)
                {
                    var record = block.hardLadder[i];
                    foreach (var reach in record.reachBlocks)
                    {
                        data.Add(name, block.Name, i, reach.Name, false);
                    }
                    if (record.autoAction || record.autoChainAction)
                    {
                        data.Add(name, block.Name, i, record.reachBlocks[0].Name, true);
                    }
                }
                for (int i = 0; i < block.ropeLadder.Length; i++)
                {
                    data.Add(name, block.Name, -1 - i, block.ropeLadder[i].reachBlocks[0].Name, false);
                }
            }
        }
        return data;
    }

    // A hard ladder (index >= 0) is laid by the offered arrow that points at the block, or by its
    // automatic move; a rope ladder (index -1 - i) is released.
    [Theory]
    [MemberData(nameof(Ladders))]
    public void The_ladder_lands_on_its_block(string stageName, string blockName, int index, string reachName, bool automatic)
    {
        var loader = new StageLoader(StageLoader.DefaultContentRoot, new TemplateLibrary
        {
            HardLadder = LadderTemplates.HardLadder,
            RopeLadder = LadderTemplates.RopeLadder,
        });
        using var s = new LadderStage();
        var stage = StageBuilder.Build(s.World, loader.Load(stageName + ".json"));
        var blocks = stage.GetComponentsInChildren<BlockCtrl>().ToDictionary(b => b.Name);
        foreach (var b in blocks.Values)
        {
            b.setActiveArrow(true);
        }
        s.World.Step(LadderStage.Frame);

        var block = blocks[blockName];
        var target = blocks[reachName].SceneObject;
        LadderCtrl ladder;
        if (index >= 0)
        {
            var record = block.hardLadder[index];
            var hard = record.ladderObj!.GetComponent<HardLadderCtrl>()!;
            if (automatic)
            {
                hard.actionLadder(record.autoActionDirection);
            }
            else
            {
                var way = Compass.Of(target.Transform.Position - block.Transform.Position);
                s.World.Input.Tap(hard.objArrow.Single(a => a.ActiveSelf && Compass.Of(a.Transform.Forward) == way));
            }
            ladder = hard;
        }
        else
        {
            var rope = block.ropeLadder[-1 - index].ladderObj!.GetComponent<RopeLadderCtrl>()!;
            s.World.Input.Tap(rope.objArrow[0]);
            ladder = rope;
        }

        var landed = s.StepUntilLanded(ladder);
        if (automatic && s_traps.Contains((stageName, blockName)))
        {
            Assert.Null(landed);
            Assert.True(ladder.GetComponent<HardLadderCtrl>()!.Body!.Transform.Position.Y < -1f, "the trap's ladder stays on the stage");
            return;
        }
        Assert.NotNull(landed);
        Assert.Same(target, ladder.currentReachEndBlock);
    }
}
