using BenchmarkDotNet.Running;
using Rungway.Bench;

// "window" measures frame times in a real window (see WindowFrameBench), "window-shot" takes a
// screenshot of it after fixed steps (see WindowShots); anything else picks
// benchmark classes of this assembly, e.g. --filter '*WorldStep*'.
if (args.Length > 0 && args[0] == "window-child")
{
    return WindowFrameBench.RunChild(args[1..]);
}
if (args.Length > 0 && args[0] == "window-shot")
{
    return WindowShots.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "window")
{
    return WindowFrameBench.Run(args[1..]);
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
