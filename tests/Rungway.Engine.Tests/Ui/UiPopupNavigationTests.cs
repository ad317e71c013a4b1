/*
 * Drives popups and the navigation graph through a world stepped by hand, checking what is
 * visible, what can be clicked and which events are raised. The helpers build a popup or a graph
 * on the shared canvas, and the tests then run frames of a sixtieth of a second to let fades
 * progress or finish. Clicks go in through the world's pointer input, so they pass through layout
 * and hit testing like a player's.
 */
using System.Numerics;
using Rungway.Engine.Logging;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Engine.Tests.Ui;

public sealed class UiPopupNavigationTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World _world = new();
    private readonly World.WorldScope _entered;
    private readonly Canvas _canvas;

    public UiPopupNavigationTests()
    {
        _entered = _world.Enter();
        // The returned router is not kept; the call is made only for what it does to the world,
        // before any button exists.
        UiPointerRouter.Of(_world);
        _canvas = UiObjects.CreateCanvas(_world, "Canvas");
    }

    public void Dispose()
    {
        _entered.Dispose();
        _world.Dispose();
    }

    private Popup MakePopup(string name)
    {
        // The scope stays open until the method returns, so lifecycle calls held back by it find
        // the labels and buttons already listed.
        using var _ = _world.DeferLifecycle();
        var root = UiObjects.CreateRect(name, _canvas.Transform);
        var popup = root.AddComponent<Popup>();
        var container = UiObjects.CreateImage("Container", root.Transform, Color.Black);
        popup.Labels.Add(UiObjects.CreateText("Message", container.Transform, "", 30f));
        for (int i = 0; i < 2; i++)
        {
            var b = UiObjects.CreateButton("Button" + i, container.Transform, "", Color.White);
            // The buttons span x 0 to 150 and 200 to 350 in canvas units, so a click at the centre
            // of one cannot hit the other.
            b.Layout().At(Vector2.Zero, new Vector2(i * 200f, 0f), new Vector2(150f, 80f));
            popup.Buttons.Add(b);
        }
        return popup;
    }

    /// <summary>
    /// Press and release share one point and come before a single step, so the whole click fits in
    /// one frame. The button must already be laid out, visible and interactable.
    /// </summary>
    private void Click(Button b)
    {
        var p = b.Layout().ScreenRect.Center;
        _world.Input.PointerDown(p);
        _world.Input.PointerUp(p);
        _world.Step(Frame);
    }

    [Fact]
    public void Popup_shows_and_hides_on_unscaled_time_while_paused()
    {
        var popup = MakePopup("CheckDialog");
        var container = popup.Transform.Find("Container")!.SceneObject;
        Assert.False(container.ActiveSelf);
        Assert.Same(popup, PopupRegistry.Of(_world).Get("CheckDialog"));
        Assert.Null(PopupRegistry.Of(_world).Get("Missing"));

        // Stopping the clock before the first step is what lets the last assertion expect a scaled
        // time of exactly zero. The fades can then finish only on unscaled time; 30 frames give
        // them half a second.
        _world.Clock.TimeScale = 0f;
        int shown = 0, hidden = 0;
        popup.ShowFinished += () => shown++;
        popup.HideFinished += () => hidden++;
        popup.Show();
        // The container becomes active at once on showing, but on hiding it stays active until the
        // fade has ended.
        Assert.True(container.ActiveSelf);
        _world.Run(30, Frame);
        Assert.Equal(1, shown);
        Assert.Equal(1f, popup.Layout().EffectiveAlpha, 3);
        Assert.False(popup.IsAnimating);

        popup.Hide();
        Assert.False(popup.Buttons[0].IsInteractable); // no click while it fades out
        _world.Run(30, Frame);
        Assert.Equal(1, hidden);
        Assert.False(container.ActiveSelf);
        Assert.Equal(0f, _world.Clock.Time);
    }

    [Fact]
    public void Popup_content_setters_and_callbacks_that_replace_each_other()
    {
        var popup = MakePopup("Dialog");
        var log = new List<string>();
        // The popup has two buttons, so the third label has nowhere to go and is ignored.
        popup.SetButtonLabels("YES", "NO", "extra");
        popup.SetLabelTexts("Go Title?");
        // The path starts below the popup's root and reaches the same text that the button exposes
        // as its label, so it overwrites "NO". An unknown path returns false.
        Assert.True(popup.SetText("Container/Button1/Text", "No!"));
        Assert.False(popup.SetText("Container/Nope/Text", "x"));
        popup.SetButtonCallbacks(() => log.Add("old yes"), () => log.Add("old no"));
        popup.SetButtonCallbacks(() => log.Add("yes"), () => log.Add("no"));
        popup.Show();
        _world.Run(30, Frame);

        Assert.Equal("YES", popup.Buttons[0].Label!.Value);
        Assert.Equal("No!", popup.Buttons[1].Label!.Value);
        Assert.Equal("Go Title?", popup.Labels[0].Value);
        Click(popup.Buttons[0]);
        // This click still works after the first one, so pressing a button does not by itself
        // close the popup.
        Click(popup.Buttons[1]);
        Assert.Equal(["yes", "no"], log);
    }

    /// <summary>
    /// Needs at least one name, since the first becomes the start node. The dictionary counts
    /// finished entries and begins at zero for each screen, so a screen never entered still shows
    /// up as 0.
    /// </summary>
    private (NavigationGraph Graph, Dictionary<string, int> Entries) MakeGraph(params string[] names)
    {
        var entries = new Dictionary<string, int>();
        NavigationGraph graph;
        // Nodes and start node are filled in while the lifecycle is deferred. Once the block
        // closes, the start screen is active and the others are not, without a step.
        using (_world.DeferLifecycle())
        {
            graph = _canvas.AddComponent<NavigationGraph>();
            foreach (var name in names)
            {
                var node = UiObjects.CreateRect(name, _canvas.Transform).AddComponent<NavigationNode>();
                entries[name] = 0;
                node.EntryFinished += () => entries[name]++;
                graph.Nodes.Add(node);
            }
            graph.StartNode = names[0];
        }
        return (graph, entries);
    }

    /// <summary>
    /// The lookup also finds inactive screens, which the tests rely on to check that a screen is
    /// hidden.
    /// </summary>
    private SceneObject Screen(string name) => _canvas.Transform.Find(name)!.SceneObject;

    [Fact]
    public void Navigation_enters_the_start_node_and_reports_each_entry_once()
    {
        var (graph, entries) = MakeGraph("Title", "Clear", "Help");
        Assert.True(Screen("Title").ActiveSelf);
        Assert.False(Screen("Clear").ActiveSelf);
        _world.Run(60, Frame);
        Assert.Equal(1, entries["Title"]);

        _world.Clock.TimeScale = 0f;
        Assert.True(graph.GoTo("Clear"));
        // The target is already current although its entry has barely begun, so the second request
        // is refused and the running entry goes on.
        Assert.False(graph.GoTo("Clear"));
        _world.Run(60, Frame);
        Assert.Equal(new Dictionary<string, int> { ["Title"] = 1, ["Clear"] = 1, ["Help"] = 0 }, entries);
        Assert.False(Screen("Title").ActiveSelf);
        Assert.True(Screen("Clear").ActiveSelf);
        Assert.Same(graph.Find("Clear"), graph.Current);

        Assert.False(graph.GoTo("Nowhere"));
        Assert.Contains("Navigation node not found: Nowhere", _world.Log.Messages(LogLevel.Warning));
        Assert.Same(graph.Find("Clear"), graph.Current);
    }

    [Fact]
    public void An_interrupted_entry_is_not_reported_and_a_screen_leaving_comes_back()
    {
        var (graph, entries) = MakeGraph("Title", "Clear", "Help");
        _world.Run(60, Frame);
        // Three frames are 0.05 seconds, too short for an entry to finish. The first visit to
        // Clear and the one to Help therefore leave no count, and the single count for Clear comes
        // from the return.
        graph.GoTo("Clear");
        _world.Run(3, Frame);
        graph.GoTo("Help");
        _world.Run(3, Frame);
        // Both the screens left are still fading out.
        Assert.True(Screen("Clear").ActiveSelf);
        graph.GoTo("Clear");
        _world.Run(60, Frame);
        Assert.Equal(new Dictionary<string, int> { ["Title"] = 1, ["Clear"] = 1, ["Help"] = 0 }, entries);
        Assert.True(Screen("Clear").ActiveSelf);
        Assert.False(Screen("Help").ActiveSelf);
        Assert.False(Screen("Title").ActiveSelf);
        // Full opacity shows that the fade-out begun when Clear was left no longer acts on it.
        Assert.Equal(1f, Screen("Clear").GetComponent<CanvasGroup>()!.Alpha, 3);
    }

    [Fact]
    public void Linked_button_moves_the_graph()
    {
        var (graph, _) = MakeGraph("Title", "Help");
        var b = UiObjects.CreateButton("HelpButton", Screen("Title").Transform, "Help", Color.White);
        b.Layout().At(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        graph.Link(b, "Help");
        _world.Run(30, Frame);
        // The graph moves within the click's own step, so no further frames are run before the
        // check.
        Click(b);
        Assert.Same(graph.Find("Help"), graph.Current);
    }
}
