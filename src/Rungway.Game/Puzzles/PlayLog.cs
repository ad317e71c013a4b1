using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Events;

namespace Rungway.Game.Puzzles;

/// <summary>
/// Keeps what it takes to play the play stage in play again exactly as it went: the clock, the
/// random source and the physics' part-step at the moment its start was asked for, the length
/// (and pause) of every frame since, and each tap with the frame it was made in. <see cref="Undo"/>
/// plays the stage again from its start up to just before the last tap, all at once between two
/// frames, with every effect sound held back, so the stage is left as a fresh play of the taps
/// before it would leave it.
/// </summary>
public sealed class PlayLog : Component
{
    // Ten minutes of frames at 60 a second.
    private const int FramesReserved = 36_000;

    private readonly List<float> _frames = [];
    private readonly List<bool> _paused = [];
    private readonly List<LoggedTap> _taps = [];
    private MainCtrl? _main;
    private ClockMark _askedClock;
    private float _askedRemainder;
    private (int Seed, long Draws) _madeRandom;
    private float _madeRemainder;
    private bool _recording;
    private bool _made;
    private bool _undoQueued;

    /// <summary>Whether a replay is under way: the stage it plays is made and stepped out of sight.</summary>
    public bool Replaying { get; private set; }

    /// <summary>The taps made on the stage in play, each with the stage clock of the frame it reached its arrow in.</summary>
    public IReadOnlyList<SolutionTap> Taps => [.. _taps.Select(t => t.Tap)];

    /// <summary>How many taps the stage in play has had.</summary>
    public int TapCount => _taps.Count;

    /// <summary>Frames stepped since the start of the stage in play was asked for.</summary>
    public int FrameCount => _frames.Count;

    /// <summary>Raised when the taps of the play change: a play stage started, a tap made or taken back.</summary>
    public event Action? Changed;

    /// <summary>The 0-based index of the play stage the log is of; meaningful once a play stage has started.</summary>
    public int StageIndex { get; private set; }

    /// <summary>Raised after an undo has put the stage back, with the tap it took back.</summary>
    public event Action<SolutionTap>? Undone;

    /// <summary>The log of the game scene of the world running on this thread, or none.</summary>
    public static PlayLog? Find() => MainCtrl.Find()?.GetComponent<PlayLog>();

    /// <summary>Whether the world running on this thread is replaying a play out of sight.</summary>
    public static bool IsReplaying => Find() is { Replaying: true };

    /// <summary>Whether <see cref="Undo"/> would take a tap back now: a play stage in play and not cleared, with a tap made.</summary>
    public bool CanUndo =>
        _recording && _made && !Replaying && _taps.Count > 0 && _main is { isTitle: false, goalFlg: false, startGameFlg: true } main
        && main.currentStage.Exists() && World.Clock.TimeScale > 0f;

    /// <summary>
    /// Takes back the last tap once the frame under way has ended: the stage is made again and
    /// stepped through every frame it had, with the same taps, up to the frame before that tap.
    /// Does nothing when <see cref="CanUndo"/> is false.
    /// </summary>
    public void Undo()
    {
        if (!CanUndo || _undoQueued)
        {
            return;
        }
        _undoQueued = true;
        World.AfterFrame(RunUndo);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _main = GetComponent<MainCtrl>();
        if (_main is not null)
        {
            _main.StageStartAsked += OnStageStartAsked;
            _main.StageMaking += OnStageMaking;
        }
        ArrowTapped.Add(OnArrowTapped);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_main is not null)
        {
            _main.StageStartAsked -= OnStageStartAsked;
            _main.StageMaking -= OnStageMaking;
        }
        ArrowTapped.Remove(OnArrowTapped);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var clock = World.Clock;
        if (!_recording || Replaying || clock.FrameCount <= _askedClock.FrameCount)
        {
            return;
        }
        _frames.Add(clock.UnscaledDeltaTime);
        _paused.Add(clock.UnscaledDeltaTime > 0f && clock.DeltaTime == 0f);
    }

    private void OnStageStartAsked()
    {
        if (Replaying)
        {
            return;
        }
        _recording = _main is { isTitle: false };
        _made = false;
        _frames.Clear();
        _paused.Clear();
        _taps.Clear();
        // Room for a long play up front, so frames of play add to the log without allocating.
        _frames.EnsureCapacity(FramesReserved);
        _paused.EnsureCapacity(FramesReserved);
        _askedClock = World.Clock.Mark();
        _askedRemainder = World.Physics.StepRemainder;
    }

    private void OnStageMade()
    {
        if (_recording && _main?.currentStage is { } made && made.Exists() && made.GetComponent<Stage.StageCtrl>() is { } stage)
        {
            StageIndex = stage.stageIndex;
            Changed?.Invoke();
        }
    }

    private void OnStageMaking()
    {
        if (Replaying)
        {
            World.Random.Restore(_madeRandom);
            World.Physics.StepRemainder = _madeRemainder;
            return;
        }
        _made = true;
        _madeRandom = World.Random.Mark();
        _madeRemainder = World.Physics.StepRemainder;
        // The stage is made right after this; its index is read once it is there.
        World.AfterFrame(OnStageMade);
    }

    private void OnArrowTapped(SceneObject arrow)
    {
        if (!_recording || Replaying || _main is not { currentStage: { } stage } main || !stage.Exists())
        {
            return;
        }
        if (LadderTaps.TapOf(stage, arrow, main.currentTime) is { } tap)
        {
            _taps.Add(new LoggedTap((int)(World.Clock.FrameCount - _askedClock.FrameCount - 1), tap));
            Changed?.Invoke();
        }
    }

    private void RunUndo()
    {
        _undoQueued = false;
        if (!CanUndo)
        {
            return;
        }
        var main = _main!;
        var clock = World.Clock;
        var undone = _taps[^1];
        int upTo = undone.Frame;
        float scaleNow = clock.TimeScale;
        Replaying = true;
        try
        {
            clock.Restore(_askedClock);
            World.Physics.StepRemainder = _askedRemainder;
            main.resetStage();
            // The stage a start replaces goes at the end of the frame that asked; here no frame is under way.
            if (main.currentStage.Exists())
            {
                World.DestroyImmediate(main.currentStage);
            }
            int next = 0;
            for (int f = 0; f < upTo; f++)
            {
                for (; next < _taps.Count - 1 && _taps[next].Frame == f; next++)
                {
                    TapAgain(main, _taps[next].Tap);
                }
                clock.TimeScale = _paused[f] ? 0f : 1f;
                World.Step(_frames[f]);
            }
        }
        finally
        {
            Replaying = false;
            clock.TimeScale = scaleNow;
        }
        _frames.RemoveRange(upTo, _frames.Count - upTo);
        _paused.RemoveRange(upTo, _paused.Count - upTo);
        _taps.RemoveAt(_taps.Count - 1);
        Debug.Log($"Undo: took back {undone.Tap.Target}, the stage played again over {upTo} frames to {ClockFormat.Format(main.currentTime)}");
        Undone?.Invoke(undone.Tap);
        Changed?.Invoke();
    }

    private void TapAgain(MainCtrl main, SolutionTap tap)
    {
        var (_, arrow, problem) = main.currentStage.Exists() ? LadderTaps.Find(main.currentStage, tap) : (null, null, "no stage");
        if (arrow is null)
        {
            // The same frames and taps make the same play; a tap that finds no arrow means they did not.
            Debug.LogWarning($"Undo: the tap {tap.Target} found no arrow in its replay ({problem})");
            return;
        }
        World.Input.Tap(arrow);
    }

    private readonly record struct LoggedTap(int Frame, SolutionTap Tap);
}
