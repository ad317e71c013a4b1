using Rungway.Engine.Scenes;

namespace Rungway.Game;

public sealed partial class StageCtrl
{
    private MainCtrl? _main;

    /// <summary>
    /// Every frame of a play stage, also while it appears and after the goal: takes the main
    /// controller's clock as <see cref="scoreTime"/> and writes it into the clock text.
    /// </summary>
    protected override void Update()
    {
        // Looked up quietly: a stage can run without a main controller (tools, tests).
        if (!_main.Exists())
        {
            _main = World.FindObjectOfType<MainCtrl>();
            if (_main is null)
            {
                return;
            }
        }
        if (_main.isTitle)
        {
            return;
        }
        scoreTime = _main.currentTime;
        ClockText.Write(_main.timeText, ClockFormat.Format(scoreTime));
    }
}
