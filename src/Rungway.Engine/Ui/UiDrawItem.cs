using System.Text;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>
/// One thing to draw, in screen pixels, with its final colour (tint and group alpha applied).
/// For an image <see cref="Rect"/> is already cut to its fill; for a text it is the box to align in.
/// A text written as characters (<see cref="Ui.Text.Chars"/>) comes in <see cref="Chars"/>, with
/// <see cref="Text"/> empty.
/// </summary>
public readonly record struct UiDrawItem(
    UiDrawKind Kind,
    SceneObject Source,
    UiRect Rect,
    Color Color,
    string? Sprite,
    float FillAmount,
    float CornerRadius,
    string Text,
    float FontSize,
    TextAlignment Alignment,
    StringBuilder? Chars = null);
