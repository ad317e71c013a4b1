/*
 * Checks that ClockFormat cuts a time down to hundredths without rounding up, so 59.999 gives
 * 0:59.99, and that minutes run on past 59 and 99 instead of turning into hours.
 */
using Rungway.Game.Flow;

namespace Rungway.Game.Tests.Flow;

public sealed class ClockFormatTests
{
    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(9.999f, "0:09.99")]
    [InlineData(59.999f, "0:59.99")]
    [InlineData(60f, "1:00.00")]
    [InlineData(65.4f, "1:05.40")]
    [InlineData(600f, "10:00.00")]
    [InlineData(3599.99f, "59:59.99")]
    [InlineData(6000f, "100:00.00")]
    // In single precision 0.29 x 100 is exactly 29; in double it would truncate to 28.
    [InlineData(0.29f, "0:00.29")]
    public void Clock_text_truncates_minutes_seconds_and_hundredths(float seconds, string expected) =>
        Assert.Equal(expected, ClockFormat.Format(seconds));
}
