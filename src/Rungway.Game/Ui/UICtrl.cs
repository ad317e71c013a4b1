using Rungway.Engine.Scenes;
using Rungway.Game.Flow;

namespace Rungway.Game.Ui;

/// <summary>Two buttons of the UI scene that call the main controller directly: restart the stage in play, or go to the previous stage.</summary>
public sealed class UICtrl : Component
{
    /// <summary>Starts the stage in play again.</summary>
    public void OnClickRetry() => MainCtrl.Instance?.resetStage();

    /// <summary>Asks the main controller for its <c>nextStage</c> step.</summary>
    public void OnClickNext() => MainCtrl.Instance?.nextStage();
}
