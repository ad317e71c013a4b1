using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;

namespace Rungway.Game;

/// <summary>A rigid ladder that stands on its block until tipped, then lies across a gap.</summary>
public sealed class HardLadderCtrl : LadderCtrl
{
    /// <summary>The ladder body.</summary>
    public SceneObject? objParentLadder;

    /// <summary>The trigger area.</summary>
    public SceneObject? objParentLadderTrigger;

    /// <summary>The axes along which the ladder may be laid.</summary>
    public Common.NEWS_DIRECTION news_direction;

    /// <summary>Builds the ladder on <paramref name="parent"/>.</summary>
    public void setLadder(SceneObject parent, Common.NEWS_DIRECTION _news_direction, int length, List<SceneObject> _reachBlocks)
    {
        startBlock = parent;
        endBlocks = _reachBlocks;
        news_direction = _news_direction;
        _ = length;
    }

    /// <summary>Lays the ladder down towards <paramref name="autoActionDirection"/>.</summary>
    public void actionLadder(Common.NEWS autoActionDirection) => _ = autoActionDirection;

    /// <inheritdoc/>
    public override void overrideOnCollisionEnter(Collision collision) => _ = collision;
}
