using Rungway.Game.Flow;
using Rungway.Game.Stage;
using Rungway.Game.Stage.Files;
using Rungway.Game.Templates;

namespace Rungway.Game.Tests.Robustness;

/// <summary>A stage made without the loader's checks whose route search would never end stops the game with the error: no freeze, no silence.</summary>
public sealed class RouteBudgetTests
{
    [Fact]
    public void A_stage_start_whose_route_search_passes_the_budget_fails_out_of_the_frame_instead_of_freezing()
    {
        // An open 7 x 7 field whose goal type no block has: the search would walk every simple
        // path of the field and find none.
        var data = StageFileReader.Read(FieldStage.OpenJson(7).Replace("\"goalBlockType\": \"GOAL\"", "\"goalBlockType\": \"POINT_A\"", StringComparison.Ordinal), "open7.json");
        var template = StageBuilder.Template(data, new TemplateLibrary());
        RouteBudgetExceededException? error = null;

        bool ended = Bounded.Run(() =>
        {
            using var game = new HeadlessGame(new GameSceneContent { TitleStage = TestStages.Title(), Stages = [template] }, withUi: false);
            game.Step();
            game.Do(() => game.Main.playStage(0));
            error = Assert.Throws<RouteBudgetExceededException>(() => game.StepUntil(() => game.Main.startGameFlg, 10f));
        });

        Assert.True(ended, "the stage start froze in the route search");
        Assert.Contains("b0_0", error!.Message, StringComparison.Ordinal);
        Assert.Contains(RouteBudget.Text, error.Message, StringComparison.Ordinal);
    }
}
