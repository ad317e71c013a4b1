using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Game.Ui;

/// <summary>
/// Keeps the clear screen's plate as tall as what it holds: the title and the time, and the
/// notice's line only while there is a notice (the line is hidden without one), so no empty band
/// hangs under the time and the stage gets the room.
/// </summary>
public sealed class ClearPlateLayout : Component
{
    /// <summary>The notice line the plate holds.</summary>
    public Text? Notice { get; set; }

    /// <summary>What the notice says now; empty for nothing.</summary>
    public Func<string>? NoticeSource { get; set; }

    /// <summary>The plate's height with a notice.</summary>
    public float FullHeight { get; set; }

    /// <summary>The plate's height without one.</summary>
    public float ShortHeight { get; set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        string text = NoticeSource?.Invoke() ?? "";
        if (Notice is not null)
        {
            Notice.Value = text;
            if (Notice.SceneObject.ActiveSelf != (text.Length > 0))
            {
                Notice.SceneObject.SetActive(text.Length > 0);
            }
        }
        if (GetComponent<RectLayout>() is { } layout)
        {
            float height = text.Length == 0 ? ShortHeight : FullHeight;
            if (layout.Size.Y != height)
            {
                layout.Size = layout.Size with { Y = height };
            }
        }
    }
}
