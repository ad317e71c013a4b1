/*
 * Builds a GameSession in a bare World and steps it as a host would, with and without a stage to
 * open on. StartAtStage has to be called after Build and before the frames run; the tests then
 * compare the screen, the stage, the log and the camera with what the request should lead to.
 * Refused numbers are checked without stepping at all.
 */
using Rungway.Engine.Logging;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Stage;
using Rungway.Game.Ui;

namespace Rungway.Game.Tests.Flow;

/// <summary>The game as a host drives it, headless: the stage to open on and the camera it is built with.</summary>
public sealed class GameSessionTests
{
    private const float Frame = 1f / 60f;

    private static void StepUntil(World world, Func<bool> done)
    {
        // The condition is tested before each step, so nothing is stepped if it already holds.
        // 1200 frames of a sixtieth make the 20 s limit, and the assertion turns running out into
        // a failure.
        for (int i = 0; i < 1200 && !done(); i++)
        {
            world.Step(Frame);
        }
        Assert.True(done(), "not reached within 20 s of frames");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_stage_asked_for_is_reached_the_way_its_stage_button_leads(int number)
    {
        using var world = new World();
        using var _ = world.Enter();
        var session = GameSession.Build(world, GameSceneContent.Shipped(), new CameraSettings(34f, 1f));
        session.StartAtStage(number);
        var main = session.Main;

        // startGameFlg is also set once the title is ready, so isTitle must be false as well to
        // know that the stage has been reached.
        StepUntil(world, () => main.startGameFlg && !main.isTitle);

        // The stage button's message, once, and its screen.
        Assert.Equal(["OnReceive_SelectStage " + number], world.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("OnReceive_SelectStage", StringComparison.Ordinal)));
        Assert.Equal("MainGame", UIManager.instance!.controller!.Current!.Key);
        // Stage numbers start at 1 and indexes at 0: stage 4 has index 3.
        Assert.Equal(number - 1, main.currentSceneIndex);
        Assert.Equal(number - 1, Assert.Single(world.FindObjectsWithTag("Stage")).GetComponent<StageCtrl>()!.stageIndex);
        // The request must be gone once it has been served.
        Assert.Empty(world.FindObjectsOfType<StageStartRequest>());

        var camera = Assert.Single(world.FindObjectsOfType<Camera>());
        Assert.Equal((34f, 1f), (camera.FieldOfView, camera.MinAspect));
        Assert.Empty(world.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Without_a_request_the_game_opens_on_its_title_with_the_engines_camera()
    {
        using var world = new World();
        using var _ = world.Enter();
        var session = GameSession.Build(world, GameSceneContent.Shipped());
        var main = session.Main;

        StepUntil(world, () => main.startGameFlg);

        Assert.True(main.isTitle);
        Assert.Equal("Title", UIManager.instance!.controller!.Current!.Key);
        // The game's camera is fetched before the comparison camera is added, since Single would
        // fail on two.
        var camera = Assert.Single(world.FindObjectsOfType<Camera>());
        var defaults = new SceneObject("Defaults", world).AddComponent<Camera>();
        Assert.Equal((defaults.FieldOfView, defaults.MinAspect), (camera.FieldOfView, camera.MinAspect));
    }

    [Fact]
    public void A_stage_number_outside_the_game_is_refused()
    {
        using var world = new World();
        using var _ = world.Enter();
        var session = GameSession.Build(world, GameSceneContent.Shipped());

        // Zero and the count plus one are the nearest numbers outside the range 1 to StageCount. A
        // refused call must also leave no request behind.
        foreach (int number in new[] { -1, 0, session.StageCount + 1 })
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => session.StartAtStage(number));
        }
        Assert.Empty(world.FindObjectsOfType<StageStartRequest>());
    }
}
