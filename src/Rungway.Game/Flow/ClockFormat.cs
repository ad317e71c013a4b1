using System.Globalization;

namespace Rungway.Game.Flow;

/// <summary>The stage clock's text: minutes, seconds and hundredths, as "m:ss.hh".</summary>
public static class ClockFormat
{
    /// <summary>The text shown for a stage without a record.</summary>
    public const string NoRecord = "--:--.--";

    /// <summary>
    /// Formats <paramref name="seconds"/> as "{0}:{1:00}.{2:00}". Every part is truncated toward
    /// zero and worked out in single precision, so the text matches what the stored float says.
    /// </summary>
    public static string Format(float seconds)
    {
        int minutes = (int)(seconds / 60f);
        int wholeSeconds = (int)seconds % 60;
        int hundredths = (int)(seconds * 100f) % 100;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2:00}", minutes, wholeSeconds, hundredths);
    }
}
