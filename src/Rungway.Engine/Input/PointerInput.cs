using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Input;

/// <summary>
/// Pointer events (mouse or touch) queued by the host or a test and delivered at the start of
/// the next frame. A press reaches the object under the pointer; the release reaches the object
/// that got the press.
/// </summary>
public sealed class PointerInput
{
    private readonly Queue<PointerEvent> _events = new();
    private SceneObject? _pressed;
    private SceneObject? _hovered;
    private bool _polledDown;
    private Vector2? _mousePoint;
    private int? _touchId;
    private Vector2 _touchPoint;
    // A finger went down or up since the mouse was last polled: the click the system makes of
    // that touch must not count twice.
    private bool _touchSincePoll;

    internal PointerInput(World world)
    {
        ScenePicker = new ScenePicker(world);
        Picker = point => ScenePicker.Pick(point, ViewportSize);
    }

    /// <summary>Finds the object under a screen point; by default the camera-ray <see cref="ScenePicker"/>.</summary>
    public Func<Vector2, SceneObject?>? Picker { get; set; }

    /// <summary>The camera-ray picker installed as <see cref="Picker"/>.</summary>
    public ScenePicker ScenePicker { get; }

    /// <summary>Size in pixels of the view that screen points refer to; the host sets it when the window changes.</summary>
    public Vector2 ViewportSize { get; set; } = new(1280f, 720f);

    /// <summary>Screen-space handlers that see a press before the 3D scene (the UI); true means handled.</summary>
    public List<Func<Vector2, bool, bool>> ScreenHandlers { get; } = [];

    /// <summary>Raised as a release reaches the scene object that got its press (a click on it), after its components saw it.</summary>
    public event Action<SceneObject>? Released;

    /// <summary>The object that received the last press and has not been released yet.</summary>
    public SceneObject? Pressed => _pressed;

    /// <summary>The object <see cref="UpdateHover"/> last found under the pointer, or null.</summary>
    public SceneObject? Hovered => _hovered;

    /// <summary>
    /// Where the pointer hovers: the finger that is down, else the mouse while it is inside the
    /// view, else null (as last fed).
    /// </summary>
    public Vector2? HoverPoint => _touchId is not null ? _touchPoint : _mousePoint is { } p && Inside(p) ? p : null;

    /// <summary>
    /// Feeds a polled button (the mouse, read once a frame by the host): a change from up to down
    /// queues a press at <paramref name="screenPoint"/>, from down to up a release. A press outside
    /// the view is not taken; a button held into the view presses where it enters. The system also
    /// reports a touch as a mouse click, so the button is only followed, never acted on, while a
    /// finger is down and in the poll after a finger went down or up.
    /// </summary>
    public void FeedPolled(Vector2 screenPoint, bool pressed)
    {
        _mousePoint = screenPoint;
        if (_touchId is not null || _touchSincePoll)
        {
            _touchSincePoll = false;
            _polledDown = pressed;
            return;
        }
        Edge(screenPoint, pressed);
    }

    /// <summary>
    /// Feeds one button event the window delivered: every event counts, so a press and its release
    /// that came between two frames are a click, both delivered in the next frame. A press outside
    /// the view is not taken, nor a release without its press, nor the mouse while a finger is down.
    /// </summary>
    public void FeedButton(Vector2 screenPoint, bool pressed)
    {
        _mousePoint = screenPoint;
        // While a finger is the pointer, the mouse waits.
        if (_touchId is not null)
        {
            return;
        }
        Edge(screenPoint, pressed);
    }

    /// <summary>Feeds where the mouse is now, for hovering, when its button comes from <see cref="FeedButton"/>.</summary>
    public void FeedPointerPoint(Vector2 screenPoint) => _mousePoint = screenPoint;

    private void Edge(Vector2 screenPoint, bool pressed)
    {
        if (pressed == _polledDown)
        {
            return;
        }
        if (pressed)
        {
            if (!Inside(screenPoint))
            {
                return;
            }
            _polledDown = true;
            PointerDown(screenPoint);
        }
        else
        {
            _polledDown = false;
            PointerUp(screenPoint);
        }
    }

    /// <summary>
    /// Feeds the touches the host read this frame: the first finger down acts as the pointer until
    /// it lifts; a finger that is no longer reported, though its lifting never was (the window lost
    /// focus, say), is released where it was last seen.
    /// </summary>
    public void FeedTouches(ReadOnlySpan<TouchPoint> touches)
    {
        bool seen = false;
        foreach (var touch in touches)
        {
            if (_touchId is null && touch.Phase == TouchPhase.Began)
            {
                TouchBegan(touch.Id, touch.Position);
                seen = true;
            }
            else if (_touchId == touch.Id)
            {
                seen = true;
                _touchPoint = touch.Position;
                if (touch.Phase == TouchPhase.Ended)
                {
                    TouchEnded(touch.Id, touch.Position);
                }
            }
        }
        if (_touchId is { } lost && !seen)
        {
            TouchEnded(lost, _touchPoint);
        }
    }

    /// <summary>Feeds a touch that began; only the first finger down acts as the pointer until it lifts.</summary>
    public void TouchBegan(int touchId, Vector2 screenPoint)
    {
        if (_touchId is not null)
        {
            return;
        }
        _touchId = touchId;
        _touchPoint = screenPoint;
        _touchSincePoll = true;
        PointerDown(screenPoint);
    }

    /// <summary>Feeds a touch that ended or was cancelled.</summary>
    public void TouchEnded(int touchId, Vector2 screenPoint)
    {
        if (_touchId != touchId)
        {
            return;
        }
        _touchId = null;
        _touchSincePoll = true;
        PointerUp(screenPoint);
    }

    /// <summary>
    /// Finds the object under <paramref name="screenPoint"/> for hover feedback, as a press there
    /// would find it, and marks its <see cref="PickVolume"/> hovered. The host passes null when the
    /// pointer is away or a widget of the screen covers it.
    /// </summary>
    public void UpdateHover(Vector2? screenPoint)
    {
        var now = screenPoint is { } p && Inside(p) ? Picker?.Invoke(p) : null;
        if (now == _hovered)
        {
            return;
        }
        SetFlag(_hovered, hovered: true, false);
        _hovered = now;
        SetFlag(now, hovered: true, true);
    }

    /// <summary>Queues a press at a screen point (pixels, origin top left).</summary>
    public void PointerDown(Vector2 screenPoint) => _events.Enqueue(new PointerEvent(true, screenPoint, null));

    /// <summary>Queues a release at a screen point.</summary>
    public void PointerUp(Vector2 screenPoint) => _events.Enqueue(new PointerEvent(false, screenPoint, null));

    /// <summary>Queues a press on <paramref name="obj"/> directly.</summary>
    public void PressObject(SceneObject obj) => _events.Enqueue(new PointerEvent(true, default, obj));

    /// <summary>Queues a release; it reaches the object that got the press.</summary>
    public void ReleaseObject(SceneObject obj) => _events.Enqueue(new PointerEvent(false, default, obj));

    /// <summary>Queues a press and a release of <paramref name="obj"/>; both are delivered in the next frame.</summary>
    public void Tap(SceneObject obj)
    {
        PressObject(obj);
        ReleaseObject(obj);
    }

    internal void Dispatch()
    {
        while (_events.Count > 0)
        {
            var e = _events.Dequeue();
            if (e.Down)
            {
                var target = e.Target ?? PickAt(e.Point, down: true);
                SetFlag(_pressed, hovered: false, false);
                _pressed = target;
                SetFlag(target, hovered: false, true);
                if (target.Exists() && target.ActiveInHierarchy)
                {
                    Deliver(target, down: true);
                }
            }
            else
            {
                var target = e.Target ?? _pressed;
                if (e.Target is null)
                {
                    Notify(e.Point, down: false);
                }
                SetFlag(_pressed, hovered: false, false);
                _pressed = null;
                if (target.Exists() && target.ActiveInHierarchy)
                {
                    Deliver(target, down: false);
                    Released?.Invoke(target);
                }
            }
        }
    }

    private SceneObject? PickAt(Vector2 point, bool down)
    {
        if (Notify(point, down))
        {
            return null;
        }
        return Picker?.Invoke(point);
    }

    private static void SetFlag(SceneObject? obj, bool hovered, bool on)
    {
        if (obj.Exists() && obj.GetComponent<PickVolume>() is { } pick)
        {
            if (hovered)
            {
                pick.IsHovered = on;
            }
            else
            {
                pick.IsPressed = on;
            }
        }
    }

    private bool Inside(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X < ViewportSize.X && p.Y < ViewportSize.Y;

    private bool Notify(Vector2 point, bool down)
    {
        foreach (var handler in ScreenHandlers)
        {
            if (handler(point, down))
            {
                return true;
            }
        }
        return false;
    }

    private static void Deliver(SceneObject target, bool down)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            if (down)
            {
                c.OnPointerDown();
            }
            else
            {
                c.OnPointerUp();
            }
        }
    }

    private readonly record struct PointerEvent(bool Down, Vector2 Point, SceneObject? Target);
}
