using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>
/// The screen the UI is laid out on, one per world. The host sets <see cref="Size"/> from its
/// window every frame; tests set it directly.
/// </summary>
public sealed class UiScreen
{
    /// <summary>The screen size in pixels; 1280 x 720 until the host says otherwise.</summary>
    public Vector2 Size { get; set; } = new(1280f, 720f);

    /// <summary>
    /// How much larger than written every text is drawn (1 as written); a renderer still shrinks
    /// a text that would leave its box, so it fits at any size.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>The screen of <paramref name="world"/>.</summary>
    public static UiScreen Of(World world) => world.Statics<UiScreen>();
}
