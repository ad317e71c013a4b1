/*
 * Builds stage texts that are cheap to write but costly to load, then parses each one under a time
 * limit. A row of Cases carries a description, the JSON path of the first fault and a piece of its
 * message, and the description doubles as the key by which Stage picks the text to build. Except
 * for the stage where no group rises, Stage starts from a FieldStage field and changes it with
 * OnFirstBlock, WithCasts or a plain text replacement.
 */
using System.Text;
using Rungway.Game.Stage.Files;

namespace Rungway.Game.Tests.Robustness;

/// <summary>
/// Small stage files that would exhaust the game's memory or time are refused when they load,
/// within the watchdog, with a short message naming the file, the field and the bound.
/// </summary>
public sealed class StageBoundsTests
{
    private const string Ladder = "{ \"ladderDirection\": \"NS\", \"length\": 2, \"reachBlocks\": [\"b1_1\"] }";
    private const string Player = "{ \"name\": \"Player\", \"isPlayer\": true, \"startBlockType\": \"START\", \"goalBlockType\": \"GOAL\" }";

    /// <summary>What each stage holds, the field its first fault names and a text of that fault.</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "1,000 player casts", "$.casts", $"expected at most {StageFileReader.MaxCasts} casts, found 1000" },
        { "2,000 copies of one hard ladder", "$.blockGroups[0].blocks[0].hardLadder", "expected at most 256 hard ladder records, found 2000" },
        { "40 ladders over 40 blocks", "$.blockGroups[0].blocks[32].hardLadder[0]", $"expected at most {StageFileReader.MaxLadders} ladders in a stage" },
        { "2,000 blocks", "$.blockGroups[0].blocks", $"expected at most {StageFileReader.MaxBlocks} blocks, found 2025" },
        { "one block repeated 100,000 times in reachBlocks", "$.blockGroups[0].blocks[0].hardLadder[0].reachBlocks[1]", "block \"b1_1\" is named already at $.blockGroups[0].blocks[0].hardLadder[0].reachBlocks[0]" },
        { "a 6 x 6 open field with 8 casts", "$.casts[1]", "the casts' searches together pass the stage's budget of 2,000,000 routes or 50,000,000 nodes visited" },
        { "no group that rises", "$.blockGroups", "no block group rises when the stage appears" },
        { "100,000 faults", "$.blockGroups[0].blocks[0].hardLadder[0].reachBlocks[0]", "expected a block id (a string), found 1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stage_past_a_bound_is_refused_at_load_naming_the_file_the_field_and_the_bound(string what, string field, string fault)
    {
        string json = Stage(what);
        // The text must fit the loader's own file size limit, so that the case stands for a file
        // the game would go on to parse and the refusal comes from the bound under test.
        Assert.InRange(json.Length, 1, (int)StageLoader.MaxFileBytes);
        StageLoadException? error = null;
        // The lambda hands the exception out through the captured variable. A load that does not
        // end makes Bounded.Run return false and fails here, so error is set once this line has
        // passed.
        Assert.True(Bounded.Run(() => error = Assert.Throws<StageLoadException>(() => new StageLoader().Parse(json, "bounds.json"))), $"loading a stage of {what} did not end");

        // The first error is the one compared, so each row depends on the order in which the
        // reader reports faults.
        var first = error!.Errors[0];
        Assert.Equal(("bounds.json", field), (first.File, first.Path));
        Assert.Contains(fault, first.Message, StringComparison.Ordinal);
        // However many faults a file has, the message stays short enough for a console and a log line.
        Assert.InRange(error.Message.Length, 1, 20_000);
        // One entry more than MaxFaultsListed is allowed. The stage with 100,000 wrong entries
        // puts this to the test.
        Assert.InRange(error.Errors.Count, 1, StageFileReader.MaxFaultsListed + 1);
    }

    /// <summary>
    /// The keys must match the descriptions in Cases letter for letter, or the last arm throws.
    /// FieldStage.OpenJson takes the side of a square field: 45 gives 45 x 45 = 2025 blocks, the
    /// count its fault reports. The ladder case puts one ladder before each "position", so blocks 0
    /// to 31 use up the allowance and the fault falls on block 32.
    /// </summary>
    private static string Stage(string what) => what switch
    {
        "1,000 player casts" => WithCasts(FieldStage.OpenJson(3), string.Join(", ", Enumerable.Repeat(Player, 1000))),
        "2,000 copies of one hard ladder" => OnFirstBlock(FieldStage.OpenJson(3), $"\"hardLadder\": [ {string.Join(", ", Enumerable.Repeat(Ladder, 2000))} ]"),
        "40 ladders over 40 blocks" => FieldStage.OpenJson(7).Replace("\"position\"", $"\"hardLadder\": [ {Ladder} ], \"position\"", StringComparison.Ordinal),
        "2,000 blocks" => FieldStage.OpenJson(45),
        "one block repeated 100,000 times in reachBlocks" => OnFirstBlock(FieldStage.OpenJson(3), $"\"hardLadder\": [ {{ \"ladderDirection\": \"NS\", \"length\": 2, \"reachBlocks\": [{string.Join(", ", Enumerable.Repeat("\"b1_1\"", 100_000))}] }} ]"),
        "a 6 x 6 open field with 8 casts" => WithCasts(FieldStage.OpenJson(6), string.Join(", ", Enumerable.Repeat(Player, 8))),
        "no group that rises" => NoGroupRises(),
        "100,000 faults" => OnFirstBlock(FieldStage.OpenJson(3), $"\"hardLadder\": [ {{ \"ladderDirection\": \"NS\", \"length\": 2, \"reachBlocks\": [{string.Join(", ", Enumerable.Repeat("1", 100_000))}] }} ]"),
        _ => throw new ArgumentOutOfRangeException(nameof(what), what, null),
    };

    // Three groups of one block each, none of them NORMAL: none rises, so play would never start.
    private static string NoGroupRises() =>
        "{ \"name\": \"Still\", \"blockGroups\": ["
        + "{ \"blocks\": [ { \"id\": \"a\", \"position\": [0, 0, 0], \"stageBlockType\": \"START\", \"tieleEffectBlockType\": \"LADDER\" } ] }, "
        + "{ \"blocks\": [ { \"id\": \"b\", \"position\": [1, 0, 0], \"tieleEffectBlockType\": \"LADDER\" } ] }, "
        + "{ \"blocks\": [ { \"id\": \"c\", \"position\": [2, 0, 0], \"stageBlockType\": \"GOAL\", \"tieleEffectBlockType\": \"LADDER\" } ] } ], "
        + "\"casts\": [ " + Player + " ] }";

    /// <summary>
    /// Adds the fields right after the START type, so they land on the start block, which the
    /// expected paths take to be blocks[0]. The match is on exact spacing: without it the text
    /// comes back unchanged and the stage is not spoiled.
    /// </summary>
    private static string OnFirstBlock(string json, string fields) =>
        new StringBuilder(json).Replace("\"stageBlockType\": \"START\"", "\"stageBlockType\": \"START\", " + fields).ToString();

    private static string WithCasts(string json, string casts)
    {
        // Everything from the casts member to the end is cut off and written anew with both
        // closing brackets, so casts has to be the last member of the root object.
        int at = json.IndexOf("\"casts\": [", StringComparison.Ordinal);
        return json[..at] + "\"casts\": [ " + casts + " ] }\n";
    }
}
