using System.Runtime.ExceptionServices;

namespace Rungway.Game.Puzzles;

/// <summary>
/// Plays every sequence of the solver's choices as a tree: a play runs on to its end taking the
/// first choice at each new settled moment, and leaves a copy of its world there from which each
/// other choice is played in turn, so no prefix is ever simulated twice. Plays run on several
/// threads, the deepest known moment first, which keeps few copies alive at once.
/// </summary>
internal sealed class TreeSearch : IDisposable
{
    private readonly Lock _gate = new();
    private readonly Stack<Branch> _pending = new();
    private readonly List<Leaf> _leaves = [];
    private readonly int _threads;
    private readonly int _budget;
    private readonly CancellationToken _cancel;
    private readonly ManualResetEventSlim _done = new();
    private int _running;
    private int _workers;
    private long _frames;
    private bool _stopped;
    private ExceptionDispatchInfo? _fault;

    private TreeSearch(int threads, int budget, CancellationToken cancel)
    {
        _threads = Math.Max(1, threads);
        _budget = budget;
        _cancel = cancel;
    }

    /// <summary>One play's end: the choices made at each moment, what each offered, and the result.</summary>
    internal sealed record Leaf(int[] Choices, int[] Offered, int[] Taps, PlayResult Result);

    /// <summary>
    /// What the search found: the leaves in no set order, whether it stopped at its budget, the
    /// branches left unplayed then, the frames it stepped, and whether it was cancelled.
    /// </summary>
    internal sealed record Outcome(IReadOnlyList<Leaf> Leaves, bool Stopped, int Left, long FramesSimulated, bool Cancelled);

    /// <summary>
    /// Plays the tree from <paramref name="root"/> (a play just opened, its choices not yet made)
    /// until every sequence is played or <paramref name="budget"/> plays have ended. The search
    /// disposes every play it made. Cancelled, it ends as soon as the plays under way reach a moment.
    /// </summary>
    public static Outcome Run(PlayRun root, int threads, int budget, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(root);
        using var search = new TreeSearch(threads, budget, cancel);
        search._pending.Push(new Branch(new Moment(root, 1), -1));
        // The caller works too, so a search started from a busy pool (the judge's stages side by side) never waits on threads to start.
        search._workers = 1;
        search.Work();
        search._done.Wait(CancellationToken.None);
        int left;
        lock (search._gate)
        {
            left = search._pending.Count;
            while (search._pending.Count > 0)
            {
                search._pending.Pop().Moment.Release();
            }
        }
        search._fault?.Throw();
        return new Outcome(search._leaves, search._stopped, left, search._frames, cancel.IsCancellationRequested);
    }

    /// <inheritdoc/>
    public void Dispose() => _done.Dispose();

    // Starts workers while there is work for them and room on the cores.
    private void Spawn()
    {
        lock (_gate)
        {
            while (_workers < _threads && _workers < _pending.Count + _running)
            {
                _workers++;
                ThreadPool.UnsafeQueueUserWorkItem(static s => ((TreeSearch)s!).Work(), this);
            }
        }
    }

    private void Work()
    {
        while (true)
        {
            Branch branch;
            lock (_gate)
            {
                bool full = _leaves.Count + _running >= _budget;
                if (_fault is not null || _cancel.IsCancellationRequested || _pending.Count == 0 || full)
                {
                    if (_pending.Count > 0 && full)
                    {
                        _stopped = true;
                    }
                    _workers--;
                    if (_workers == 0)
                    {
                        _done.Set();
                    }
                    return;
                }
                branch = _pending.Pop();
                _running++;
            }
            long frames = 0;
            try
            {
                frames = Play(branch);
            }
            catch (Exception e)
            {
                lock (_gate)
                {
                    _fault ??= ExceptionDispatchInfo.Capture(e);
                }
            }
            lock (_gate)
            {
                _running--;
                _frames += frames;
            }
        }
    }

    // Plays one branch to its end, leaving a copy at each new moment for the other choices there.
    private long Play(Branch branch)
    {
        var run = branch.Moment.Take();
        try
        {
            if (branch.Choice >= 0)
            {
                run.Choose(branch.Choice);
            }
            while (true)
            {
                var driver = run.Driver;
                if (run.Advance() is { } result)
                {
                    var leaf = new Leaf(driver is null ? [] : [.. driver.Chosen], driver is null ? [] : [.. driver.Offered], driver is null ? [] : [.. driver.OfferedTaps], result);
                    lock (_gate)
                    {
                        _leaves.Add(leaf);
                    }
                    return run.FramesStepped;
                }
                if (_cancel.IsCancellationRequested)
                {
                    return run.FramesStepped;
                }
                int choices = run.Choices;
                if (choices > 1)
                {
                    var moment = new Moment(run.Copy(), choices - 1);
                    lock (_gate)
                    {
                        // The last choice first, so the first other choice is on top: the tree is
                        // played in depth-first order of its choices as far as the threads allow.
                        for (int j = choices - 1; j >= 1; j--)
                        {
                            _pending.Push(new Branch(moment, j));
                        }
                    }
                    Spawn();
                }
                run.Choose(0);
            }
        }
        finally
        {
            run.Dispose();
        }
    }

    /// <summary>A choice still to play from a moment.</summary>
    private readonly record struct Branch(Moment Moment, int Choice);

    /// <summary>A kept moment: each branch from it plays a copy, and the last one takes the kept world itself.</summary>
    private sealed class Moment(PlayRun kept, int uses)
    {
        private readonly object _gate = new();
        private PlayRun? _kept = kept;
        private int _uses = uses;
        private int _copying;

        // Copies of the kept world may be made side by side (they only read it); the last branch
        // takes the kept world itself once no copy of it is under way.
        public PlayRun Take()
        {
            PlayRun kept;
            lock (_gate)
            {
                kept = _kept!;
                if (--_uses == 0)
                {
                    _kept = null;
                    while (_copying > 0)
                    {
                        Monitor.Wait(_gate);
                    }
                    return kept;
                }
                _copying++;
            }
            try
            {
                return kept.Copy();
            }
            finally
            {
                lock (_gate)
                {
                    if (--_copying == 0)
                    {
                        Monitor.PulseAll(_gate);
                    }
                }
            }
        }

        public void Release()
        {
            PlayRun? last = null;
            lock (_gate)
            {
                if (--_uses == 0)
                {
                    last = _kept;
                    _kept = null;
                    while (_copying > 0)
                    {
                        Monitor.Wait(_gate);
                    }
                }
            }
            last?.Dispose();
        }
    }
}
