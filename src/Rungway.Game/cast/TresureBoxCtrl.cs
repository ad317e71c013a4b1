using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Game;

/// <summary>The treasure box at a stage's goal: sends out its effects when it opens.</summary>
public sealed class TresureBoxCtrl : Component
{
    /// <summary>Effects made when the box opens, in order.</summary>
    public ObjectTemplate[] effects = [];

    /// <summary>Makes every effect at the box's position, as children of the box.</summary>
    public void openEffetc()
    {
        foreach (var effect in effects)
        {
            var obj = World.Instantiate(effect, Transform.Position, Quaternion.Identity);
            obj.Transform.SetParent(Transform, true);
        }
    }
}
