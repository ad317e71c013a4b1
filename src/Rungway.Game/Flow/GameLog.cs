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

    /// <summary>
    /// Console rules for a normal play, laid over "warnings and errors": the contact lines stay
    /// warnings in the log file and the capture, but the console shows only that category's errors.
    /// </summary>
    public const string QuietRules = ContactTrace + "=error";
}
