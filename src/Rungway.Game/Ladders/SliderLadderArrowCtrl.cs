using Rungway.Engine.Scenes;
using Rungway.Game.Flow.Events;

namespace Rungway.Game.Ladders;

/// <summary>The arrow button of a slider ladder: a press hides the tap guide, the release lets the ladder slide down.</summary>
public sealed class SliderLadderArrowCtrl : Component
{
    /// <summary>The ladder root, which carries the <see cref="SliderLadderCtrl"/>.</summary>
    internal SceneObject? SliderLadderRoot;

    /// <inheritdoc/>
    protected override void OnPointerDown() => HardLadderArrowCtrl.HideTapGuide();

    /// <inheritdoc/>
    protected override void OnPointerUp()
    {
        var ladder = SliderLadderRoot.Exists() ? SliderLadderRoot.GetComponent<SliderLadderCtrl>() : null;
        if (ladder.Exists() && !ladder!.Slid)
        {
            ladder.Slide();
            ArrowTapped.Send(SceneObject);
        }
    }
}
