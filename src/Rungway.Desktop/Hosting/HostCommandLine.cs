using System.CommandLine;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// The command line: parses it with the options of <see cref="HostOptionSet"/>, checks them with
/// <see cref="HostOptionChecks"/> and runs the host with them; tells problems and gives the exit codes.
/// </summary>
public static class HostCommandLine
{
    /// <summary>Exit code of a run that went well.</summary>
    public const int Success = 0;

    /// <summary>Exit code when the game failed while running.</summary>
    public const int Failure = 1;

    /// <summary>Exit code for options that cannot be used.</summary>
    public const int UsageError = 2;

    /// <summary>The environment variable read for console log rules, before those of --log.</summary>
    public const string LogVariable = "RUNGWAY_LOG";

    /// <summary>Parses <paramref name="args"/>, checks them and hands them to <paramref name="run"/>; returns the exit code.</summary>
    public static int Run(string[] args, Func<HostOptions, int> run, TextWriter? output = null, TextWriter? error = null, int? stageCount = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var set = new HostOptionSet();
        var root = set.Command();
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            return Usage(parsed.Errors.Select(e => Plain(e, root)), error);
        }

        int exitCode = Success;
        root.SetAction(result =>
        {
            var checks = new HostOptionChecks(set, result);
            exitCode = checks.Check(stageCount) is { } options ? run(options) : Usage(checks.Problems, error);
        });

        int invoked = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        return invoked != 0 ? invoked : exitCode;
    }

    // Each problem on a line of its own, then where to read more: the whole help would bury them.
    private static int Usage(IEnumerable<string> problems, TextWriter error)
    {
        foreach (var p in problems)
        {
            error.WriteLine($"rungway: {p}");
        }
        error.WriteLine("rungway: see --help for the options and what each one takes.");
        return UsageError;
    }

    // The parser's own errors in the game's words: what was expected, not how it was read.
    private static string Plain(System.CommandLine.Parsing.ParseError error, RootCommand root)
    {
        var missing = System.Text.RegularExpressions.Regex.Match(error.Message, "^Required argument missing for option: '(?<name>[^']+)'");
        if (missing.Success && root.Options.FirstOrDefault(o => o.Name == missing.Groups["name"].Value) is { } option)
        {
            return $"{option.Name} needs a value after it ({option.HelpName ?? "a value"}).";
        }
        var unknown = System.Text.RegularExpressions.Regex.Match(error.Message, "^Unrecognized command or argument '(?<arg>.*)'");
        if (unknown.Success)
        {
            return $"\"{unknown.Groups["arg"].Value}\" is not one of the game's options.";
        }
        return error.Message;
    }
}
