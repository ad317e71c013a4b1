/*
 * Checks how the lines logged on a cast's contact are classed and which lines the quiet console
 * lets through. One contact is made directly, and its captured lines are then put to the console's
 * filter.
 */
using Rungway.Engine.Logging;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Flow;

namespace Rungway.Game.Tests.Flow;

public sealed class GameLogTests
{
    [Fact]
    public void The_contact_lines_stay_warnings_under_their_own_category_which_the_quiet_console_keeps_to_errors()
    {
        using var world = new World();
        using var _ = world.Enter();
        var cast = new SceneObject("Cast(Clone)", world).AddComponent<CastCtrl>();
        var block = new SceneObject("Block", world).AddComponent<BoxCollider>();
        // Emptied so that lines logged while building the objects are not counted among the four.
        world.Log.ClearCapture();

        cast.OnContact(block);

        var lines = world.Log.Entries;
        Assert.Equal(4, lines.Count);
        Assert.All(lines, e => Assert.Equal((LogLevel.Warning, GameLog.ContactTrace), (e.Level, e.Category)));

        var quiet = GameLog.NormalConsole;
        Assert.All(lines, e => Assert.False(quiet.Allows(e.Level, e.Category)));
        // Errors of the same category and warnings of other categories still pass, so the limit is
        // narrow.
        Assert.True(quiet.Allows(LogLevel.Error, GameLog.ContactTrace));
        Assert.True(quiet.Allows(LogLevel.Warning, "Cast.CastCtrl.calcRoute"));
        Assert.True(quiet.Allows(LogLevel.Warning, "Ui.PopupRegistry.Get"));
    }
}
