using Rungway.Engine.Scenes;
using Rungway.Game.Flow.Events;

namespace Rungway.Game.Ladders;

/// <summary>The arrow button of a rope ladder: a press hides the tap guide, the release lets the chain fall.</summary>
public sealed class RopeLadderArrowCtrl : Component
{
    /// <summary>The ladder root, which carries the <see cref="RopeLadderCtrl"/>.</summary>
    internal SceneObject? objParentRopeLadder;

    /// <inheritdoc/>
    protected override void OnPointerDown() => HardLadderArrowCtrl.HideTapGuide();

    /// <inheritdoc/>
    protected override void OnPointerUp()
    {
        var ladder = objParentRopeLadder.Exists() ? objParentRopeLadder.GetComponent<RopeLadderCtrl>() : null;
        if (ladder.Exists())
        {
            ladder.setActiveArrow(false);
            ladder.startLadder();
            ArrowTapped.Send(SceneObject);
        }
    }
}
