using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>
/// A clickable widget. The pointer router turns a press and a release on the same interactable
/// button into a click, which runs the click listeners in the order they were added.
/// </summary>
public sealed class Button : Component
{
    private Action[] _listeners = [];
    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;
    private bool _focused;

    /// <summary>When false the button ignores the pointer and shows its disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshHighlight();
        }
    }

    /// <summary>Tints of the image per state.</summary>
    public ButtonTints Tints { get; set; } = ButtonTints.Default;

    /// <summary>The image the tints apply to; the image on the button's object when not set.</summary>
    public Image? TargetImage { get; set; }

    /// <summary>The button's label; the first text below the button when not set.</summary>
    public Text? Label { get; set; }

    /// <summary>Optional content shown instead of the label while the button is hovered, pressed or focused.</summary>
    public SceneObject? HighlightContent { get; set; }

    /// <summary>True while the pointer is over the button.</summary>
    public bool IsHovered
    {
        get => _hovered;
        internal set
        {
            _hovered = value;
            RefreshHighlight();
        }
    }

    /// <summary>True between a press on the button and its release.</summary>
    public bool IsPressed
    {
        get => _pressed;
        internal set
        {
            _pressed = value;
            RefreshHighlight();
        }
    }

    /// <summary>True while the keyboard points at the button; it shows its highlighted content as when hovered.</summary>
    public bool IsFocused
    {
        get => _focused;
        set
        {
            _focused = value;
            RefreshHighlight();
        }
    }

    /// <summary>Number of click listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>True when a click would reach the listeners: interactable, active, and under no group that forbids it.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!_interactable || !IsActiveAndEnabled)
            {
                return false;
            }
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var group = t.SceneObject.GetComponent<CanvasGroup>();
                if (group is not null && !group.Interactable)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint =>
        !IsInteractable ? Tints.Disabled : _pressed ? Tints.Pressed : _hovered ? Tints.Highlighted : Tints.Normal;

    /// <summary>The label text resolved: <see cref="Label"/> or the first text below the button.</summary>
    public Text? ResolvedLabel => Label ?? SceneObject.GetComponentInChildren<Text>(includeInactive: true);

    /// <summary>Adds a click listener.</summary>
    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    /// <summary>Removes the last added listener equal to <paramref name="listener"/>; false when there was none.</summary>
    public bool RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0)
        {
            return false;
        }
        _listeners = [.. _listeners.AsSpan(0, i), .. _listeners.AsSpan(i + 1)];
        return true;
    }

    /// <summary>Removes every click listener.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Runs the click listeners when the button is interactable; returns whether it did.</summary>
    public bool Click()
    {
        if (!IsInteractable)
        {
            return false;
        }
        // A listener may add or remove listeners; this click runs the ones it started with.
        var listeners = _listeners;
        foreach (var listener in listeners)
        {
            listener();
        }
        return true;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
        _focused = false;
        RefreshHighlight();
    }

    private void RefreshHighlight()
    {
        if (!HighlightContent.Exists())
        {
            return;
        }
        bool lit = _interactable && (_hovered || _pressed || _focused);
        HighlightContent.SetActive(lit);
        var label = ResolvedLabel;
        if (label.Exists() && !label.Transform.IsChildOf(HighlightContent.Transform))
        {
            label.SceneObject.SetActive(!lit);
        }
    }
}
