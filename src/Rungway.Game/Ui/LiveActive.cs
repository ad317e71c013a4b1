using Rungway.Engine.Scenes;

namespace Rungway.Game.Ui;

/// <summary>Shows or hides a target object from a test the game works out, after every frame; it sits on an object that stays active, so it runs while the target is hidden.</summary>
public sealed class LiveActive : Component
{
    /// <summary>The object shown or hidden.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>Whether the target is shown; nothing is changed while it is null.</summary>
    public Func<bool>? Source { get; set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Source is not null && Target.Exists() && Target.ActiveSelf != Source())
        {
            Target.SetActive(!Target.ActiveSelf);
        }
    }
}
