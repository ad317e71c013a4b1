using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage;
using Rungway.Game.Stage.Files;
using Rungway.Game.Templates;

namespace Rungway.Game.Editor;

/// <summary>
/// Runs the stage judge on the editor's draft in the background, on all cores but one, never on
/// the frame thread. A newer draft cancels the run of the older one; <see cref="Latest"/> holds
/// what the newest run has found so far and is safe to read from any thread.
/// </summary>
public sealed class DraftJudge : IDisposable
{
    /// <summary>The solver's budget for a draft: enough for a small stage, bounded for a big one.</summary>
    public const int Budget = 3000;

    private readonly object _gate = new();
    private readonly int _threads;
    private Engine.Scenes.ObjectTemplate? _title;
    private CancellationTokenSource? _running;
    private Task _task = Task.CompletedTask;
    private DraftVerdict? _latest;

    /// <summary>A judge on <paramref name="threads"/> threads; by default all cores but one, so the frame thread keeps one.</summary>
    public DraftJudge(int? threads = null) => _threads = Math.Max(1, threads ?? (Environment.ProcessorCount - 1));

    /// <summary>How many threads a run plays on.</summary>
    public int Threads => _threads;

    /// <summary>What the newest run has found so far, or null before the first run.</summary>
    public DraftVerdict? Latest
    {
        get
        {
            lock (_gate)
            {
                return _latest;
            }
        }
    }

    /// <summary>The task of the newest run, for a test or a bench to wait on.</summary>
    public Task Running => _task;

    /// <summary>Judges the stage file text <paramref name="json"/>, draft <paramref name="version"/>, cancelling any older run.</summary>
    public void Judge(string json, string file, int version)
    {
        ArgumentNullException.ThrowIfNull(json);
        CancellationTokenSource cancel;
        lock (_gate)
        {
            _running?.Cancel();
            _running = cancel = new CancellationTokenSource();
            _latest = new DraftVerdict(version, false, null, null, null);
        }
        var token = cancel.Token;
        _task = Task.Run(() => Run(json, file, version, token), token);
    }

    /// <summary>Stops the run under way, if any.</summary>
    public void Cancel()
    {
        lock (_gate)
        {
            _running?.Cancel();
            _running = null;
        }
    }

    /// <inheritdoc/>
    public void Dispose() => Cancel();

    private void Run(string json, string file, int version, CancellationToken token)
    {
        try
        {
            var templates = new TemplateLibrary();
            var stage = new StageLoader(StageLoader.DefaultContentRoot, templates).Parse(json, file);
            var content = new GameSceneContent { TitleStage = TitleStage(templates), Stages = [stage], Effects = EffectTemplates.Effects };
            var search = StageSolver.Solve(content, 1, file, new SolveOptions { Budget = Budget, Threads = _threads, Cancellation = token });
            Publish(new DraftVerdict(version, search.FewestTaps is null, search, null, null), token);
            if (search.FewestTaps is not { } line)
            {
                return;
            }
            var solution = new Solution(line.Taps);
            var verdict = StageJudge.Judge(content, 1, file, solution, finale: false, new JudgeOptions { Budget = Budget, Threads = _threads, Cancellation = token });
            Publish(new DraftVerdict(version, true, search, verdict, null), token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (AggregateException e) when (e.Flatten().InnerExceptions.All(x => x is OperationCanceledException))
        {
        }
        catch (StageLoadException e)
        {
            Publish(new DraftVerdict(version, true, null, null, "the stage has faults: " + e.Errors[0].Message), token);
        }
        catch (Exception e) when (e is RouteBudgetExceededException or InvalidOperationException or ArgumentException)
        {
            Publish(new DraftVerdict(version, true, null, null, e.Message), token);
        }
    }

    // The title stage the headless plays open on first: the shipped one, read once.
    private Engine.Scenes.ObjectTemplate TitleStage(TemplateLibrary templates) =>
        _title ??= new StageLoader(StageLoader.DefaultContentRoot, templates).Load("title.json");

    private void Publish(DraftVerdict verdict, CancellationToken token)
    {
        lock (_gate)
        {
            if (!token.IsCancellationRequested)
            {
                _latest = verdict;
            }
        }
    }
}
