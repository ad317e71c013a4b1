using System.Runtime;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// The runtime's start-up profile (multi-core JIT): each run records which methods its start
/// compiled, in a file of the data folder, and the next run compiles those on other cores ahead
/// of the main thread, which then finds most of its code ready. A folder that cannot hold the
/// file only means no profile; it never stops the game.
/// </summary>
public static class StartupProfile
{
    /// <summary>The profile's file name inside the data folder.</summary>
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts using and recording the profile kept in <paramref name="dataDirectory"/> (made when missing).</summary>
    public static void Start(string dataDirectory)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(dataDirectory);
        ProfileOptimization.StartProfile(FileName);
    }
}
