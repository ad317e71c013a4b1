/*
 * Pins the numbers behind the enumerations nested in Common, and one scale constant, against
 * silent change. FixedValues feeds one theory that compares each name with its number, while a
 * second theory counts the names in each type. A renumbered name fails the first and an added one
 * fails the second, so a new name needs both a row and a higher count.
 */
using Rungway.Game.Flow;

namespace Rungway.Game.Tests.Flow;

public sealed class CommonDefinitionsTests
{
    // Stage data stores these numbers, so every name keeps its value.
    public static TheoryData<Enum, int> FixedValues => new()
    {
        { Common.STAGE_BLOCK_TYPE.NOP, 0 },
        { Common.STAGE_BLOCK_TYPE.START, 1 },
        { Common.STAGE_BLOCK_TYPE.GOAL, 2 },
        { Common.STAGE_BLOCK_TYPE.POINT_A, 3 },
        { Common.STAGE_BLOCK_TYPE.POINT_B, 4 },
        { Common.STAGE_BLOCK_TYPE.POINT_C, 5 },
        { Common.STAGE_BLOCK_TYPE.POINT_D, 6 },
        { Common.STAGE_BLOCK_TYPE.POINT_E, 7 },
        { Common.STAGE_BLOCK_TYPE.POINT_F, 8 },
        { Common.STAGE_BLOCK_TYPE.POINT_G, 9 },
        { Common.STAGE_BLOCK_TYPE.POINT_H, 10 },
        { Common.STAGE_BLOCK_TYPE.POINT_I, 11 },
        { Common.STAGE_BLOCK_TYPE.POINT_J, 12 },
        { Common.STAGE_BLOCK_TYPE.POINT_K, 13 },
        { Common.STAGE_BLOCK_TYPE.POINT_L, 14 },
        { Common.STAGE_BLOCK_TYPE.POINT_M, 15 },
        { Common.STAGE_BLOCK_TYPE.POINT_N, 16 },
        { Common.NEWS.NORTH, 0 },
        { Common.NEWS.EAST, 1 },
        { Common.NEWS.SOUTH, 2 },
        { Common.NEWS.WEST, 3 },
        { Common.NEWS_DIRECTION.NEWS, 0 },
        { Common.NEWS_DIRECTION.NS, 1 },
        { Common.NEWS_DIRECTION.EW, 2 },
        { Common.NEWS_BOUNCE_DIRECTION.NE, 0 },
        { Common.NEWS_BOUNCE_DIRECTION.ES, 1 },
        { Common.NEWS_BOUNCE_DIRECTION.SW, 2 },
        { Common.NEWS_BOUNCE_DIRECTION.WN, 3 },
        { Common.TITLE_EFFECT_BLOCK_TYPE.NORMAL, 0 },
        { Common.TITLE_EFFECT_BLOCK_TYPE.LADDER, 1 },
        { Common.TITLE_EFFECT_BLOCK_TYPE.TO, 2 },
        { Common.TITLE_EFFECT_BLOCK_TYPE.AL, 3 },
        { Common.TITLE_EFFECT_BLOCK_TYPE.E, 4 },
        { Common.TITLE_EFFECT_BLOCK_TYPE.DOWNLOADNOW, 5 },
        { Common.EFFECTS.LADER_DOWN, 0 },
    };

    [Theory]
    [MemberData(nameof(FixedValues))]
    public void Enumerations_keep_their_stored_values(Enum value, int expected)
    {
        // Convert.ToInt32 would also accept an enumeration backed by a byte or a long, so the
        // storage type is checked apart from the number.
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(value.GetType()));
        // The value arrives boxed as Enum, which has no cast to int, so Convert reads the number
        // out of it; NEWS.WEST gives 3.
        Assert.Equal(expected, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The counts match the rows above: 17 for STAGE_BLOCK_TYPE is NOP, START, GOAL and the
    /// fourteen points A to N, numbered 0 to 16. GetNames also counts a second name given to an
    /// existing number, so an alias fails here too.
    /// </summary>
    [Theory]
    [InlineData(typeof(Common.STAGE_BLOCK_TYPE), 17)]
    [InlineData(typeof(Common.NEWS), 4)]
    [InlineData(typeof(Common.NEWS_DIRECTION), 3)]
    [InlineData(typeof(Common.NEWS_BOUNCE_DIRECTION), 4)]
    [InlineData(typeof(Common.TITLE_EFFECT_BLOCK_TYPE), 6)]
    [InlineData(typeof(Common.EFFECTS), 1)]
    public void Enumerations_hold_no_other_names(Type type, int names) => Assert.Equal(names, Enum.GetNames(type).Length);

    [Fact]
    public void The_stage_scale_is_twenty() => Assert.Equal(20, Common.DEFINE.STAGE_SCALE);
}
