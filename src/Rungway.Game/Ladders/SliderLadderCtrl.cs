using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;

namespace Rungway.Game.Ladders;

/// <summary>A straight ladder standing against one side face of a block, reaching below it.</summary>
public sealed class SliderLadderCtrl : Component
{
    /// <summary>The block the ladder stands against.</summary>
    public SceneObject? startBlock;

    /// <summary>The blocks the ladder reaches.</summary>
    public List<SceneObject> endBlocks = [];

    /// <summary>Template of one ladder part.</summary>
    internal ObjectTemplate? LadderPartTemplate;

    /// <summary>Arrow buttons; nothing uses them yet.</summary>
    internal SceneObject[] objArrow = [];

    /// <summary>The guide, turned with the ladder.</summary>
    internal SceneObject? objParentGuide;

    /// <summary>The ladder body: carries a box collider and holds the parts.</summary>
    internal SceneObject? objParentLadder;

#pragma warning disable IDE0052 // kept for the scene data; nothing fills or reads it
    private readonly List<SceneObject> objLadderObj = [];
#pragma warning restore IDE0052

    /// <summary>Builds the ladder against side <paramref name="news_position"/> of <paramref name="parent"/>.</summary>
    public void setLadder(SceneObject parent, Common.NEWS news_position, int length, List<SceneObject> _reachBlocks)
    {
        startBlock = parent;
        endBlocks = _reachBlocks;
        float h = HardLadderCtrl.PartHeight * length;
        if (!objParentLadder.Exists())
        {
            return;
        }

        var box = objParentLadder.GetComponent<BoxCollider>();
        if (box is not null)
        {
            box.Center = new Vector3(0f, h / 2f, -0.55f);
            box.Size = new Vector3(0.8f, h, 0.2f);
        }
        objParentLadder.Transform.LocalPosition = new Vector3(0f, -h / 2f - 0.5f, 0f);

        if (LadderPartTemplate is not null)
        {
            HardLadderCtrl.StackParts(LadderPartTemplate, objParentLadder.Transform, length, -0.55f);
        }

        float yaw = RopeLadderCtrl.SideYaw(news_position);
        if (!float.IsNaN(yaw))
        {
            var rotation = new Vector3(0f, yaw, 0f);
            objParentLadder.Transform.LocalEulerAngles = rotation;
            if (objParentGuide.Exists())
            {
                objParentGuide.Transform.LocalEulerAngles = rotation;
            }
        }
    }
}
