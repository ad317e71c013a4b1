using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Engine.Input;

/// <summary>
/// The keyboard focus as a player expects it, fed key by key by the host (from the window's key
/// events, so that no press is lost, however short) and by the gamepad's feed. One thing at a
/// time has the focus: a button of the dialog or screen shown or, in play, an arrow of the scene
/// (a <see cref="PickVolume"/>) that a click can tap now. A screen or dialog opens with its
/// default focused (the dialog's default button; a screen's as the game's
/// <see cref="IFocusRules"/> name it); Tab and Shift+Tab move the focus stop by stop (a ladder's
/// arrows are one stop, then button by button), the arrow keys to the nearest target in that
/// direction on the screen; Enter or Space presses what has it. Escape is the back control: it
/// answers an open dialog with its last button (NO) and otherwise taps the screen's back button,
/// so the UI decides what back means. F11 or Alt+Enter toggles full screen. The rules see every
/// key first, for the keys the game acts on itself. Presses go through the pointer path at the
/// target's screen point, exactly as a click there would. The focus shows (a ring, the button's
/// highlighted state) once a key has been used, until the mouse moves; while the mouse is in use
/// the focus follows what it hovers.
/// </summary>
public sealed class FocusControls(IFocusRules rules)
{
    private readonly IFocusRules _rules = rules ?? throw new ArgumentNullException(nameof(rules));
    private readonly Queue<KeyPress> _presses = new();
    private readonly HashSet<Key> _held = [];
    private readonly List<Component> _targets = [];
    private Component? _focused;
    private Component? _shown;
    private Component? _lastHovered;
    private object? _layer;

    /// <summary>What has the focus: a <see cref="Button"/> or the <see cref="PickVolume"/> of an arrow; null for nothing.</summary>
    public Component? Focused => _focused.Exists() ? _focused : null;

    /// <summary>True from a key press until the mouse moves: the focus is drawn and the hover is not.</summary>
    public bool KeyboardMode { get; private set; }

    /// <summary>A key went down (or repeats while held); it is acted on at the next <see cref="Update"/>.</summary>
    public void KeyDown(Key key)
    {
        bool repeat = !_held.Add(key);
        bool shift = _held.Contains(Key.LeftShift) || _held.Contains(Key.RightShift);
        bool alt = _held.Contains(Key.LeftAlt) || _held.Contains(Key.RightAlt);
        bool ctrl = _held.Contains(Key.LeftControl) || _held.Contains(Key.RightControl);
        _presses.Enqueue(new KeyPress(key, repeat, shift, alt, ctrl));
    }

    /// <summary>A key went up.</summary>
    public void KeyUp(Key key) => _held.Remove(key);

    /// <summary>Forgets the keys held: the window lost the keyboard, so their releases will not come.</summary>
    public void ReleaseAll() => _held.Clear();

    /// <summary>Puts the focus on <paramref name="target"/> and shows it, as keys would.</summary>
    public void FocusOn(Component target)
    {
        _focused = target;
        KeyboardMode = true;
    }

    /// <summary>The mouse moved: the focus stops showing until the next key press.</summary>
    public void PointerMoved() => KeyboardMode = false;

    /// <summary>
    /// Acts on the keys pressed since the last call, in order, and keeps the focus on what can
    /// be pressed now. Called once a frame, after the hover has been updated and before the step.
    /// </summary>
    public void Update(World world, Action toggleFullScreen)
    {
        Follow(world);
        while (_presses.TryDequeue(out var press))
        {
            Handle(world, press, toggleFullScreen);
        }
        Show();
    }

    /// <summary>
    /// Where the focus is drawn on the screen: a button's rectangle, or the box around an arrow as
    /// seen; null when nothing has the focus or it is not shown.
    /// </summary>
    public UiRect? FocusRect(World world) => KeyboardMode && Focused is { } f ? RectOf(world, f) : null;

    /// <summary>The open dialog, else the screen shown; null when there is no UI.</summary>
    public static object? TopLayer(World world, out Popup? popup, out NavigationNode? screen)
    {
        popup = null;
        var popups = PopupRegistry.Of(world).All;
        for (int i = 0; i < popups.Count; i++)
        {
            var p = popups[i];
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
    public static void ButtonsOf(object? layer, List<Button> into)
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
        into.Sort((a, b) => ReadingOrder(a.Layout().ScreenRect.Center, b.Layout().ScreenRect.Center));
    }

    /// <summary>
    /// Where a click would tap <paramref name="pick"/>: the screen point of its middle, when that
    /// point is in view, no widget covers it and the pick there finds this object; where another
    /// arrow is drawn over its middle, the first point of its box, going out from the middle,
    /// where a click still finds it.
    /// </summary>
    public static bool TapPoint(World world, PickVolume pick, out Vector2 point)
    {
        point = default;
        var camera = world.Input.ScenePicker.MainCamera;
        if (camera is null || !pick.IsActiveAndEnabled)
        {
            return false;
        }
        var matrix = pick.Transform.LocalToWorldMatrix;
        for (int i = 0; i < s_tapSpots.Length; i++)
        {
            if (TapsAt(world, camera, pick, Vector3.Transform(pick.Center + (pick.Size * s_tapSpots[i]), matrix), out point))
            {
                return true;
            }
        }
        point = default;
        return false;
    }

    // The middle of a pick box, then spots nearer its faces and corners, as shares of its size.
    private static readonly Vector3[] s_tapSpots =
        [.. from x in new[] { 0f, -0.3f, 0.3f } from y in new[] { 0f, -0.3f, 0.3f } from z in new[] { 0f, -0.3f, 0.3f }
            orderby MathF.Abs(x) + MathF.Abs(y) + MathF.Abs(z) select new Vector3(x, y, z)];

    private static bool TapsAt(World world, Camera camera, PickVolume pick, Vector3 at, out Vector2 point)
    {
        var screen = world.Input.ViewportSize;
        var (p, inFront) = camera.WorldToScreenPoint(at, screen);
        point = p;
        if (!inFront || p.X < 0f || p.Y < 0f || p.X >= screen.X || p.Y >= screen.Y || UiPointerRouter.Of(world).HitTest(p) is not null)
        {
            return false;
        }
        var hit = world.Input.Picker?.Invoke(p);
        return hit is not null && (hit.Transform.IsChildOf(pick.Transform) || pick.Transform.IsChildOf(hit.Transform));
    }

    /// <summary>The arrows of the world that a click could tap now, in reading order of their tap points.</summary>
    public static void TappableOf(World world, List<(PickVolume Pick, Vector2 Point)> into)
    {
        into.Clear();
        foreach (var pick in world.Registries.PickVolumes)
        {
            if (TapPoint(world, pick, out var point))
            {
                into.Add((pick, point));
            }
        }
        into.Sort((a, b) => ReadingOrder(a.Point, b.Point));
    }

    // Points close in height share a row.
    private static int ReadingOrder(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 8f ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X);

    private void Handle(World world, KeyPress press, Action toggleFullScreen)
    {
        var layer = TopLayer(world, out var popup, out var screen);
        bool wasKeyboard = KeyboardMode;
        switch (_rules.OnKey(world, press, screen, popup is not null))
        {
            case FocusKeyUse.Quiet:
                return;
            case FocusKeyUse.Shown:
                KeyboardMode = true;
                return;
        }
        KeyboardMode = true;
        switch (press.Key)
        {
            case Key.F11 when !press.Repeat:
            case Key.Enter when press.Alt && !press.Repeat:
                toggleFullScreen();
                break;
            case Key.Escape when !press.Repeat:
                var back = popup is not null
                    ? popup.Buttons.FindLast(b => b.IsAlive && b.IsInteractable)
                    : screen is not null ? FindButton(screen.SceneObject, _rules.BackButton) : null;
                Tap(world, back);
                break;
            case Key.Enter or Key.Space when !press.Repeat:
                Tap(world, Focused ?? Default(popup, screen));
                break;
            case Key.Tab:
                // The first Tab shows where the focus is before it moves it.
                if (wasKeyboard || Focused is null)
                {
                    MoveInOrder(world, layer, press.Shift ? -1 : 1, byLadder: true);
                }
                break;
            case Key.Right or Key.Left or Key.Up or Key.Down:
                if (wasKeyboard || Focused is null)
                {
                    MoveToward(world, layer, press.Key);
                }
                break;
            default:
                // Keys the game does not use leave the focus hidden.
                KeyboardMode = wasKeyboard;
                break;
        }
    }

    // A new layer starts at its default; focus on what can no longer be pressed is dropped; while
    // the mouse is in use the focus follows what it moves onto.
    private void Follow(World world)
    {
        var layer = TopLayer(world, out var popup, out var screen);
        if (!ReferenceEquals(layer, _layer))
        {
            _layer = layer;
            _focused = Default(popup, screen);
        }
        if (_focused is not null && !CanPress(world, _focused))
        {
            _focused = null;
        }
        var hovered = (Component?)UiPointerRouter.Of(world).HoveredButton ?? world.Input.Hovered?.GetComponent<PickVolume>();
        if (hovered != _lastHovered)
        {
            _lastHovered = hovered;
            if (hovered is not null && !KeyboardMode && CanPress(world, hovered))
            {
                _focused = hovered;
            }
        }
    }

    // Marks what is shown as focused, so it draws lit; nothing while the mouse is in use.
    private void Show()
    {
        var now = KeyboardMode ? Focused : null;
        if (now == _shown)
        {
            return;
        }
        SetFocusFlag(_shown, false);
        _shown = now;
        SetFocusFlag(now, true);
    }

    private static void SetFocusFlag(Component? target, bool on)
    {
        if (!target.Exists())
        {
            return;
        }
        switch (target)
        {
            case Button b:
                b.IsFocused = on;
                break;
            case PickVolume p:
                p.IsFocused = on;
                break;
        }
    }

    private bool CanPress(World world, Component target) => target switch
    {
        Button b => b.IsAlive && b.IsInteractable && InLayer(b),
        PickVolume p => _layer is NavigationNode && TapPoint(world, p, out _),
        _ => false,
    };

    private bool InLayer(Button b) => _layer switch
    {
        Popup p => b.Transform.IsChildOf(p.Transform),
        NavigationNode n => b.Transform.IsChildOf(n.Transform),
        _ => false,
    };

    // In play the arrows come first: they are what the player mostly presses.
    private void TargetsOf(World world, object? layer)
    {
        _targets.Clear();
        if (layer is NavigationNode)
        {
            var picks = new List<(PickVolume Pick, Vector2 Point)>();
            TappableOf(world, picks);
            _targets.AddRange(picks.Select(p => (Component)p.Pick));
        }
        var buttons = new List<Button>();
        ButtonsOf(layer, buttons);
        _targets.AddRange(buttons);
    }

    // Tab goes ladder by ladder (to the first arrow of the next ladder, then button by button);
    // without byLadder, target by target.
    private void MoveInOrder(World world, object? layer, int step, bool byLadder = false)
    {
        TargetsOf(world, layer);
        if (_targets.Count == 0)
        {
            _focused = null;
            return;
        }
        if (byLadder)
        {
            // One stop a ladder: the first of its arrows in reading order.
            var seen = new HashSet<object>();
            var from = Focused is { } current ? _rules.GroupOf(current) : null;
            _targets.RemoveAll(t => !seen.Add(_rules.GroupOf(t)));
            int index = from is null ? -1 : _targets.FindIndex(t => _rules.GroupOf(t).Equals(from));
            index = index < 0 ? (step > 0 ? 0 : _targets.Count - 1) : (index + step + _targets.Count) % _targets.Count;
            _focused = _targets[index];
            return;
        }
        int at = Focused is { } f ? _targets.IndexOf(f) : -1;
        at = at < 0 ? (step > 0 ? 0 : _targets.Count - 1) : (at + step + _targets.Count) % _targets.Count;
        _focused = _targets[at];
    }

    // The nearest target that way from the focused one's point (where a click on an arrow would
    // land), among those within 45 degrees of the way; else the nearest more to the side; else
    // the next or previous in reading order.
    private void MoveToward(World world, object? layer, Key key)
    {
        TargetsOf(world, layer);
        var way = key switch
        {
            Key.Right => Vector2.UnitX,
            Key.Left => -Vector2.UnitX,
            Key.Down => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        if (Focused is { } from && PointOf(world, from) is { } start)
        {
            Component? best = null;
            float bestScore = float.MaxValue;
            foreach (var t in _targets)
            {
                if (t == from || PointOf(world, t) is not { } p)
                {
                    continue;
                }
                var d = p - start;
                float along = Vector2.Dot(d, way);
                float across = MathF.Abs((d.X * way.Y) - (d.Y * way.X));
                if (along <= 1f || across > along * 2f)
                {
                    continue;
                }
                // Within the 45 degrees the plain distance decides; wider, the side counts double.
                float score = across <= along ? d.Length() : 1_000_000f + along + (2f * across);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = t;
                }
            }
            if (best is not null)
            {
                _focused = best;
                return;
            }
        }
        MoveInOrder(world, layer, key is Key.Right or Key.Down ? 1 : -1);
    }

    // Where a target is on the screen: an arrow's tap point, a button's middle.
    private static Vector2? PointOf(World world, Component target) =>
        target is PickVolume pick && TapPoint(world, pick, out var point) ? point : RectOf(world, target)?.Center;

    private static UiRect? RectOf(World world, Component target)
    {
        switch (target)
        {
            case Button b:
                return b.Layout().ScreenRect;
            case PickVolume p when world.Input.ScenePicker.MainCamera is { } camera:
                var screen = world.Input.ViewportSize;
                var matrix = p.Transform.LocalToWorldMatrix;
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                for (int i = 0; i < 8; i++)
                {
                    var corner = p.Center + (p.Size * new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f));
                    var (s, inFront) = camera.WorldToScreenPoint(Vector3.Transform(corner, matrix), screen);
                    if (!inFront)
                    {
                        return null;
                    }
                    min = Vector2.Min(min, s);
                    max = Vector2.Max(max, s);
                }
                return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            default:
                return null;
        }
    }

    private Button? Default(Popup? popup, NavigationNode? screen)
    {
        if (popup is not null)
        {
            return popup.DefaultButton is { } d && d.IsAlive && d.IsInteractable ? d : popup.Buttons.Find(b => b.IsAlive && b.IsInteractable);
        }
        return screen is not null && _rules.DefaultButton(screen.Key) is { } name ? FindButton(screen.SceneObject, name) : null;
    }

    private static Button? FindButton(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>().Find(b => b.SceneObject.Name == name && b.IsInteractable);

    // A press and a release at the target's screen point, through the UI and the picker as a click.
    private static void Tap(World world, Component? target)
    {
        switch (target)
        {
            case Button b when b.IsInteractable:
                UiPointerRouter.Of(world).QueueTap(b.SceneObject);
                break;
            case PickVolume p when TapPoint(world, p, out var point):
                world.Input.PointerDown(point);
                world.Input.PointerUp(point);
                break;
        }
    }
}
