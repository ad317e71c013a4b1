using BenchmarkDotNet.Running;
using Rungway.Bench;

// "verdict" times the editor's background judge beside the judge (see VerdictBench), "window" measures frame times in a real window (see WindowFrameBench), "window-shot" takes a
// screenshot of it after fixed steps (see WindowShots), "startup" the time to the first frame
// and the peak memory (see StartupBench), "aids" the undo and the hint (see AidsBench),
// "loss-timing" how soon a lost play is told (see LossTimingBench), "editor-frames" the Make screen's frames with the editor's judge working and idle
// (see EditorFrameBench), "solver" the solver's tree beside the search from the start (see SolverBench); anything else picks benchmark classes of this
// assembly, e.g. --filter '*WorldStep*'.
if (args.Length > 0 && args[0] == "startup-child")
{
    return StartupBench.RunChild(args[1..]);
}
if (args.Length > 0 && args[0] == "startup")
{
    return StartupBench.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "window-child")
{
    return WindowFrameBench.RunChild(args[1..]);
}
if (args.Length > 0 && args[0] == "window-shot")
{
    return WindowShots.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "verdict")
{
    return VerdictBench.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "loss-timing")
{
    return LossTimingBench.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "solver")
{
    return SolverBench.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "aids")
{
    return AidsBench.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "editor-frames-child")
{
    return EditorFrameBench.RunChild(args[1..]);
}
if (args.Length > 0 && args[0] == "editor-frames")
{
    return EditorFrameBench.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "window")
{
    return WindowFrameBench.Run(args[1..]);
}
return RunBenchmarks(args);

// Apart, so the window children do not load BenchmarkDotNet just to compile the entry point.
[System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
static int RunBenchmarks(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    return 0;
}
