/*
 * Checks that the loader turns stage JSON into a template that can be instantiated, or refuses it
 * with errors that give the file, the path inside the JSON and what was expected. The tests of
 * file content hand a string to Parse, those of file names and links call Load on a temporary
 * content folder, and those of the stage list call LoadAll. Stage supplies a sound file into which
 * a test puts its one fault, so a single error can be demanded. The last tests load the shipped
 * stages, search a route for their casts, and compare the JSON schema's field names with the
 * reader's own lists.
 */
using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Stage;
using Rungway.Game.Stage.Files;
using Rungway.Game.Templates;
using static Rungway.Game.Flow.Common.STAGE_BLOCK_TYPE;

namespace Rungway.Game.Tests.Stage;

public sealed class StageLoaderTests
{
    /// <summary>
    /// A player cast without a name. Its errors call it Cast0, after its place in the casts list.
    /// </summary>
    private const string Player = """{ "isPlayer": true, "startBlockType": "START", "goalBlockType": "GOAL" }""";

    /// <summary>
    /// Three blocks that can be played through: S and A touch, and A's ladder spans the gap at x =
    /// 2 to reach G at x = 3. The ladder names G before G is declared, so references to later
    /// blocks must resolve. G gives its type as the number 2, which means GOAL.
    /// </summary>
    private const string Good = """
        { "id": "S", "position": [0, 0, 0], "stageBlockType": "START" },
        { "id": "A", "position": [1, 0, 0], "hardLadder": [ { "ladderDirection": "NS", "length": 8, "reachBlocks": ["G"] } ] },
        { "id": "G", "position": [3, 0, 0], "stageBlockType": 2, "treasureBox": true }
        """;

    /// <summary>
    /// Fills a whole stage file around the parts given. With two dollar signs, single braces are
    /// JSON text and double braces are the holes. The extra text lands between two fields, so a
    /// caller has to end it with a comma.
    /// </summary>
    private static string Stage(string blocks = Good, string casts = Player, string extra = "") =>
        $$"""{ "name": "Test", {{extra}} "blockGroups": [ { "blocks": [ {{blocks}} ] } ], "casts": [ {{casts}} ] }""";

    /// <summary>
    /// Each row holds a file, the path of its fault and the message. A wrong value is reported at
    /// its own path, such as $.par.taps, while a missing field is reported at the object that lacks
    /// it, such as $.par. Many rows have no START block and still expect one error, so the check
    /// that a stage can be played must not add errors to a file already at fault. In the shared
    /// cell row, (0.5, 0, 0.9) falls into cell (0, 0, 0).
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { Stage(extra: "\"par\": { \"taps\": 0, \"seconds\": 9.5 },"), "$.par.taps", "expected a whole number from 1 to 999, found 0" },
        { Stage(extra: "\"par\": { \"taps\": 3, \"seconds\": -1 },"), "$.par.seconds", "expected a number of seconds more than 0 and at most 10000000, found -1" },
        { Stage(extra: "\"par\": { \"taps\": 3 },"), "$.par", "missing field \"seconds\"; expected the par clear time in seconds" },
        { Stage(extra: "\"teaches\": [\"chain\", \"chain\"],"), "$.teaches[1]", "help card \"chain\" is given twice" },
        {
            Stage(extra: "\"teaches\": [\"ladder\"],"),
            "$.teaches[0]",
            "expected a help card id, one of bridge, lean, rope, chain, auto, multi, ball, walker, slider, block, found \"ladder\""
        },
        {
            Stage("""{ "id": "S", "position": [0, 0, 0], "colour": "red" }"""),
            "$.blockGroups[0].blocks[0].colour",
            "unknown field \"colour\"; expected one of id, position, isRoute, stageBlockType, tieleEffectBlockType, hardLadder, ropeLadder, sliderLadder, attackBall, attackBallInterval, bouncer, bounceDirection, treasureBox, treasureBoxDirection"
        },
        {
            Stage("""{ "id": "S", "position": [0, 0, 0] }, { "id": "S", "position": [1, 0, 0] }"""),
            "$.blockGroups[0].blocks[1].id",
            "duplicate block id \"S\"; first given at $.blockGroups[0].blocks[0].id"
        },
        {
            Stage("""{ "id": "S", "position": [0, 0, 0] }, { "id": "T", "position": [0.5, 0, 0.9] }"""),
            "$.blockGroups[0].blocks[1].position",
            "grid cell (0, 0, 0) already holds block \"S\"; expected one block per cell"
        },
        {
            Stage("""{ "id": "S", "position": [0, 0, 0], "ropeLadder": [ { "ladderPos": "EAST", "length": 4, "reachBlocks": ["S", "Q"] } ] }"""),
            "$.blockGroups[0].blocks[0].ropeLadder[0].reachBlocks[1]",
            "no block with id \"Q\" in this stage"
        },
        {
            Stage("""{ "id": "S", "position": [0, 0, 0], "sliderLadder": [ { "ladderPos": "SOUTH", "length": 1 } ] }"""),
            "$.blockGroups[0].blocks[0].sliderLadder[0].length",
            "expected a whole number from 2 to 64, found 1"
        },
        {
            Stage("""{ "id": "S", "position": [0, 0, 0], "sliderLadder": [ { "ladderPos": "SOUTH", "length": 8, "slide": true } ] }"""),
            "$.blockGroups[0].blocks[0].sliderLadder[0].slide",
            "unknown field \"slide\"; expected one of ladderPos, length, reachBlocks, autoAction, autoChainAction"
        },
        {
            Stage("""{ "id": "S", "position": [0, 0, 0], "attackBall": true, "attackBallInterval": 0.5 }"""),
            "$.blockGroups[0].blocks[0].attackBallInterval",
            "expected a number of seconds from 1 to 600, found 0.5"
        },
        {
            Stage("""{ "id": "S", "position": [0, 0, 0], "attackBallInterval": 5 }"""),
            "$.blockGroups[0].blocks[0].attackBallInterval",
            "a block without an attack ball has no ball to push again; add \"attackBall\": true or leave this out"
        },
        {
            Stage("""{ "id": "S", "position": [0, 0, 0], "isRoute": "yes" }"""),
            "$.blockGroups[0].blocks[0].isRoute",
            "expected true or false, found \"yes\""
        },
        {
            Stage("""{ "id": "S", "position": [0, 0, 0], "hardLadder": [ { "ladderDirection": "NS", "length": 1 } ] }"""),
            "$.blockGroups[0].blocks[0].hardLadder[0].length",
            "expected a whole number from 2 to 64, found 1"
        },
        {
            Stage("""{ "id": "S", "position": [0, 0, 0], "ropeLadder": [ { "ladderPos": "EAST", "length": 2.5 } ] }"""),
            "$.blockGroups[0].blocks[0].ropeLadder[0].length",
            "expected a whole number from 1 to 64, found 2.5"
        },
        {
            Stage("""{ "id": "S", "position": [0, 0, 0], "treasureBoxDirection": "north" }"""),
            "$.blockGroups[0].blocks[0].treasureBoxDirection",
            "expected one of NORTH, EAST, SOUTH, WEST (or 0 to 3), found \"north\""
        },
        {
            Stage("""{ "id": "S", "position": [0, 0, 0], "bounceDirection": 4 }"""),
            "$.blockGroups[0].blocks[0].bounceDirection",
            "expected one of NE, ES, SW, WN (or 0 to 3), found 4"
        },
        {
            Stage("""{ "id": "S", "position": [0, 0, 0], "hardLadder": [ { "length": 8 } ] }"""),
            "$.blockGroups[0].blocks[0].hardLadder[0]",
            "missing field \"ladderDirection\"; expected one of NEWS, NS, EW (or 0 to 2)"
        },
        {
            Stage("""{ "id": "S" }"""),
            "$.blockGroups[0].blocks[0]",
            "missing field \"position\"; expected [x, y, z] in grid units"
        },
        {
            Stage("""{ "id": "S", "position": [0, 1e9, 0] }"""),
            "$.blockGroups[0].blocks[0].position[1]",
            "expected a number from -1000 to 1000, found 1e9"
        },
        {
            Stage("""{ "id": "S", "position": [0, 0] }"""),
            "$.blockGroups[0].blocks[0].position",
            "expected [x, y, z] in grid units, found [0, 0]"
        },
        {
            Stage("""{ "id": "a b", "position": [0, 0, 0] }"""),
            "$.blockGroups[0].blocks[0].id",
            "expected a block id of 1 to 40 letters, digits, '_' or '-', found \"a b\""
        },
        {
            Stage("""{ "id": "S", "id": "T", "position": [0, 0, 0] }"""),
            "$.blockGroups[0].blocks[0].id",
            "field \"id\" is given twice"
        },
        {
            Stage(casts: """{ "startBlockType": "START", "goalBlockType": "GOAL" }"""),
            "$.casts",
            "expected a cast with \"isPlayer\": true; a play stage needs a player cast"
        },
        {
            Stage(extra: "\"isTitle\": true,"),
            "$.casts",
            "expected no player cast on the title stage"
        },
        {
            Stage(casts: """{ "isPlayer": true, "startBlockType": "START", "goalBlockType": "GOAL", "layer": "UI" }"""),
            "$.casts[0].layer",
            "expected one of Cast, Default, found \"UI\""
        },
        {
            Stage(casts: """{ "isPlayer": true, "startBlockType": "START" }"""),
            "$.casts[0]",
            "missing field \"goalBlockType\"; expected one of NOP, START, GOAL, POINT_A, POINT_B, POINT_C, POINT_D, POINT_E, POINT_F, POINT_G, POINT_H, POINT_I, POINT_J, POINT_K, POINT_L, POINT_M, POINT_N (or 0 to 16)"
        },
        {
            """{ "name": "Test", "blockGroups": [ { "blocks": [] } ], "casts": [ """ + Player + " ] }",
            "$.blockGroups[0].blocks",
            "expected at least one block in a group"
        },
        {
            """{ "blockGroups": [ { "blocks": [ { "id": "S", "position": [0, 0, 0] } ] } ], "casts": [ """ + Player + " ] }",
            "$",
            "missing field \"name\"; expected the stage's name"
        },
        {
            "[]",
            "$",
            "expected a stage (an object), found []"
        },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_rejected_with_the_fault_its_path_and_what_was_expected(string json, string path, string message)
    {
        using var world = new World();
        // Makes the world current until the method ends. Using declarations are disposed in
        // reverse order, so the world is left before it is disposed.
        using var _ = world.Enter();
        // Taken before parsing, so that the last assertion can show that a refused file leaves no
        // objects behind in the current world.
        int before = world.ObjectCount;

        var ex = Assert.Throws<StageLoadException>(() => new StageLoader().Parse(json, "bad.json"));

        // Compares file, path and message in one go, and Single also fails when one fault sets off
        // a second error.
        Assert.Equal(new StageLoadError("bad.json", path, message), Assert.Single(ex.Errors));
        // The exception text must carry the same three parts, as that is what a reader of a log
        // sees.
        Assert.Contains($"bad.json: {path}: {message}", ex.Message, StringComparison.Ordinal);
        Assert.Equal(before, world.ObjectCount);
    }

    [Fact]
    public void Every_fault_of_a_file_is_listed_in_the_order_found()
    {
        // Reading goes on after a fault. BEGIN is no block type, S is used twice, 99 is above the
        // longest length of 64, and Nowhere names no block. The value 1 is not accepted as true
        // for isPlayer, so the file also ends up without a player cast, which gives the sixth
        // error at $.casts.
        var json = Stage("""
            { "id": "S", "position": [0, 0, 0], "stageBlockType": "BEGIN" },
            { "id": "S", "position": [5, 0, 0], "hardLadder": [ { "ladderDirection": "NS", "length": 99, "reachBlocks": ["Nowhere"] } ] }
            """, casts: """{ "isPlayer": 1, "startBlockType": "START", "goalBlockType": "GOAL" }""");

        var ex = Assert.Throws<StageLoadException>(() => new StageLoader().Parse(json, "many.json"));

        // The order is part of the contract: faults come block by block as the file is read, then
        // those of the casts, and the check across the whole casts list comes last.
        Assert.Equal(
            [
                "$.blockGroups[0].blocks[0].stageBlockType",
                "$.blockGroups[0].blocks[1].id",
                "$.blockGroups[0].blocks[1].hardLadder[0].length",
                "$.blockGroups[0].blocks[1].hardLadder[0].reachBlocks[0]",
                "$.casts[0].isPlayer",
                "$.casts",
            ],
            ex.Errors.Select(e => e.Path));
        Assert.StartsWith("many.json was not loaded (6 faults):", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Malformed_json_is_reported_with_its_place()
    {
        // The array is closed by a brace, so the JSON parser itself stops and no field checks can
        // run.
        var ex = Assert.Throws<StageLoadException>(() => new StageLoader().Parse("""{ "name": "T", "blockGroups": [ }""", "broken.json"));

        var error = Assert.Single(ex.Errors);
        Assert.Equal("broken.json", error.File);
        // Compares the start of the message and leaves the column number open, so the test does
        // not depend on where the JSON parser says it stopped.
        Assert.StartsWith("expected well-formed JSON (line 1, column", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_file_builds_a_fresh_stage_hierarchy_on_every_instantiation()
    {
        // Adds a block W and a cast Guard to the sound stage, to cover the optional fields and
        // both ways of writing an enum, by name and by number. The parsed template is kept apart
        // from the world made next and is instantiated there twice.
        var template = new StageLoader().Parse(
            Stage(Good + """, { "id": "W", "position": [9, 0, 0], "isRoute": false, "tieleEffectBlockType": "DOWNLOADNOW", "attackBall": true, "attackBallInterval": 6.5, "sliderLadder": [ { "ladderPos": "EAST", "length": 6, "reachBlocks": ["G"], "autoChainAction": true } ] }""",
                casts: Player + """, { "name": "Guard", "isLoop": true, "startBlockType": 3, "goalBlockType": "POINT_B", "layer": "Default" }""",
                extra: "\"nextScene\": 4, \"par\": { \"taps\": 3, \"seconds\": 9.5 }, \"teaches\": [\"rope\", \"ball\"],"),
            "good.json");
        using var world = new World();
        using var _ = world.Enter();

        var stage = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // A second copy from the same template, used at the end to show that the two share no
        // blocks or ladder records.
        var again = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        Assert.Equal("Test(Clone)", stage.Name);
        Assert.Equal("Stage", stage.Tag);
        Assert.NotNull(stage.GetComponent<StageCtrl>());
        Assert.Equal(4, stage.GetComponent<StageInfo>()!.nextScene);
        Assert.Equal(new StagePar(3, 9.5f), stage.GetComponent<StageInfo>()!.Par);
        Assert.Equal(["rope", "ball"], stage.GetComponent<StageInfo>()!.Teaches);
        var group = stage.Transform.GetChild(0);
        Assert.Equal("blocksGroup", group.SceneObject.Name);
        // Children keep the order of the file, and the indexes used below rely on it: 0 is S, 1 is
        // A, 2 is G and 3 is W.
        Assert.Equal(["S", "A", "G", "W"], group.Children.Select(c => c.SceneObject.Name));

        var blocks = group.Children.Select(c => c.SceneObject).ToList();
        Assert.All(blocks, b =>
        {
            Assert.Equal("StageBlock", b.Tag);
            Assert.NotNull(b.GetComponent<MeshRenderer>());
            // The collider's centre lies half a unit below the block's origin, so the origin of a
            // block is not the middle of its collider.
            Assert.Equal(new Vector3(0f, -0.5f, 0f), b.GetComponent<BoxCollider>()!.Center);
        });
        var a = blocks[1].GetComponent<BlockCtrl>()!;
        Assert.True(a.isRoute);
        var ladder = Assert.Single(a.hardLadder);
        Assert.Equal(Common.NEWS_DIRECTION.NS, ladder.ladderDirection);
        Assert.Equal(8, ladder.length);
        // The id G from the file has become a reference to the scene object of block G in this
        // same instance.
        Assert.Same(blocks[2], Assert.Single(ladder.reachBlocks));
        var g = blocks[2].GetComponent<BlockCtrl>()!;
        Assert.Equal(GOAL, g.stageBlockType);
        Assert.True(g.treasureBox);
        var w = blocks[3].GetComponent<BlockCtrl>()!;
        Assert.False(w.isRoute);
        Assert.True(w.attackBall);
        Assert.Equal(6.5f, w.attackBallInterval);
        var slider = Assert.Single(w.sliderLadder);
        // The file sets autoChainAction but leaves out autoAction, which must then be false.
        Assert.Equal((Common.NEWS.EAST, 6, false, true), (slider.ladderPos, slider.length, slider.autoAction, slider.autoChainAction));
        Assert.Same(blocks[2], Assert.Single(slider.reachBlocks));
        // S has no attack ball and gives no interval, so the value stays 0.
        Assert.Equal(0f, blocks[0].GetComponent<BlockCtrl>()!.attackBallInterval);
        Assert.Equal(Common.TITLE_EFFECT_BLOCK_TYPE.DOWNLOADNOW, w.tieleEffectBlockType);

        // The tag search covers the whole world, which holds two instances by now, so the casts
        // are narrowed down to those directly under the first stage.
        var casts = world.FindObjectsWithTag("Cast").Where(c => c.Transform.Parent == stage.Transform).ToList();
        Assert.Equal(2, casts.Count);
        // The tagged object carries CastInfo, and the CastCtrl with the route types sits on the
        // object that CastPlayer refers to.
        var player = casts[0].GetComponent<CastInfo>()!.CastPlayer!.GetComponent<CastCtrl>()!;
        Assert.True(player.isPlayer);
        Assert.Equal((START, GOAL), (player.startBlockType, player.goalBlockType));
        Assert.Equal(Vector3.Zero, player.Transform.LocalPosition);
        Assert.Equal(world.Layers.NameToLayer("Cast"), casts[0].Layer);
        var guard = casts[1].GetComponent<CastInfo>()!.CastPlayer!.GetComponent<CastCtrl>()!;
        Assert.Equal("Guard", casts[1].Name);
        Assert.True(guard.isLoop);
        // The number 3 counts from 0 through NOP, START, GOAL and POINT_A, so it means POINT_A,
        // while POINT_B was given by name.
        Assert.Equal((POINT_A, POINT_B), (guard.startBlockType, guard.goalBlockType));
        Assert.Equal(world.Layers.NameToLayer("Default"), casts[1].Layer);

        // The second instance has its own blocks and its own records.
        var a2 = again.Transform.GetChild(0).GetChild(1).SceneObject.GetComponent<BlockCtrl>()!;
        Assert.NotSame(a, a2);
        Assert.NotSame(ladder, a2.hardLadder[0]);
        // The reference has to lead to the second instance's own G. If it still led to the first,
        // the ladders of one stage would reach into the other.
        Assert.Same(again.Transform.GetChild(0).GetChild(2).SceneObject, a2.hardLadder[0].reachBlocks[0]);
    }

    /// <summary>
    /// Covers names that climb out of the folder, absolute and blank names, a name with a null
    /// character, wrong extensions and files that do not exist. The extension must match to its
    /// end, so the trailing space in "notes.JSON " is enough to refuse it. A name of 5000 letters
    /// must give the ordinary error for a missing file and not let an exception of the file system
    /// through.
    /// </summary>
    public static TheoryData<string, string> BadNames => new()
    {
        { "../outside.json", "expected a file inside the content folder" },
        { "sub/../../outside.json", "expected a file inside the content folder" },
        { "/etc/passwd", "expected a file name relative to the content folder" },
        { "", "expected a file name relative to the content folder" },
        { "notes.txt", "expected a .json file" },
        { "notes.JSON ", "expected a .json file" },
        { "missing.json", "no such file in the content folder" },
        { "./././missing.json/.", "no such file in the content folder" },
        { new string('a', 5000) + ".json", "no such file in the content folder" },
        { "outside.json\0.txt", "expected a file name relative to the content folder" },
        { " ", "expected a file name relative to the content folder" },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void Names_that_leave_the_content_folder_or_name_no_stage_file_are_refused(string name, string message)
    {
        var dir = Directory.CreateTempSubdirectory("rungway-stages-");
        try
        {
            var root = Directory.CreateDirectory(Path.Combine(dir.FullName, "stages"));
            // This file exists and holds a sound stage, so the names leading to it can be refused
            // for their place alone. In the same way notes.txt exists, so its refusal is about the
            // extension.
            File.WriteAllText(Path.Combine(dir.FullName, "outside.json"), Stage());
            File.WriteAllText(Path.Combine(root.FullName, "notes.txt"), "");
            var loader = new StageLoader(root.FullName, new TemplateLibrary());

            var ex = Assert.Throws<StageLoadException>(() => loader.Load(name));

            // The fault concerns the file as a whole, so the path is the root $. The file part
            // repeats the name just as it was asked for.
            Assert.Equal(new StageLoadError(name, "$", message), Assert.Single(ex.Errors));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The first text of a row picks the case of the switch in the test, so a new row needs a case
    /// with the same words.
    /// </summary>
    public static TheoryData<string, string> BadPlaces => new()
    {
        { "a folder link on the way out", "expected a file inside the content folder (a link on the way leads outside it)" },
        { "a file link out", "expected a file inside the content folder (a link on the way leads outside it)" },
        { "links in a loop", "expected a path whose links can be followed" },
        { "a pipe", "expected a regular file, found a pipe, a socket or a device" },
        { "a link to a device", "expected a file inside the content folder (a link on the way leads outside it)" },
        { "a folder", "expected a file, found a folder" },
    };

    [SkippableTheory]
    [MemberData(nameof(BadPlaces))]
    public void Only_a_regular_file_inside_the_content_folder_is_read_however_the_path_leads_there(string place, string message)
    {
        // Comes before the temporary folder is made, so a skipped run leaves nothing to delete.
        Skip.IfNot(OperatingSystem.IsLinux(), "Pipes and links as Linux has them.");
        var dir = Directory.CreateTempSubdirectory("rungway-places-");
        try
        {
            var root = Directory.CreateDirectory(Path.Combine(dir.FullName, "stages"));
            var outside = Directory.CreateDirectory(Path.Combine(dir.FullName, "outside"));
            File.WriteAllText(Path.Combine(outside.FullName, "stage.json"), Stage());
            // Most cases put their odd entry at this name. The case with a folder link changes it,
            // because there the link is a folder on the way to an ordinary file.
            string name = "stage.json";
            switch (place)
            {
                case "a folder link on the way out":
                    Directory.CreateSymbolicLink(Path.Combine(root.FullName, "sub"), outside.FullName);
                    name = "sub/stage.json";
                    break;
                case "a file link out":
                    File.CreateSymbolicLink(Path.Combine(root.FullName, name), Path.Combine(outside.FullName, "stage.json"));
                    break;
                case "links in a loop":
                    // The two links point at each other, so following them never arrives at a
                    // file. A link can be made before its target exists, which allows the first
                    // one.
                    File.CreateSymbolicLink(Path.Combine(root.FullName, name), Path.Combine(root.FullName, "again.json"));
                    File.CreateSymbolicLink(Path.Combine(root.FullName, "again.json"), Path.Combine(root.FullName, name));
                    break;
                case "a pipe":
                    // .NET has no call of its own for making a named pipe, so the system tool does
                    // it. The wait makes sure the pipe is there before the loader looks for it.
                    using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(root.FullName, name)]))
                    {
                        mkfifo.WaitForExit();
                    }
                    break;
                case "a link to a device":
                    // This device yields zero bytes without end, so reading it to the end would
                    // never finish.
                    File.CreateSymbolicLink(Path.Combine(root.FullName, name), "/dev/zero");
                    break;
                case "a folder":
                    Directory.CreateDirectory(Path.Combine(root.FullName, name));
                    break;
            }
            var loader = new StageLoader(root.FullName, new TemplateLibrary());
            StageLoadException? ex = null;

            // Opening a pipe that nobody writes to blocks, and reading the device has no end, so
            // the load runs under a time limit. A loader that tried to read them then fails the
            // test and does not hang the whole run.
            Assert.True(Bounded.Run(() => ex = Assert.Throws<StageLoadException>(() => loader.Load(name))), $"loading {place} hung");

            var error = Assert.Single(ex!.Errors);
            Assert.Equal((name, "$"), (error.File, error.Path));
            // Compares the beginning alone, which lets a message add details after the expected
            // text.
            Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_link_inside_the_content_folder_to_a_file_inside_it_is_followed()
    {
        var dir = Directory.CreateTempSubdirectory("rungway-inner-link-");
        try
        {
            var root = Directory.CreateDirectory(Path.Combine(dir.FullName, "stages"));
            var real = Directory.CreateDirectory(Path.Combine(root.FullName, "real"));
            File.WriteAllText(Path.Combine(real.FullName, "stage.json"), Stage());
            // The target is relative, so it is resolved from the folder that holds the link and
            // leads to stages/real, inside the content folder.
            Directory.CreateSymbolicLink(Path.Combine(root.FullName, "alias"), "real");

            var template = new StageLoader(root.FullName, new TemplateLibrary()).Load("alias/stage.json");

            // The template is named by the name field in the JSON, not by its file or folder.
            Assert.Equal("Test", template.Name);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// These files are well formed and each field is valid by itself, but the player could not play
    /// the stage. In turn, no block has the start type, start and goal type are equal, the start
    /// block is no route block, and a gap from x = 0 to x = 5 has no ladder across it. The second
    /// row needs its own check, because the route search counts a start block of the goal type as a
    /// route.
    /// </summary>
    public static TheoryData<string, string, string> Unplayable => new()
    {
        {
            Stage("""{ "id": "S", "position": [0, 0, 0] }, { "id": "G", "position": [1, 0, 0], "stageBlockType": "GOAL" }"""),
            "$.casts[0].startBlockType",
            "no block of the stage has the type START; expected one for the player to start on"
        },
        {
            Stage(casts: """{ "isPlayer": true, "startBlockType": "START", "goalBlockType": "START" }"""),
            "$.casts[0].goalBlockType",
            "expected a goal type other than the player's start type START; the player would stand at its goal from the start"
        },
        {
            Stage("""{ "id": "S", "position": [0, 0, 0], "stageBlockType": "START", "isRoute": false }, { "id": "G", "position": [1, 0, 0], "stageBlockType": "GOAL" }"""),
            "$.casts[0].startBlockType",
            "the first block of type START is no route block (\"isRoute\": false), so the player cast \"Cast0\" has nowhere to walk"
        },
        {
            Stage("""{ "id": "S", "position": [0, 0, 0], "stageBlockType": "START" }, { "id": "G", "position": [5, 0, 0], "stageBlockType": "GOAL" }"""),
            "$.casts[0]",
            "no route leads the player cast \"Cast0\" from its start block to a node of type GOAL, even with every ladder laid"
        },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_stage_its_player_could_never_walk_is_refused(string json, string path, string message)
    {
        var ex = Assert.Throws<StageLoadException>(() => new StageLoader().Parse(json, "unplayable.json"));

        Assert.Equal(new StageLoadError("unplayable.json", path, message), Assert.Single(ex.Errors));
    }

    /// <summary>
    /// The route check is limited, because the number of routes in an open field explodes with its
    /// size. A 6 x 6 grid has 1,262,816 routes from corner to corner and stays below the limit of
    /// 2,000,000, and a 7 x 7 field goes past it.
    /// </summary>
    [Fact]
    public void An_open_field_whose_routes_pass_the_budget_is_refused_naming_the_stage_the_cast_and_the_budget_and_the_world_in_play_stays_current()
    {
        using var world = new World();
        using var _ = world.Enter();
        StageLoadException? ex = null;

        // The time limit turns a search that ignores its budget into a failed test. The exception
        // is carried out through the captured variable, to be examined below.
        Assert.True(Bounded.Run(() => ex = Assert.Throws<StageLoadException>(() => new StageLoader().Parse(FieldStage.OpenJson(7), "open7.json"))),
            "the route search of a 7 x 7 field did not stop");

        var error = Assert.Single(ex!.Errors);
        Assert.Equal(("open7.json", "$.casts[0]"), (error.File, error.Path));
        Assert.Contains("stage \"Open7x7\"", error.Message, StringComparison.Ordinal);
        Assert.Contains("cast \"Player\"", error.Message, StringComparison.Ordinal);
        Assert.Contains("2,000,000 routes or 50,000,000 nodes visited", error.Message, StringComparison.Ordinal);
        // The refusal happens in the middle of the route check, and even then the world that was
        // current before must be current afterwards, or a running game would lose its own.
        Assert.Same(world, World.Current);
    }

    /// <summary>
    /// Each row is a stage list with one fault. The number in a world's stages field says how many
    /// entries of the list belong to it, and the numbers must add up: two files with one world of 1
    /// stage are refused. An empty worlds list is refused, while leaving the field out is allowed.
    /// </summary>
    public static TheoryData<string, string, string> BadLists => new()
    {
        { """{ "stages": ["a.json"] }""", "$", "missing field \"title\"; expected the title stage's file name" },
        { """{ "title": "t.json" }""", "$", "missing field \"stages\"; expected at least one play stage" },
        { """{ "title": "t.json", "stages": [] }""", "$.stages", "expected at least one play stage" },
        { """{ "title": "t.json", "stages": [1] }""", "$.stages[0]", "expected a stage file name (a string)" },
        { """{ "title": "t.json", "stages": ["a.json"], "extra": true }""", "$.extra", "unknown field \"extra\"; expected one of title, stages, worlds" },
        { """{ "title": "t.json", "stages": ["a.json"], "worlds": {} }""", "$.worlds", "expected a list of worlds, each with \"name\" and \"stages\"" },
        { """{ "title": "t.json", "stages": ["a.json"], "worlds": [] }""", "$.worlds", "expected at least one world, or no \"worlds\" field" },
        { """{ "title": "t.json", "stages": ["a.json"], "worlds": [{ "stages": 1 }] }""", "$.worlds[0]", "missing field \"name\"; expected the world's name" },
        { """{ "title": "t.json", "stages": ["a.json"], "worlds": [{ "name": "", "stages": 1 }] }""", "$.worlds[0].name", "expected the world's name (a string of 1 to 40 characters)" },
        { """{ "title": "t.json", "stages": ["a.json", "b.json"], "worlds": [{ "name": "W", "stages": 1 }] }""", "$.worlds", "expected the worlds' stage counts to add up to the 2 stages listed, found 1" },
        { """{ "title": "t.json", "stages": ["a.json"], "worlds": [{ "name": "W", "stages": 1, "finale": 1 }] }""", "$.worlds[0].finale", "unknown field \"finale\"; expected one of name, stages" },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_bad_stage_list_is_rejected_with_its_fault(string json, string path, string message)
    {
        var dir = Directory.CreateTempSubdirectory("rungway-list-");
        try
        {
            // Writes the list and none of the stage files it names. The single expected error is
            // about the list, so a faulty list must be refused without adding errors for the
            // missing stages.
            File.WriteAllText(Path.Combine(dir.FullName, StageLoader.ListFileName), json);
            var ex = Assert.Throws<StageLoadException>(() => new StageLoader(dir.FullName, new TemplateLibrary()).LoadAll());
            Assert.Equal(new StageLoadError(StageLoader.ListFileName, path, message), Assert.Single(ex.Errors));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Every_shipped_stage_loads_and_every_play_stage_has_a_route_for_its_player()
    {
        // Without arguments the loader reads the shipped content, so a fault in any listed stage
        // file already fails here with its path and message.
        var set = new StageLoader().LoadAll();

        // The title stage is held apart in Title and is not counted. Adding or removing a play
        // stage means changing this number.
        Assert.Equal(18, set.Stages.Count);
        foreach (var template in set.Stages.Prepend(set.Title))
        {
            // Each stage gets a world of its own, disposed at the end of its turn. Otherwise the
            // tag searches below would also find the casts of the stages before it.
            using var world = new World();
            using var _ = world.Enter();
            var stage = StageBuilder.Build(world, template);
            foreach (var castObj in world.FindObjectsWithTag("Cast"))
            {
                var cast = castObj.GetComponent<CastInfo>()!.CastPlayer!.GetComponent<CastCtrl>()!;
                // Searches in the stage just built and covers all casts, not just the player. The
                // types come from the cast itself, as they were read from its file.
                var routes = StageCtrl.startCalcRoute(cast.startBlockType, cast.goalBlockType, []);
                Assert.True(routes.Count > 0, $"{template.Name}: cast {castObj.Name} has no route");
            }
            bool isTitle = template == set.Title;
            // The title stage must have no player cast and a play stage exactly one. The loader's
            // own errors ask for a player without showing that two are refused, so the count is
            // checked here.
            Assert.Equal(isTitle ? 0 : 1, world.FindObjectsWithTag("Cast").Count(c => c.GetComponent<CastInfo>()!.CastPlayer!.GetComponent<CastCtrl>()!.isPlayer));
            // At least one group rises, or the stage would never finish starting.
            Assert.Contains(stage.Transform.Children, c => c.SceneObject.Name == "blocksGroup"
                && (c.ChildCount > 1 || c.GetChild(0).SceneObject.GetComponent<BlockCtrl>()!.tieleEffectBlockType == Common.TITLE_EFFECT_BLOCK_TYPE.NORMAL));
        }
    }
}

public sealed class StageSchemaTests
{
    /// <summary>
    /// The reader's field lists are the measure. A field added to the loader has to be added to the
    /// schema too, or this test fails.
    /// </summary>
    [Fact]
    public void The_schema_names_exactly_the_fields_the_loader_accepts()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(StageLoader.DefaultContentRoot, "stage.schema.json")));
        var root = doc.RootElement;
        var defs = root.GetProperty("$defs");
        // Keeps the names in the order of the schema file. The comparisons below are by sequence,
        // so a field must also stand at the same place in both lists.
        string[] Names(System.Text.Json.JsonElement e) => e.GetProperty("properties").EnumerateObject().Select(p => p.Name).ToArray();

        Assert.Equal(StageFileReader.RootFields, Names(root));
        Assert.Equal(StageFileReader.GroupFields, Names(root.GetProperty("properties").GetProperty("blockGroups").GetProperty("items")));
        Assert.Equal(StageFileReader.BlockFields, Names(defs.GetProperty("block")));
        Assert.Equal(StageFileReader.HardFields, Names(defs.GetProperty("hardLadder")));
        Assert.Equal(StageFileReader.RopeFields, Names(defs.GetProperty("ropeLadder")));
        Assert.Equal(StageFileReader.CastFields, Names(defs.GetProperty("cast")));
        // The names are held in the first alternative of oneOf and must follow the order of the
        // enum, which is also the order of the numbers a file may use in their place.
        Assert.Equal(Enum.GetNames<Common.STAGE_BLOCK_TYPE>(), defs.GetProperty("stageBlockType").GetProperty("oneOf")[0].GetProperty("enum").EnumerateArray().Select(e => e.GetString()));
    }
}
