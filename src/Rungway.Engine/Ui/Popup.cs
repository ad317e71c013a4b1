using Rungway.Engine.Scenes;
using Rungway.Engine.Tweens;

namespace Rungway.Engine.Ui;

/// <summary>
/// A dialog that shows and hides itself with a short animation on unscaled time, so it works
/// while the game is paused. Its object stays active so that it is always in the registry;
/// while hidden its children are inactive. Content is reached through <see cref="Buttons"/>
/// and <see cref="Labels"/> by position, or by child path.
/// </summary>
public sealed class Popup : Component
{
    private readonly List<Action?> _callbacks = [];
    private Tween? _running;

    /// <summary>The name the popup is found by; the object's name when empty.</summary>
    public string PopupName { get; set; } = "";

    /// <summary>The popup's buttons, in the order the button label and callback setters use.</summary>
    public List<Button> Buttons { get; } = [];

    /// <summary>The button the keyboard points at when the popup opens; the first of <see cref="Buttons"/> when not set.</summary>
    public Button? DefaultButton { get; set; }

    /// <summary>The popup's texts, in the order the label text setter uses.</summary>
    public List<Text> Labels { get; } = [];

    /// <summary>The widget that scales up as the popup shows (its dialog box); the popup's own layout when not set.</summary>
    public RectLayout? AnimatedPanel { get; set; }

    /// <summary>Seconds of the show animation.</summary>
    public float ShowDuration { get; set; } = 0.25f;

    /// <summary>Seconds of the hide animation.</summary>
    public float HideDuration { get; set; } = 0.2f;

    /// <summary>True from <see cref="Show"/> until <see cref="Hide"/>.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>True while the show or hide animation runs.</summary>
    public bool IsAnimating => _running is { IsActive: true };

    /// <summary>Raised when the show animation has ended.</summary>
    public event Action? ShowFinished;

    /// <summary>Raised when the hide animation has ended and the content is inactive.</summary>
    public event Action? HideFinished;

    /// <summary>The name used by the registry.</summary>
    public string Key => string.IsNullOrEmpty(PopupName) ? SceneObject.Name : PopupName;

    private CanvasGroup Group => SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    /// <summary>Sets the labels of the buttons by position; extra entries on either side are ignored.</summary>
    public void SetButtonLabels(params string[] labels)
    {
        for (int i = 0; i < labels.Length && i < Buttons.Count; i++)
        {
            if (Buttons[i].ResolvedLabel is { } label)
            {
                label.Value = labels[i];
            }
        }
    }

    /// <summary>Sets the texts of <see cref="Labels"/> by position.</summary>
    public void SetLabelTexts(params string[] texts)
    {
        for (int i = 0; i < texts.Length && i < Labels.Count; i++)
        {
            Labels[i].Value = texts[i];
        }
    }

    /// <summary>Gives button i the callback i, replacing the one a previous call gave it.</summary>
    public void SetButtonCallbacks(params Action[] callbacks)
    {
        for (int i = 0; i < Buttons.Count; i++)
        {
            if (i < _callbacks.Count && _callbacks[i] is { } old)
            {
                Buttons[i].RemoveListener(old);
            }
            var next = i < callbacks.Length ? callbacks[i] : null;
            if (next is not null)
            {
                Buttons[i].AddListener(next);
            }
            if (i < _callbacks.Count)
            {
                _callbacks[i] = next;
            }
            else
            {
                _callbacks.Add(next);
            }
        }
    }

    /// <summary>Sets the text at a child path such as "Container/Title"; false when there is no text there.</summary>
    public bool SetText(string path, string text)
    {
        var target = Transform.Find(path)?.SceneObject.GetComponent<Text>();
        if (target is null)
        {
            return false;
        }
        target.Value = text;
        return true;
    }

    /// <summary>Shows the popup: the content appears and fades and scales in.</summary>
    public void Show()
    {
        if (IsVisible)
        {
            return;
        }
        IsVisible = true;
        SetContentActive(true);
        var group = Group;
        group.Interactable = true;
        group.BlocksPointer = true;
        var layout = AnimatedPanel ?? SceneObject.GetComponent<RectLayout>();
        float fromAlpha = IsAnimating ? group.Alpha : 0f;
        _running?.Kill();
        group.Alpha = fromAlpha;
        _running = World.Tweens.Value(0f, 1f, ShowDuration, p =>
            {
                group.Alpha = fromAlpha + ((1f - fromAlpha) * p);
                if (layout is not null)
                {
                    layout.Scale = 0.85f + (0.15f * p);
                }
            })
            .SetEase(Ease.OutBack)
            .SetUpdate(true)
            .SetLink(SceneObject)
            .OnComplete(() => ShowFinished?.Invoke());
    }

    /// <summary>Hides the popup: its buttons stop at once, the content fades out and then goes inactive.</summary>
    public void Hide()
    {
        if (!IsVisible)
        {
            return;
        }
        IsVisible = false;
        var group = Group;
        group.Interactable = false;
        float fromAlpha = group.Alpha;
        _running?.Kill();
        _running = World.Tweens.Value(0f, 1f, HideDuration, p => group.Alpha = fromAlpha * (1f - p))
            .SetEase(Ease.InQuad)
            .SetUpdate(true)
            .SetLink(SceneObject)
            .OnComplete(() =>
            {
                SetContentActive(false);
                HideFinished?.Invoke();
            });
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        PopupRegistry.Of(World).Add(this);
        if (!IsVisible)
        {
            SetContentActive(false);
            Group.Alpha = 0f;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => PopupRegistry.Of(World).Remove(this);

    private void SetContentActive(bool active)
    {
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetActive(active);
        }
    }
}
