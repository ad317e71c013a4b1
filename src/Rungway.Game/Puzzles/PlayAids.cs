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
/// without a tap). The hint is found on other threads; the frame never waits for it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component's end is OnDestroy, which cancels and disposes the search's token source.")]
public sealed class PlayAids : Component
{
    /// <summary>Seconds of play without a tap after which a hint is offered.</summary>
    public const float IdleSeconds = 8f;

    /// <summary>Most lines one hint's search plays.</summary>
    public const int HintBudget = 2000;

    /// <summary>Real seconds after which a hint's search gives up.</summary>
    public const float HintTimeoutSeconds = 10f;

    /// <summary>What the hint says while an arrow is lit.</summary>
    public const string ShownText = "Tap the lit arrow.";

    /// <summary>What the hint says when the lit arrow comes after a wait.</summary>
    public const string WaitText = "Wait a moment, then tap the lit arrow.";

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

    /// <summary>The stages the hint's search plays; the game scene's own content.</summary>
    public GameSceneContent? Content { get; set; }

    /// <summary>Where the hint of the play in progress stands.</summary>
    public HintState State { get; private set; }

    /// <summary>The tap the hint lights, while <see cref="State"/> is <see cref="HintState.Shown"/>.</summary>
    public SolutionTap? HintTap { get; private set; }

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

    /// <summary>Whether a hint is offered now: a shipped play stage in play (the hint's search plays the game's own stages), not cleared, lost or left a while without a tap, and no hint under way.</summary>
    public bool CanHint
    {
        get
        {
            if (Content is null || _log is not { Replaying: false } || BestRunWatch.Find() is not null || _main is not { isTitle: false, goalFlg: false, startGameFlg: true, StageNumber: > 0 } main
                || !main.currentStage.Exists() || State is HintState.Searching or HintState.Shown || World.Clock.TimeScale == 0f)
            {
                return false;
            }
            bool lost = StageWatch.Find()?.Outcome is StageOutcome.Fallen or StageOutcome.NoWay;
            return lost || main.currentTime - _lastTapClock >= IdleSeconds || State != HintState.None;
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

    /// <summary>Starts the search for a hint from the play as it stands; its answer shows when found.</summary>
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
        TakeDownHint();
        _cancel = new CancellationTokenSource(TimeSpan.FromSeconds(HintTimeoutSeconds));
        var cancel = _cancel.Token;
        var options = new SolveOptions { Budget = HintBudget, Threads = Math.Max(1, Environment.ProcessorCount - 1) };
        _search = Task.Run(() => HintSearch.Find(content, stage, taps, now, options, cancel), cancel);
        _tapsAtAsk = taps.Count;
        State = HintState.Searching;
        Debug.Log($"Hint asked for on stage {stage} after {taps.Count} taps at {ClockFormat.Format(now)}");
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _main = GetComponent<MainCtrl>();
        _log = GetComponent<PlayLog>();
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Cancel();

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
            HintUsed = false;
            _lastTapClock = 0f;
            _lastTapCount = 0;
        }
        int tapCount = _log.TapCount;
        if (tapCount != _lastTapCount)
        {
            // A tap made (or taken back) changes the play the hint was for.
            _lastTapCount = tapCount;
            _lastTapClock = main.currentTime;
            TakeDownHint();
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
        State = HintState.None;
    }

    private void Cancel()
    {
        _cancel?.Cancel();
        _cancel?.Dispose();
        _cancel = null;
    }
}
