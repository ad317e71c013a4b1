using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Game.Flow;

/// <summary>
/// The band of the screen a screen's widgets leave to the stage, so the stage can be framed in it:
/// the clear screen sets the widget above the band and the one below, and <see cref="StageFraming"/>
/// frames the cleared stage between them, at whatever shape the window has.
/// </summary>
public sealed class StageSpace
{
    /// <summary>The widget whose lower edge is the top of the clear screen's band, or null.</summary>
    public RectLayout? ClearAbove { get; set; }

    /// <summary>The widget whose upper edge is the bottom of the clear screen's band, or null.</summary>
    public RectLayout? ClearBelow { get; set; }

    /// <summary>The space of <paramref name="world"/>.</summary>
    public static StageSpace Of(World world) => world.Statics<StageSpace>();

    /// <summary>
    /// The clear screen's band, from its top to its bottom, in pixels from the top of a screen of
    /// <paramref name="screenHeight"/> pixels; null when the clear screen has not said where it is
    /// or leaves no room.
    /// </summary>
    public (float Top, float Bottom)? ClearBand(float screenHeight)
    {
        if (!ClearAbove.Exists() || !ClearBelow.Exists())
        {
            return null;
        }
        float top = ClearAbove.ScreenRect.Bottom;
        float bottom = ClearBelow.ScreenRect.Y;
        return bottom - top >= 0.1f * screenHeight ? (top, bottom) : null;
    }
}
