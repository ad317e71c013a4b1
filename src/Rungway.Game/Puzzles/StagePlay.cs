using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;
using Rungway.Game.Ui;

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
    private const float ReadyLimitSeconds = 20f;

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
        SearchDriver? driver = null;
        SolutionReplay? replay = null;
        var result = Run(content, stageNumber, options, session =>
        {
            session.StartAtStage(stageNumber);
            if (prefix is { Taps.Count: > 0 })
            {
                replay = session.Replay(prefix, stageNumber);
            }
            driver = session.Main.SceneObject.AddComponent<SearchDriver>();
            driver.NotBefore = prefixEnd;
            driver.Plan = plan;
            driver.WaitSeconds = options.WaitSeconds;
            driver.MaxWaits = options.MaxWaits;
        }, () => (driver!.Made, replay?.Problem));
        return (result, driver!.Offered, driver.OfferedTaps);
    }

    private static PlayResult Run(GameSceneContent content, int stageNumber, SolveOptions options, Action<GameSession> addPlayer, Func<(List<SolutionTap> Made, string? Problem)> taps)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentOutOfRangeException.ThrowIfLessThan(stageNumber, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(stageNumber, content.Stages.Count);
        using var world = new World();
        using var _ = world.Enter();
        var session = GameSession.Build(world, content);
        var main = session.Main;
        // The tools' plays are never the player's, whatever their preferences are kept in.
        main.KeepsRecords = false;
        // No one closes a help card in a headless play; one would hold the game paused.
        main.ShowHelpCards = false;
        addPlayer(session);
        var glitches = main.SceneObject.AddComponent<GlitchWatch>();
        var watch = main.GetComponent<StageWatch>()!;
        watch.ForeseeLoss = options.ForeseeLoss;

        int frames = 0;
        bool Ready() => main.startGameFlg && !main.isTitle && main.currentStage.Exists()
            && main.currentStage.GetComponent<StageCtrl>()?.stageIndex == stageNumber - 1;
        int readyLimit = (int)MathF.Ceiling(ReadyLimitSeconds / Frame);
        while (!Ready() && frames < readyLimit)
        {
            world.Step(Frame);
            frames++;
        }
        if (!Ready())
        {
            return new PlayResult(PlayEnd.NotReady, 0f, frames * Frame, [], []);
        }

        float readyAt = world.Clock.Time;
        int limit = frames + (int)MathF.Ceiling(options.LimitSeconds / Frame);
        PlayEnd? end = null;
        while (end is null && frames < limit)
        {
            world.Step(Frame);
            frames++;
            end = PlayResult.EndOf(watch.Outcome, taps().Problem);
        }
        float clock = main.currentTime;
        float simulated = frames * Frame;
        float? notice = null;
        string? cause = null;
        float? causeRest = null;
        if (end == PlayEnd.NoWay)
        {
            cause = watch.Cause is { } decider ? LadderName(decider) : null;
            notice = LossNotice.DueAt(watch) - readyAt;
            // Timed, the play goes on until the notice shows, so the ladders may come to rest meanwhile.
            var shown = options.TimeNotice ? world.FindObjectOfType<LossNotice>() : null;
            int noticeLimit = frames + (int)MathF.Ceiling(2f * LossNotice.NoWayDelay / Frame);
            while (shown is not null && shown.Showing == StageOutcome.None && frames < noticeLimit)
            {
                world.Step(Frame);
                frames++;
            }
            if (shown is { Showing: StageOutcome.NoWay })
            {
                notice = world.Clock.Time - readyAt;
            }
        }
        var (made, why) = taps();
        var rests = new List<float?>(made.Count);
        foreach (var tap in made)
        {
            var ladder = main.currentStage.Exists() ? LadderTaps.Find(main.currentStage, tap).Ladder : null;
            rests.Add(ladder is not null && watch.RestAtOf(ladder) is { } rest ? rest - readyAt : null);
        }
        if (watch.Cause is { } causer && watch.RestAtOf(causer) is { } rested)
        {
            causeRest = rested - readyAt;
        }
        return new PlayResult(end ?? PlayEnd.TimedOut, clock, simulated, [.. made], RoutesOf(main), why)
        {
            CauseRest = causeRest,
            TapRests = rests,
            NoticeAt = notice,
            Cause = cause,
            Glitch = glitches.Glitch,
        };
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
