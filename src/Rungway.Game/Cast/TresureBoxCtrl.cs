using System.Numerics;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow.Events;

namespace Rungway.Game.Cast;

/// <summary>The treasure box: sends out its effects when the stage is cleared.</summary>
public sealed class TresureBoxCtrl : Component
{
    /// <summary>Effects sent out when the box opens, in order.</summary>
    public ObjectTemplate[] effects = [];

    /// <summary>Makes every effect at the box's position, as a child of the box.</summary>
    public void openEffetc()
    {
        foreach (var template in effects)
        {
            var effect = World.Instantiate(template, Transform.Position, Quaternion.Identity);
            effect.Transform.SetParent(Transform, worldPositionStays: true);
        }
        ChestOpened.Send(this);
    }
}
