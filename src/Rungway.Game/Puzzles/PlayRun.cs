using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Stage;
using Rungway.Game.Ui;

namespace Rungway.Game.Puzzles;

/// <summary>
/// One headless play of a stage that can stop at each settled moment where the solver's player
/// waits for a choice, and be copied there: the copy plays on exactly as the original would, so
/// a search plays each prefix of choices once and tries every choice from the copies.
/// </summary>
internal sealed class PlayRun : IDisposable
{
    private readonly World _world;
    private readonly MainCtrl _main;
    private readonly StageWatch _watch;
    private readonly GlitchWatch _glitches;
    private readonly SearchDriver? _driver;
    private readonly SolveOptions _options;
    private readonly Func<(List<SolutionTap> Made, string? Problem)> _taps;
    private readonly int _stageNumber;
    private readonly int _readyLimit;
    private Func<object, bool>? _shared;
    private bool _ready;
    private bool _stepped;
    private int _frames;
    private int _limit;
    private float _readyAt;
    private PlayEnd? _end;
    private bool _disposed;

    private PlayRun(World world, GameSession session, int stageNumber, SolveOptions options, Func<(List<SolutionTap> Made, string? Problem)> taps)
    {
        _world = world;
        _main = session.Main;
        _stageNumber = stageNumber;
        _options = options;
        _taps = taps;
        _glitches = _main.SceneObject.AddComponent<GlitchWatch>();
        _watch = _main.GetComponent<StageWatch>()!;
        _watch.ForeseeLoss = options.ForeseeLoss;
        _driver = _main.GetComponent<SearchDriver>();
        _readyLimit = (int)MathF.Ceiling(StagePlay.ReadyLimitSeconds / StagePlay.Frame);
    }

    /// <summary>Frames this play has stepped since it was opened or copied.</summary>
    public long FramesStepped { get; private set; }

    /// <summary>Whether the solver's player waits for a choice.</summary>
    public bool Pending => _driver is { Pending: true };

    /// <summary>How many choices the waiting moment offers.</summary>
    public int Choices => _driver?.PendingChoices ?? 0;

    /// <summary>The choice the player's plan makes at the waiting moment.</summary>
    public int PlannedChoice => _driver?.PlannedChoice ?? 0;

    /// <summary>The choices each moment offered so far, and how many of them were taps.</summary>
    public (IReadOnlyList<int> Offered, IReadOnlyList<int> OfferedTaps) Offers =>
        _driver is { } d ? (d.Offered, d.OfferedTaps) : ([], []);

    /// <summary>The solver's player, for a play that has one.</summary>
    public SearchDriver? Driver => _driver;

    /// <summary>Opens play stage <paramref name="stageNumber"/> of <paramref name="content"/> in a world of its own, with the player that <paramref name="addPlayer"/> adds.</summary>
    public static PlayRun Open(GameSceneContent content, int stageNumber, SolveOptions options, Action<GameSession> addPlayer, Func<(List<SolutionTap> Made, string? Problem)> taps)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentOutOfRangeException.ThrowIfLessThan(stageNumber, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(stageNumber, content.Stages.Count);
        var world = new World();
        try
        {
            using var entered = world.Enter();
            var session = GameSession.Build(world, content);
            var main = session.Main;
            // The tools' plays are never the player's, whatever their preferences are kept in.
            main.KeepsRecords = false;
            // No one closes a help card in a headless play; one would hold the game paused.
            main.ShowHelpCards = false;
            addPlayer(session);
            return new PlayRun(world, session, stageNumber, options, taps);
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Steps the play until the solver's player waits for a choice (null: make it with
    /// <see cref="Choose"/>, then advance again) or the play ends (its result).
    /// </summary>
    public PlayResult? Advance()
    {
        using var entered = _world.Enter();
        while (true)
        {
            if (Pending)
            {
                return null;
            }
            if (!_ready)
            {
                if (Ready())
                {
                    _ready = true;
                    _readyAt = _world.Clock.Time;
                    _limit = _frames + (int)MathF.Ceiling(_options.LimitSeconds / StagePlay.Frame);
                    continue;
                }
                if (_frames >= _readyLimit)
                {
                    return new PlayResult(PlayEnd.NotReady, 0f, _frames * StagePlay.Frame, [], []);
                }
                Step();
                continue;
            }
            if (_stepped)
            {
                _stepped = false;
                _end = PlayResult.EndOf(_watch.Outcome, _taps().Problem);
            }
            if (_end is not null || _frames >= _limit)
            {
                return Finish();
            }
            Step();
            _stepped = true;
        }
    }

    /// <summary>Makes choice <paramref name="choice"/> at the waiting moment.</summary>
    public void Choose(int choice)
    {
        using var entered = _world.Enter();
        (_driver ?? throw new InvalidOperationException("This play has no solver's player.")).Choose(choice);
    }

    /// <summary>
    /// Lets copies share the content that the play was opened on (the stages' templates and
    /// data, which no play changes) and the search's options, instead of copying them.
    /// </summary>
    public void ShareContent(GameSceneContent content, SolveOptions options) =>
        _shared = World.SharedContent(new object[] { content, options, _options });

    /// <summary>A copy of this play as it stands, between two frames, in a world of its own.</summary>
    public PlayRun Copy()
    {
        _world.Copy(this, out var run, _shared);
        run.FramesStepped = 0;
        return run;
    }

    private bool Ready() => _main.startGameFlg && !_main.isTitle && _main.currentStage.Exists()
        && _main.currentStage.GetComponent<StageCtrl>()?.stageIndex == _stageNumber - 1;

    private void Step()
    {
        _world.Step(StagePlay.Frame);
        _frames++;
        FramesStepped++;
    }

    private PlayResult Finish()
    {
        var main = _main;
        var watch = _watch;
        var end = _end;
        float clock = main.currentTime;
        float simulated = _frames * StagePlay.Frame;
        float? notice = null;
        string? cause = null;
        float? causeRest = null;
        if (end == PlayEnd.NoWay)
        {
            cause = watch.Cause is { } decider ? StagePlay.LadderName(decider) : null;
            notice = LossNotice.DueAt(watch) - _readyAt;
            // Timed, the play goes on until the notice shows, so the ladders may come to rest meanwhile.
            var shown = _options.TimeNotice ? _world.FindObjectOfType<LossNotice>() : null;
            int noticeLimit = _frames + (int)MathF.Ceiling(2f * LossNotice.NoWayDelay / StagePlay.Frame);
            while (shown is not null && shown.Showing == StageOutcome.None && _frames < noticeLimit)
            {
                Step();
                if (Pending)
                {
                    _driver!.Choose(_driver.PlannedChoice);
                }
            }
            if (shown is { Showing: StageOutcome.NoWay })
            {
                notice = _world.Clock.Time - _readyAt;
            }
        }
        var (made, why) = _taps();
        var rests = new List<float?>(made.Count);
        foreach (var tap in made)
        {
            var ladder = main.currentStage.Exists() ? LadderTaps.Find(main.currentStage, tap).Ladder : null;
            rests.Add(ladder is not null && watch.RestAtOf(ladder) is { } rest ? rest - _readyAt : null);
        }
        if (watch.Cause is { } causer && watch.RestAtOf(causer) is { } rested)
        {
            causeRest = rested - _readyAt;
        }
        return new PlayResult(end ?? PlayEnd.TimedOut, clock, simulated, [.. made], StagePlay.RoutesOf(main), why)
        {
            CauseRest = causeRest,
            TapRests = rests,
            NoticeAt = notice,
            Cause = cause,
            Glitch = _glitches.Glitch,
        };
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            _world.Dispose();
        }
    }
}
