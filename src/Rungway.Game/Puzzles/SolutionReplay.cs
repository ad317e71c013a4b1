using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Game.Flow;
using Rungway.Game.Stage;

namespace Rungway.Game.Puzzles;

/// <summary>
/// Plays a solution on the game scene it is part of: once play stage <see cref="StageIndex"/> is
/// ready, taps each arrow of <see cref="Solution"/> through the pointer, as a player would, in the
/// first frame whose stage clock has reached the tap's time. A new start of the stage plays the
/// solution again from its first tap.
/// </summary>
public sealed class SolutionReplay : Component
{
    private SceneObject? _stage;
    private int _next;
    private bool _ended;

    /// <summary>The taps to make.</summary>
    public Solution Solution { get; set; } = new([]);

    /// <summary>The 0-based index of the play stage the taps are for.</summary>
    public int StageIndex { get; set; }

    /// <summary>The taps made on the stage in play so far, with the clock of the frame each was made in.</summary>
    public List<SolutionTap> Made { get; } = [];

    /// <summary>Why a tap could not be made, or null; no further tap is made after one.</summary>
    public string? Problem { get; private set; }

    /// <summary>Raised once a play of the stage has ended (cleared, lost, or a tap refused), with how it went.</summary>
    public event Action<PlayResult>? Ended;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // A played solution has no one to close a help card, which would hold the game paused.
        if (GetComponent<MainCtrl>() is { } main)
        {
            main.ShowHelpCards = false;
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var main = MainCtrl.Find();
        var watch = StageWatch.Find();
        if (_ended || _stage is null || main is null || watch is null || main.currentStage != _stage)
        {
            return;
        }
        if (PlayResult.EndOf(watch.Outcome, Problem) is { } e)
        {
            _ended = true;
            Ended?.Invoke(new PlayResult(e, main.currentTime, Time.UnscaledTime, [.. Made], StagePlay.RoutesOf(main), Problem));
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var main = MainCtrl.Find();
        if (main is null || main.isTitle || !main.startGameFlg || main.goalFlg || !main.currentStage.Exists()
            || main.currentStage.GetComponent<StageCtrl>()?.stageIndex != StageIndex)
        {
            return;
        }
        if (main.currentStage != _stage)
        {
            _stage = main.currentStage;
            _next = 0;
            _ended = false;
            Made.Clear();
            Problem = null;
        }
        var taps = Solution.Taps;
        while (Problem is null && _next < taps.Count && taps[_next].Seconds <= main.currentTime + 1e-4f)
        {
            var tap = taps[_next++];
            var (_, arrow, problem) = LadderTaps.Find(_stage, tap);
            if (arrow is null)
            {
                Problem = $"{tap}: {problem} at {main.currentTime:0.00} s";
                Debug.LogError("replay: " + Problem);
                return;
            }
            World.Input.Tap(arrow);
            Made.Add(tap with { Seconds = main.currentTime });
        }
    }
}
