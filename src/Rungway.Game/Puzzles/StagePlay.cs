using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;

namespace Rungway.Game.Puzzles;

/// <summary>
/// Plays one stage headless, as the game runs it: the whole game scene with its screens in a
/// world of its own (nothing saved to disk), opened on the stage as <c>--stage</c> opens it,
/// stepped at 1/60 s until the stage is cleared or lost or the time limit passes.
/// </summary>
public static class StagePlay
{
    /// <summary>One frame of a headless play, in seconds.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>Game seconds a play may go on after its stage became ready.</summary>
    public const float DefaultLimitSeconds = 60f;

    // Game seconds the stage has to become ready in: the title's start and the stage's rise.
    internal const float ReadyLimitSeconds = 20f;

    /// <summary>Plays play stage <paramref name="stageNumber"/> (1-based) of <paramref name="content"/> with the taps of <paramref name="solution"/>.</summary>
    public static PlayResult Replay(GameSceneContent content, int stageNumber, Solution solution, float limitSeconds = DefaultLimitSeconds)
    {
        ArgumentNullException.ThrowIfNull(solution);
        SolutionReplay? replay = null;
        return Run(content, stageNumber, new SolveOptions { LimitSeconds = limitSeconds }, session => replay = session.Replay(solution, stageNumber), () => (replay!.Made, replay.Problem));
    }

    /// <summary>Plays with a player who keeps to <paramref name="habit"/>, its random picks drawn from <paramref name="seed"/>.</summary>
    internal static PlayResult Habit(GameSceneContent content, int stageNumber, PlayHabit habit, int seed, float waitSeconds, float limitSeconds)
    {
        HabitDriver? driver = null;
        return Run(content, stageNumber, new SolveOptions { LimitSeconds = limitSeconds }, session =>
        {
            session.StartAtStage(stageNumber);
            driver = session.Main.SceneObject.AddComponent<HabitDriver>();
            driver.Habit = habit;
            driver.Random = new Random(seed);
            driver.WaitSeconds = waitSeconds;
        }, () => (driver!.Made, driver.Problem));
    }

    /// <summary>Plays with the solver's player following <paramref name="plan"/>; also gives the choices offered at each moment, and how many of them were taps.</summary>
    internal static (PlayResult Result, IReadOnlyList<int> Offered, IReadOnlyList<int> OfferedTaps) Search(
        GameSceneContent content, int stageNumber, IReadOnlyList<int> plan, SolveOptions options)
        => Search(content, stageNumber, null, plan, options);

    /// <summary>
    /// As the search's play above, after first tapping <paramref name="prefix"/> at its times: the
    /// solver's player makes no choice before the stage clock reaches <paramref name="prefixEnd"/>;
    /// the result's taps are the solver's player's own.
    /// </summary>
    internal static (PlayResult Result, IReadOnlyList<int> Offered, IReadOnlyList<int> OfferedTaps) Search(
        GameSceneContent content, int stageNumber, Solution? prefix, IReadOnlyList<int> plan, float waitSeconds, int maxWaits, float limitSeconds, float prefixEnd = 0f)
        => Search(content, stageNumber, prefix, plan, new SolveOptions { WaitSeconds = waitSeconds, MaxWaits = maxWaits, LimitSeconds = limitSeconds }, prefixEnd);

    private static (PlayResult Result, IReadOnlyList<int> Offered, IReadOnlyList<int> OfferedTaps) Search(
        GameSceneContent content, int stageNumber, Solution? prefix, IReadOnlyList<int> plan, SolveOptions options, float prefixEnd = 0f)
    {
        using var run = OpenSearch(content, stageNumber, prefix, plan, options, prefixEnd);
        var result = Play(run);
        var (offered, offeredTaps) = run.Offers;
        return (result, offered, offeredTaps);
    }

    /// <summary>
    /// Opens a play with the solver's player following <paramref name="plan"/>, after first
    /// tapping <paramref name="prefix"/> at its times: the player makes no choice before the stage
    /// clock reaches <paramref name="prefixEnd"/>; the result's taps are the player's own.
    /// </summary>
    internal static PlayRun OpenSearch(GameSceneContent content, int stageNumber, Solution? prefix, IReadOnlyList<int> plan, SolveOptions options, float prefixEnd = 0f)
    {
        var player = new SearchPlayer(stageNumber, prefix, plan, options, prefixEnd);
        return PlayRun.Open(content, stageNumber, options, player.Add, player.Taps);
    }

    // The solver's player and the prefix's replay of one play, kept with its world when it is copied.
    private sealed class SearchPlayer(int stageNumber, Solution? prefix, IReadOnlyList<int> plan, SolveOptions options, float prefixEnd)
    {
        private SearchDriver? _driver;
        private SolutionReplay? _replay;

        public void Add(GameSession session)
        {
            session.StartAtStage(stageNumber);
            if (prefix is { Taps.Count: > 0 })
            {
                _replay = session.Replay(prefix, stageNumber);
            }
            _driver = session.Main.SceneObject.AddComponent<SearchDriver>();
            _driver.NotBefore = prefixEnd;
            _driver.Plan = plan;
            _driver.WaitLengths = options.Waits;
            _driver.MaxWaits = options.MaxWaits;
        }

        public (List<SolutionTap> Made, string? Problem) Taps() => (_driver!.Made, _replay?.Problem);
    }

    // Plays a run to its end, making its player's planned choice at each moment.
    private static PlayResult Play(PlayRun run)
    {
        PlayResult? result;
        while ((result = run.Advance()) is null)
        {
            run.Choose(run.PlannedChoice);
        }
        return result;
    }

    private static PlayResult Run(GameSceneContent content, int stageNumber, SolveOptions options, Action<GameSession> addPlayer, Func<(List<SolutionTap> Made, string? Problem)> taps)
    {
        using var run = PlayRun.Open(content, stageNumber, options, addPlayer, taps);
        return Play(run);
    }

    /// <summary>A ladder as a solution names it: "Hub hard 0", "Start rope 0", "Top slider 0".</summary>
    public static string LadderName(LadderCtrl ladder)
    {
        ArgumentNullException.ThrowIfNull(ladder);
        if (ladder.startBlock?.GetComponent<BlockCtrl>() is not { } owner)
        {
            return ladder.Name;
        }
        int hard = Array.FindIndex(owner.hardLadder, r => r.ladderObj == ladder.SceneObject);
        int rope = Array.FindIndex(owner.ropeLadder, r => r.ladderObj == ladder.SceneObject);
        int slider = Array.FindIndex(owner.sliderLadder, r => r.ladderObj == ladder.SceneObject);
        return hard >= 0 ? $"{owner.Name} hard {hard}"
            : rope >= 0 ? $"{owner.Name} rope {rope}"
            : slider >= 0 ? $"{owner.Name} slider {slider}"
            : ladder.Name;
    }

    /// <summary>The route each cast of the stage walks, as "Name: Start > Edge > Edge/hard0 > Goal".</summary>
    public static List<string> RoutesOf(MainCtrl main)
    {
        ArgumentNullException.ThrowIfNull(main);
        var routes = new List<string>();
        foreach (var castObj in main.stageCasts)
        {
            var cast = castObj.Exists() ? castObj.GetComponent<CastInfo>()?.CastPlayer?.GetComponent<CastCtrl>() : null;
            if (cast is null)
            {
                continue;
            }
            var nodes = cast.objRoute is { } route ? string.Join(" > ", route.Select(NodeName)) : "no route";
            routes.Add($"{castObj.Name}: {nodes}");
        }
        return routes;
    }

    // A block by its id; a ladder by its block and its record, as a solution names it.
    internal static string NodeName(SceneObject node)
    {
        var ladder = node.Exists() ? node.GetComponent<LadderCtrl>() : null;
        if (ladder?.startBlock?.GetComponent<BlockCtrl>() is not { } owner)
        {
            return node.Name;
        }
        int hard = Array.FindIndex(owner.hardLadder, r => r.ladderObj == node);
        if (hard >= 0)
        {
            return $"{owner.Name}/hard{hard}";
        }
        int rope = Array.FindIndex(owner.ropeLadder, r => r.ladderObj == node);
        if (rope >= 0)
        {
            return $"{owner.Name}/rope{rope}";
        }
        int slider = Array.FindIndex(owner.sliderLadder, r => r.ladderObj == node);
        return slider >= 0 ? $"{owner.Name}/slider{slider}" : node.Name;
    }
}
