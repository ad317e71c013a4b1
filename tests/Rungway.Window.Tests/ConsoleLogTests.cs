using System.Text.RegularExpressions;

namespace Rungway.Window.Tests;

/// <summary>
/// The console log of a headless play of stage 1: quiet by default, every line with --verbose,
/// chosen categories with --log or RUNGWAY_LOG; the log file has every line whatever the console shows.
/// </summary>
public sealed partial class ConsoleLogTests
{
    [GeneratedRegex(@"^\[ *\d+\] (?<category>\S+) (?<level>info|warning|error): (?<text>.*)$")]
    private static partial Regex LogLine();

    public static TheoryData<string[], string?, string?, string[]> Runs => new()
    {
        // options, RUNGWAY_LOG, the category all info lines on the console lie under (null: none may show), texts the console shows
        { [], null, null, [] },
        { ["--verbose"], null, "", ["OnReceive_SelectStage 1", "isPlayer = True"] },
        { ["--log", "Cast=info"], null, "Cast.", ["isPlayer = True"] },
        { [], "Flow.MainCtrl=info", "Flow.MainCtrl.", ["OnReceive_SelectStage 1"] },
        // The command line comes after the environment, so it wins.
        { ["--log", "off"], "info", null, [] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task The_console_shows_the_levels_and_categories_asked_for_and_the_file_has_every_line(string[] options, string? environmentRules, string? infoUnder, string[] shown)
    {
        using var temp = new TempFolder();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["RUNGWAY_LOG"] = environmentRules };

        var result = await HostProcess.RunAsync(["--headless", "--frames", "300", "--stage", "1", "--data-dir", temp.Path, .. options], environment);

        Assert.True(result.ExitCode == 0, result.ToString());
        var console = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var lines = console.Select(l => LogLine().Match(l)).ToList();
        Assert.True(lines.All(m => m.Success), "a console line is not a log line\n" + result);
        var info = lines.Where(m => m.Groups["level"].Value == "info").ToList();
        if (infoUnder is null)
        {
            Assert.True(info.Count == 0, "info lines on a quiet console\n" + result);
        }
        else
        {
            Assert.All(info, m => Assert.StartsWith(infoUnder, m.Groups["category"].Value, StringComparison.Ordinal));
        }
        var texts = lines.Select(m => m.Groups["text"].Value).ToList();
        Assert.All(shown, text => Assert.Contains(text, texts));

        // The file has them all, each on a line of its own.
        var file = File.ReadAllLines(Path.Combine(temp.Path, "rungway.log")).Select(l => LogLine().Match(l)).ToList();
        Assert.All(file, m => Assert.True(m.Success));
        Assert.Contains(file, m => m.Groups["text"].Value == "OnReceive_SelectStage 1" && m.Groups["category"].Value == "Flow.MainCtrl.OnReceive_SelectStage");
        Assert.Contains(file, m => m.Groups["text"].Value == "isPlayer = True" && m.Groups["level"].Value == "info");
    }

    [Fact]
    public async Task Rules_in_the_environment_that_cannot_be_read_are_a_usage_error()
    {
        using var temp = new TempFolder();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["RUNGWAY_LOG"] = "Cast..X=info" };

        var result = await HostProcess.RunAsync(["--headless", "--frames", "1", "--data-dir", temp.Path], environment);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("RUNGWAY_LOG: \"Cast..X=info\": \"Cast..X\" is not a category", result.Error, StringComparison.Ordinal);
    }
}
