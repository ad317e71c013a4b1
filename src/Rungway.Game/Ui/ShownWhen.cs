using Rungway.Engine.Scenes;

namespace Rungway.Game.Ui;

/// <summary>Shows <see cref="Target"/> while <see cref="Condition"/> holds and hides it otherwise, checked once a frame.</summary>
public sealed class ShownWhen : Component
{
    /// <summary>The object shown or hidden; not the one this component is on, which must stay active to check.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>When the object is shown.</summary>
    public Func<bool>? Condition { get; set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        bool shown = Condition?.Invoke() ?? true;
        if (Target.Exists() && Target.ActiveSelf != shown)
        {
            Target.SetActive(shown);
        }
    }
}
