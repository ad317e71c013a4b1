using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Game.Ui;

/// <summary>Writes a string the game works out into the text on this object after every frame.</summary>
public sealed class LiveText : Component
{
    /// <summary>The string to show; nothing is written while it is null.</summary>
    public Func<string>? Source { get; set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Source is not null && GetComponent<Text>() is { } text)
        {
            text.Value = Source();
        }
    }
}
