using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Game.Ui;

/// <summary>
/// Keeps the clear screen's plate as tall as what it holds: the title and the time, and the
/// notice's line only while there is a notice, so no empty band hangs under the time and the
/// stage gets the room.
/// </summary>
public sealed class ClearPlateLayout : Component
{
    /// <summary>The notice whose text decides the height.</summary>
    public Text? Notice { get; set; }

    /// <summary>The plate's height with a notice.</summary>
    public float FullHeight { get; set; }

    /// <summary>The plate's height without one.</summary>
    public float ShortHeight { get; set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (GetComponent<RectLayout>() is not { } layout)
        {
            return;
        }
        float height = string.IsNullOrEmpty(Notice?.Value) ? ShortHeight : FullHeight;
        if (layout.Size.Y != height)
        {
            layout.Size = layout.Size with { Y = height };
        }
    }
}
