using System.Runtime.InteropServices;
using Rungway.Game.Flow;

namespace Rungway.Desktop.Hosting;

/// <summary>What this build is and what it runs on, as --version, the log and crash reports say it.</summary>
public static class BuildInfo
{
    /// <summary>The game's name and version, as "Rungway 0.1.0".</summary>
    public static string NameAndVersion => "Rungway " + GameVersion.Text;

    /// <summary>The platform, as "linux-x64, .NET 10.0.12, Linux 6.1.0 ...".</summary>
    public static string Platform => $"{RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}, {RuntimeInformation.OSDescription}";

    /// <summary>The first line of each run in the log.</summary>
    public static string LogHeader => $"{NameAndVersion} started ({Platform})";
}
