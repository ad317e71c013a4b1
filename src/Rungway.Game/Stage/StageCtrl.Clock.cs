using Rungway.Game.Flow;

namespace Rungway.Game.Stage;

public sealed partial class StageCtrl
{
    // The clock text of the last value formatted: a clock that stands still (while the stage
    // appears, after the goal) is not formatted into a new string every frame.
    private float _formattedTime = float.NaN;
    private string _formattedText = string.Empty;

    /// <summary>
    /// Every frame of a play stage, also while it appears and after the goal: takes the main
    /// controller's clock as <see cref="scoreTime"/> and writes it into the clock text.
    /// </summary>
    protected override void Update()
    {
        // Asked quietly: a stage can run without a main controller (tools, tests).
        var main = MainCtrl.Find();
        if (main is null || main.isTitle)
        {
            return;
        }
        scoreTime = main.currentTime;
        if (scoreTime != _formattedTime)
        {
            _formattedTime = scoreTime;
            _formattedText = ClockFormat.Format(scoreTime);
        }
        ClockText.Write(main.timeText, _formattedText);
    }
}
