/*
 * Runs the UI manager inside a full scene and checks which screen it shows and which messages go
 * out on the way. The usual course is to click to a starting screen, clear ui.Sent, act, and
 * compare the recorded messages, in order, with the screen reached. The clearing matters because
 * ui.Sent also holds what start-up and the clicks before it sent. Changes that no button here
 * triggers, such as a stage clear or loading, are started by sending their message directly,
 * followed by ui.Settle to let the transition end. The last tests check the layout of the buttons
 * and the way taps pass through the HUD.
 */
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Engine.Ui;
using Rungway.Game.Flow.Messages;
using Rungway.Game.Ui;

namespace Rungway.Game.Tests.Ui;

public sealed class UIManagerTests
{
    [Fact]
    public void Start_up_shows_the_title_reports_its_entry_and_makes_ten_numbered_buttons()
    {
        using var ui = new UiSceneFixture();
        Assert.Equal("Title", ui.CurrentScreen);
        Assert.Equal("Title", ui.Manager.GetCurrentView());
        // The whole list is compared: the first title entry reports only its finish, with no
        // TitleTransition before it.
        Assert.Equal(["TitleTransitionFinish"], ui.Sent);
        Assert.Same(ui.Manager, UIManager.instance);

        var buttons = ui.Obj("StageSelect/Buttons").Transform.Children;
        Assert.Equal(10, buttons.Count);
        Assert.Equal(10, ui.Manager.stageButtonList.Count);
        for (int i = 0; i < 10; i++)
        {
            var b = buttons[i].SceneObject.GetComponent<StageSelectButton>()!;
            // List order and child order must agree, since other tests take the child at index 6
            // to be stage 7.
            Assert.Same(ui.Manager.stageButtonList[i], b);
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), b.labelText!.Value);
            Assert.Equal("99:99:99", b.timeText!.Value);
        }
    }

    [Fact]
    public void The_instance_is_the_first_manager_to_start_until_it_is_destroyed_and_each_world_has_its_own()
    {
        UIManager first;
        using (var ui = new UiSceneFixture())
        {
            first = ui.Manager;
            var second = new SceneObject("SecondManager", ui.World).AddComponent<UIManager>();
            ui.World.Step(UiSceneFixture.Frame);
            // The step lets the second manager start, and starting must not replace the instance.
            Assert.Same(first, UIManager.instance);

            ui.World.Destroy(first.SceneObject);
            ui.World.Step(UiSceneFixture.Frame);
            // The second manager is still alive here, so null shows that the instance is not
            // handed on to a survivor.
            Assert.Null(UIManager.instance);
            Assert.Empty(ui.World.Log.Messages(Engine.Logging.LogLevel.Error));
        }
        using var fresh = new World();
        using var _ = fresh.Enter();
        Assert.Null(UIManager.instance);
    }

    /// <summary>
    /// A null entryMessage means the screen reports nothing on arrival: the play screen sends a
    /// finish message, while stage select and help send only the button's own.
    /// </summary>
    [Theory]
    [InlineData("Title/StartButton", "GameStart", "MainGame", "MainGameTransitionFinish")]
    [InlineData("Title/StageSelectButton", "StageSelectTransition", "StageSelect", null)]
    [InlineData("Title/HelpButton", "HelpTransition", "Help", null)]
    public void Title_buttons_send_their_message_and_lead_to_their_screen(string path, string message, string screen, string? entryMessage)
    {
        using var ui = new UiSceneFixture();
        ui.Sent.Clear();
        ui.Click(path);
        Assert.Equal(entryMessage is null ? [message] : [message, entryMessage], ui.Sent);
        Assert.Equal(screen, ui.CurrentScreen);
        Assert.Equal(screen, ui.Manager.GetCurrentView());
    }

    [Theory]
    [InlineData("Title/StageSelectButton", "StageSelect/BackButton")]
    [InlineData("Title/HelpButton", "Help/BackButton")]
    public void Back_from_stage_select_and_help_returns_to_the_title(string there, string back)
    {
        using var ui = new UiSceneFixture();
        ui.Click(there);
        ui.Sent.Clear();
        ui.Click(back);
        Assert.Equal(["TitleTransition", "TitleTransitionFinish"], ui.Sent);
        Assert.Equal("Title", ui.CurrentScreen);
    }

    [Fact]
    public void Back_control_pauses_behind_the_dialog_NO_resumes_and_YES_returns_to_the_title()
    {
        using var ui = new UiSceneFixture();
        // Stand-in for the main controller's pause handlers.
        Pause.Add(() => Time.TimeScale = 0f);
        // With these two handlers the messages really stop and restart game time, which the clock
        // and TimeScale checks below rely on.
        Unpause.Add(() => Time.TimeScale = 1f);
        ui.Click("Title/StartButton");
        ui.Sent.Clear();

        ui.Click("MainGame/BackButton");
        Assert.Equal(["Pause"], ui.Sent);
        var clock = ui.World.Clock.Time;
        var dialog = ui.Dialog;
        Assert.True(dialog.IsVisible);
        Assert.Equal("Go Title?", dialog.Labels[0].Value);
        Assert.Equal("YES", dialog.Buttons[0].Label!.Value);
        Assert.Equal("NO", dialog.Buttons[1].Label!.Value);
        // Each button carries a second label under Highlighted, which has to say the same as the
        // normal one.
        Assert.Equal("YES", dialog.Transform.Find("Container/Button - YES/Highlighted/Text")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal("NO", dialog.Transform.Find("Container/Button - NO/Highlighted/Text")!.SceneObject.GetComponent<Text>()!.Value);

        // The dialog covers the screen: the back control underneath cannot be pressed again.
        ui.Click("MainGame/BackButton");
        Assert.Equal(["Pause"], ui.Sent);
        Assert.Equal(clock, ui.World.Clock.Time); // paused all along; the dialog runs on unscaled time

        ui.Click(dialog.Buttons[1].SceneObject);
        Assert.Equal(["Pause", "Unpause"], ui.Sent);
        Assert.False(dialog.IsVisible);
        // The container must be switched off as well, not just reported as hidden.
        Assert.False(dialog.Transform.Find("Container")!.SceneObject.ActiveSelf);
        Assert.Equal("MainGame", ui.CurrentScreen);
        Assert.Equal(1f, ui.World.Clock.TimeScale);

        ui.Sent.Clear();
        ui.Click("MainGame/BackButton");
        ui.Click(dialog.Buttons[0].SceneObject);
        // Unpause comes before TitleStart, so the time scale is back at 1 by the time the title is
        // asked for.
        Assert.Equal(["Pause", "Unpause", "TitleStart", "TitleTransitionFinish"], ui.Sent);
        Assert.Equal("Title", ui.CurrentScreen);
        Assert.False(dialog.IsVisible);
    }

    [Fact]
    public void A_second_tap_while_the_dialog_fades_out_sends_nothing()
    {
        using var ui = new UiSceneFixture();
        ui.Click("Title/StartButton");
        ui.Click("MainGame/BackButton");
        ui.Sent.Clear();
        // The position is taken while the dialog is still fully shown. Raw pointer events with a
        // single frame after each tap are used because ui.Click lets the transition finish, and
        // the second tap would then miss the fade.
        var p = ui.Dialog.Buttons[1].Layout().ScreenRect.Center;
        for (int i = 0; i < 2; i++)
        {
            ui.World.Input.PointerDown(p);
            ui.World.Input.PointerUp(p);
            ui.World.Step(UiSceneFixture.Frame);
        }
        ui.Settle();
        // A second Unpause would mean the fading button still took presses; a Pause would mean the
        // tap fell through to the back control.
        Assert.Equal(["Unpause"], ui.Sent);
    }

    [Fact]
    public void Stage_clear_shows_the_clear_screen_whose_buttons_play_on()
    {
        using var ui = new UiSceneFixture(withHud: true);
        ui.Click("Title/StartButton");
        // Set by hand so that the clear screen has a known time to copy; the check on ClearTime
        // below expects the same string.
        ui.Hud!.ClockText.Value = "0:12.34";
        StageClear.Send();
        // Both screens are active while the clear screen comes in; the later one counts.
        Assert.True(ui.Obj("MainGame").ActiveSelf && ui.Obj("Clear").ActiveSelf);
        Assert.Equal("Clear", ui.Manager.GetCurrentView());
        ui.Settle();
        Assert.Equal("Clear", ui.CurrentScreen);
        Assert.Equal("0:12.34", ui.Obj("Clear/ClearTime").GetComponent<Text>()!.Value);

        ui.Sent.Clear();
        ui.Click("Clear/NextButton");
        Assert.Equal(["NextStage", "MainGameTransitionFinish"], ui.Sent);
        // NextStage has led back to the play screen, so the stage must be cleared again before the
        // retry button can be reached.
        StageClear.Send();
        ui.Settle();
        ui.Sent.Clear();
        ui.Click("Clear/RetryButton");
        Assert.Equal(["GameRetry", "MainGameTransitionFinish"], ui.Sent);
        Assert.Equal("MainGame", ui.CurrentScreen);
    }

    [Fact]
    public void Stage_buttons_select_their_own_stage_only_while_clickable()
    {
        using var ui = new UiSceneFixture();
        ui.Click("Title/StageSelectButton");
        var buttons = ui.Obj("StageSelect/Buttons").Transform;
        // Positions count from 0, so 6 is stage 7. This setter also makes the button clickable,
        // which the last click depends on.
        ui.Manager.SetStageButtonActiveDisplay(6, true, "stage\n7");
        ui.Manager.SetStageButtonActive(2, false);
        ui.Sent.Clear();

        ui.Click(buttons.GetChild(2).SceneObject);
        Assert.Empty(ui.Sent);
        Assert.Equal("StageSelect", ui.CurrentScreen);

        // Button 7 is on the second page of six.
        Assert.False(buttons.GetChild(6).SceneObject.ActiveSelf);
        ui.Click("StageSelect/NextWorldButton");
        // Cleared again after the page change, so that only the stage button's messages are
        // compared.
        ui.Sent.Clear();
        ui.Click(buttons.GetChild(6).SceneObject);
        Assert.Equal(["SelectStage 7", "MainGameTransitionFinish"], ui.Sent);
        Assert.Equal("MainGame", ui.CurrentScreen);
    }

    [Fact]
    public void Loading_screen_remembers_the_screen_it_came_from()
    {
        using var ui = new UiSceneFixture();
        ui.Click("Title/HelpButton");
        ui.Sent.Clear();
        // Starting from Help rather than the title tells a remembered screen apart from a fixed
        // return to the start.
        LoadTransition.Send();
        ui.Settle();
        Assert.Equal("Loading", ui.CurrentScreen);
        Assert.Equal("Help", ui.Manager.beforeViewName);
        Assert.Equal(["LoadTransitionFinish"], ui.Sent);
        LoadEnd.Send();
        ui.Settle();
        Assert.Equal("Help", ui.CurrentScreen);
    }

    [Fact]
    public void A_disabled_manager_ignores_the_clear_and_subscribes_once_when_enabled_again()
    {
        using var ui = new UiSceneFixture();
        ui.Click("Title/StartButton");
        ui.Manager.Enabled = false;
        StageClear.Send();
        ui.Settle();
        Assert.Equal("MainGame", ui.CurrentScreen);
        ui.Manager.Enabled = true;
        // Disabling has to remove the handler and enabling has to add it back once. A handler left
        // behind would make the count 2, and one clear would then be handled twice.
        Assert.Equal(1, StageClear.Get().Count);
        StageClear.Send();
        ui.Settle();
        Assert.Equal("Clear", ui.CurrentScreen);
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(720f, 1280f)]
    public void Every_screen_fits_the_screen_and_its_buttons_do_not_overlap(float w, float h)
    {
        using var ui = new UiSceneFixture(w, h, withHud: true);
        // This query is lazy: the rectangles are read only when AddRange runs through it, after
        // the play screen has been switched on.
        var hud = new[] { ui.Hud!.TimePanel, ui.Hud.TapGuide }.Select(o => o.GetComponent<RectLayout>()!.ScreenRect);
        // Screens are switched on one after another and stay on, but each round collects buttons
        // only from its own screen, so widgets of different screens are never compared.
        foreach (var screen in ui.Manager.ViewType.Append(UIManager.EndingScreen))
        {
            ui.Obj(screen).SetActive(true);
            var rects = ui.Obj(screen).GetComponentsInChildren<Button>()
                .Select(b => b.Layout().ScreenRect).ToList();
            if (screen is "MainGame")
            {
                rects.AddRange(hud); // the clock and the tap guide are on screen during play (the clear screen hides them)
            }
            foreach (var r in rects)
            {
                Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= w && r.Bottom <= h, $"{screen}: {r} leaves the screen");
            }
            for (int i = 0; i < rects.Count; i++)
            {
                for (int j = i + 1; j < rects.Count; j++)
                {
                    var (a, b) = (rects[i], rects[j]);
                    // The comparisons are strict, so rectangles that merely share an edge pass:
                    // with a.Right and b.X both 100, b.X < a.Right is false.
                    Assert.False(a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom, $"{screen}: {a} overlaps {b}");
                }
            }
        }
    }

    [Fact]
    public void The_clock_and_the_tap_guide_let_taps_through_to_the_stage()
    {
        using var ui = new UiSceneFixture(withHud: true);
        ui.Click("Title/StartButton");
        int picks = 0;
        // Counts the taps that get past the UI to the stage; returning null means nothing there is
        // hit.
        ui.World.Input.Picker = _ => { picks++; return null; };
        ui.Hud!.TimePanel.SetActive(true);
        ui.Hud.TapGuide.SetActive(true);
        ui.Click(ui.Hud.TapGuide);
        ui.Click(ui.Hud.TimePanel);
        // One pick for each of the two clicks: had either panel caught its tap, the count would be
        // lower.
        Assert.Equal(2, picks);
        // Pause is what the back control sends, so its absence shows that neither tap landed
        // there.
        Assert.DoesNotContain("Pause", ui.Sent);
    }
}
