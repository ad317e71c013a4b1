using R3;

namespace Rungway.Engine.Time;

/// <summary>
/// Drives R3's frame-based operators from the world's frame loop: work items registered here
/// run once a frame in the routine stage, starting with the frame after the one they were
/// registered in (registered before the first frame: from the first frame on).
/// </summary>
public sealed class WorldFrameProvider : FrameProvider
{
    private readonly WorldClock _clock;
    private readonly List<IFrameRunnerWorkItem> _items = [];
    private readonly List<(IFrameRunnerWorkItem Item, long Frame)> _added = [];

    internal WorldFrameProvider(WorldClock clock) => _clock = clock;

    /// <inheritdoc/>
    public override long GetFrameCount() => _clock.FrameCount;

    /// <inheritdoc/>
    public override void Register(IFrameRunnerWorkItem callback) => _added.Add((callback, _clock.FrameCount));

    internal void Run()
    {
        long frame = _clock.FrameCount;
        // Items registered in an earlier frame join now; ones registered in this frame, or while
        // the items below run, wait for the next.
        int kept = 0;
        for (int i = 0; i < _added.Count; i++)
        {
            if (_added[i].Frame < frame)
            {
                _items.Add(_added[i].Item);
            }
            else
            {
                _added[kept++] = _added[i];
            }
        }
        _added.RemoveRange(kept, _added.Count - kept);

        for (int i = 0; i < _items.Count; i++)
        {
            if (!_items[i].MoveNext(frame))
            {
                _items[i] = null!;
            }
        }
        _items.RemoveAll(static x => x is null);
    }
}
