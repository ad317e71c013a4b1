using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>A line or block of text drawn inside its object's <see cref="RectLayout"/>.</summary>
public sealed class Text : Component
{
    /// <summary>The text; "\n" breaks lines.</summary>
    public string Value { get; set; } = "";

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Colour of the glyphs.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Whether a press on the text is caught by the UI (off: it falls through to what lies below).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>The font size in screen pixels, with the screen's text scale.</summary>
    public float ScreenFontSize => FontSize * (SceneObject.GetComponent<RectLayout>()?.ContentScale ?? 1f) * UiScreen.Of(World).TextScale;
}
