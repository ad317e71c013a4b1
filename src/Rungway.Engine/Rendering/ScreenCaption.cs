using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Rendering;

/// <summary>
/// A line of text drawn over the 3D view at a place given as a fraction of the screen. Sizes are
/// in pixels of a 720-pixel-high screen and scale with the window's shorter side, so text never
/// stretches.
/// </summary>
public sealed class ScreenCaption : Component
{
    /// <summary>The text; line breaks start new lines.</summary>
    public string Text { get; set; } = "";

    /// <summary>Where the text's anchor sits: (0, 0) top left of the screen, (1, 1) bottom right.</summary>
    public Vector2 ScreenAnchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Which point of the text sits on the anchor: (0, 0) its top left, (0.5, 0.5) its centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Font size in pixels of a 720-pixel-high screen.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Colour of a soft drop shadow under the text; transparent for none.</summary>
    public Color Shadow { get; set; } = new(0f, 0f, 0f, 0.35f);

    internal override void JoinRegistries() => World.Registries.Captions.Add(this);

    internal override void LeaveRegistries() => World.Registries.Captions.Remove(this);
}
