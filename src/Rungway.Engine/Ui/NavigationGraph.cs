using System.Numerics;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Engine.Tweens;

namespace Rungway.Engine.Ui;

/// <summary>
/// Shows one screen at a time and moves between screens by name. The screen left fades out and
/// goes inactive; the screen entered becomes active, fades and slides in, and reports the end of
/// its entry. Transitions run on unscaled time so that they work while the game is paused.
/// </summary>
public sealed class NavigationGraph : Component
{
    /// <summary>The screens; screens of the graph that are not current are inactive.</summary>
    public List<NavigationNode> Nodes { get; } = [];

    /// <summary>The screen entered when the graph wakes.</summary>
    public string StartNode { get; set; } = "";

    /// <summary>Seconds of a screen's entry transition.</summary>
    public float EntryDuration { get; set; } = 0.3f;

    /// <summary>Seconds of a screen's exit transition.</summary>
    public float ExitDuration { get; set; } = 0.2f;

    /// <summary>Where an entering screen slides in from, in reference pixels.</summary>
    public Vector2 EntrySlide { get; set; } = new(0f, 24f);

    /// <summary>The screen shown or being entered.</summary>
    public NavigationNode? Current { get; private set; }

    /// <summary>Raised with the screen's name when a screen's entry transition has ended.</summary>
    public event Action<string>? NodeEntered;

    /// <summary>The screen called <paramref name="name"/>, or null.</summary>
    public NavigationNode? Find(string name) => Nodes.Find(n => n.IsAlive && n.Key == name);

    /// <summary>
    /// Goes to the screen called <paramref name="name"/>. Going to the current screen does
    /// nothing; an unknown name is logged and changes nothing. Returns whether a transition began.
    /// </summary>
    public bool GoTo(string name)
    {
        var next = Find(name);
        if (next is null)
        {
            Debug.LogWarning("Navigation node not found: " + name);
            return false;
        }
        if (next == Current)
        {
            return false;
        }
        var previous = Current;
        Current = next;
        if (previous.Exists())
        {
            Exit(previous);
        }
        Enter(next);
        return true;
    }

    /// <summary>Makes a click of <paramref name="button"/> go to the screen called <paramref name="name"/>.</summary>
    public void Link(Button button, string name) => button.AddListener(() => GoTo(name));

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        foreach (var node in Nodes)
        {
            if (node.Exists())
            {
                node.SceneObject.SetActive(false);
            }
        }
        if (!string.IsNullOrEmpty(StartNode))
        {
            GoTo(StartNode);
        }
    }

    private void Enter(NavigationNode node)
    {
        var group = GroupOf(node);
        var layout = node.SceneObject.GetComponent<RectLayout>();
        // A screen still fading out comes back from where it is.
        float fromAlpha = node.SceneObject.ActiveSelf && node.Running is { IsActive: true } ? group.Alpha : 0f;
        node.Running?.Kill();
        group.Alpha = fromAlpha;
        group.Interactable = true;
        group.BlocksPointer = true;
        if (layout is not null)
        {
            layout.Nudge = EntrySlide;
        }
        node.SceneObject.SetActive(true);
        var slide = EntrySlide;
        node.Running = World.Tweens.Value(0f, 1f, EntryDuration, p =>
            {
                group.Alpha = fromAlpha + ((1f - fromAlpha) * p);
                if (layout is not null)
                {
                    layout.Nudge = slide * (1f - p);
                }
            })
            .SetEase(Ease.OutQuad)
            .SetUpdate(true)
            .SetLink(node.SceneObject)
            .OnComplete(() =>
            {
                node.RaiseEntryFinished();
                NodeEntered?.Invoke(node.Key);
            });
    }

    private void Exit(NavigationNode node)
    {
        var group = GroupOf(node);
        var layout = node.SceneObject.GetComponent<RectLayout>();
        node.Running?.Kill();
        group.Interactable = false;
        group.BlocksPointer = false;
        float fromAlpha = group.Alpha;
        node.Running = World.Tweens.Value(0f, 1f, ExitDuration, p => group.Alpha = fromAlpha * (1f - p))
            .SetEase(Ease.InQuad)
            .SetUpdate(true)
            .SetLink(node.SceneObject)
            .OnComplete(() =>
            {
                if (layout is not null)
                {
                    layout.Nudge = Vector2.Zero;
                }
                node.SceneObject.SetActive(false);
                node.RaiseExitFinished();
            });
    }

    private static CanvasGroup GroupOf(NavigationNode node) =>
        node.SceneObject.GetComponent<CanvasGroup>() ?? node.SceneObject.AddComponent<CanvasGroup>();

    internal override void JoinRegistries() => World.Registries.NavigationGraphs.Add(this);

    internal override void LeaveRegistries() => World.Registries.NavigationGraphs.Remove(this);
}
