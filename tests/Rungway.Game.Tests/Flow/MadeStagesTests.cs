/*
 * Covers stages kept as files in a data folder, from reading them to playing them. The first two
 * tests read the folder through MadeStage.ReadShelf and look at faults and reuse; the third plays
 * a made stage through the real UI and follows its record; the last opens the same folder with
 * StageLoader. Each test writes its files with Put into a temporary folder of its own, which
 * Dispose deletes.
 */
using System.Text.Json.Nodes;
using Rungway.Engine.Ui;
using Rungway.Game.Editor;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage.Files;
using Rungway.Game.Templates;
using Rungway.Game.Ui;

namespace Rungway.Game.Tests.Flow;

/// <summary>"My stages": the stages of the data folder's stage folder on stage select, played with records of their own; hostile files refused with their faults.</summary>
public sealed class MadeStagesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees the files of another.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("rungway-made-").FullName;

    private string Shelf => Path.Combine(_data, "stages");

    /// <summary>
    /// File.WriteAllText does not create folders, so the shelf has to exist before the first Put.
    /// </summary>
    public MadeStagesTests() => Directory.CreateDirectory(Shelf);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// The name is used as it stands, without checks, so a test can make awkward file names. An
    /// existing file is overwritten, which is how a test changes a stage.
    /// </summary>
    private void Put(string name, string text) => File.WriteAllText(Path.Combine(Shelf, name), text);

    private static string Classic(string file) => File.ReadAllText(Path.Combine(TestStages.ClassicRoot, file));

    // A stage of stage 1's shape with more blocks than a stage may hold.
    private static string OverTheBounds()
    {
        var stage = JsonNode.Parse(Classic("stage1.json"))!.AsObject();
        var blocks = stage["blockGroups"]![0]!["blocks"]!.AsArray();
        // 1100 extra blocks exceed the limit of 1024 by themselves. They fill rows of 30 from (40,
        // 0, 40) on, so no two share a place: block 31 lies at (41, 0, 41).
        for (int i = 0; i < 1100; i++)
        {
            blocks.Add(new JsonObject { ["id"] = "extra" + i, ["position"] = new JsonArray(40 + (i % 30), 0, 40 + (i / 30)), ["isRoute"] = false });
        }
        return stage.ToJsonString();
    }

    [Fact]
    public void Every_damaged_or_hostile_file_is_refused_with_its_faults_and_the_good_one_still_reads()
    {
        Put("bridges.json", Classic("stage1.json"));
        Put("broken.json", "{ \"name\": ");
        // The spaces alone fill the limit and the braces take the file two bytes over it. The text
        // is still well-formed JSON, so only its size can be at fault.
        Put("huge.json", "{" + new string(' ', (int)MadeStage.MaxFileBytes) + "}");
        Put("crowded.json", OverTheBounds());
        // On Unix a backslash and a line break are ordinary characters in a file name, so these
        // two hold a good stage under a name that cannot be one.
        Put("..\\up.json", Classic("stage1.json"));
        Put("new\nline.json", Classic("stage1.json"));
        var outside = Path.Combine(_data, "outside.json");
        File.WriteAllText(outside, Classic("stage1.json"));
        // The link lies in the shelf and leads to a good stage, so it is refused for where it
        // leads and not for its content.
        File.CreateSymbolicLink(Path.Combine(Shelf, "linked.json"), outside);
        Directory.CreateDirectory(Path.Combine(Shelf, "folder.json"));
        // The folder's own list and title copy are no made stages.
        Put("stages.json", "{}");
        Put("title.json", Classic("title.json"));

        // ToDictionary throws on a repeated key, so this also requires each entry to have a
        // distinct name. The line break in a name comes back as a question mark, as the table
        // below expects.
        var shelf = MadeStage.ReadShelf(_data).ToDictionary(m => m.Name);

        Assert.True(shelf["bridges"].Playable);
        Assert.Empty(shelf["bridges"].Faults);
        (string Name, string Fault)[] refused =
        [
            ("broken", "well-formed JSON"),
            ("huge", "at most 1 MiB"),
            ("crowded", "1024"),
            ("..\\up", "no stage name"),
            ("new?line", "no stage name"),
            ("linked", "leads outside"),
            ("folder", "found a folder"),
        ];
        foreach (var (name, fault) in refused)
        {
            Assert.False(shelf[name].Playable, name);
            Assert.Contains(shelf[name].Faults, f => f.Contains(fault, StringComparison.Ordinal));
        }
        // Seven refused and one playable make eight; stages.json and title.json add no entry, not
        // even a refused one.
        Assert.Equal(refused.Length + 1, shelf.Count);
        // A data folder that does not exist gives an empty shelf, not an exception.
        Assert.Empty(MadeStage.ReadShelf(Path.Combine(_data, "none")));
    }

    [Fact]
    public void A_stage_read_before_is_built_again_only_once_its_file_has_changed()
    {
        Put("bridges.json", Classic("stage1.json"));
        // The caller owns this dictionary and passes it to each read, which lets a later read hand
        // back a stage built by an earlier one.
        var known = new Dictionary<string, (long, DateTime, MadeStage)>();
        var first = MadeStage.ReadShelf(_data, null, known).Single();
        // Same demands the very instance, so a stage built again with equal content would fail.
        Assert.Same(first, MadeStage.ReadShelf(_data, null, known).Single());

        Put("bridges.json", "{ \"broken\": ");
        var changed = MadeStage.ReadShelf(_data, null, known).Single();
        // Had the kept stage been returned after the rewrite, it would still be playable.
        Assert.False(changed.Playable);
    }

    [Fact]
    public void A_made_stage_plays_from_my_stages_and_keeps_its_best_time_apart_from_every_shipped_record()
    {
        Put("bridges.json", Classic("stage1.json"));
        Put("broken.json", "[1, 2");
        using var stages = new WorldStages();
        using var game = new HeadlessGame(stages.Content(), withUi: true, _data);
        Assert.True(game.StepUntil(() => game.Main.startGameFlg && game.Main.isTitle, 10f));
        game.Step(45);
        var canvas = game.World.Scenes.GetScene(MainCtrl.UiSceneName)!.RootObjects.Single(o => o.Name == "UICanvas").Transform;
        void Click(string path)
        {
            // A tap is only queued here, so frames must follow for it to be handled and for the
            // screen to change before the next click. Paths are relative to UICanvas.
            UiPointerRouter.Of(game.World).QueueTap(canvas.Find(path)!.SceneObject);
            game.Step(45);
        }
        string TextAt(string path) => canvas.Find(path)!.SceneObject.GetComponent<Text>()!.Value;
        var ui = UIManager.instance!;

        // After the three shipped worlds, one page of made stages, none of them locked.
        Click("Title/StageSelectButton");
        var view = ui.StageSelectPages!;
        // Three pages of shipped worlds and one of made stages, so three clicks on the next button
        // lead from the first page to the last.
        Assert.Equal(4, view.PageCount);
        Click("StageSelect/NextWorldButton");
        Click("StageSelect/NextWorldButton");
        Click("StageSelect/NextWorldButton");
        Assert.True(view.ShowsMade);
        Assert.Equal(StageSelectView.MadeTitle, TextAt("StageSelect/WorldTitle"));
        // The broken file is left out of the total of 1 and counted on its own.
        Assert.Equal("0 of 1 cleared, 1 cannot be played", TextAt("StageSelect/WorldNote"));
        Assert.All(ui.stageButtonList, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.False(canvas.Find("StageSelect/WatchBestButton")!.SceneObject.ActiveSelf);
        var (bridges, broken) = (ui.MadeButtons[0], ui.MadeButtons[1]);
        Assert.True(bridges.SceneObject.ActiveSelf && bridges.button!.Interactable && !bridges.IsLocked);
        Assert.Equal(("bridges", ClockFormat.NoRecord), (bridges.labelText!.Value, bridges.timeText!.Value));
        Assert.False(broken.button!.Interactable);
        Assert.Contains("cannot be played", broken.inactiveText!.Value, StringComparison.Ordinal);

        // Played and cleared through the pointer: the clear is kept under the made stage's own key.
        UiPointerRouter.Of(game.World).QueueTap(bridges.SceneObject);
        // The tap is queued without the fixed wait of Click, because starting the stage is awaited
        // by its state.
        Assert.True(game.StepUntil(() => game.Main.startGameFlg && game.Main.MadeInPlay is { Name: "bridges" }, 10f));
        // A made stage in play reports number 0, which is no shipped stage, since those count from
        // 1.
        Assert.Equal(0, game.Main.StageNumber);
        var taps = TestStages.ClassicSolution("stage1.json").Taps;
        int next = 0;
        // The condition also plays the stage: each time it is asked, it sends the taps that have
        // come due, then reports whether the goal is reached.
        Assert.True(game.StepUntil(() =>
        {
            // A loop, because several taps may be due in one frame. The margin of 0.0001 s keeps
            // rounding in the clock from pushing a tap into the next frame.
            while (next < taps.Count && taps[next].Seconds <= game.Main.currentTime + 1e-4f)
            {
                // The arrow is looked up in the stage as it stands at that moment, and the index
                // moves on so that no tap is sent twice.
                var (_, arrow, problem) = LadderTaps.Find(game.Main.currentStage!, taps[next++]);
                Assert.True(arrow is not null, problem);
                game.World.Input.Tap(arrow!);
            }
            return game.Main.goalFlg;
        }, 60f));
        game.Step(45);
        Assert.Equal("Clear", ui.controller!.Current!.Key);
        var prefs = game.World.Preferences;
        Assert.True(prefs.HasKey("mine_time_bridges"));
        // Neither a time nor a medal may appear for the shipped indexes 0 to 5, and the clear must
        // not open anything there either.
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(prefs.HasKey(MainCtrl.RecordKey(i)) || prefs.HasKey(MainCtrl.MedalKey(i))));
        Assert.False(game.Main.IsOpen(1));

        // Retry and Next play the made stage again (Next: the next playable one, here the same),
        // never a shipped one. Then back on stage select, "My stages" is the page shown, with the time on the card.
        Click("Clear/RetryButton");
        Assert.True(game.StepUntil(() => game.Main.startGameFlg && game.Main.MadeInPlay is { Name: "bridges" }, 10f));
        // The made stage has an index of its own, so this shows that no shipped stage was loaded
        // in its place.
        Assert.Equal(MainCtrl.MadeStageIndex, game.StageCtrl.stageIndex);
        // Next is pushed through the UI manager, since Retry has already left the Clear screen for
        // a new play.
        game.Do(() => ui.PushClearNext());
        Assert.True(game.StepUntil(() => game.Main.startGameFlg && game.Main.MadeInPlay is { Name: "bridges" }, 10f));
        Assert.Equal(MainCtrl.MadeStageIndex, game.StageCtrl.stageIndex);
        game.Do(() => game.Main.LeaveEditor());
        game.Do(() => ui.controller!.GoTo("Title"));
        game.Step(45);
        Click("Title/StageSelectButton");
        Assert.True(view.ShowsMade);
        // The card now shows the stored time in place of the no-record text it had before the
        // clear.
        Assert.Equal(ClockFormat.Format(prefs.GetFloat("mine_time_bridges")), bridges.timeText!.Value);
    }

    [Fact]
    public void The_folder_opens_as_a_stage_folder_with_a_draft_left_out_for_its_faults()
    {
        Put("bridges.json", Classic("stage1.json"));
        var draft = new StageEditor();
        draft.PlaceBlock();
        // Save reports the faults of a stage with a single block but still writes the file, which
        // the loader then finds and refuses.
        Assert.NotEmpty(draft.Save(_data, "draft").Faults);
        var loader = new StageLoader(Shelf, new TemplateLibrary());

        var set = loader.LoadPlayable();

        // The good stage loads despite its faulty neighbour, which is listed under Refused with
        // the name of its file.
        Assert.Equal(["bridges.json"], set.StageFiles);
        Assert.Single(set.Stages);
        Assert.Equal("draft.json", Assert.Single(set.Refused).Errors[0].File);
        // With nothing left to play, the folder is refused whole with every fault.
        File.Delete(Path.Combine(Shelf, "bridges.json"));
        draft.Save(_data, "draft");
        Assert.Throws<StageLoadException>(loader.LoadPlayable);
    }
}
