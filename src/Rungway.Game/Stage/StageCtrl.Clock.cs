using Rungway.Game.Flow;

namespace Rungway.Game.Stage;

public sealed partial class StageCtrl
{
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
        scoreTime = main.ShownTime;
        // Written as characters: the clock changes every frame, and makes no string for it.
        Span<char> text = stackalloc char[ClockFormat.MaxLength];
        ClockText.Write(main.timeText, text[..ClockFormat.Format(scoreTime, text)]);
    }
}
