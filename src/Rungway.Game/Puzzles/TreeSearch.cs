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
    private readonly Func<Leaf, bool>? _stopAt;
    private readonly ManualResetEventSlim _done = new();
    private int _running;
    private int _workers;
    private long _frames;
    private bool _stopped;
    // Set when a leaf answers the caller's stop: plays under way end at their next moment.
    private volatile bool _halt;
    private ExceptionDispatchInfo? _fault;

    private TreeSearch(int threads, int budget, Func<Leaf, bool>? stopAt, CancellationToken cancel)
    {
        _threads = Math.Max(1, threads);
        _budget = budget;
        _cancel = cancel;
        _stopAt = stopAt;
    }

    /// <summary>One play's end: the choices made at each moment, what each offered, and the result.</summary>
    internal sealed record Leaf(int[] Choices, int[] Offered, int[] Taps, PlayResult Result);

    /// <summary>What the search found: the leaves in no set order, whether it stopped early, the moments left unplayed, and the frames it stepped.</summary>
    internal sealed record Outcome(IReadOnlyList<Leaf> Leaves, bool Stopped, int Left, long FramesSimulated);

    /// <summary>
    /// Plays the tree from <paramref name="root"/> (a play just opened, its choices not yet made)
    /// until every sequence is played, <paramref name="budget"/> plays have ended, or
    /// <paramref name="stopAt"/> answers true for a leaf. The search disposes every play it made.
    /// </summary>
    public static Outcome Run(PlayRun root, int threads, int budget, CancellationToken cancel, Func<Leaf, bool>? stopAt = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        using var search = new TreeSearch(threads, budget, stopAt, cancel);
        search._pending.Push(new Branch(new Moment(root, 1), -1));
        search.Spawn();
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
        cancel.ThrowIfCancellationRequested();
        return new Outcome(search._leaves, search._stopped, left, search._frames);
    }

    /// <inheritdoc/>
    public void Dispose() => _done.Dispose();

    // Starts workers while there is work for them and room on the cores; the caller holds the gate or is alone.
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
                if (_fault is not null || _cancel.IsCancellationRequested || _stopped || _pending.Count == 0 || _leaves.Count + _running >= _budget)
                {
                    if (_pending.Count > 0 && _leaves.Count + _running >= _budget)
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
        long frames = 0;
        try
        {
            if (branch.Choice >= 0)
            {
                run.Choose(branch.Choice);
            }
            while (true)
            {
                if (run.Advance() is { } result)
                {
                    var driver = run.Driver;
                    var leaf = new Leaf(driver is null ? [] : [.. driver.Chosen], driver is null ? [] : [.. driver.Offered], driver is null ? [] : [.. driver.OfferedTaps], result);
                    lock (_gate)
                    {
                        _leaves.Add(leaf);
                        if (_stopAt?.Invoke(leaf) == true)
                        {
                            _stopped = true;
                            _halt = true;
                        }
                    }
                    return frames + run.FramesStepped;
                }
                int choices = run.Choices;
                if (choices > 1)
                {
                    var moment = new Moment(run.Copy(), choices - 1);
                    lock (_gate)
                    {
                        // The last choice on top: taken off first, the others follow in reverse, so
                        // the tree is played in depth-first order of its choices as far as the threads allow.
                        for (int j = 1; j < choices; j++)
                        {
                            _pending.Push(new Branch(moment, choices - j));
                        }
                    }
                    Spawn();
                }
                run.Choose(0);
                if (_cancel.IsCancellationRequested || _halt)
                {
                    return frames + run.FramesStepped;
                }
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
        private PlayRun? _kept = kept;
        private int _uses = uses;

        private readonly object _gate = new();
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
