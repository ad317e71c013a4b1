using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;

namespace Rungway.Game.Puzzles;

/// <summary>Where a hint stands.</summary>
public enum HintState
{
    /// <summary>No hint asked for in this play, or the last one taken down.</summary>
    None,

    /// <summary>The search runs on other threads.</summary>
    Searching,

    /// <summary>An arrow is lit: the next tap of a winning line.</summary>
    Shown,

    /// <summary>No line wins from the play as it stands.</summary>
    NoLine,

    /// <summary>The search found no winning line within its budget.</summary>
    NotFound,
}

/// <summary>
/// The player's aids in play, in one place so that a button, a key or a gamepad can each call
/// them: <see cref="Undo"/> takes back the last tap, <see cref="Hint"/> lights the next tap of a
/// winning line from the play as it stands (offered after a loss, or after <see cref="IdleSeconds"/>
/// without a tap). The hint is found on other threads; the frame never waits for it. So that it
/// comes quickly, a search may start before it is asked for (<see cref="SearchesAhead"/>: after a
/// loss, or <see cref="AheadSeconds"/> without a tap), and a line found before, by that search or
/// by the hint the player just followed, is played first from the moment the hint is asked for.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component's end is OnDestroy, which cancels and disposes the search's token source.")]
public sealed class PlayAids : Component
{
    /// <summary>Seconds of play without a tap after which a hint is offered.</summary>
    public const float IdleSeconds = 8f;

    /// <summary>Seconds of play without a tap after which the search for a hint starts ahead of the offer.</summary>
    public const float AheadSeconds = IdleSeconds / 2f;

    /// <summary>Most lines one hint's search plays.</summary>
    public const int HintBudget = 2000;

    /// <summary>Real seconds after which a hint's search gives up.</summary>
    public const float HintTimeoutSeconds = 10f;

    /// <summary>What the hint says while an arrow is lit.</summary>
    public const string ShownText = "Tap the green arrow.";

    /// <summary>What the hint says when the lit arrow comes after a wait.</summary>
    public const string WaitText = "Wait a moment, then tap the green arrow.";

    /// <summary>What the hint says when nothing wins from here.</summary>
    public const string NoLineText = "No tap wins from here. Undo, or retry.";

    /// <summary>What the hint says when the search found nothing in time.</summary>
    public const string NotFoundText = "No hint found. Try Undo.";

    /// <summary>What the line says while a best run is watched.</summary>
    public const string WatchingText = "Watching the best run";

    /// <summary>What the hint says while it is being found.</summary>
    public const string SearchingText = "Thinking...";

    private MainCtrl? _main;
    private PlayLog? _log;
    private SceneObject? _stage;
    private int _tapsAtAsk = -1;
    private float _lastTapClock;
    private int _lastTapCount;
    private Task<HintResult>? _search;
    private CancellationTokenSource? _cancel;
    private ArrowFeedback? _lit;
    private IReadOnlyList<SolutionTap> _line = [];
    private IReadOnlyList<SolutionTap>? _followed;
    private Task<HintResult>? _ahead;
    private CancellationTokenSource? _aheadCancel;
    private int _aheadTaps = -1;

    /// <summary>The stages the hint's search plays; the game scene's own content.</summary>
    public GameSceneContent? Content { get; set; }

    /// <summary>Where the hint of the play in progress stands.</summary>
    public HintState State { get; private set; }

    /// <summary>The tap the hint lights, while <see cref="State"/> is <see cref="HintState.Shown"/>.</summary>
    public SolutionTap? HintTap { get; private set; }

    /// <summary>
    /// Whether the search for a hint starts before it is asked for, after a loss or <see cref="AheadSeconds"/>
    /// without a tap; the game's own play does, the tools' and the tests' plays do not unless asked.
    /// </summary>
    public bool SearchesAhead { get; set; }

    /// <summary>The search started ahead of the offer for the taps as they stand, or null; tests wait on it, the game never does.</summary>
    internal Task? AheadSearch => _ahead;

    /// <summary>Whether a hint has lit an arrow in the play in progress; a clear then counts as made with a hint.</summary>
    public bool HintUsed { get; private set; }

    /// <summary>The line the hint shows the player, or empty.</summary>
    public string Message => BestRunWatch.Find() is not null ? WatchingText : State switch
    {
        HintState.Searching => SearchingText,
        HintState.Shown when HintTap is { } tap && _main is { } main && tap.Seconds > main.currentTime + 0.3f => WaitText,
        HintState.Shown => ShownText,
        HintState.NoLine => NoLineText,
        HintState.NotFound => NotFoundText,
        _ => string.Empty,
    };

    /// <summary>The hint's search under way, or null; tests wait on it, the game never does.</summary>
    internal Task? PendingSearch => _search;

    /// <summary>The aids of the game scene of the world running on this thread, or none.</summary>
    public static PlayAids? Find() => MainCtrl.Find()?.GetComponent<PlayAids>();

    /// <summary>Whether <see cref="Undo"/> would take a tap back now.</summary>
    public bool CanUndo => _log is { CanUndo: true } && BestRunWatch.Find() is null;

    /// <summary>
    /// Whether a hint is offered now: a shipped play stage in play (the hint's search plays the
    /// game's own stages), not cleared, lost or left a while without a tap, and no hint under way,
    /// shown, or said to have no line (until a tap or an undo changes the play).
    /// </summary>
    public bool CanHint
    {
        get
        {
            if (Content is null || _log is not { Replaying: false } || BestRunWatch.Find() is not null || _main is not { isTitle: false, goalFlg: false, startGameFlg: true, StageNumber: > 0 } main
                || !main.currentStage.Exists() || State is HintState.Searching or HintState.Shown or HintState.NoLine || World.Clock.TimeScale == 0f)
            {
                return false;
            }
            return IsLost() || main.currentTime - _lastTapClock >= IdleSeconds || State != HintState.None;
        }
    }

    /// <summary>Takes back the last tap (see <see cref="PlayLog.Undo"/>); the hint is taken down with it.</summary>
    public void Undo()
    {
        if (!CanUndo)
        {
            return;
        }
        TakeDownHint();
        _log!.Undo();
    }

    /// <summary>
    /// Starts the search for a hint from the play as it stands; its answer shows when found. A
    /// search started ahead for the same taps is waited for (on other threads) and its line played
    /// first, and so is the rest of the line of a hint the player has just followed.
    /// </summary>
    public void Hint()
    {
        if (!CanHint)
        {
            return;
        }
        var main = _main!;
        var taps = _log!.Taps;
        float now = main.currentTime;
        int stage = main.StageNumber;
        var content = Content!;
        var followed = _followed;
        bool lost = IsLost();
        var ahead = _aheadTaps == taps.Count ? _ahead : null;
        TakeDownHint();
        _cancel = new CancellationTokenSource(TimeSpan.FromSeconds(HintTimeoutSeconds));
        var cancel = _cancel.Token;
        var options = SearchOptions;
        _search = Task.Run(async () =>
        {
            var first = new List<IReadOnlyList<SolutionTap>>();
            if (followed is { Count: > 0 })
            {
                first.Add(followed);
            }
            if (ahead is not null)
            {
                var earlier = await Earlier(ahead, cancel).ConfigureAwait(false);
                // Nothing wins from a lost play, however long it stands.
                if (earlier is { Exhausted: true } && lost)
                {
                    return earlier;
                }
                if (earlier is { Line.Count: > 0 })
                {
                    first.Add(earlier.Line);
                }
            }
            return HintSearch.Find(content, stage, taps, now, first, options, cancel);
        }, cancel);
        _tapsAtAsk = taps.Count;
        State = HintState.Searching;
        Debug.Log($"Hint asked for on stage {stage} after {taps.Count} taps at {ClockFormat.Format(now)}");
    }

    private static SolveOptions SearchOptions => new() { Budget = HintBudget, Threads = Math.Max(1, Environment.ProcessorCount - 1) };

    // The answer of the search started ahead, or null if it failed or was called off.
    private static async Task<HintResult?> Earlier(Task<HintResult> ahead, CancellationToken cancel)
    {
        try
        {
            return await ahead.WaitAsync(cancel).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return null;
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _main = GetComponent<MainCtrl>();
        _log = GetComponent<PlayLog>();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (_log is not null)
        {
            _log.Undone += OnUndone;
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_log is not null)
        {
            _log.Undone -= OnUndone;
        }
    }

    // An undo makes the stage again, but the play goes on: a hint seen before still counts, and
    // the wait before a hint is offered starts again from the moment the undo went back to.
    private void OnUndone(SolutionTap undone)
    {
        if (_main is not { } main)
        {
            return;
        }
        _stage = main.currentStage;
        TakeDownHint();
        CancelAhead();
        _followed = null;
        _lastTapCount = _log!.TapCount;
        _lastTapClock = main.currentTime;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Cancel();
        CancelAhead();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var main = _main;
        if (main is null || _log is null || _log.Replaying)
        {
            return;
        }
        if (main.currentStage != _stage)
        {
            // A new play: nothing of the last one's hint is left.
            _stage = main.currentStage;
            TakeDownHint();
            CancelAhead();
            _followed = null;
            HintUsed = false;
            _lastTapClock = 0f;
            _lastTapCount = 0;
        }
        int tapCount = _log.TapCount;
        if (tapCount != _lastTapCount)
        {
            // A tap made (or taken back) changes the play the hint was for. When it was the lit
            // arrow, the rest of the hint's line is the first to try for the next hint.
            _followed = State == HintState.Shown && HintTap is { } hinted && tapCount == _tapsAtAsk + 1 && _log.Taps[^1].Target == hinted.Target
                ? [.. _line.Skip(1)]
                : null;
            _lastTapCount = tapCount;
            _lastTapClock = main.currentTime;
            TakeDownHint();
            CancelAhead();
        }
        if (SearchesAhead && _ahead is null && _search is null && State == HintState.None && (IsLost() || main.currentTime - _lastTapClock >= AheadSeconds))
        {
            SearchAhead(main);
        }
        if (_search is { IsCompleted: true } search)
        {
            _search = null;
            Cancel();
            Show(search, main);
        }
        if (main.goalFlg && State != HintState.None)
        {
            TakeDownHint();
        }
    }

    private void Show(Task<HintResult> search, MainCtrl main)
    {
        if (_log!.TapCount != _tapsAtAsk || !main.currentStage.Exists())
        {
            State = HintState.None;
            return;
        }
        if (!search.IsCompletedSuccessfully)
        {
            State = HintState.NotFound;
            if (search.Exception is { } e)
            {
                Debug.LogWarning("Hint: the search failed: " + e.GetBaseException().Message);
            }
            return;
        }
        var result = search.Result;
        var (_, arrow, _) = result.Tap is { } tap ? LadderTaps.Find(main.currentStage, tap) : (null, null, null);
        if (result.Tap is not null && arrow?.GetComponent<ArrowFeedback>() is { } feedback)
        {
            HintTap = result.Tap;
            _line = result.Line;
            _lit = feedback;
            feedback.IsHinted = true;
            HintUsed = true;
            State = HintState.Shown;
        }
        else
        {
            State = result.Exhausted ? HintState.NoLine : HintState.NotFound;
        }
        Debug.Log($"Hint: {(HintTap is { } t ? t.ToString() : State.ToString())} after {result.Plays} plays");
    }

    private void TakeDownHint()
    {
        Cancel();
        _search = null;
        if (_lit.Exists())
        {
            _lit.IsHinted = false;
        }
        _lit = null;
        HintTap = null;
        _line = [];
        State = HintState.None;
    }

    // The search for the play as it stands, started before a hint is asked for; it runs at most
    // once for a set of taps, and its line is played first when the hint is asked for. Only the
    // game's own stages are searched: the search plays them by number.
    private void SearchAhead(MainCtrl main)
    {
        if (Content is not { } content || _log is not { Replaying: false } log || BestRunWatch.Find() is not null
            || main is not { isTitle: false, goalFlg: false, startGameFlg: true, StageNumber: > 0 } || !main.currentStage.Exists() || World.Clock.TimeScale == 0f)
        {
            return;
        }
        var taps = log.Taps;
        float now = main.currentTime;
        int stage = main.StageNumber;
        // Half the cores: the player has not asked yet, and the frames go on meanwhile.
        var options = SearchOptions with { Threads = Math.Max(1, Environment.ProcessorCount / 2) };
        _aheadCancel = new CancellationTokenSource(TimeSpan.FromSeconds(HintTimeoutSeconds));
        var cancel = _aheadCancel.Token;
        _ahead = Task.Run(() => HintSearch.Find(content, stage, taps, now, options, cancel), cancel);
        _aheadTaps = taps.Count;
    }

    private static bool IsLost() => StageWatch.Find()?.Outcome is StageOutcome.Fallen or StageOutcome.NoWay;

    private void CancelAhead()
    {
        _aheadCancel?.Cancel();
        _aheadCancel?.Dispose();
        _aheadCancel = null;
        _ahead = null;
        _aheadTaps = -1;
    }

    private void Cancel()
    {
        _cancel?.Cancel();
        _cancel?.Dispose();
        _cancel = null;
    }
}
