using Rungway.Engine.Rendering;

namespace Rungway.Engine.Ui;

/// <summary>Tints a button's image takes in each of its states.</summary>
public readonly record struct ButtonTints(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    /// <summary>White, slightly darker when hovered and pressed, half transparent grey when disabled.</summary>
    public static readonly ButtonTints Default = new(
        Color.White,
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.75f, 0.75f, 0.75f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
