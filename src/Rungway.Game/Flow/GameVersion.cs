using System.Reflection;

namespace Rungway.Game.Flow;

/// <summary>The game's version, as the build stamps it on the assemblies (set once, in Directory.Build.props).</summary>
public static class GameVersion
{
    /// <summary>The version, as "0.1.0".</summary>
    public static string Text { get; } = Read();

    /// <summary>The version as the title screen shows it, as "v0.1.0".</summary>
    public static string Label => "v" + Text;

    private static string Read()
    {
        var stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
            ?? "0.0.0";
        // A build that appends its source revision ("0.1.0+abc123") still shows the plain version.
        int plus = stamped.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? stamped[..plus] : stamped;
    }
}
