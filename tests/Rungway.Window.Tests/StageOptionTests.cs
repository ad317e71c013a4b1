/*
 * Runs HostCommandLine in process and looks at the options it hands over, so no window or host
 * process is started. Parse supplies the callback that would run the host, and returns the exit
 * code, the options caught and the error text. The tests cover values in range, refused values and
 * the defaults.
 */
using Rungway.Desktop.Hosting;

namespace Rungway.Window.Tests;

/// <summary>The --stage and --size options, checked in process against a game of five stages.</summary>
public sealed class StageOptionTests
{
    /// <summary>
    /// Options stays null when the command line is refused before the callback is reached. The
    /// callback returns 0, so an accepted command line ends with code 0. The stage count is fixed
    /// at 5, which keeps the range in the messages independent of the shipped stages.
    /// </summary>
    private static (int Code, HostOptions? Options, string Error) Parse(params string[] args)
    {
        using var temp = new TempFolder();
        HostOptions? seen = null;
        var error = new StringWriter();
        int code = HostCommandLine.Run([.. args, "--data-dir", temp.Path], o =>
        {
            seen = o;
            return 0;
        }, new StringWriter(), error, stageCount: 5);
        return (code, seen, error.ToString());
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("5", 5)]
    public void A_stage_in_range_is_handed_to_the_host(string value, int stage)
    {
        var (code, options, error) = Parse("--stage", value);

        Assert.True(code == 0, error);
        Assert.Equal(stage, options?.Stage);
    }

    /// <summary>
    /// 0 and 6 lie just outside the range 1 to 5. 100x100 has the right form and is still refused,
    /// with the same message as a size that cannot be read.
    /// </summary>
    [Theory]
    [InlineData("--stage", "0", "from 1 to 5; 0 is not one")]
    [InlineData("--stage", "6", "from 1 to 5; 6 is not one")]
    [InlineData("--stage", "-2", "from 1 to 5")]
    [InlineData("--stage", "two", "two")]
    [InlineData("--size", "1280", "--size must be WIDTHxHEIGHT")]
    [InlineData("--size", "100x100", "--size must be WIDTHxHEIGHT")]
    [InlineData("--size", "1280x-720", "--size must be WIDTHxHEIGHT")]
    public void Bad_values_are_usage_errors_that_say_what_is_allowed(string option, string value, string message)
    {
        var (code, options, error) = Parse(option, value);

        Assert.Equal(HostCommandLine.UsageError, code);
        Assert.Null(options);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_options_the_title_opens_in_a_1280_by_720_window_and_a_size_is_taken_as_given()
    {
        Assert.Null(Parse().Options?.Stage);
        Assert.Equal(new Microsoft.Xna.Framework.Point(1280, 720), Parse().Options?.WindowSize);
        Assert.Equal(new Microsoft.Xna.Framework.Point(720, 1280), Parse("--size", "720x1280").Options?.WindowSize);
    }
}
