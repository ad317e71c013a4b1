using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>A filled rectangle, optionally showing a named sprite, drawn inside its <see cref="RectLayout"/>.</summary>
public sealed class Image : Component
{
    /// <summary>Colour (and tint of the sprite).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Name of the sprite to draw, or null for a plain rectangle.</summary>
    public string? Sprite { get; set; }

    /// <summary>Part of the rectangle drawn, from the left, in [0, 1].</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Corner radius in reference pixels, for rounded panels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Whether a press on the image is caught by the UI.</summary>
    public bool BlocksPointer { get; set; } = true;
}
