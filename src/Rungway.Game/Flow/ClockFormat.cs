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
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..Format(seconds, text)]);
    }

    /// <summary>The most characters <see cref="Format(float, Span{char})"/> writes.</summary>
    public const int MaxLength = 24;

    /// <summary>Writes the text of <see cref="Format(float)"/> into <paramref name="destination"/> (at least <see cref="MaxLength"/> long) without making a string; gives its length.</summary>
    public static int Format(float seconds, Span<char> destination)
    {
        int minutes = (int)(seconds / 60f);
        int wholeSeconds = (int)seconds % 60;
        int hundredths = (int)(seconds * 100f) % 100;
        // Part by part with int.TryFormat: an interpolated write can box its values once optimised.
        var culture = CultureInfo.InvariantCulture;
        if (destination.Length < MaxLength)
        {
            throw new ArgumentException("The destination is too short for the clock's text.", nameof(destination));
        }
        minutes.TryFormat(destination, out int written, default, culture);
        destination[written++] = ':';
        wholeSeconds.TryFormat(destination[written..], out int n, "00", culture);
        written += n;
        destination[written++] = '.';
        hundredths.TryFormat(destination[written..], out n, "00", culture);
        return written + n;
    }
}
