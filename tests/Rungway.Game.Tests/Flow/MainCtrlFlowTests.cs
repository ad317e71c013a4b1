/*
 * Drives the game flow controller without a display, by sending messages or calling its methods,
 * and checks the stage object, the clock, the log and the reported events that result. A test
 * builds a FlowHarness, often brings it to the title with AtTitle, acts inside Do, and then lets
 * frames pass with Step, Seconds or UntilReady before it asserts. The order matters because a
 * stage change spans frames: the old stage goes first, the new one is made in the next frame and
 * its clock starts once it is ready. Stage numbers in messages count from 1, while stage indexes
 * count from 0.
 */
using System.Numerics;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Messages;
using Rungway.Game.Templates;

namespace Rungway.Game.Tests.Flow;

public sealed class MainCtrlFlowTests
{
    [Fact]
    public void Start_up_loads_the_ui_scene_and_reaches_a_ready_title_without_a_clock()
    {
        // AtTitle is left out here so that the test sees the very first frame, in which the UI
        // scene must already be found by name.
        using var game = new FlowHarness();
        game.Step();
        Assert.NotNull(game.World.Scenes.GetScene(MainCtrl.UiSceneName));

        game.UntilReady();
        Assert.True(game.Main.isTitle);
        Assert.Equal("Title(Clone)", game.Stage.Name);
        // The title is held as a stage object like the others, and index -1 sets it apart from the
        // play stages, which start at 0.
        Assert.Equal(-1, game.StageCtrl.stageIndex);
        Assert.Same(game.Main.Transform, game.Stage.Transform.Parent);
        Assert.False(game.Main.timePanel!.ActiveSelf);
        Assert.False(game.Main.tapGuide!.ActiveSelf);

        // An exact 0 after a full second shows that being ready does not start the clock while the
        // title is up.
        game.Seconds(1f);
        Assert.Equal(0f, game.Main.currentTime);
    }

    [Fact]
    public void GameStart_replaces_the_title_with_stage_1_whose_clock_starts_when_it_has_appeared()
    {
        using var game = new FlowHarness().AtTitle();
        game.Do(() => GameStart.Send());
        // The flags change in the frame of the message, before the new stage exists, so the clock
        // cannot run against a stage that is not there yet.
        Assert.False(game.Main.isTitle);
        Assert.False(game.Main.startGameFlg);
        Assert.False(game.Main.timePanel!.ActiveSelf);

        // The old stage went at the end of that frame; the new one comes in the next.
        Assert.Empty(game.World.FindObjectsWithTag("Stage"));
        game.Step();
        Assert.Equal("Stage1(Clone)", game.Stage.Name);
        Assert.Equal(0, game.StageCtrl.stageIndex);

        game.UntilReady();
        // The comparison is exact because the clock is reset at the moment of readiness; frames
        // spent on the stage's appearance leave nothing behind.
        Assert.Equal(0f, game.Main.currentTime);
        Assert.True(game.Main.timePanel.ActiveSelf);
        Assert.True(game.Main.tapGuide!.ActiveSelf);
        // The panel is visible in the ready frame while its text is still empty; the formatted
        // time follows once the clock runs.
        Assert.Equal(string.Empty, game.Main.timeText!.GetComponent<Text>()!.Value);

        game.Seconds(1f);
        // The clock is a sum of frame steps, so it may miss 1 by a little; 0.02 either way is
        // allowed.
        Assert.InRange(game.Main.currentTime, 0.98f, 1.02f);
        Assert.Equal(ClockFormat.Format(game.Main.currentTime), game.Main.timeText.GetComponent<Text>()!.Value);
        // Exact equality holds because the stage carries the controller's time and keeps no
        // separate count that could drift.
        Assert.Equal(game.Main.currentTime, game.StageCtrl.scoreTime);
    }

    /// <summary>
    /// Each row gives a label, the messages to send and the expected index from 0. A number n plays
    /// index (n - 1) modulo 5, so 6 gives 5 mod 5 = 0 and 10 gives 9 mod 5 = 4. NextStage adds one
    /// and wraps, so index 4 leads to 0, but a locked target makes it replay the current stage. No
    /// records are stored here, which is why the second and fourth stages count as locked.
    /// </summary>
    public static TheoryData<string, Action, int> StageMessages => new()
    {
        { "start", () => GameStart.Send(), 0 },
        { "start, next past the locked second plays the first again", () => { GameStart.Send(); NextStage.Send(); }, 0 },
        { "select 3", () => SelectStage.Send(3), 2 },
        { "select 3, retry", () => { SelectStage.Send(3); GameRetry.Send(); }, 2 },
        { "select 3, next past the locked fourth plays the third again", () => { SelectStage.Send(3); NextStage.Send(); }, 2 },
        { "select 5, next wraps to the first", () => { SelectStage.Send(5); NextStage.Send(); }, 0 },
        { "select 6 folds onto the first", () => SelectStage.Send(6), 0 },
        { "select 10", () => SelectStage.Send(10), 4 },
    };

    [Theory]
    [MemberData(nameof(StageMessages))]
    public void Stage_messages_play_the_expected_stage(string name, Action send, int expected)
    {
        // The name labels the row in the test report; the discard marks the parameter as used.
        _ = name;
        using var game = new FlowHarness().AtTitle();
        // A row with two messages sends both in one action, with no frame between them. The second
        // therefore works from the index the first has just set, although that stage has not been
        // made yet.
        game.Do(send);
        game.UntilReady();

        Assert.Equal(expected, game.Main.currentSceneIndex);
        Assert.Equal(expected, game.StageCtrl.stageIndex);
        Assert.Equal($"Stage{expected + 1}(Clone)", game.Stage.Name);
        Assert.False(game.Main.isTitle);
    }

    [Fact]
    public void SelectStage_logs_the_number_it_was_sent()
    {
        using var game = new FlowHarness().AtTitle();
        game.Do(() => SelectStage.Send(3));
        // The log holds the number as sent, 3, and not the index 2 that is played.
        Assert.Contains("OnReceive_SelectStage 3", game.World.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Pause_freezes_clock_and_rising_groups_and_Unpause_resumes_them_where_they_were()
    {
        using var game = new FlowHarness().AtTitle();
        game.Do(() => GameStart.Send());
        // Ten frames leave the stage still rising, so the pause catches the groups in
        // mid-movement.
        game.Step(10);
        var groups = game.Groups;
        game.Do(() => Pause.Send());
        Assert.Equal(0f, Engine.Time.Time.TimeScale);
        // Heights and clock are read after the frame that handled Pause, so movement made before
        // the pause took hold cannot upset the exact comparison.
        var heights = groups.Select(g => g.LocalPosition.Y).ToArray();
        float clock = game.Main.currentTime;

        game.Seconds(3f);
        Assert.Equal(heights, groups.Select(g => g.LocalPosition.Y).ToArray());
        Assert.Equal(clock, game.Main.currentTime);
        Assert.False(game.Main.startGameFlg);

        game.Do(() => Unpause.Send());
        Assert.Equal(1f, Engine.Time.Time.TimeScale);
        game.UntilReady();
        // Readiness resets the clock, so half a second from here reads about 0.5 whatever it had
        // counted before the pause.
        game.Seconds(0.5f);
        Assert.InRange(game.Main.currentTime, 0.48f, 0.52f);
    }

    [Fact]
    public void Yes_in_the_pause_dialog_returns_to_the_title_with_time_running()
    {
        using var game = new FlowHarness().AtTitle();
        game.Do(() => SelectStage.Send(2));
        game.UntilReady();
        game.Do(() => Pause.Send());
        game.Step(5);

        // Rising groups stand still at a time scale of 0, so Unpause goes ahead of TitleStart to
        // let the title come up.
        game.Do(() =>
        {
            Unpause.Send();
            TitleStart.Send();
        });
        game.UntilReady();
        Assert.Equal(1f, Engine.Time.Time.TimeScale);
        Assert.True(game.Main.isTitle);
        Assert.Equal("Title(Clone)", game.Stage.Name);
        // The title keeps the index of the last play stage, so a later retry would replay it.
        Assert.Equal(1, game.Main.currentSceneIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_the_title_sinks_its_groups_and_going_back_raises_them(bool help)
    {
        using var game = new FlowHarness().AtTitle();
        // The groups are fetched once and kept, so the same objects are checked when down and when
        // raised again.
        var groups = game.Groups;
        var decor = game.Stage.Transform.Find("Decor")!;

        if (help)
        {
            game.Do(() => HelpTransition.Send());
        }
        else
        {
            game.Do(() => StageSelectTransition.Send());
        }
        game.Seconds(2.1f);
        // Multi-block groups sink; single blocks of the title's words stay in place.
        Assert.Equal([-8f, -8f, 0f, 0f], groups.Select(g => g.LocalPosition.Y));
        // Decor's height is 0 here, which alone would say little, so its whole position is
        // compared.
        Assert.Equal(new Vector3(0f, 0f, -3f), decor.LocalPosition);
        // Stage select and help only move the title's blocks; the title stays the current stage,
        // so nothing has to be rebuilt on the way back.
        Assert.True(game.Main.isTitle);

        game.Do(() => TitleTransition.Send());
        game.Seconds(2.1f);
        Assert.All(groups, g => Assert.Equal(Vector3.Zero, g.LocalPosition));
        Assert.Equal("Title(Clone)", game.Stage.Name);
    }

    [Fact]
    public void Goal_stops_the_clock_reports_the_clear_and_sends_StageClear_once()
    {
        using var game = new FlowHarness().AtTitle();
        game.Do(() => SelectStage.Send(3));
        game.UntilReady();
        game.Seconds(2f);
        int clears = 0;
        // The counter joins the same bus the controller listens to, so it counts sends, and a
        // second send for one goal would make it 2.
        StageClear.Add(() => clears++);

        game.Do(() => game.Main.goal());
        Assert.Equal(1, clears);
        Assert.True(game.Main.goalFlg);
        var (name, value, parameters) = Assert.Single(game.AppEvents.Events);
        Assert.Equal("Pembrook clear stage index", name);
        // The reported value is the stage index as a float: stage number 3 gives 2.
        Assert.Equal(2f, value);
        // The dictionary is compared as a whole, so a missing, changed or additional parameter
        // fails the test.
        Assert.Equal(
            new Dictionary<string, string> { ["fb_content_id"] = "stage_clear", ["fb_description"] = "clear stage index.", ["fb_success"] = "1" },
            parameters);
        Assert.Contains("OnReceive_StageClear called", game.World.Log.Messages(LogLevel.Info));

        float clearTime = game.Main.currentTime;
        // A second of frames after the goal must add nothing, and the panel's text must keep
        // showing the clear time.
        game.Seconds(1f);
        Assert.Equal(clearTime, game.Main.currentTime);
        Assert.Equal(ClockFormat.Format(clearTime), game.Main.timeText!.GetComponent<Text>()!.Value);

        // While the next stage appears, the hidden clock counts on from the clear time; it is
        // reset only once the stage is ready.
        game.Do(() => NextStage.Send());
        game.Seconds(0.3f);
        Assert.False(game.Main.goalFlg);
        Assert.False(game.Main.timePanel!.ActiveSelf);
        Assert.InRange(game.Main.currentTime, clearTime + 0.29f, clearTime + 0.33f);
        Assert.Equal(ClockFormat.Format(game.Main.currentTime), game.Main.timeText.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Retry_and_next_buttons_replay_the_stage_and_step_back_through_the_table()
    {
        using var game = new FlowHarness().AtTitle();
        game.Do(() => GameStart.Send());
        game.UntilReady();

        // Calling resetStage directly replays the current index without a GameRetry message.
        game.Do(() => game.Main.resetStage());
        game.UntilReady();
        Assert.Equal("Stage1(Clone)", game.Stage.Name);
        Assert.Equal(0, game.StageCtrl.stageIndex);

        // The controller's own next step goes to the previous entry; from the first it goes nowhere
        // (it once wrapped to the last, past its lock), nor back to a stage still locked.
        var first = game.Stage;
        Assert.False(game.Main.CanGoBack);
        // This method steps to the previous index, unlike the NextStage message, which steps
        // forward.
        game.Do(() => game.Main.nextStage());
        game.Seconds(0.5f);
        // Reference equality is needed here: a rebuilt first stage would carry the same name and
        // pass a check by name.
        Assert.Same(first, game.Stage);
        Assert.Equal(0, game.Main.currentSceneIndex);

        // A record under time_3 opens index 3. SelectStage 5 then plays index 4, from which the
        // step back to 3 is allowed.
        game.World.Preferences.SetFloat("time_3", 20f);
        game.Do(() => SelectStage.Send(5));
        game.UntilReady();
        Assert.True(game.Main.CanGoBack);
        game.Do(() => game.Main.nextStage());
        game.UntilReady();
        Assert.Equal("Stage4(Clone)", game.Stage.Name);
        // From index 3 the step would lead to index 2. Neither that stage nor the one before it
        // has a record, so it is locked and going back is refused.
        Assert.False(game.Main.CanGoBack);
        Assert.False(game.Main.isTitle);
    }

    [Fact]
    public void Two_stage_starts_in_consecutive_frames_leave_one_stage_the_later_one()
    {
        using var game = new FlowHarness().AtTitle();
        // The second press comes while the first stage waits for its frame.
        game.Do(() => SelectStage.Send(2));
        game.Do(() => SelectStage.Send(4));
        game.UntilReady();
        // One more frame gives a late first stage the chance to turn up before the count.
        game.Step();

        Assert.Equal("Stage4(Clone)", game.Stage.Name);
        // Each block's grandparent is its stage, so a single distinct grandparent proves that no
        // blocks of stage 2 were left in the world.
        Assert.Single(game.World.FindObjectsWithTag("StageBlock").Select(b => b.Transform.Parent!.Parent!.SceneObject).Distinct());
    }

    [Fact]
    public void A_stage_asked_for_between_two_frames_starts_alone()
    {
        using var game = new FlowHarness().AtTitle();
        // The message is sent without Do, so it arrives between frames.
        SelectStage.Send(2);
        game.UntilReady();
        Assert.Equal("Stage2(Clone)", game.Stage.Name);
        // Groups at zero show that the rise ran to its end even though the request came outside a
        // frame.
        Assert.All(game.Groups, g => Assert.Equal(Vector3.Zero, g.LocalPosition));
    }

    [Fact]
    public void Play_by_index_wraps_into_the_table_and_keeps_the_index()
    {
        using var game = new FlowHarness().AtTitle();
        // Index 7 selects entry 7 mod 5 = 2, which is Stage3, while the stage keeps the raw 7 as
        // its index.
        game.Do(() => game.Main.playStage(7));
        game.UntilReady();
        Assert.Equal("Stage3(Clone)", game.Stage.Name);
        Assert.Equal(7, game.StageCtrl.stageIndex);

        // A negative index wraps from the end: -1 gives entry 4, Stage5. The plain C# remainder of
        // -1 by 5 would be -1, outside the table.
        game.Do(() => game.Main.playStage(-1));
        game.UntilReady();
        Assert.Equal("Stage5(Clone)", game.Stage.Name);
    }

    [Fact]
    public void A_disabled_controller_ignores_messages_and_subscribes_once_when_enabled_again()
    {
        using var game = new FlowHarness().AtTitle();
        // Disabling takes the controller off the buses, so the GameStart that follows reaches no
        // handler of it and the title stays.
        game.Main.Enabled = false;
        game.Do(() => GameStart.Send());
        game.Seconds(0.5f);
        Assert.Equal("Title(Clone)", game.Stage.Name);

        game.Main.Enabled = true;
        // A record for index 0 opens the second stage; without it NextStage would replay the first
        // and the index would stay 0.
        game.World.Preferences.SetFloat("time_0", 5f);
        game.Do(() => SelectStage.Send(1));
        game.Do(() => NextStage.Send());
        game.UntilReady();
        Assert.Equal(1, game.Main.currentSceneIndex);
    }

    [Fact]
    public void Arrow_material_pulses_with_scaled_time_and_keeps_its_colour()
    {
        using var game = new FlowHarness();
        var material = game.Main.arrowMaterial!;
        // The controller changes the very material instance that LadderTemplates hands out for
        // this world, so the pulse is seen wherever that instance is used.
        Assert.Same(LadderTemplates.ArrowMaterial(game.World), material);
        var colour = material.Color;

        // Two frames of pi/10 put the scaled clock at pi/5, where the pulse is lowest.
        game.World.Step(MathF.PI / 10f);
        game.World.Step(MathF.PI / 10f);
        // The last argument is a precision of four decimal places, since the pulse is computed in
        // floating point.
        Assert.Equal(0.5f, material.Color.A, 4);
        Assert.Equal((colour.R, colour.G, colour.B), (material.Color.R, material.Color.G, material.Color.B));

        game.Do(() => Pause.Send());
        // The alpha is read after the pause frame; the next step passes 0.2 seconds of real time
        // but no scaled time, so it must not move.
        float paused = material.Color.A;
        game.World.Step(0.2f);
        Assert.Equal(paused, material.Color.A);
    }

    [Fact]
    public void Game_scene_holds_one_swaying_camera_that_looks_at_the_stage()
    {
        using var game = new FlowHarness();
        var cameraCtrl = CameraCtrl.Instance;
        Assert.True(cameraCtrl.Exists());
        var camera = cameraCtrl.SceneObject.GetComponentInChildren<Engine.Rendering.Camera>()!;
        var toCentre = Vector3.Normalize(cameraCtrl.Transform.Position - camera.Transform.Position);
        // The dot product of two unit vectors is the cosine of their angle; above 0.999 means the
        // camera is less than about 2.6 degrees off the centre.
        Assert.True(Vector3.Dot(camera.Transform.Forward, toCentre) > 0.999f);
        Assert.NotNull(game.World.FindObjectOfType<Engine.Rendering.Light>());
        Assert.Equal(1, game.AppEvents.Activations);
    }

    [Theory]
    [InlineData(Common.EFFECTS.LADER_DOWN, 1)]
    [InlineData((Common.EFFECTS)1, 0)]
    public void StartEffect_makes_the_landing_effect_at_a_world_position_with_no_parent(Common.EFFECTS effect, int made)
    {
        using var game = new FlowHarness();
        // The list holds a single template, so LADER_DOWN finds it, while the value 1 lies past
        // the end and must make nothing and throw nothing.
        game.Main.effects = [new ObjectTemplate("Dust", w => new SceneObject("Dust", w))];
        var at = new Vector3(1f, 2f, 3f);
        game.Main.StartEffect(effect, at);

        var dust = game.World.AllObjects.Where(o => o.Name == "Dust(Clone)").ToList();
        Assert.Equal(made, dust.Count);
        // Assert.All passes on an empty list, so the row with 0 effects is decided by the count
        // above.
        Assert.All(dust, d => Assert.Equal((at, (Transform?)null), (d.Transform.Position, d.Transform.Parent)));
    }
}
