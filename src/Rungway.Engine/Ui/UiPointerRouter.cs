using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>
/// Routes screen presses to the widgets. It sits first among the world's screen handlers, so a
/// press that lands on a widget that blocks the pointer never reaches the 3D scene. A click is a
/// press and a release on the same interactable button.
/// </summary>
public sealed class UiPointerRouter
{
    private readonly World _world;
    private Button? _pressed;
    private Button? _hovered;

    private UiPointerRouter(World world) => _world = world;

    /// <summary>The router of <paramref name="world"/>, installed as its first screen handler on first use.</summary>
    public static UiPointerRouter Of(World world)
    {
        var slot = world.Statics<Slot>();
        if (slot.Router is null)
        {
            slot.Router = new UiPointerRouter(world);
            world.Input.ScreenHandlers.Insert(0, slot.Router.Handle);
        }
        return slot.Router;
    }

    /// <summary>The button that got the current press, if any.</summary>
    public Button? PressedButton => _pressed;

    /// <summary>The button <see cref="UpdateHover"/> last marked hovered, if any.</summary>
    public Button? HoveredButton => _hovered.Exists() ? _hovered : null;

    /// <summary>Raised after a click's listeners have run, with the button clicked (for a click sound, say).</summary>
    public event Action<Button>? Clicked;

    /// <summary>
    /// The topmost widget under <paramref name="point"/> that blocks the pointer: canvases by
    /// sort order, then later siblings and children over earlier ones, as they are drawn.
    /// </summary>
    public SceneObject? HitTest(Vector2 point)
    {
        // Highest sort order first; among equals the later-made canvas is drawn on top, so its hit wins.
        var canvases = _world.Registries.Canvases;
        long done = long.MaxValue;
        while (CanvasOrder.HighestBelow(canvases, done) is { } order)
        {
            SceneObject? top = null;
            foreach (var canvas in canvases)
            {
                if (canvas.SortOrder == order)
                {
                    top = HitTest(canvas.Transform, point) ?? top;
                }
            }
            if (top is not null)
            {
                return top;
            }
            done = order;
        }
        return null;
    }

    /// <summary>The interactable button that would take a press at <paramref name="point"/>, or null.</summary>
    public Button? ButtonAt(Vector2 point)
    {
        var button = HitTest(point)?.GetComponentInParent<Button>();
        return button is not null && button.IsInteractable ? button : null;
    }

    /// <summary>Queues a press and a release at the centre of <paramref name="widget"/>; they arrive in the next frame.</summary>
    public void QueueTap(SceneObject widget)
    {
        var center = widget.GetComponent<RectLayout>()?.ScreenRect.Center
            ?? throw new ArgumentException($"'{widget.Name}' has no layout.", nameof(widget));
        _world.Input.PointerDown(center);
        _world.Input.PointerUp(center);
    }

    /// <summary>Marks the button under <paramref name="point"/> as hovered (null: the pointer left the window).</summary>
    public void UpdateHover(Vector2? point)
    {
        var now = point is { } p ? ButtonAt(p) : null;
        if (now == _hovered)
        {
            return;
        }
        if (_hovered.Exists())
        {
            _hovered.IsHovered = false;
        }
        _hovered = now;
        if (now is not null)
        {
            now.IsHovered = true;
        }
    }

    private bool Handle(Vector2 point, bool down) => down ? Press(point) : Release(point);

    private bool Press(Vector2 point)
    {
        ReleasePressed();
        var hit = HitTest(point);
        if (hit is null)
        {
            return false;
        }
        var button = hit.GetComponentInParent<Button>();
        if (button is not null && button.IsInteractable)
        {
            _pressed = button;
            button.IsPressed = true;
        }
        return true;
    }

    private bool Release(Vector2 point)
    {
        var pressed = _pressed;
        ReleasePressed();
        if (pressed is null || !pressed.IsAlive)
        {
            return false;
        }
        if (HitTest(point)?.GetComponentInParent<Button>() == pressed && pressed.Click())
        {
            Clicked?.Invoke(pressed);
        }
        return true;
    }

    private void ReleasePressed()
    {
        if (_pressed.Exists())
        {
            _pressed.IsPressed = false;
        }
        _pressed = null;
    }

    private static SceneObject? HitTest(Transform t, Vector2 point)
    {
        var obj = t.SceneObject;
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
        {
            return null;
        }
        var group = obj.GetComponent<CanvasGroup>();
        if (group is not null && !group.BlocksPointer)
        {
            return null;
        }
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitTest(t.GetChild(i), point);
            if (hit is not null)
            {
                return hit;
            }
        }
        return BlocksPointer(obj) && obj.GetComponent<RectLayout>() is { } layout && layout.ScreenRect.Contains(point) ? obj : null;
    }

    private static bool BlocksPointer(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled)
            {
                continue;
            }
            switch (c)
            {
                case Button:
                case Image { BlocksPointer: true }:
                case Text { BlocksPointer: true }:
                    return true;
            }
        }
        return false;
    }

    private sealed class Slot
    {
        public UiPointerRouter? Router;
    }
}
