using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Game.Cast;
using Rungway.Game.Flow;

namespace Rungway.Game.Puzzles;

/// <summary>
/// The solver's player: at each moment the stage in play has settled, it makes the next choice of
/// its plan among the arrows shown (and, where the stage has hazards, waiting a while), and
/// records how many choices each moment offered. Past the end of its plan it takes the first.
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

    /// <summary>The choice to make at each moment, by its position among the choices offered.</summary>
    public IReadOnlyList<int> Plan { get; set; } = [];

    /// <summary>The stage clock before which no choice is made (a play taken up from where another stands).</summary>
    public float NotBefore
    {
        get => _waitUntil;
        set => _waitUntil = value;
    }

    /// <summary>Seconds a wait lasts; 0 offers no waiting.</summary>
    public float WaitSeconds { get; set; }

    /// <summary>Most waits in one play.</summary>
    public int MaxWaits { get; set; }

    /// <summary>The number of choices each moment offered, in order.</summary>
    public List<int> Offered { get; } = [];

    /// <summary>How many of each moment's choices were taps (the choice past them is the wait).</summary>
    public List<int> OfferedTaps { get; } = [];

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
        if (Time.FrameCount < _decideFrom || main.currentTime < _waitUntil - 1e-4f)
        {
            return;
        }
        var taps = LadderTaps.Available(_stage, main.currentTime);
        if (taps.Count == 0)
        {
            return;
        }
        bool canWait = _hazards && WaitSeconds > 0f && _waits < MaxWaits;
        int count = taps.Count + (canWait ? 1 : 0);
        int d = Offered.Count;
        int choice = d < Plan.Count ? Plan[d] : 0;
        Offered.Add(count);
        OfferedTaps.Add(taps.Count);
        if (choice >= taps.Count)
        {
            _waits++;
            _waitUntil = main.currentTime + WaitSeconds;
            return;
        }
        var tap = taps[choice];
        var (_, arrow, _) = LadderTaps.Find(_stage, tap);
        World.Input.Tap(arrow!);
        Made.Add(tap);
        _decideFrom = Time.FrameCount + TapFrames;
    }

    // Waiting matters only where something moves by itself: an attack ball or a cast that is not the player's.
    private static bool HasHazards(MainCtrl main) =>
        main.currentStage!.GetComponentsInChildren<AttackBallCtrl>().Count > 0
        || main.stageCasts.Any(c => c.Exists() && c.GetComponent<CastInfo>()?.CastPlayer?.GetComponent<CastCtrl>() is { isPlayer: false });
}
