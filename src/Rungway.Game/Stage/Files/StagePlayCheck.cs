using System.Globalization;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;

namespace Rungway.Game.Stage.Files;

/// <summary>
/// The checks a stage file passes after its data is clean, before it is accepted: the player can
/// start, and its start is not already its goal; built as at a stage start, the route searches of
/// all its casts together stay inside <see cref="RouteBudget"/>, and the player has at least one route. A stage
/// that fails one would freeze the game at its start or do nothing at all.
/// </summary>
internal static class StagePlayCheck
{
    /// <summary>Checks the stage of <paramref name="data"/>, made by <paramref name="template"/>; throws listing every fault.</summary>
    /// <exception cref="StageLoadException">The stage cannot be played.</exception>
    public static void Check(StageData data, ObjectTemplate template, string file)
    {
        var errors = new List<StageLoadError>();
        var blocks = data.Groups.SelectMany(g => g).ToList();
        for (int i = 0; i < data.Casts.Count; i++)
        {
            var cast = data.Casts[i];
            if (!cast.IsPlayer)
            {
                continue;
            }
            string at = Path(i);
            if (cast.StartBlockType == cast.GoalBlockType)
            {
                errors.Add(new StageLoadError(file, at + ".goalBlockType",
                    $"expected a goal type other than the player's start type {cast.StartBlockType}; the player would stand at its goal from the start"));
            }
            if (!blocks.Any(b => b.StageBlockType == cast.StartBlockType))
            {
                errors.Add(new StageLoadError(file, at + ".startBlockType",
                    $"no block of the stage has the type {cast.StartBlockType}; expected one for the player to start on"));
            }
        }
        // A play stage starts once its groups have risen into place; a group of one block rises
        // only when that block is a NORMAL one, so with no group that rises it would never start.
        if (!data.IsTitle && data.Groups.Count > 0
            && !data.Groups.Any(g => g.Count > 1 || (g.Count == 1 && g[0].TieleEffectBlockType == Common.TITLE_EFFECT_BLOCK_TYPE.NORMAL)))
        {
            errors.Add(new StageLoadError(file, "$.blockGroups",
                "no block group rises when the stage appears (each is one block whose \"tieleEffectBlockType\" is not NORMAL), so the stage would never start; expected a group of two or more blocks, or of one NORMAL block"));
        }
        if (errors.Count == 0)
        {
            CheckRoutes(data, template, file, errors);
        }
        if (errors.Count > 0)
        {
            throw new StageLoadException(errors);
        }
    }

    private static string Path(int cast) => "$.casts[" + cast.ToString(CultureInfo.InvariantCulture) + "]";

    // Builds the stage in a world of its own, as a stage start does, and runs each cast's search
    // counting only; the world that was current before is current again afterwards.
    private static void CheckRoutes(StageData data, ObjectTemplate template, string file, List<StageLoadError> errors)
    {
        using var world = new World();
        using var _ = world.Enter();
        StageBuilder.Build(world, template);
        // Every cast keeps its own routes in play, so the budget is spent by all of them together.
        long routesLeft = RouteBudget.MaxRoutes;
        long visitsLeft = RouteBudget.MaxVisits;
        for (int i = 0; i < data.Casts.Count; i++)
        {
            var cast = data.Casts[i];
            if (StageCtrl.StartNode(cast.StartBlockType) is not { } start)
            {
                if (cast.IsPlayer)
                {
                    errors.Add(new StageLoadError(file, Path(i) + ".startBlockType",
                        $"the first block of type {cast.StartBlockType} is no route block (\"isRoute\": false), so the player cast \"{cast.Name}\" has nowhere to walk"));
                }
                continue;
            }
            var count = RouteSearch.Count(start, cast.GoalBlockType, routesLeft, visitsLeft);
            routesLeft -= count.Routes;
            visitsLeft -= count.Visits;
            if (count.OverBudget)
            {
                errors.Add(new StageLoadError(file, Path(i),
                    $"stage \"{data.Name}\": with the route search of cast \"{cast.Name}\" the casts' searches together pass the stage's budget of {RouteBudget.Text}; "
                    + "expected a stage with fewer ways through it or fewer casts (a wide open field of route blocks has more than the game can list)"));
                break;
            }
            else if (cast.IsPlayer && count.Routes == 0)
            {
                errors.Add(new StageLoadError(file, Path(i),
                    $"no route leads the player cast \"{cast.Name}\" from its start block to a node of type {cast.GoalBlockType}, even with every ladder laid"));
            }
        }
    }
}
