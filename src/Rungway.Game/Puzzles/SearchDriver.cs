using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Game.Cast;
using Rungway.Game.Flow;

namespace Rungway.Game.Puzzles;

/// <summary>
/// The solver's player: at each moment the stage in play has settled, it offers the host a choice
/// among the arrows shown (and, where the stage has hazards, waiting a while), and records how
/// many choices each moment offered. The host makes the choice once the frame has ended, so a
/// search can copy the world at that moment and try every choice from it.
/// </summary>
internal sealed class SearchDriver : Component
{
    // Frames to let a tap reach its ladder before the stage can count as settled again.
    private const int TapFrames = 2;

    private SceneObject? _stage;
    private long _decideFrom;
    private float _waitUntil;
    private int _waits;
    private bool _hazards;
    private List<SolutionTap>? _pendingTaps;
    private List<SceneObject>? _pendingArrows;
    private int _pendingChoices;
    private float _pendingAt;

    /// <summary>The choice to make at each moment, by its position among the choices offered; past its end, the first.</summary>
    public IReadOnlyList<int> Plan { get; set; } = [];

    /// <summary>Whether a settled moment waits for <see cref="Choose"/>.</summary>
    public bool Pending => _pendingTaps is not null;

    /// <summary>How many choices the waiting moment offers (taps first, then the waits where they are offered).</summary>
    public int PendingChoices => _pendingChoices;

    /// <summary>The choice <see cref="Plan"/> makes at the waiting moment.</summary>
    public int PlannedChoice => Offered.Count - 1 < Plan.Count ? Plan[Offered.Count - 1] : 0;

    /// <summary>The stage clock before which no choice is made (a play taken up from where another stands).</summary>
    public float NotBefore
    {
        get => _waitUntil;
        set => _waitUntil = value;
    }

    /// <summary>Seconds a wait lasts; 0 offers no waiting. Set <see cref="WaitLengths"/> to offer waits of several lengths.</summary>
    public float WaitSeconds
    {
        get => WaitLengths.Count > 0 ? WaitLengths[0] : 0f;
        set => WaitLengths = value > 0f ? [value] : [];
    }

    /// <summary>The waits offered at a settled moment, in seconds, each a choice past the taps.</summary>
    public IReadOnlyList<float> WaitLengths { get; set; } = [];

    /// <summary>Most waits in one play.</summary>
    public int MaxWaits { get; set; }

    /// <summary>The number of choices each moment offered, in order.</summary>
    public List<int> Offered { get; } = [];

    /// <summary>How many of each moment's choices were taps (the choice past them is the wait).</summary>
    public List<int> OfferedTaps { get; } = [];

    /// <summary>The choice made at each moment, in order.</summary>
    public List<int> Chosen { get; } = [];

    /// <summary>The taps made, with the clock of the frame each was made in.</summary>
    public List<SolutionTap> Made { get; } = [];

    /// <inheritdoc/>
    protected override void Update()
    {
        var main = MainCtrl.Find();
        var watch = StageWatch.Find();
        if (main is null || watch is null || watch.Outcome != StageOutcome.Playing || !watch.IsSettled || !main.currentStage.Exists())
        {
            return;
        }
        if (_stage is null)
        {
            _stage = main.currentStage;
            _hazards = HasHazards(main);
        }
        if (Pending || Time.FrameCount < _decideFrom || main.currentTime < _waitUntil - 1e-4f)
        {
            return;
        }
        var taps = LadderTaps.Available(_stage, main.currentTime);
        if (taps.Count == 0)
        {
            return;
        }
        bool canWait = _hazards && WaitLengths.Count > 0 && _waits < MaxWaits;
        _pendingChoices = taps.Count + (canWait ? WaitLengths.Count : 0);
        Offered.Add(_pendingChoices);
        OfferedTaps.Add(taps.Count);
        _pendingTaps = taps;
        // Each arrow as it stands in this frame's update, where the tap is decided.
        _pendingArrows = taps.ConvertAll(t => LadderTaps.Find(_stage, t).Arrow!);
        _pendingAt = main.currentTime;
    }

    /// <summary>
    /// Makes choice <paramref name="choice"/> at the waiting moment, between two frames: a tap is
    /// delivered in the next frame, as a player's is; the choice past the taps waits.
    /// </summary>
    public void Choose(int choice)
    {
        var taps = _pendingTaps ?? throw new InvalidOperationException("No moment waits for a choice.");
        ArgumentOutOfRangeException.ThrowIfNegative(choice);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(choice, _pendingChoices);
        _pendingTaps = null;
        Chosen.Add(choice);
        var arrows = _pendingArrows;
        _pendingArrows = null;
        if (choice >= taps.Count)
        {
            _waits++;
            _waitUntil = _pendingAt + WaitLengths[choice - taps.Count];
            return;
        }
        var tap = taps[choice];
        World.Input.Tap(arrows![choice]);
        Made.Add(tap);
        _decideFrom = Time.FrameCount + TapFrames;
    }

    // Waiting matters only where something moves by itself: an attack ball or a cast that is not the player's.
    private static bool HasHazards(MainCtrl main) =>
        main.currentStage!.GetComponentsInChildren<AttackBallCtrl>().Count > 0
        || main.stageCasts.Any(c => c.Exists() && c.GetComponent<CastInfo>()?.CastPlayer?.GetComponent<CastCtrl>() is { isPlayer: false });
}
