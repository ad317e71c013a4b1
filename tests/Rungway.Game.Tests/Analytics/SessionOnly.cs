using Rungway.Engine.Scenes;
using Rungway.Game.Flow;

namespace Rungway.Game.Tests.Analytics;

/// <summary>The game scene built through the host interface over one empty stage, never stepped: enough for the analytics, which act as it is built.</summary>
internal static class SessionOnly
{
    public static GameSession Build(World world)
    {
        world.Scenes.Register(MainCtrl.UiSceneName, static _ => { });
        var empty = new ObjectTemplate("Empty", w => new SceneObject("Empty", w) { Tag = "Stage" });
        return GameSession.Build(world, new GameSceneContent { TitleStage = empty, Stages = [empty] });
    }
}
