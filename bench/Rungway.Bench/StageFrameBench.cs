using BenchmarkDotNet.Attributes;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Messages;
using Rungway.TestKit;

namespace Rungway.Bench;

/// <summary>
/// One headless frame (1/60 s) of the whole game with a stage ready to play: its blocks risen,
/// its cast waiting at the first untapped ladder. The baseline is a frame of the same game
/// idling at the title stage.
/// </summary>
[MemoryDiagnoser]
public class StageFrameBench : IDisposable
{
    private const float Frame = Stepping.Frame;

    private World _title = null!;
    private World _stage = null!;

    /// <summary>Shipped stage 5 or the generated 30 x 30 field.</summary>
    [Params(BenchStages.Stage5, BenchStages.Field900)]
    public string Stage { get; set; } = BenchStages.Stage5;

    /// <summary>Starts both games and steps each until its stage is ready.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var title = TestStages.Shipped("title.json");
        var play = BenchStages.Template(Stage);
        _title = Ready(title, play, playStage: false);
        _stage = Ready(title, play, playStage: true);
    }

    // A game over the title and one play stage, stepped until the stage asked for is ready and a
    // second past that, so the frames measured are those of play.
    private static World Ready(ObjectTemplate title, ObjectTemplate play, bool playStage)
    {
        var world = new World();
        using var _ = world.Enter();
        var main = GameScene.Build(world, new GameSceneContent { TitleStage = title, Stages = [play] });
        StepUntil(world, () => main.startGameFlg, "the title did not appear");
        if (playStage)
        {
            SelectStage.Send(1);
            StepUntil(world, () => main.startGameFlg, "the stage did not appear");
        }
        world.Run(60, Frame);
        return world;
    }

    private static void StepUntil(World world, Func<bool> done, string failure)
    {
        if (!world.StepUntil(done, 20f))
        {
            throw new InvalidOperationException(failure);
        }
    }

    /// <summary>Frees both worlds.</summary>
    [GlobalCleanup]
    public void Dispose()
    {
        _title?.Dispose();
        _stage?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A frame at the title.</summary>
    [Benchmark(Baseline = true)]
    public void TitleFrame()
    {
        _title.Step(Frame);
    }

    /// <summary>A frame of the stage in play.</summary>
    [Benchmark]
    public void StageFrame()
    {
        _stage.Step(Frame);
    }
}
