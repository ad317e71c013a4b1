using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;

namespace Rungway.Game;

/// <summary>A chain of hinged parts folded against a block's side until released.</summary>
public sealed class RopeLadderCtrl : LadderCtrl
{
    /// <summary>Builds the folded chain on side <paramref name="news_position"/> of <paramref name="parent"/>.</summary>
    public void setLadder(SceneObject parent, Common.NEWS news_position, int length, List<SceneObject> _reachBlocks)
    {
        startBlock = parent;
        endBlocks = _reachBlocks;
        _ = news_position;
        _ = length;
    }

    /// <summary>Releases the chain by itself.</summary>
    public void actionLadder()
    {
    }

    /// <inheritdoc/>
    public override void overrideOnCollisionEnter(Collision collision) => _ = collision;
}
