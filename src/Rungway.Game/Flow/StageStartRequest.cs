using Rungway.Engine.Scenes;
using Rungway.Game.Ui;

namespace Rungway.Game.Flow;

/// <summary>
/// A play stage to start on instead of the title: as soon as the screens are up it takes the
/// path a stage-select button takes (the stage's message and the main-game screen), then goes.
/// </summary>
internal sealed class StageStartRequest : Component
{
    /// <summary>The play stage to start on, 1-based as the stage buttons count.</summary>
    public int StageNumber { get; set; }

    /// <inheritdoc/>
    protected override void Update()
    {
        // The screen manager starts a frame after the main controller has loaded its scene.
        if (UIManager.instance is not { } ui)
        {
            return;
        }
        Destroy(this);
        ui.PushStageButton(StageNumber);
    }
}
