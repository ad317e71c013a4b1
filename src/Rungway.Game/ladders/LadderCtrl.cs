using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;

namespace Rungway.Game;

/// <summary>What the hard and the rope ladder share: their ends, their arrows and the landing.</summary>
public abstract class LadderCtrl : Component
{
    /// <summary>The end block the ladder landed on; empty until the landing.</summary>
    public SceneObject? currentReachEndBlock;

    /// <summary>Set to <see cref="startBlock"/> at the landing.</summary>
    public SceneObject? currentReachStartBlock;

    /// <summary>The block that created the ladder.</summary>
    public SceneObject? startBlock;

    /// <summary>The blocks the ladder may land on.</summary>
    public List<SceneObject> endBlocks = [];

    /// <summary>Template of one ladder part.</summary>
    public ObjectTemplate? ladderPartTemplate;

    /// <summary>Arrow buttons; index i belongs to <see cref="Common.NEWS"/> value i.</summary>
    public SceneObject[] objArrow = [];

    /// <summary>Which arrows the ladder offers.</summary>
    protected bool[] flgArrow = new bool[4];

    /// <summary>The subclass's reaction to the landing contact, before the landing is recorded.</summary>
    public abstract void overrideOnCollisionEnter(Collision collision);

    /// <summary>Shows the offered arrows when <paramref name="flg"/> is true; hides all otherwise.</summary>
    public void setActiveArrow(bool flg)
    {
        for (int i = 0; i < objArrow.Length; i++)
        {
            objArrow[i].SetActive(flg && i < flgArrow.Length && flgArrow[i]);
        }
    }
}
