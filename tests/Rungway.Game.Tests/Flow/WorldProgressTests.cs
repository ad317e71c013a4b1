/*
 * Drives the whole game with its UI over the fixture's six stages and checks what a clear changes:
 * open stages, records, medals, cards and screens. The nested Game class wraps HeadlessGame and
 * offers clicks, waits and a full playthrough, so that the tests read as a player's steps. A stage
 * counts as open when it is the first, has a record or follows a stage with one, and tests that
 * need a later stage write that record straight into the preferences. The last two tests leave the
 * UI aside and replay solutions or run the solver on the content itself. Indexes count from 0,
 * while stage buttons and replays take numbers from 1.
 */
using Rungway.Engine.Scenes;
using Rungway.Engine.Storage;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Events;
using Rungway.Game.Puzzles;
using Rungway.Game.Ui;

namespace Rungway.Game.Tests.Flow;

/// <summary>Stage select by worlds, unlocking, medals and help cards, over a fixture of three worlds of two stages.</summary>
public sealed class WorldProgressTests
{
    private sealed class Game : IDisposable
    {
        private readonly WorldStages _stages = new();

        public Game(string? dataFolder = null)
        {
            // Given a data folder, the game starts from the preferences saved there; a test can so
            // prepare an old save before it builds the game.
            Flow = new HeadlessGame(_stages.Content(), withUi: true, dataFolder);
            Assert.True(Flow.StepUntil(() => Main.startGameFlg && Main.isTitle, 10f), "The title did not appear.");
            Flow.Step(45);
        }

        public HeadlessGame Flow { get; }

        public MainCtrl Main => Flow.Main;

        public UIManager Ui => UIManager.instance!;

        public string Screen => Ui.controller!.Current!.Key;

        public HelpCardView Cards => HelpCardView.Of(Flow.World)!;

        public Transform Canvas => Flow.World.Scenes.GetScene(MainCtrl.UiSceneName)!.RootObjects.Single(o => o.Name == "UICanvas").Transform;

        public Preferences Prefs => Flow.World.Preferences;

        /// <summary>
        /// The tap waits in the router's queue until a step is run, so a click without the step
        /// would change nothing.
        /// </summary>
        public void Click(SceneObject widget)
        {
            UiPointerRouter.Of(Flow.World).QueueTap(widget);
            Flow.Step();
        }

        public void Click(string path) => Click(Canvas.Find(path)!.SceneObject);

        /// <summary>
        /// Gives 45 frames to whatever the last action set going, such as a change of screen or a
        /// card, before the next check or click.
        /// </summary>
        public void Settle() => Flow.Step(45);

        /// <summary>
        /// The three conditions are needed together: the title stage sets startGameFlg too, and a
        /// former stage may still be in play when another was chosen.
        /// </summary>
        public void UntilPlaying(int index) =>
            Assert.True(Flow.StepUntil(() => Main.startGameFlg && !Main.isTitle && Flow.StageCtrl.stageIndex == index, 10f), $"Stage {index + 1} did not start.");

        /// <summary>Plays stage <paramref name="index"/> as a player would: its help cards closed with their own button, then its solution's arrows tapped through the pointer.</summary>
        public void PlayThrough(int index)
        {
            UntilPlaying(index);
            // Each turn presses the button once, which brings the next card or closes the last
            // one. The cards hold the game's clock at a stop, so the solution's timed taps can
            // only begin after them.
            while (Cards.IsOpen)
            {
                Settle();
                Click(Cards.NextButton!.SceneObject);
            }
            Settle();
            var taps = WorldStages.SolutionOf(index).Taps;
            int next = 0;
            // The condition handed to StepUntil also plays the stage: at each check it sends the
            // taps that have come due, then reports whether the goal is reached.
            bool cleared = Flow.StepUntil(() =>
            {
                // Several taps may fall due in one frame, hence the loop, and next moves on so
                // that none is sent twice. The small slack lets a tap at 2 s go when the clock
                // reads 1.99995 through rounding.
                while (next < taps.Count && taps[next].Seconds <= Main.currentTime + 1e-4f)
                {
                    var (_, arrow, problem) = LadderTaps.Find(Main.currentStage!, taps[next++]);
                    // When no arrow fits the tap, Find's own explanation becomes the failure
                    // message.
                    Assert.True(arrow is not null, problem);
                    Flow.World.Input.Tap(arrow!);
                }
                return Main.goalFlg;
            }, 60f);
            Assert.True(cleared, $"Stage {index + 1} was not cleared.");
            Settle();
        }

        public (bool Open, bool Locked, string Time, bool Medal) Card(int index)
        {
            var b = Ui.stageButtonList[index];
            return (b.button!.Interactable, b.IsLocked, b.timeText!.Value, b.HasMedal);
        }

        public void Dispose()
        {
            // The game goes first, as it was built on the fixture's content.
            Flow.Dispose();
            _stages.Dispose();
        }
    }

    [Fact]
    public void Clears_through_the_pointer_open_stage_after_stage_and_world_after_world_to_the_ending()
    {
        using var game = new Game();
        Assert.Equal(3, game.Main.Worlds.Count);
        Assert.Equal(["Bridges", "Chains", "Moving parts"], game.Main.Worlds.Select(w => w.Name));
        Assert.Equal((true, false, "--:--.--", false), game.Card(0));
        // On a fresh save the first stage alone is open; the other five are closed and marked as
        // locked.
        Assert.All(Enumerable.Range(1, 5), i => Assert.Equal((false, true), (game.Card(i).Open, game.Card(i).Locked)));

        game.Click("Title/StartButton");
        for (int i = 0; i < 6; i++)
        {
            game.PlayThrough(i);
            Assert.Equal("Clear", game.Screen);
            Assert.True(game.Prefs.HasKey(MainCtrl.RecordKey(i)));
            // The clear opens the next stage (the first of the next world after a finale), no further.
            for (int j = 0; j < 6; j++)
            {
                // After clearing index 1, the last of world 1, indexes 0 to 2 are open, and 2 is
                // the first of world 2. After index 5 the bound is 6, so all six are open.
                Assert.Equal(j <= i + 1, game.Card(j).Open);
            }
            // Next opens the stage that the following turn waits for; after the sixth clear it
            // leads to the ending instead.
            game.Click("Clear/NextButton");
        }
        game.Settle();
        Assert.Equal("Ending", game.Screen);
        Assert.Contains("Stages cleared: 6 of 6", UiSceneBuilder.EndingText(game.Main), StringComparison.Ordinal);

        // Stage select opens on the world of the furthest stage, each page showing its own world.
        game.Click("Ending/StageSelectButton");
        game.Settle();
        var view = game.Ui.StageSelectPages!;
        Assert.Equal(2, view.Page);
        Assert.Equal("World 3: Moving parts", game.Canvas.Find("StageSelect/WorldTitle")!.SceneObject.GetComponent<Text>()!.Value);
        // Each page shows two of the six buttons: page 2 has indexes 4 and 5, and the page before
        // it 2 and 3.
        Assert.Equal([false, false, false, false, true, true], game.Ui.stageButtonList.Select(b => b.SceneObject.ActiveSelf));
        game.Click("StageSelect/PreviousWorldButton");
        Assert.Equal([false, false, true, true, false, false], game.Ui.stageButtonList.Select(b => b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Prev_goes_back_over_a_world_edge_but_never_to_a_locked_stage_nor_round_from_the_first()
    {
        using var game = new Game();
        game.Click("Title/StartButton");
        game.UntilPlaying(0);
        var prev = game.Canvas.Find("MainGame/PrevButton")!.SceneObject.GetComponent<Button>()!;
        game.Cards.Skip();
        game.Settle();
        Assert.False(prev.Interactable);
        // Stage 1 has no record yet, so stage 2 is locked and nextStage must leave stage 1 in
        // play.
        game.Main.nextStage();
        game.Settle();
        Assert.Equal(0, game.Flow.StageCtrl.stageIndex);

        // A record of stage 4 alone (as an old save may hold) opens stages 4 and 5, not 3.
        game.Prefs.SetFloat(MainCtrl.RecordKey(3), 20f);
        game.Flow.Do(() => game.Ui.PushStageButton(5));
        game.UntilPlaying(4);
        game.Cards.Skip();
        game.Settle();
        Assert.True(prev.Interactable);
        game.Click(prev.SceneObject);
        game.UntilPlaying(3);
        game.Settle();
        // Going back from index 3 would lead to index 2, which is locked: neither it nor index 1
        // has a record.
        Assert.False(prev.Interactable);
        Assert.False(game.Main.IsOpen(2));
    }

    [Fact]
    public void A_preferences_file_of_todays_game_keeps_every_record_and_opens_the_stage_after_them()
    {
        string folder = Directory.CreateTempSubdirectory("rungway-old-prefs-").FullName;
        try
        {
            // As today's game writes it: five records and a setting.
            const string Today = """{ "time_0": 12.5, "time_1": 30, "time_2": 41.25, "time_3": 9.5, "time_4": 77.75, "music_volume": 0.5 }""";
            File.WriteAllText(Path.Combine(folder, Preferences.FileName), Today);
            float[] times = [12.5f, 30f, 41.25f, 9.5f, 77.75f];
            // The inner block disposes the game before the file is read back and the folder
            // deleted.
            using (var game = new Game(folder))
            {
                for (int i = 0; i < 5; i++)
                {
                    Assert.Equal((true, false, ClockFormat.Format(times[i]), false), game.Card(i));
                }
                // The sixth stage has no time of its own, but the record of the fifth opens it.
                Assert.Equal((true, false, "--:--.--", false), game.Card(5));

                game.Flow.Do(() => game.Ui.PushStageButton(6));
                game.PlayThrough(5);
            }
            var onDisk = new Preferences(Path.Combine(folder, Preferences.FileName));
            Assert.Equal(times, Enumerable.Range(0, 5).Select(i => onDisk.GetFloat(MainCtrl.RecordKey(i), -1f)));
            Assert.True(onDisk.HasKey("time_5"));
            // A setting that has nothing to do with stages must survive the game's rewriting of
            // the file.
            Assert.Equal(0.5f, onDisk.GetFloat("music_volume", -1f));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Stage 1's par is 2 taps within 30 s, and both limits count as met: 2 taps at 30 s win, while
    /// 3 taps at 12 s or 2 taps at 30.5 s do not. Index 5 has no par, so even a clear in 1 s
    /// without taps wins nothing and the line stays empty.
    /// </summary>
    public static TheoryData<string, int, float, int, bool, string> ParCases => new()
    {
        // stage index, extra taps beyond none, clear time, then whether the medal is won and what the clear screen says.
        { "within both", 0, 12f, 2, true, "Par medal won!" },
        { "at par exactly", 0, 30f, 2, true, "Par medal won!" },
        { "one tap too many", 0, 12f, 3, false, "Par: 2 taps within 0:30.00" },
        { "too slow", 0, 30.5f, 2, false, "Par: 2 taps within 0:30.00" },
        { "no par", 5, 1f, 0, false, "" },
    };

    [Theory]
    [MemberData(nameof(ParCases))]
    public void A_clear_at_par_earns_the_medal_shown_on_select_and_on_the_clear_screen(string name, int index, float time, int taps, bool medal, string line)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var game = new Game();
        game.Flow.Do(() => SelectStageFor(game, index));
        game.UntilPlaying(index);
        game.Cards.Skip();
        // Taps, time and goal are set in one action, so that the test runs no step between them
        // that could move the clock off the case's exact time.
        game.Flow.Do(() =>
        {
            for (int t = 0; t < taps; t++)
            {
                ArrowTapped.Send(game.Main.SceneObject);
            }
            game.Main.currentTime = time;
            game.Main.goal();
        });
        game.Settle();

        Assert.Equal(medal, game.Prefs.HasKey(MainCtrl.MedalKey(index)));
        Assert.Equal(medal, game.Card(index).Medal);
        // The par text depends on the stage having a par, not on the medal being won.
        Assert.Equal(index == 0 ? "par 2 taps, 0:30.00" : "", game.Ui.stageButtonList[index].ParText!.Value);
        Assert.Equal(line, game.Canvas.Find("Clear/ClearMedal/Text")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal(medal, game.Canvas.Find("Clear/ClearMedal/Medal")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Opens the stage by giving the one before it a record, then presses its button; the first
    /// stage needs no record.
    /// </summary>
    private static void SelectStageFor(Game game, int index)
    {
        if (index > 0)
        {
            game.Prefs.SetFloat(MainCtrl.RecordKey(index - 1), 50f);
        }
        game.Ui.PushStageButton(index + 1);
    }

    [Fact]
    public void A_stages_new_cards_show_once_with_the_game_paused_and_are_found_again_in_help()
    {
        using var game = new Game();
        game.Prefs.SetFloat(MainCtrl.RecordKey(0), 20f);
        game.Flow.Do(() => game.Ui.PushStageButton(2));
        game.UntilPlaying(1);
        game.Settle();

        // Stage 2 brings two ideas: both show in turn over the paused stage.
        Assert.Equal("rope", game.Cards.Current!.Id);
        Assert.Equal(0f, game.Flow.World.Clock.TimeScale);
        // The clock is read under the pause. It must be the same after turning to the second card
        // and run on only once the last card is closed.
        float clock = game.Main.currentTime;
        Assert.Equal("Next", game.Cards.NextButton!.Label!.Value);
        game.Click(game.Cards.NextButton.SceneObject);
        game.Settle();
        Assert.Equal("lean", game.Cards.Current!.Id);
        Assert.Equal("Got it", game.Cards.NextButton.Label!.Value);
        Assert.Equal(clock, game.Main.currentTime);
        game.Click(game.Cards.NextButton.SceneObject);
        game.Settle();
        Assert.False(game.Cards.IsOpen);
        Assert.Equal(1f, game.Flow.World.Clock.TimeScale);
        Assert.True(game.Main.currentTime > clock);

        // A retry shows none again; Skip on stage 1 closes its card for good as well.
        game.Click("MainGame/RetryButton");
        game.UntilPlaying(1);
        game.Settle();
        Assert.False(game.Cards.IsOpen);
        game.Flow.Do(() => game.Ui.PushStageButton(1));
        game.UntilPlaying(0);
        game.Settle();
        Assert.Equal("bridge", game.Cards.Current!.Id);
        game.Click(game.Canvas.Find("MainGame/BackButton")!.SceneObject);
        Assert.True(game.Cards.IsOpen, "The back control reached the game through the card.");
        game.Cards.Skip();
        game.Settle();
        Assert.Equal(1f, game.Flow.World.Clock.TimeScale);

        // The help screen's card pages show what was met, and the rest as still to come.
        var pages = game.Canvas.Find("Help")!.SceneObject.GetComponent<HelpPages>()!;
        // Leaves the pages at another place first, so that the check for page 0 proves that
        // opening Help goes back to the start.
        pages.ShowPage(2);
        game.Ui.controller!.GoTo("Help");
        game.Settle();
        Assert.Equal(0, pages.Page);
        game.Click("Help/NextPageButton");
        Assert.True(game.Canvas.Find("Help/CardSlots")!.SceneObject.ActiveInHierarchy);
        Assert.False(game.Canvas.Find("Help/Slots")!.SceneObject.ActiveInHierarchy);
        // The keys and gamepad card leads, shown from the start; then the stages' ideas, met or still to come.
        Assert.Equal([true, true, true, true, false, false], pages.CardsOn(1).Select(c => c.Met));
        Assert.Equal(["controls", "bridge", "lean", "rope", "chain", "auto"], pages.CardsOn(1).Select(c => c.Card.Id));
        Assert.Equal(3, pages.PageCount);
    }

    [Fact]
    public void A_played_solution_and_the_solver_clear_a_stage_that_brings_cards_without_stopping_for_them()
    {
        using var stages = new WorldStages();
        var content = stages.Content();
        // Replay takes the stage's number and SolutionOf its index, so 2 and 1 mean the same
        // stage, the one that brings two cards.
        Assert.Equal(PlayEnd.Cleared, StagePlay.Replay(content, 2, WorldStages.SolutionOf(1)).End);
        Assert.Equal(2, StageSolver.Solve(content, 1, "world1-1.json").Wins.Count());
    }

    [Fact]
    public void Every_stage_with_a_par_is_cleared_at_par_by_its_own_solution()
    {
        using var fixture = new WorldStages();
        // Pairs each content with a way to find a solution by stage index, so that one loop serves
        // both the fixture and the shipped stages.
        var sets = new (GameSceneContent Content, Func<int, Solution> Solution, string Name)[]
        {
            (fixture.Content(), WorldStages.SolutionOf, "fixture"),
            (GameSceneContent.Shipped(), i => TestStages.ShippedSolution(TestStages.ShippedStageFiles[i]), "shipped"),
        };
        int checkedPars = 0;
        foreach (var (content, solution, name) in sets)
        {
            for (int i = 0; i < content.Stages.Count; i++)
            {
                if (content.Details[i].Par is not { } par)
                {
                    continue;
                }
                var result = StagePlay.Replay(content, i + 1, solution(i));
                Assert.Equal(PlayEnd.Cleared, result.End);
                // The par is held against the taps and clock that the replay measured, not against
                // the times written in the solution.
                Assert.True(par.IsMetBy(result.Taps.Count, result.Clock), $"{name} stage {i + 1}: its solution clears in {result.Taps.Count} taps and {result.Clock} s, outside its par of {par}");
                checkedPars++;
            }
        }
        // Stages without a par are skipped, so this guards against a pass in which hardly any par
        // was checked.
        Assert.True(checkedPars >= 5);
    }
}
