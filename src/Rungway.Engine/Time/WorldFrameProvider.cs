using R3;

namespace Rungway.Engine.Time;

/// <summary>
/// Drives R3's frame-based operators from the world's frame loop: work items registered here
/// run once a frame in the routine stage, starting with the frame after they were registered.
/// </summary>
public sealed class WorldFrameProvider : FrameProvider
{
    private readonly WorldClock _clock;
    private readonly List<IFrameRunnerWorkItem> _items = [];
    private readonly List<IFrameRunnerWorkItem> _added = [];

    internal WorldFrameProvider(WorldClock clock) => _clock = clock;

    /// <inheritdoc/>
    public override long GetFrameCount() => _clock.FrameCount;

    /// <inheritdoc/>
    public override void Register(IFrameRunnerWorkItem callback) => _added.Add(callback);

    internal void Run()
    {
        long frame = _clock.FrameCount;
        for (int i = 0; i < _items.Count; i++)
        {
            if (!_items[i].MoveNext(frame))
            {
                _items[i] = null!;
            }
        }
        _items.RemoveAll(static x => x is null);
        _items.AddRange(_added);
        _added.Clear();
    }
}
