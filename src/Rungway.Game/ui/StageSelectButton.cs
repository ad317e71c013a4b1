using Rungway.Engine.Scenes;

namespace Rungway.Game;

/// <summary>One button of the stage-select screen.</summary>
public sealed class StageSelectButton : Component
{
    /// <summary>Whether a click reaches the button.</summary>
    public void SetButtonActive(bool active) => _ = active;

    /// <summary>Shows or hides the overlay with its text.</summary>
    public void SetButtonActiveDisplay(bool active, string? text) => _ = (active, text);

    /// <summary>Sets the label.</summary>
    public void SetLabelText(string text) => _ = text;

    /// <summary>Sets the time text.</summary>
    public void SetTimeText(string text) => _ = text;
}
