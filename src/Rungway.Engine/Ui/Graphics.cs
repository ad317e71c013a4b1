using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>A line or block of text.</summary>
public sealed class Text : Component
{
    /// <summary>The text; "\n" breaks lines.</summary>
    public string Value { get; set; } = "";
}
