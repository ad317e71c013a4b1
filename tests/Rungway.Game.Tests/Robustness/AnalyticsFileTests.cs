using Rungway.Engine.Logging;
using Rungway.Game.Analytics;
using Rungway.Game.Flow.Messages;
using Rungway.Game.Tests.Flow;

namespace Rungway.Game.Tests.Robustness;

/// <summary>The analytics files of the data folder, read at start and written on every event, never stop the game when something else stands in their place.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class AnalyticsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rungway-analytics-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in new[] { LocalAnalytics.AppEventsFileName, LocalAnalytics.AttributionFileName, AdjustToken.FileName })
        {
            foreach (var kind in new[] { "a pipe", "a folder", "a link to a device" })
            {
                cases.Add(file, kind);
            }
        }
        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_and_clears_with_something_else_in_place_of_an_analytics_file(string file, string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Pipes and links as Linux has them.");
        string path = Path.Combine(_folder, file);
        switch (kind)
        {
            case "a pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            default:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }

        Assert.True(Bounded.Run(() =>
        {
            using var game = new FlowHarness(_folder);
            LocalAnalytics.Install(game.World, _folder, TimeProvider.System, _ => null);
            game.AtTitle();
            game.Do(() => SelectStage.Send(1));
            game.UntilReady();
            game.Do(() => game.Main.goal());
            game.Step(2);
            // A folder reads as no file; a pipe or a device is told of as soon as the game meets it.
            if (kind != "a folder")
            {
                Assert.Contains(game.World.Log.Messages(LogLevel.Warning), w => w.Contains(file, StringComparison.Ordinal));
            }
        }), $"the game hung with {kind} in place of {file}");
    }
}
