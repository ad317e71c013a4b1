using System.Runtime;
using Rungway.Engine.Storage;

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

    /// <summary>
    /// Starts using and recording the profile kept in <paramref name="dataDirectory"/> (made when
    /// missing). Returns why it does not, for the log, when the profile's place holds something
    /// other than a regular file: the runtime would open it, and opening a pipe blocks until
    /// someone writes to it.
    /// </summary>
    public static string? Start(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        // The runtime writes the profile through whatever stands at its path; a link there could
        // make it overwrite a file anywhere, so the link goes (the profile is only a cache).
        if (SafeReplace.IsLink(path))
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"The start-up profile '{path}' is a link that cannot be removed ({e.Message}); the game starts without it.";
            }
        }
        if (LocalFiles.KindOf(path) is not (FileKind.Missing or FileKind.Regular))
        {
            return $"The start-up profile '{path}' is a folder, a pipe or a device, not a regular file; the game starts without it.";
        }
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        ProfileOptimization.SetProfileRoot(dataDirectory);
        ProfileOptimization.StartProfile(FileName);
        return null;
    }
}
