using Microsoft.Xna.Framework.Input;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Settings;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// The keyboard as a player expects it. Escape is the back control: it answers an open dialog
/// with its last button (NO) and otherwise taps the back button of the screen shown, so the UI
/// decides what back means (the pause dialog in play, the title from stage select and help).
/// Enter or Space taps the focused button, else the one under the mouse, else the screen's
/// default. Tab and the arrow keys move the focus. F11 or Alt+Enter toggles full screen; M turns
/// the sound off and on again.
/// Buttons are tapped through the UI's own pointer path, so they look pressed and click as a
/// mouse click would.
/// </summary>
internal sealed class KeyboardControls
{
    // The button Enter taps on each screen when nothing is focused or hovered.
    private static readonly Dictionary<string, string> s_defaults = new(StringComparer.Ordinal)
    {
        ["Title"] = "StartButton",
        ["Clear"] = "NextButton",
    };

    private readonly List<Button> _buttons = [];
    private KeyboardState _previous;
    private object? _layer;

    /// <summary>The button Tab or an arrow key moved to; null until then and after a screen change.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Reads the keyboard and acts on the keys that went down since the last call.</summary>
    public void Poll(World world, Action toggleFullScreen) => Handle(world, Keyboard.GetState(), toggleFullScreen);

    /// <summary>Acts on <paramref name="now"/> against the previous state.</summary>
    public void Handle(World world, KeyboardState now, Action toggleFullScreen)
    {
        var previous = _previous;
        bool Went(Keys k) => now.IsKeyDown(k) && !previous.IsKeyDown(k);
        bool alt = now.IsKeyDown(Keys.LeftAlt) || now.IsKeyDown(Keys.RightAlt);
        bool shift = now.IsKeyDown(Keys.LeftShift) || now.IsKeyDown(Keys.RightShift);
        _previous = now;

        var layer = TopLayer(world, out var popup, out var screen);
        if (!ReferenceEquals(layer, _layer))
        {
            _layer = layer;
            Focused = null;
        }
        if (Focused is not null && (!Focused.IsAlive || !Focused.IsInteractable))
        {
            Focused = null;
        }

        if (Went(Keys.F11) || (alt && Went(Keys.Enter)))
        {
            toggleFullScreen();
        }
        else if (Went(Keys.Escape))
        {
            var back = popup is not null
                ? LastInteractable(popup.Buttons)
                : screen is not null ? FindButton(screen.SceneObject, "BackButton") : null;
            Tap(world, back);
        }
        else if (Went(Keys.Enter) || Went(Keys.Space))
        {
            Tap(world, Focused ?? Hovered(world, layer) ?? Default(popup, screen));
        }
        else if (Went(Keys.M))
        {
            GameSettings.Of(world).Toggle(GameSettings.Muted);
        }
        else if (Went(Keys.Tab))
        {
            MoveFocus(layer, shift ? -1 : 1);
        }
        else if (Went(Keys.Down) || Went(Keys.Right))
        {
            MoveFocus(layer, 1);
        }
        else if (Went(Keys.Up) || Went(Keys.Left))
        {
            MoveFocus(layer, -1);
        }
    }

    /// <summary>The open dialog, else the screen shown; null when there is no UI.</summary>
    internal static object? TopLayer(World world, out Popup? popup, out NavigationNode? screen)
    {
        popup = null;
        foreach (var p in PopupRegistry.Of(world).All)
        {
            if (p.IsAlive && p.IsVisible)
            {
                popup = p;
            }
        }
        var graph = world.Registries.NavigationGraphs.First;
        screen = graph?.Current is { } current && current.IsAlive ? current : null;
        return (object?)popup ?? screen;
    }

    /// <summary>The interactable buttons of a layer in reading order: top to bottom, then left to right.</summary>
    internal static void ButtonsOf(object? layer, List<Button> into)
    {
        into.Clear();
        switch (layer)
        {
            case Popup p:
                // Every button of the dialog, beside the ones its setters reach by position.
                into.AddRange(p.SceneObject.GetComponentsInChildren<Button>().Where(b => b.IsAlive && b.IsInteractable));
                break;
            case NavigationNode n:
                into.AddRange(n.SceneObject.GetComponentsInChildren<Button>().Where(b => b.IsInteractable));
                break;
        }
        into.Sort((a, b) =>
        {
            var ra = a.Layout().ScreenRect.Center;
            var rb = b.Layout().ScreenRect.Center;
            // Buttons whose centres are close in height share a row.
            return MathF.Abs(ra.Y - rb.Y) > 8f ? ra.Y.CompareTo(rb.Y) : ra.X.CompareTo(rb.X);
        });
    }

    private void MoveFocus(object? layer, int step)
    {
        ButtonsOf(layer, _buttons);
        if (_buttons.Count == 0)
        {
            Focused = null;
            return;
        }
        int at = Focused is null ? -1 : _buttons.IndexOf(Focused);
        at = at < 0 ? (step > 0 ? 0 : _buttons.Count - 1) : (at + step + _buttons.Count) % _buttons.Count;
        Focused = _buttons[at];
    }

    private Button? Hovered(World world, object? layer)
    {
        ButtonsOf(layer, _buttons);
        return _buttons.Find(b => b.IsHovered);
    }

    private static Button? Default(Popup? popup, NavigationNode? screen)
    {
        if (popup is not null)
        {
            return popup.Buttons.Find(b => b.IsAlive && b.IsInteractable);
        }
        return screen is not null && s_defaults.TryGetValue(screen.Key, out var name) ? FindButton(screen.SceneObject, name) : null;
    }

    private static Button? LastInteractable(List<Button> buttons) => buttons.FindLast(b => b.IsAlive && b.IsInteractable);

    private static Button? FindButton(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>().Find(b => b.SceneObject.Name == name && b.IsInteractable);

    private static void Tap(World world, Button? button)
    {
        if (button is not null && button.IsInteractable)
        {
            UiPointerRouter.Of(world).QueueTap(button.SceneObject);
        }
    }
}
