using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>
/// Root of a widget tree. Its rectangle is the whole screen; sizes and offsets below it are in
/// pixels of <see cref="ReferenceResolution"/>, turned into screen pixels by one uniform
/// <see cref="Scale"/> so that text keeps its proportions on any screen.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The resolution the layout is written for, landscape.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>Canvases with a higher order are drawn later and hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The screen size in pixels.</summary>
    public Vector2 ScreenSize => UiScreen.Of(World).Size;

    /// <summary>True when the screen is taller than wide.</summary>
    public bool IsPortrait => ScreenSize.Y > ScreenSize.X;

    /// <summary>
    /// Reference pixels to screen pixels. The reference resolution is turned to the screen's
    /// orientation first, so 1280 x 720 and 720 x 1280 both get scale 1; the smaller ratio wins,
    /// so a reference-sized layout always fits.
    /// </summary>
    public float Scale
    {
        get
        {
            var screen = ScreenSize;
            var reference = ReferenceResolution;
            if ((screen.Y > screen.X) != (reference.Y > reference.X))
            {
                reference = new Vector2(reference.Y, reference.X);
            }
            if (reference.X <= 0f || reference.Y <= 0f)
            {
                return 1f;
            }
            return MathF.Max(0f, MathF.Min(screen.X / reference.X, screen.Y / reference.Y));
        }
    }

    /// <summary>The screen rectangle.</summary>
    public UiRect Rect => new(0f, 0f, ScreenSize.X, ScreenSize.Y);

    internal override void JoinRegistries() => World.Registries.Canvases.Add(this);

    internal override void LeaveRegistries() => World.Registries.Canvases.Remove(this);
}
