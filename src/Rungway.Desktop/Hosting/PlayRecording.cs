using System.Globalization;
using System.Text;
using Rungway.Engine.Logging;
using Rungway.Engine.Storage;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// <c>--record FILE</c>: keeps the play in progress written to FILE as a solution file, replaced
/// whole at every tap, undo and stage start, so it is up to date even after a crash and
/// <c>--replay FILE --stage N</c> plays it again. The latest play stage played is what it holds.
/// </summary>
internal static class PlayRecording
{
    /// <summary>Has the play log of <paramref name="session"/> written to <paramref name="path"/> whenever it changes.</summary>
    public static void Attach(GameSession session, string path, StageSet stages)
    {
        if (session.Main.GetComponent<PlayLog>() is not { } log)
        {
            return;
        }
        var world = session.Main.World;
        bool warned = false;
        log.Changed += () =>
        {
            var files = stages.StageFiles;
            int number = log.StageIndex + 1;
            string name = log.StageIndex >= 0 && log.StageIndex < files.Count ? files[log.StageIndex] : "?";
            string comment = string.Create(CultureInfo.InvariantCulture, $"A play of stage {number} ({name}), recorded with --record; replay it with --replay FILE --stage {number}");
            try
            {
                SafeReplace.WriteAllBytes(path, Encoding.UTF8.GetBytes(BestRuns.Format(log.Taps, comment)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!warned)
                {
                    warned = true;
                    world.Log.Write(LogLevel.Warning, $"--record: the play cannot be written to {path}: {e.Message}");
                }
            }
        };
    }
}
