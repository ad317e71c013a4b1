using Rungway.Engine.Logging;
using Rungway.Game.Cast;

namespace Rungway.Game.Flow;

/// <summary>What the game asks of a console log in a normal play.</summary>
public static class GameLog
{
    /// <summary>
    /// Category of the cast's contact lines: four warnings on every contact the cast has (blocks,
    /// ladders, balls), written only to help debugging.
    /// </summary>
    public const string ContactTrace = nameof(Cast) + "." + nameof(CastCtrl) + "." + nameof(CastCtrl.OnContact);

    // The contact lines stay warnings in the log file and the capture; the console shows only
    // that category's errors.
    private const string QuietRules = ContactTrace + "=error";

    /// <summary>What a console shows in a normal play: warnings and errors, less the contact lines.</summary>
    public static LogFilter NormalConsole { get; } = LogFilter.WarningsAndErrors.With(QuietRules);
}
