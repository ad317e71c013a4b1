/*
 * Drives the keyboard focus over a small menu of three buttons, with a rules object that the tests
 * can set and read. The constructor builds the world, the screen and the focus controls, and the
 * clicks gather in one list in the order they happen. Keys go in through KeyDown and KeyUp, are
 * handed to the rules, and act when Update runs. Each test gets a fresh instance, so no state
 * passes between them.
 */
using System.Numerics;
using Rungway.Engine.Input;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Engine.Tests.Input;

/// <summary>The focus over a screen of the engine's own widgets, with rules of the test's own: no game, no window.</summary>
public sealed class FocusRulesTests : IDisposable
{
    private readonly World _world = new();
    private readonly World.WorldScope _entered;
    private readonly List<string> _clicked = [];
    private readonly Rules _rules = new();
    private readonly FocusControls _focus;

    public FocusRulesTests()
    {
        _entered = _world.Enter();
        UiPointerRouter.Of(_world);
        var canvas = UiObjects.CreateCanvas(_world, "Canvas");
        // The graph gets its node and start name inside this scope, so both are set before the
        // lifecycle calls it holds back.
        using (_world.DeferLifecycle())
        {
            var graph = canvas.AddComponent<NavigationGraph>();
            var node = UiObjects.CreateRect("Menu", canvas.Transform).AddComponent<NavigationNode>();
            graph.Nodes.Add(node);
            graph.StartNode = "Menu";
            string[] names = ["Play", "Quit", "Leave"];
            for (int i = 0; i < names.Length; i++)
            {
                // A copy for each turn of the loop: the listener runs long after it, when names[i]
                // would read index 3, past the end.
                string name = names[i];
                var b = UiObjects.CreateButton(name, node.Transform, name, Color.White);
                // The buttons stand at 100, 220 and 340 and are 80 high, which leaves a gap of 40
                // between neighbours.
                b.Layout().At(Vector2.Zero, new Vector2(100f, 100f + (i * 120f)), new Vector2(200f, 80f));
                b.AddListener(() => _clicked.Add(name));
            }
        }
        _world.Run(60);
        _focus = new FocusControls(_rules);
    }

    public void Dispose()
    {
        // The world is left before it is disposed, the reverse of the constructor's order.
        _entered.Dispose();
        _world.Dispose();
    }

    private void Press(Key key)
    {
        // Both edges arrive before the one Update, so a press must not be lost when the key is
        // already up again by then.
        _focus.KeyDown(key);
        _focus.KeyUp(key);
        _focus.Update(_world, () => { });
        _world.Run(2);
    }

    [Fact]
    public void The_rules_name_the_screen_s_default_and_back_buttons()
    {
        _focus.Update(_world, () => { });
        Assert.Equal("Play", _focus.Focused?.SceneObject.Name);

        Press(Key.Enter);
        Press(Key.Escape);
        Press(Key.Down);
        Press(Key.Space);

        // Enter clicks the default, Play. Escape clicks Leave as the back button without moving
        // the focus, so Down goes from Play to Quit, which Space then clicks.
        Assert.Equal(["Play", "Leave", "Quit"], _clicked);
    }

    // The rules see each key first: one they take never reaches the focus, and it shows the focus
    // or leaves it as it was as they say; one they leave acts as ever.
    [Theory]
    [InlineData(FocusKeyUse.Quiet, false, false)]
    [InlineData(FocusKeyUse.Shown, false, true)]
    [InlineData(FocusKeyUse.None, true, true)]
    public void A_key_the_rules_take_goes_no_further(FocusKeyUse use, bool pressed, bool shown)
    {
        _rules.Use = use;

        Press(Key.Enter);

        // Press sends a down and an up, yet one entry is expected: the rules are asked about the
        // down only.
        Assert.Equal([new KeyPress(Key.Enter, Repeat: false, Shift: false, Alt: false, Ctrl: false)], _rules.Seen);
        Assert.Equal(pressed ? ["Play"] : [], _clicked);
        Assert.Equal(shown, _focus.KeyboardMode);
    }

    [Fact]
    public void A_press_carries_the_modifiers_held_and_whether_it_repeats()
    {
        _rules.Use = FocusKeyUse.Quiet;
        _focus.KeyDown(Key.LeftControl);
        _focus.KeyDown(Key.RightShift);
        _focus.KeyDown(Key.Z);
        _focus.KeyDown(Key.Z);
        _focus.KeyUp(Key.RightShift);
        _focus.KeyDown(Key.Z);
        // Forgets every held key, so the next Z counts as a first press with no modifiers, though
        // neither Z nor Control was let go.
        _focus.ReleaseAll();
        _focus.KeyDown(Key.Z);
        _focus.Update(_world, () => { });

        // A modifier's own press already carries its flag, as the first two entries show. Letting
        // go of Shift clears that flag but leaves Z held, so the fifth entry is still a repeat.
        Assert.Equal(
            [
                new KeyPress(Key.LeftControl, false, false, false, true),
                new KeyPress(Key.RightShift, false, true, false, true),
                new KeyPress(Key.Z, false, true, false, true),
                new KeyPress(Key.Z, true, true, false, true),
                new KeyPress(Key.Z, true, false, false, true),
                new KeyPress(Key.Z, false, false, false, false),
            ],
            _rules.Seen);
    }

    private sealed class Rules : IFocusRules
    {
        public FocusKeyUse Use { get; set; } = FocusKeyUse.None;

        public List<KeyPress> Seen { get; } = [];

        public string BackButton => "Leave";

        public string? DefaultButton(string screen) => screen == "Menu" ? "Play" : null;

        /// <summary>
        /// Each target is its own group, so no two buttons share one.
        /// </summary>
        public object GroupOf(Component target) => target;

        public FocusKeyUse OnKey(World world, KeyPress press, NavigationNode? screen, bool dialogOpen)
        {
            Seen.Add(press);
            return Use;
        }
    }
}
