/*
 * Puts the stage cards and the help view into known states and reads the resulting widgets back.
 * The card tests work on a UiSceneFixture, calling the cards in stageButtonList directly or
 * through the manager's setters by position, and Look packs a card's state into one tuple so that
 * a whole look is compared at once. The help screen is tested in two ways: opened by a click in
 * the full scene, and as a bare view that MakeView builds in a plain World. Each test makes its
 * own scene, so no card or view state passes between tests.
 */
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Ui;

namespace Rungway.Game.Tests.Ui;

public sealed class StageSelectButtonAndHelpTests
{
    /// <summary>
    /// Differs from s_opaque only in alpha, 0.7 against 1. Both are compared exactly, so a new
    /// overlay shade in the card has to be repeated here.
    /// </summary>
    private static readonly Color s_dim = new(0.25f, 0.25f, 0.25f, 0.7f);
    private static readonly Color s_opaque = new(0.25f, 0.25f, 0.25f, 1f);

    /// <summary>
    /// ActiveSelf reads each object's own switch, so the result does not depend on whether the
    /// stage select screen is showing. The colour is read even when the overlay is hidden, which is
    /// why hidden overlays are still expected to have one.
    /// </summary>
    private static (bool Clickable, bool Overlay, bool OverlayText, Color OverlayColor) Look(StageSelectButton b) =>
        (b.button!.Interactable, b.inactiveImage!.SceneObject.ActiveSelf, b.inactiveText!.SceneObject.ActiveSelf, b.inactiveImage.Color);

    [Fact]
    public void The_three_looks_the_records_give()
    {
        using var ui = new UiSceneFixture();
        var m = ui.Manager;
        var list = m.stageButtonList;

        // Cleared stage.
        list[0].SetButtonActive(true);
        list[0].SetButtonActiveDisplay(true, "stage\n1");
        list[0].SetLabelText("stage\n1");
        list[0].SetTimeText("0:12.34");
        Assert.Equal((true, false, false, s_opaque), Look(list[0]));
        Assert.Equal(("stage\n1", "0:12.34"), (list[0].labelText!.Value, list[0].timeText!.Value));

        // Not yet cleared: the overlay shown by the first call is hidden by the second.
        list[1].SetButtonActive(false);
        Assert.Equal((false, true, false, s_dim), Look(list[1]));
        list[1].SetButtonActiveDisplay(true, "stage\n2");
        // The display call hides the overlay and puts its alpha back to 1 but leaves the button
        // unclickable: clickability and overlay are separate states.
        Assert.Equal((false, false, false, s_opaque), Look(list[1]));

        // Positions 6 to 10.
        for (int p = 5; p < 10; p++)
        {
            list[p].SetButtonActive(false);
            list[p].SetButtonActiveDisplay(false, "comming\nsoon");
            Assert.Equal((false, true, true, s_opaque), Look(list[p]));
            Assert.Equal("comming\nsoon", list[p].inactiveText!.Value);
        }

        // The manager's setters by position reach the same buttons; its display setter sets clickability first.
        m.SetStageButtonLabalText(2, "stage\n3");
        m.SetStageButtonTimeText(2, "1:05.40");
        m.SetStageButtonActiveDisplay(2, true, "stage\n3");
        Assert.Equal((true, false, false, s_opaque), Look(list[2]));
        Assert.Equal(("stage\n3", "1:05.40"), (list[2].labelText!.Value, list[2].timeText!.Value));
        m.SetStageButtonActive(2, false);
        // The same two calls as for card 1 in the opposite order end in a different look, because
        // the later call decides the overlay.
        Assert.Equal((false, true, false, s_dim), Look(list[2]));
    }

    [Fact]
    public void A_locked_card_shows_its_lock_in_place_of_the_time_and_par_and_gives_them_back_when_opened()
    {
        using var ui = new UiSceneFixture();
        var b = ui.Manager.stageButtonList[1];
        b.SetTimeText("--:--.--");
        b.SetParText("par 3 taps, 0:06.00");
        (bool Lock, bool Time, bool Par) Shown() => (b.IsLocked, b.timeText!.SceneObject.ActiveSelf, b.ParText!.SceneObject.ActiveSelf);

        b.SetLocked(true);
        Assert.Equal((true, false, false), Shown());
        b.SetLocked(false);
        Assert.Equal((false, true, true), Shown());
        // Locking only switches the objects off; their texts survive and need not be set again.
        Assert.Equal(("--:--.--", "par 3 taps, 0:06.00"), (b.timeText!.Value, b.ParText!.Value));
    }

    [Fact]
    public void Overlay_edge_cases_and_positions_out_of_range()
    {
        using var ui = new UiSceneFixture();
        var m = ui.Manager;
        var b = m.stageButtonList[7];
        m.SetStageButtonActiveDisplay(7, false, "comming\nsoon");
        b.SetButtonActiveDisplay(false, null);
        // A null label keeps the text that the call before it wrote.
        Assert.Equal("comming\nsoon", b.inactiveText!.Value);

        // Clickable again, but only the display call takes the overlay away.
        b.SetButtonActive(true);
        Assert.Equal((true, true, true, s_opaque), Look(b));

        // Valid positions are 0 to 9, so 10 and -1 lie just outside; these calls must return
        // without throwing or touching another card.
        m.SetStageButtonTimeText(10, "x");
        m.SetStageButtonTimeText(-1, "x");
        m.SetStageButtonActiveDisplay(10, true, "x");
        m.SetStageButtonIcon(42, true, "icon");
        Assert.DoesNotContain(m.stageButtonList, s => s.timeText!.Value == "x");

        m.SetStageButtonIcon(3, true, "stage_icon_4");
        Assert.True(m.stageButtonList[3].stageIcon!.SceneObject.ActiveSelf);
        Assert.Equal("stage_icon_4", m.stageButtonList[3].stageIcon!.Sprite);
        m.SetStageButtonIcon(3, false, null);
        Assert.False(m.stageButtonList[3].stageIcon!.SceneObject.ActiveSelf);
        Assert.Null(m.stageButtonList[3].stageIcon!.Sprite);
    }

    [Fact]
    public void Help_screen_shows_its_captions_and_pictures_and_the_view_writes_no_placeholder_over_them()
    {
        using var ui = new UiSceneFixture();
        ui.Click("Title/HelpButton");
        var texts = Enumerable.Range(1, 6).Select(i => ui.Obj($"Help/Slots/Slot{i}/Text").GetComponent<Text>()!.Value).ToList();
        var pictures = Enumerable.Range(1, 6).Select(i => ui.Obj($"Help/Slots/Slot{i}/Picture").GetComponent<Image>()!.Sprite);

        Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        Assert.DoesNotContain(texts, t => t.StartsWith("Help Text No.", StringComparison.Ordinal));
        // One picture for each idea of the stages: tipping, landing, the rope and the leaning
        // ladder, the chain, the ball, and how a lost stage looks.
        Assert.Equal(["HelpTap", "HelpLand", "HelpRope", "HelpChain", "HelpBall", "HelpLose"], pictures);
    }

    /// <summary>
    /// The slot arrays are filled before the deferral ends on return. Callers set helpText and
    /// helpImage afterwards, so they must do it before they step the world.
    /// </summary>
    private static UIView_Help MakeView(World world, int textSlots, int imageSlots)
    {
        using var _ = world.DeferLifecycle();
        var obj = new SceneObject("Help", world);
        var view = obj.AddComponent<UIView_Help>();
        view.helpTextObj = Enumerable.Range(0, textSlots).Select(i => (Text?)new SceneObject("T" + i, obj.Transform).AddComponent<Text>()).ToArray();
        view.helpImageObj = Enumerable.Range(0, imageSlots).Select(i =>
        {
            var image = new SceneObject("I" + i, obj.Transform).AddComponent<Image>();
            image.Sprite = "placeholder";
            return (Image?)image;
        }).ToArray();
        return view;
    }

    [Fact]
    public void Help_view_overwrites_old_texts_and_leaves_slots_it_has_no_picture_for()
    {
        using var world = new World();
        using var _ = world.Enter();
        var none = MakeView(world, 0, 0);
        none.helpText = ["old"];
        var view = MakeView(world, 2, 3);
        view.helpText = ["old 1", "old 2", "old 3"];
        view.helpImage = ["a", null]; // fewer pictures than slots
        world.Run(2);

        Assert.Empty(none.helpText);
        // Three old texts and two slots give two new texts: the slots set the length, not the old
        // array.
        Assert.Equal(["Help Text No.1", "Help Text No.2"], view.helpText.Select(t => t ?? "(null)"));
        Assert.Equal(["Help Text No.1", "Help Text No.2"], view.helpTextObj.Select(t => t!.Value));
        // Slot 0 takes "a"; slot 1 has a null entry and slot 2 lies past the end of the two-entry
        // array, so both keep the sprite MakeView gave them.
        Assert.Equal(["a", "placeholder", "placeholder"], view.helpImageObj.Select(i => i!.Sprite ?? "(null)"));
    }
}
