/*
 * Tests how pointer presses find widgets and turn into button clicks. The constructor sets up one
 * entered World with its router and a canvas, and replaces the scene picker by a counter. Tests
 * place buttons that write their names to a log, send presses through Tap or the input directly,
 * and compare the log, the counter or the button's state.
 */
using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Engine.Tests.Ui;

public sealed class UiInputTests : IDisposable
{
    private readonly World _world = new();
    private readonly World.WorldScope _entered;
    private readonly UiPointerRouter _router;
    private readonly Canvas _canvas;
    /// <summary>
    /// Counts how often the picker is asked, which is how a press that got past the widgets shows
    /// up.
    /// </summary>
    private int _picks;

    public UiInputTests()
    {
        // Entered for the whole life of the test, since a constructor cannot hold a using scope;
        // Dispose leaves it.
        _entered = _world.Enter();
        _router = UiPointerRouter.Of(_world);
        _world.Input.Picker = _ => { _picks++; return null; };
        _canvas = UiObjects.CreateCanvas(_world, "Canvas");
    }

    public void Dispose()
    {
        // The scope is left before its world is disposed.
        _entered.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Makes a button 100 by 100 at the given place whose click adds its name to the log, so the
    /// log shows who was clicked and in what order.
    /// </summary>
    private static Button MakeButton(string name, Transform parent, float x, float y, List<string> log)
    {
        var b = UiObjects.CreateButton(name, parent, name, Color.White);
        b.Layout().At(Vector2.Zero, new Vector2(x, y), new Vector2(100f, 100f));
        b.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>
    /// Gives press and release together, then runs one step to handle them. Without a second point
    /// the release lands where the press did.
    /// </summary>
    private void Tap(Vector2 down, Vector2? up = null)
    {
        _world.Input.PointerDown(down);
        _world.Input.PointerUp(up ?? down);
        _world.Step(1f / 60f);
    }

    [Fact]
    public void Topmost_widget_wins_by_sibling_order_child_order_and_canvas_order()
    {
        var log = new List<string>();
        var under = MakeButton("Under", _canvas.Transform, 0f, 0f, log);
        var over = MakeButton("Over", _canvas.Transform, 50f, 0f, log);
        // Inside both buttons: Under covers X 0 to 100 and Over 50 to 150, so the later sibling
        // must win.
        var p = new Vector2(75f, 50f);
        // The hit may be the button's label, so the search climbs to the button that owns it.
        Assert.Same(over.SceneObject, _router.HitTest(p)?.GetComponentInParent<Button>()?.SceneObject);

        // The button's own label text lets the press through to the button.
        Assert.Same(over, _router.ButtonAt(p));

        var top = UiObjects.CreateCanvas(_world, "Top", sortOrder: 5);
        // Also covers the point, and wins through its canvas's higher sort order.
        var cover = MakeButton("Cover", top.Transform, 60f, 40f, log);
        Assert.Same(cover, _router.ButtonAt(p));
        Assert.Same(under, _router.ButtonAt(new Vector2(20f, 50f)));

        cover.SceneObject.SetActive(false);
        Assert.Same(over, _router.ButtonAt(p));
        // The group lets presses through Over as a whole, label included, so Under is found
        // although Over is still active.
        over.AddComponent<CanvasGroup>().BlocksPointer = false;
        Assert.Same(under, _router.ButtonAt(new Vector2(75f, 50f)));
        Assert.Null(_router.HitTest(new Vector2(500f, 500f)));
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_interactable_button()
    {
        var log = new List<string>();
        var a = MakeButton("A", _canvas.Transform, 0f, 0f, log);
        MakeButton("B", _canvas.Transform, 200f, 0f, log);

        Tap(new Vector2(50f, 50f));
        Assert.Equal(["A"], log);

        Tap(new Vector2(50f, 50f), new Vector2(250f, 50f)); // press A, release on B
        Tap(new Vector2(50f, 50f), new Vector2(600f, 600f)); // press A, release outside
        Assert.Equal(["A"], log);

        // Made non-interactable between press and release: no click.
        _world.Input.PointerDown(new Vector2(50f, 50f));
        // The step between press and release lets the button reach its pressed state, which Tap
        // would skip past.
        _world.Step(1f / 60f);
        Assert.True(a.IsPressed);
        a.Interactable = false;
        _world.Input.PointerUp(new Vector2(50f, 50f));
        _world.Step(1f / 60f);
        Assert.False(a.IsPressed);
        Tap(new Vector2(50f, 50f));
        Assert.Equal(["A"], log);

        a.Interactable = true;
        // The button's own flag is on again, so this shows that a group above or on it can still
        // forbid the click.
        a.AddComponent<CanvasGroup>().Interactable = false;
        Tap(new Vector2(50f, 50f));
        Assert.Equal(["A"], log);
    }

    [Fact]
    public void Presses_on_widgets_never_reach_the_3D_scene()
    {
        var log = new List<string>();
        var a = MakeButton("A", _canvas.Transform, 0f, 0f, log);
        // A disabled button does not click, but it must still keep the press from the scene.
        a.Interactable = false;
        var panel = UiObjects.CreateImage("Panel", _canvas.Transform, Color.Black);
        panel.Layout().At(Vector2.Zero, new Vector2(300f, 0f), new Vector2(100f, 100f));
        var deco = UiObjects.CreateImage("Deco", _canvas.Transform, Color.Black);
        deco.Layout().At(Vector2.Zero, new Vector2(600f, 0f), new Vector2(100f, 100f));
        deco.BlocksPointer = false;

        Tap(new Vector2(50f, 50f));   // disabled button
        Tap(new Vector2(350f, 50f));  // plain panel
        Assert.Equal(0, _picks);
        Tap(new Vector2(650f, 50f));  // decoration that lets presses through
        Tap(new Vector2(900f, 500f)); // nothing
        // One pick for each of the last two taps: the decoration and the empty spot.
        Assert.Equal(2, _picks);
        Assert.Empty(log);
    }

    [Fact]
    public void Listeners_run_in_order_and_can_be_removed()
    {
        var log = new List<string>();
        var b = MakeButton("B", _canvas.Transform, 0f, 0f, log);
        void Second() => log.Add("second");
        b.AddListener(Second);
        Tap(new Vector2(10f, 10f));
        // The method is named anew here, and the delegate it gives equals the one added, so it can
        // be found. The second removal finds nothing and returns false.
        Assert.True(b.RemoveListener(Second));
        Assert.False(b.RemoveListener(Second));
        Tap(new Vector2(10f, 10f));
        Assert.Equal(["B", "second", "B"], log);
    }

    [Fact]
    public void Hover_and_press_pick_the_tint_and_the_highlight_content()
    {
        var log = new List<string>();
        var b = MakeButton("B", _canvas.Transform, 0f, 0f, log);
        var lit = UiObjects.CreateRect("Highlighted", b.Transform).SceneObject;
        // While hovered, this content takes the place of the label; both switch back when the
        // pointer leaves.
        b.HighlightContent = lit;
        _router.UpdateHover(new Vector2(10f, 10f));
        Assert.Equal(b.Tints.Highlighted, b.CurrentTint);
        Assert.True(lit.ActiveSelf);
        Assert.False(b.Label!.SceneObject.ActiveSelf);
        // Null stands for a pointer that is over nothing.
        _router.UpdateHover(null);
        Assert.Equal(b.Tints.Normal, b.CurrentTint);
        Assert.False(lit.ActiveSelf);
        Assert.True(b.Label.SceneObject.ActiveSelf);
        b.Interactable = false;
        Assert.Equal(b.Tints.Disabled, b.CurrentTint);
    }
}
