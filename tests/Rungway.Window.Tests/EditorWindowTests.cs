namespace Rungway.Window.Tests;

/// <summary>The stage editor in a real window: a stage made from nothing by clicks and keys, saved, play-tested to a clear, its play saved as the solution, and the pair checked by the stage tools.</summary>
[Trait("Category", "Window")]
[Collection(FocusedWindows.Name)]
public sealed class EditorWindowTests
{
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [SkippableFact]
    public async Task A_stage_made_by_clicks_and_keys_is_saved_play_tested_to_a_clear_and_its_solution_passes_the_stage_check()
    {
        string? why = VirtualDisplay.Unavailable();
        Skip.If(why is not null, why);
        using var display = VirtualDisplay.Start();
        using var temp = new TempFolder();
        var shots = Path.Combine(temp.Path, "shots");
        var stages = Path.Combine(temp.Path, "stages");
        var solution = Path.Combine(stages, "my-stage-1.solution");
        using (var host = new PlayingHost(display, temp.Path, shots, 1280, 720))
        {
            var title = host.WaitFor("Title");
            var editor = ClickUntil(host, title, "MakeButton", "Editor");
            void Keys(params string[] keys)
            {
                foreach (var key in keys)
                {
                    host.Key(key);
                }
            }

            // Start, a gap, a corner two cells east, the goal two cells north of it.
            Keys("Return", "s", "Right", "Return", "Right", "Right", "Return", "Up", "Up", "Return", "g", "Down", "Down");
            // The corner's ladder falls north or south, onto the goal: chosen by the tool buttons and picked by keys.
            host.Click(editor.Buttons["LadderTool"].X, editor.Buttons["LadderTool"].Y);
            Keys("t", "t");
            host.Click(editor.Buttons["ReachTool"].X, editor.Buttons["ReachTool"].Y);
            Keys("Up", "Up", "Return");
            host.Click(editor.Buttons["ReachTool"].X, editor.Buttons["ReachTool"].Y);
            // The ladder beside the start falls east or west, over the gap onto the corner.
            Keys("Left", "Left", "Down", "Down", "l", "t", "k", "Right", "Right", "Return", "k");
            var playable = host.WaitFor("Editor-Playable");
            host.Click(playable.Buttons["SaveButton"].X, playable.Buttons["SaveButton"].Y);

            var test = ClickUntil(host, playable, "TestButton", "Editor-Test");
            foreach (var arrow in new[] { "B2:EAST", "B3:NORTH" })
            {
                Assert.True(test.Picks.Exists(p => p.Name == arrow), $"no arrow {arrow} among {string.Join(", ", test.Picks.Select(p => p.Name))}");
                var (_, x, y) = test.Picks.Find(p => p.Name == arrow);
                host.Click(x, y, 0.05);
            }
            var cleared = host.WaitFor("Editor-Cleared");
            host.Click(cleared.Buttons["SaveButton"].X, cleared.Buttons["SaveButton"].Y);
            for (int i = 0; i < 100 && !File.Exists(solution); i++)
            {
                await Task.Delay(100);
            }
            Assert.Equal(0, host.Stop());
        }

        Assert.True(File.Exists(solution), "the clearing play was not saved as the solution");
        Assert.Matches(@"^\d+\.\d\d tap B2 hard 0 EAST$", File.ReadAllLines(solution).Single(l => l.Contains("B2", StringComparison.Ordinal)));
        var check = await HostProcess.RunAsync(["--check-stages", stages], s_noDisplay);
        Assert.True(check.ExitCode == 0, check.ToString());
        Assert.Contains("1 of 1 stages cleared by their solutions.", check.Output, StringComparison.Ordinal);
    }

    // A click the busy window misses is made again, pressing longer, as a player would.
    private static ProbeState ClickUntil(PlayingHost host, ProbeState on, string button, string next)
    {
        for (int tries = 1; ; tries++)
        {
            host.Click(on.Buttons[button].X, on.Buttons[button].Y, tries == 1 ? 0.05 : 0.5);
            if (tries == 3)
            {
                return host.WaitFor(next);
            }
            if (host.TryWaitFor(next, TimeSpan.FromSeconds(15)) is { } state)
            {
                return state;
            }
        }
    }
}
