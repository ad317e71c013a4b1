using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// The usual --help, except that an option whose value may be left out shows it in brackets,
/// "--check-stages [DIR]", where the library's help writes "&lt;DIR&gt;" as for a value that must
/// be given.
/// </summary>
internal sealed class OptionalValueHelpAction(HelpAction inner, IReadOnlyList<Option> optional) : SynchronousCommandLineAction
{
    /// <inheritdoc/>
    public override int Invoke(ParseResult parseResult)
    {
        ArgumentNullException.ThrowIfNull(parseResult);
        var config = parseResult.InvocationConfiguration;
        var output = config.Output;
        using var text = new StringWriter();
        config.Output = text;
        int code;
        try
        {
            code = inner.Invoke(parseResult);
        }
        finally
        {
            config.Output = output;
        }
        var help = text.ToString();
        foreach (var option in optional)
        {
            if (option.HelpName is { } name)
            {
                // Same width, so the descriptions stay in line.
                help = help.Replace($"{option.Name} <{name}>", $"{option.Name} [{name}]", StringComparison.Ordinal);
            }
        }
        output.Write(help);
        return code;
    }
}
