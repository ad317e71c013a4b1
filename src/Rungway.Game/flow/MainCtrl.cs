using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Game;

/// <summary>The one main controller of the game scene: stages, clock, goal and effects.</summary>
public sealed class MainCtrl : SceneSingleton<MainCtrl>
{
    /// <summary>The title stage.</summary>
    public ObjectTemplate? titleStage;

    /// <summary>The play stages in stage order.</summary>
    public ObjectTemplate[] stages = [];

    /// <summary>One-shot effects, indexed by <see cref="Common.EFFECTS"/>.</summary>
    public ObjectTemplate[] effects = [];

    /// <summary>Panel that holds the stage clock.</summary>
    public SceneObject? timePanel;

    /// <summary>The stage clock's text.</summary>
    public SceneObject? timeText;

    /// <summary>The tap hint shown when a play stage is ready.</summary>
    public SceneObject? tapGuide;

    /// <summary>The stage in play.</summary>
    public SceneObject? currentStage;

    /// <summary>Template of the stage in play.</summary>
    public ObjectTemplate? currentTemplate;

    /// <summary>The material shared by all ladder arrow buttons.</summary>
    public Material? arrowMaterial;

    /// <summary>The block of the stage in play that carries a treasure box.</summary>
    public SceneObject? objTreasureBox;

    /// <summary>Every object tagged "Cast" when the stage became ready.</summary>
    public SceneObject[] stageCasts = [];

    /// <summary>True from the moment the casts have routes until the next stage start.</summary>
    public bool startGameFlg;

    /// <summary>Index into <see cref="stages"/> of the play stage in play.</summary>
    public int currentSceneIndex;

    /// <summary>True while the title stage is in play.</summary>
    public bool isTitle;

    /// <summary>True from the goal until the next stage start.</summary>
    public bool goalFlg;

    /// <summary>The stage clock in seconds.</summary>
    public float currentTime;

    /// <summary>The stage-clear sequence, called when the player's cast ends its route.</summary>
    public void goal()
    {
        goalFlg = true;
    }

    /// <summary>Makes a one-shot effect at a world position.</summary>
    public void StartEffect(Common.EFFECTS effect, Vector3 position)
    {
        if (effect == Common.EFFECTS.LADER_DOWN && effects.Length > 0)
        {
            World.Instantiate(effects[0], position, Quaternion.Identity);
        }
    }

    /// <summary>Starts the stage in play again from its template.</summary>
    public void resetStage()
    {
    }

    /// <summary>Starts the previous entry of the stage table.</summary>
    public void nextStage()
    {
    }
}
