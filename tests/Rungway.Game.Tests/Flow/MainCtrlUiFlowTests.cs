/*
 * Plays the game through its real UI scene: a tap on a button goes through the pointer router, the
 * UI changes screen and sends its messages, and the controller changes the stage. The nested Game
 * class wraps a FlowHarness built with the UI and brings it to the settled title before a test
 * begins. Tests then click by path, wait with UntilReady when a stage has to appear or with Settle
 * when only the screen changes, and compare the screen key, the stage, the clock and the stage
 * buttons. Records are kept in the world's preferences, which two games share when given the same
 * data folder.
 */
using System.Numerics;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Ui;

namespace Rungway.Game.Tests.Flow;

/// <summary>The whole game headless with its real UI scene, driven by pressing the UI's own buttons.</summary>
public sealed class MainCtrlUiFlowTests
{
    private sealed class Game : IDisposable
    {
        /// <summary>
        /// Passing the same folder to a second Game lets it read the records of the first.
        /// </summary>
        public Game(string? dataFolder = null)
        {
            Flow = new FlowHarness(dataFolder, withUi: true);
            // Start-up: the title rises, the title screen's entry ends and fills the buttons.
            Flow.UntilReady();
            Settle();
        }

        public FlowHarness Flow { get; }

        public MainCtrl Main => Flow.Main;

        /// <summary>
        /// Read afresh on each use; it has a value only once the UI scene is loaded, which the
        /// constructor sees to.
        /// </summary>
        public UIManager Ui => UIManager.instance!;

        public string Screen => Ui.controller!.Current!.Key;

        public Popup Dialog => PopupRegistry.Of(Flow.World).Get("CheckDialog")!;

        /// <summary>
        /// Single throws unless the UI scene has exactly one root named UICanvas. Button paths are
        /// resolved from here.
        /// </summary>
        public Transform Canvas => Flow.World.Scenes.GetScene(MainCtrl.UiSceneName)!.RootObjects.Single(o => o.Name == "UICanvas").Transform;

        /// <summary>
        /// Runs a fixed 45 frames, for screen and dialog changes that bring no new stage to wait
        /// for.
        /// </summary>
        public void Settle() => Flow.Step(45);

        /// <summary>
        /// The tap is only queued; the step that follows lets the router deliver it. On return the
        /// press has been handled, but a transition it began may still be running.
        /// </summary>
        public void Click(SceneObject widget)
        {
            UiPointerRouter.Of(Flow.World).QueueTap(widget);
            Flow.Step();
        }

        public void Click(string path) => Click(Canvas.Find(path)!.SceneObject);

        /// <summary>
        /// Sets the time and reaches the goal in one action, so no frame can add to the clock and
        /// the record gets exactly the given time. Needs a stage in play.
        /// </summary>
        public void Clear(float time)
        {
            Flow.Do(() =>
            {
                Main.currentTime = time;
                Main.goal();
            });
            Settle();
        }

        public void Dispose() => Flow.Dispose();
    }

    /// <summary>
    /// Gathers what a player sees of a button into one value, so a single comparison covers all
    /// four parts.
    /// </summary>
    private static (bool Clickable, string Label, string Time, bool Overlay) Look(StageSelectButton b) =>
        (b.button!.Interactable, b.labelText!.Value, b.timeText!.Value, b.inactiveImage!.SceneObject.ActiveSelf);

    [Fact]
    public void Start_up_reaches_the_title_whose_entry_fills_the_buttons_from_no_records()
    {
        using var game = new Game();
        Assert.Equal("Title", game.Screen);
        Assert.True(game.Main.isTitle);
        // One button a stage; only the first is open before anything is cleared, the rest show their lock.
        var buttons = game.Ui.stageButtonList;
        Assert.Equal(5, buttons.Count);
        for (int p = 0; p < 5; p++)
        {
            // A locked button differs in Clickable alone: the overlay stays off and the label is
            // the normal one, so the lock itself is checked through IsLocked below.
            Assert.Equal((p == 0, $"stage\n{p + 1}", "--:--.--", false), Look(buttons[p]));
            Assert.Equal(p > 0, buttons[p].IsLocked);
        }
    }

    /// <summary>
    /// Each row holds the button that leaves the title, the one that returns, and the key of the
    /// screen between them.
    /// </summary>
    [Theory]
    [InlineData("Title/StageSelectButton", "StageSelect/BackButton", "StageSelect")]
    [InlineData("Title/HelpButton", "Help/BackButton", "Help")]
    public void Leaving_the_title_sinks_its_groups_and_back_raises_them(string leave, string back, string screen)
    {
        using var game = new Game();
        var groups = game.Flow.Groups;
        game.Click(leave);
        game.Flow.Seconds(2.1f);
        Assert.Equal(screen, game.Screen);
        Assert.Equal([-8f, -8f, 0f, 0f], groups.Select(g => g.LocalPosition.Y));

        game.Click(back);
        game.Flow.Seconds(2.1f);
        Assert.Equal("Title", game.Screen);
        Assert.All(groups, g => Assert.Equal(Vector3.Zero, g.LocalPosition));
    }

    [Fact]
    public void Start_plays_stage_1_the_back_control_pauses_NO_resumes_and_YES_returns_to_the_title()
    {
        using var game = new Game();
        game.Click("Title/StartButton");
        game.Flow.UntilReady();
        Assert.Equal("MainGame", game.Screen);
        Assert.Equal("Stage1(Clone)", game.Flow.Stage.Name);

        game.Click("MainGame/BackButton");
        Assert.Equal(0f, game.Flow.World.Clock.TimeScale);
        Assert.True(game.Dialog.IsVisible);
        float clock = game.Main.currentTime;
        // Frames keep coming at time scale 0, so the dialog can finish opening while the game
        // clock holds.
        game.Settle();
        Assert.Equal(clock, game.Main.currentTime);

        // Button 1 is NO and button 0, used further down, is YES.
        game.Click(game.Dialog.Buttons[1].SceneObject);
        game.Settle();
        Assert.Equal(1f, game.Flow.World.Clock.TimeScale);
        Assert.Equal("MainGame", game.Screen);
        Assert.Equal("Stage1(Clone)", game.Flow.Stage.Name);
        // The clock must have gone on from the paused value; a restart of the stage would have set
        // it back.
        Assert.True(game.Main.currentTime > clock);

        game.Click("MainGame/BackButton");
        game.Settle();
        game.Click(game.Dialog.Buttons[0].SceneObject);
        game.Flow.UntilReady();
        Assert.Equal(1f, game.Flow.World.Clock.TimeScale);
        Assert.Equal("Title", game.Screen);
        Assert.True(game.Main.isTitle);
        Assert.Equal("Title(Clone)", game.Flow.Stage.Name);
    }

    [Fact]
    public void Clear_shows_the_clear_screen_Next_steps_forward_Retry_replays_and_the_last_leads_to_the_ending()
    {
        using var game = new Game();
        game.Click("Title/StartButton");
        game.Flow.UntilReady();
        // The record for stage 1 opens stage 2, so Next can step forward to it and need not
        // replay.
        game.Clear(30f);
        Assert.Equal("Clear", game.Screen);

        game.Click("Clear/NextButton");
        game.Flow.UntilReady();
        Assert.Equal("MainGame", game.Screen);
        Assert.Equal("Stage2(Clone)", game.Flow.Stage.Name);

        game.Clear(30f);
        game.Click("Clear/RetryButton");
        game.Flow.UntilReady();
        Assert.Equal("Stage2(Clone)", game.Flow.Stage.Name);

        // The method is called directly because the clear screen is up and no stage button is in
        // reach. It starts stage 5 although neither 4 nor 5 has a record.
        game.Flow.Do(() => game.Ui.PushStageButton(5));
        game.Flow.UntilReady();
        game.Clear(30f);
        game.Click("Clear/NextButton");
        game.Flow.UntilReady();
        Assert.Equal("Ending", game.Screen);
        // The ending is a screen over the title stage. Through the UI the last stage leads here,
        // whereas a bare NextStage message wraps to the first stage.
        Assert.True(game.Main.isTitle);
        Assert.Equal("Title(Clone)", game.Flow.Stage.Name);

        game.Click("Ending/StageSelectButton");
        game.Settle();
        Assert.Equal("StageSelect", game.Screen);
    }

    [Fact]
    public void Stage_button_6_plays_the_first_stage()
    {
        using var game = new Game();
        // Numbers past the last fold back: (6 - 1) mod 5 = 0, the first stage.
        game.Flow.Do(() => game.Ui.PushStageButton(6));
        game.Flow.UntilReady();
        Assert.Equal("MainGame", game.Screen);
        Assert.Equal("Stage1(Clone)", game.Flow.Stage.Name);
    }

    [Fact]
    public void A_first_clear_opens_its_button_and_an_equal_time_keeps_the_record_and_refreshes_the_buttons()
    {
        using var game = new Game();
        game.Click("Title/StageSelectButton");
        game.Settle();
        game.Flow.Do(() => game.Ui.PushStageButton(3));
        game.Flow.UntilReady();
        game.Clear(65.4f);

        var button = game.Ui.stageButtonList[2];
        Assert.Equal(65.4f, game.Flow.World.Preferences.GetFloat("time_2"));
        // 65.4 seconds is 1 minute and 5.40 seconds. Its own record opens button 3 although stages
        // 1 and 2 were not cleared.
        Assert.Equal((true, "stage\n3", "1:05.40", false), Look(button));

        // Something else writes on the button; the next record step puts the stored record back.
        button.SetTimeText("scribble");
        game.Click("Clear/RetryButton");
        game.Flow.UntilReady();
        game.Clear(65.4f);
        Assert.Equal(65.4f, game.Flow.World.Preferences.GetFloat("time_2"));
        // The equal time leaves the stored value alone, yet the button's text is written again
        // from it.
        Assert.Equal("1:05.40", button.timeText!.Value);
    }

    [Fact]
    public void Records_open_their_buttons_again_after_a_restart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "rungway-ui-records-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes of the first game before the second opens the same folder,
            // as a real restart would.
            using (var first = new Game(folder))
            {
                first.Click("Title/StartButton");
                first.Flow.UntilReady();
                first.Clear(9.999f);
            }

            using var second = new Game(folder);
            // Hundredths are cut off and not rounded: 9.999 shows as 0:09.99, not 0:10.00.
            Assert.Equal((true, "stage\n1", "0:09.99", false), Look(second.Ui.stageButtonList[0]));
            // Clearing stage 1 opens stage 2, which has no time of its own yet; stage 3 stays
            // locked.
            Assert.Equal((true, "stage\n2", "--:--.--", false), Look(second.Ui.stageButtonList[1]));
            Assert.False(second.Ui.stageButtonList[2].button!.Interactable);
        }
        finally
        {
            // The second game's scope ends with the try block, so it is disposed before its folder
            // is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
