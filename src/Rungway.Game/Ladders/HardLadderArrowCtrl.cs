using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Events;

namespace Rungway.Game.Ladders;

/// <summary>An arrow button of a hard ladder: a press hides the tap guide, the release lays the ladder that way.</summary>
public sealed class HardLadderArrowCtrl : Component
{
    /// <summary>The ladder root, which carries the <see cref="HardLadderCtrl"/>.</summary>
    internal SceneObject? objParentHardLadder;

    /// <summary>The ladder body.</summary>
    internal SceneObject? objParentLadder;

    /// <summary>The direction this button stands for; equals its index among the ladder's arrows.</summary>
    public Common.NEWS ladderDirection;

    /// <inheritdoc/>
    protected override void OnPointerDown() => HideTapGuide();

    /// <inheritdoc/>
    protected override void OnPointerUp()
    {
        var ladder = objParentHardLadder.Exists() ? objParentHardLadder.GetComponent<HardLadderCtrl>() : null;
        if (!ladder.Exists())
        {
            return;
        }
        HardLadderCtrl.Release(objParentLadder);
        ladder.setActiveArrow(false);
        ladder.Tip(ladderDirection, byArrow: true);
        ladder.LeaveStanding();
        ArrowTapped.Send(SceneObject);
    }

    /// <summary>Hides the main controller's tap guide, if there is one.</summary>
    internal static void HideTapGuide()
    {
        var main = MainCtrl.Instance;
        if (main.Exists() && main.tapGuide.Exists())
        {
            main.tapGuide.SetActive(false);
        }
    }
}
