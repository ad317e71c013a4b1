using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>Fades and gates a widget subtree: its alpha multiplies into every widget below it.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity of the subtree in [0, 1].</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When false no button below can be clicked (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false the subtree is invisible to the pointer: presses pass through it.</summary>
    public bool BlocksPointer { get; set; } = true;
}
