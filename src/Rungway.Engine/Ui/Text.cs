using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>A line of text shown on the screen.</summary>
public sealed class Text : Component
{
    /// <summary>The text shown.</summary>
    public string text = string.Empty;
}
