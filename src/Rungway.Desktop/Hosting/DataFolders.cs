namespace Rungway.Desktop.Hosting;

/// <summary>Where the game keeps its files when not told otherwise.</summary>
public static class DataFolders
{
    /// <summary>Name of the game's folder inside the user's data folder.</summary>
    public const string AppFolderName = "rungway";

    /// <summary>
    /// The user's data folder for the game: $XDG_DATA_HOME/rungway when that is set to an
    /// absolute path, else the platform's per-user application data folder
    /// (~/.local/share/rungway on Linux).
    /// </summary>
    public static string DefaultDataDirectory()
    {
        var xdg = XdgDataHome();
        if (xdg is not null)
        {
            return Path.Combine(xdg, AppFolderName);
        }
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local))
        {
            local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(local, AppFolderName);
    }

    /// <summary>Where <see cref="DefaultDataDirectory"/> comes from, as a problem with it names it: the XDG_DATA_HOME variable or the user's data folder.</summary>
    public static string DefaultSource() => XdgDataHome() is not null ? "XDG_DATA_HOME" : "the user's data folder";

    // XDG_DATA_HOME when it is set to an absolute path, the only form that counts.
    private static string? XdgDataHome()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : null;
    }
}
