using BenchmarkDotNet.Attributes;
using Rungway.Engine.Scenes;

namespace Rungway.Bench;

/// <summary>Counts its frames; the cheapest component with an Update.</summary>
public sealed class Ticker : Component
{
    public long Frames { get; private set; }

    protected override void Update() => Frames++;
}

/// <summary>A plain class with one virtual method, for the loop baseline.</summary>
public class PlainTicker
{
    public long Frames { get; set; }

    public virtual void Tick() => Frames++;
}

/// <summary>A plain subclass, so the call stays virtual.</summary>
public sealed class PlainTickerB : PlainTicker
{
    public override void Tick() => Frames += 2;
}

/// <summary>
/// One frame of a world holding <see cref="Objects"/> objects with one Update each, beside an
/// empty world's frame and a plain loop of as many virtual calls. Cost per object is
/// (Step1000 - EmptyStep) / Objects. Setup also reports the bytes allocated per frame over
/// 10,000 steady frames, measured on the running thread.
/// </summary>
[MemoryDiagnoser]
public class WorldStepBench : IDisposable
{
    private const float Dt = 1f / 60f;
    private const int SteadyFrames = 10_000;

    private World _empty = null!;
    private World _full = null!;
    private PlainTicker[] _plain = [];

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _empty = new World();
        _full = new World();
        using var _ = _full.Enter();
        for (int i = 0; i < Objects; i++)
        {
            new SceneObject("ticker" + i, _full).AddComponent<Ticker>();
        }
        _plain = new PlainTicker[Objects];
        for (int i = 0; i < Objects; i++)
        {
            _plain[i] = i % 2 == 0 ? new PlainTicker() : new PlainTickerB();
        }
        // Past the first frames (Start, list growth), into steady state.
        _empty.Run(10, Dt);
        _full.Run(10, Dt);
        Console.WriteLine($"// steady state, {SteadyFrames} frames: empty world {BytesPerFrame(_empty):F3} B/frame, {Objects} objects {BytesPerFrame(_full):F3} B/frame");
    }

    private static double BytesPerFrame(World world)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SteadyFrames; i++)
        {
            world.Step(Dt);
        }
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / SteadyFrames;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _empty.Dispose();
        _full.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public void EmptyWorldStep() => _empty.Step(Dt);

    [Benchmark]
    public long PlainVirtualLoop()
    {
        var plain = _plain;
        for (int i = 0; i < plain.Length; i++)
        {
            plain[i].Tick();
        }
        return plain[0].Frames;
    }

    [Benchmark]
    public void WorldStep() => _full.Step(Dt);
}
