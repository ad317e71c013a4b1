using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Puzzles;

namespace Rungway.Game.Ui;

/// <summary>
/// Keeps the play screen's Undo and Hint buttons and the hint's line in step with the player's
/// aids: Undo can be pressed while there is a tap to take back, Hint shows once a hint is offered
/// (after a loss, or a while without a tap), and the line says what the hint found.
/// </summary>
public sealed class AidButtons : Component
{
    /// <summary>The Undo button of the play screen.</summary>
    public Button? Undo { get; set; }

    /// <summary>The Undo button of the loss notice; shown while a tap can be taken back.</summary>
    public Button? LossUndo { get; set; }

    /// <summary>The Hint button.</summary>
    public Button? Hint { get; set; }

    /// <summary>The panel of the hint's line; shown while there is something to say.</summary>
    public SceneObject? HintPanel { get; set; }

    /// <summary>The hint's line.</summary>
    public Text? HintText { get; set; }

    /// <summary>Presses of the aid buttons go to the player's aids.</summary>
    public static void PressUndo() => PlayAids.Find()?.Undo();

    /// <summary>Asks the player's aids for a hint.</summary>
    public static void PressHint() => PlayAids.Find()?.Hint();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var aids = PlayAids.Find();
        bool canUndo = aids is { CanUndo: true };
        if (Undo.Exists() && Undo.Interactable != canUndo)
        {
            Undo.Interactable = canUndo;
        }
        if (LossUndo.Exists() && LossUndo.SceneObject.ActiveSelf != canUndo)
        {
            LossUndo.SceneObject.SetActive(canUndo);
        }
        bool offered = aids is { CanHint: true };
        if (Hint.Exists() && Hint.SceneObject.ActiveSelf != offered)
        {
            Hint.SceneObject.SetActive(offered);
        }
        string message = aids?.Message ?? string.Empty;
        if (HintText.Exists() && HintText.Value != message)
        {
            HintText.Value = message;
        }
        bool saying = message.Length > 0;
        if (HintPanel.Exists() && HintPanel.ActiveSelf != saying)
        {
            HintPanel.SetActive(saying);
        }
    }
}
