using System.CommandLine;
using System.CommandLine.Invocation;

namespace Rungway.Desktop.Hosting;

/// <summary>What --version does: prints the game's name and version, as "Rungway 0.1.0", and exits with 0.</summary>
internal sealed class VersionAction : SynchronousCommandLineAction
{
    /// <inheritdoc/>
    public override int Invoke(ParseResult parseResult)
    {
        ArgumentNullException.ThrowIfNull(parseResult);
        parseResult.InvocationConfiguration.Output.WriteLine(BuildInfo.NameAndVersion);
        return 0;
    }
}
