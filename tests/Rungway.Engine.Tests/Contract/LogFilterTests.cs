/*
 * Checks how a log category is derived from the caller's source path and member, and how a
 * LogFilter decides which levels of a category are shown. A filter is a list of rules, and With
 * lays the rules of a text over those it already has. Allows then goes by the last rule that
 * covers the category. The remaining tests cover writing a filter back as text and the errors for
 * malformed rules.
 */
using Rungway.Engine.Logging;

namespace Rungway.Engine.Tests.Contract;

public sealed class LogFilterTests
{
    /// <summary>
    /// The folder, the file name up to its first dot and the member are joined by dots, so
    /// CastCtrl.Body.cs counts as CastCtrl. Both kinds of slash separate folders. A file directly
    /// in a project folder takes the last part of that folder's name, as in Desktop.Program.Run.
    /// The dot of ".ctor" is dropped, and empty input gives an empty category.
    /// </summary>
    [Theory]
    [InlineData("/src/Rungway.Game/Cast/CastCtrl.Body.cs", "OnContact", "Cast.CastCtrl.OnContact")]
    [InlineData(@"C:\src\Rungway.Game\Stage\StageCtrl.cs", "init", "Stage.StageCtrl.init")]
    [InlineData("/src/Rungway.Desktop/Program.cs", "Run", "Desktop.Program.Run")]
    [InlineData("/src/Rungway.Engine/Scenes/World.cs", ".ctor", "Scenes.World.ctor")]
    [InlineData("Loose.cs", "Main", "Loose.Main")]
    [InlineData("", "", "")]
    public void A_category_is_the_callers_folder_type_and_member(string file, string member, string category) =>
        Assert.Equal(category, LogCategory.Of(file, member));

    /// <summary>
    /// A rule without a category covers everything, so in "Cast=info,warn" the final warn overrides
    /// the first rule and info is hidden. A name covers whole dotted parts: Cast covers
    /// Cast.CastCtrl but not CastX. Swapping the same two rules, as two of the rows do, turns the
    /// result round.
    /// </summary>
    public static TheoryData<string, LogLevel, string, bool> Cases => new()
    {
        // rules over "warnings and errors", level, category, shown
        { "", LogLevel.Info, "Cast.CastCtrl.calcRoute", false },
        { "", LogLevel.Warning, "Cast.CastCtrl.calcRoute", true },
        { "Cast=info", LogLevel.Info, "Cast.CastCtrl.calcRoute", true },
        { "cast=INFO", LogLevel.Info, "Cast.CastCtrl.calcRoute", true },
        { "Cast=info", LogLevel.Info, "CastX.Other.Run", false },
        { "Cast=info", LogLevel.Info, "Flow.MainCtrl.goal", false },
        { "Cast.CastCtrl.calcRoute=info", LogLevel.Info, "Cast.CastCtrl.calcRoute", true },
        { "Cast=off", LogLevel.Error, "Cast.CastCtrl.calcRoute", false },
        { "Cast=error", LogLevel.Warning, "Cast.CastCtrl.OnContact", false },
        // The last rule that covers a category decides.
        { "Cast=info, Cast.CastCtrl=error", LogLevel.Info, "Cast.CastCtrl.calcRoute", false },
        { "Cast=info,Cast.CastCtrl=error", LogLevel.Info, "Cast.AttackBallCtrl.Update", true },
        { "Cast.CastCtrl=error,Cast=info", LogLevel.Info, "Cast.CastCtrl.calcRoute", true },
        { "Cast=info,warn", LogLevel.Info, "Cast.CastCtrl.calcRoute", false },
        { "off,Flow=warning", LogLevel.Error, "Cast.CastCtrl.calcRoute", false },
        { "off,Flow=warning", LogLevel.Warning, "Flow.MainCtrl.goal", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_last_rule_covering_a_category_decides_what_is_shown(string rules, LogLevel level, string category, bool shown) =>
        Assert.Equal(shown, LogFilter.WarningsAndErrors.With(rules).Allows(level, category));

    [Fact]
    public void Everything_shows_every_level_and_a_filter_writes_back_as_it_reads()
    {
        Assert.All(Enum.GetValues<LogLevel>(), level => Assert.True(LogFilter.Everything.Allows(level, "Any.Thing.At")));
        var filter = LogFilter.Everything.With("Cast=off, Ladders.HardLadderCtrl=warn");
        // The leading "info" is the rule Everything starts with; the space after the comma is gone
        // and the short form "warn" comes back as "warning".
        Assert.Equal("info,Cast=off,Ladders.HardLadderCtrl=warning", filter.ToString());
    }

    [Theory]
    [InlineData("loud", "the level must be one of info, warning, error, off")]
    [InlineData("Cast=", "the level must be one of")]
    [InlineData("=info", "is not a category")]
    [InlineData("Cast..Ctrl=info", "is not a category")]
    [InlineData("Cast Ctrl=info", "is not a category")]
    [InlineData("Cast=info=warning", "the level must be one of")]
    public void A_rule_that_is_not_one_says_which_and_why(string rules, string reason)
    {
        // A valid rule stands in front, so the message must quote the faulty rule, and one faulty
        // rule is enough to fail the whole text.
        var e = Assert.Throws<FormatException>(() => LogFilter.WarningsAndErrors.With("Flow=info," + rules));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.Contains(rules.Trim(), e.Message, StringComparison.Ordinal);
    }
}
