using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Game.Ui;

/// <summary>Sets whether the button on this object can be clicked from a test the game works out, after every frame.</summary>
public sealed class LiveInteractable : Component
{
    /// <summary>Whether the button may be clicked; nothing is changed while it is null.</summary>
    public Func<bool>? Source { get; set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Source is not null && GetComponent<Button>() is { } button)
        {
            button.Interactable = Source();
        }
    }
}
