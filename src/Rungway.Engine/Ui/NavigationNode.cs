using Rungway.Engine.Scenes;
using Rungway.Engine.Tweens;

namespace Rungway.Engine.Ui;

/// <summary>One screen of a <see cref="NavigationGraph"/>: the object it sits on is the screen.</summary>
public sealed class NavigationNode : Component
{
    internal Tween? Running;

    /// <summary>The name the graph goes to this screen by; the object's name when empty.</summary>
    public string NodeName { get; set; } = "";

    /// <summary>The name used by the graph.</summary>
    public string Key => string.IsNullOrEmpty(NodeName) ? SceneObject.Name : NodeName;

    /// <summary>Raised once each time this screen's entry transition has run to its end.</summary>
    public event Action? EntryFinished;

    /// <summary>Raised when this screen's exit transition has ended and the screen is inactive.</summary>
    public event Action? ExitFinished;

    internal void RaiseEntryFinished() => EntryFinished?.Invoke();

    internal void RaiseExitFinished() => ExitFinished?.Invoke();
}
