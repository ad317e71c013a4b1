namespace Rungway.Engine.Logging;

/// <summary>One captured log line.</summary>
/// <param name="Level">How severe it is.</param>
/// <param name="Message">The text, as logged.</param>
/// <param name="Frame">The frame in which it was logged.</param>
/// <param name="Category">Where it was logged from: folder, type and member of the caller, as in "Cast.CastCtrl.calcRoute".</param>
public readonly record struct LogEntry(LogLevel Level, string Message, long Frame, string Category);
